using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>The meetings lists by kind and origin, and cancellation.</summary>
internal sealed class MeetingListEndpoints(ServerContext ctx) : IEndpointGroup
{
    public const int Sent = 1;
    public const int Received = 2;
    public const int Agreed = 3;
    public const int Cancelled = 4;

    /// <summary>Rows of meetings the user asked for carry type 1, which keeps the user from accepting them.</summary>
    public const int OwnRequest = 1;
    public const int OthersRequest = 2;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Reuniones, nameof(ReunionesResponse.Reuniones), Array.Empty<ReunionesData>(), List);
        yield return ApiEndpoint.Of(Api.ReunionesCancelar, "Reunion", 0, Cancel);
    }

    private ApiReply List(ApiRequest request)
    {
        int user = request.User;
        int kind = Require.OneOf(request, "TIPOBSQ", Sent, Received, Agreed, Cancelled);
        int origin = Require.OneOf(request, "PERTIPO", 0, Meetings.FromOpenChallenge, Meetings.FromIndividualChallenge, Meetings.FromDirectory);
        string which = kind switch
        {
            Sent => "r.percodsol = $u AND r.estado = 1",
            Received => "r.percoddst = $u AND r.estado = 1",
            Agreed => "(r.percodsol = $u OR r.percoddst = $u) AND r.estado = 2",
            _ => "(r.percodsol = $u OR r.percoddst = $u) AND r.estado = 3",
        };
        var rows = ctx.Db.Query($"""
            SELECT r.reg, p.percodigo, p.nombre, p.apellido, p.compania, CASE WHEN r.percodsol = $u THEN $own ELSE $others END,
                   p.sitioweb, p.descripcion, p.imgavatar,
                   CASE WHEN r.fecha <> '' THEN r.fecha ELSE COALESCE((SELECT h.fecha FROM reunion_horarios h WHERE h.reureg = r.reg ORDER BY h.orden LIMIT 1), '') END,
                   CASE WHEN r.hora <> '' THEN r.hora ELSE COALESCE((SELECT h.hora FROM reunion_horarios h WHERE h.reureg = r.reg ORDER BY h.orden LIMIT 1), '') END,
                   r.estado, r.desreg, r.dessolucion
            FROM reuniones r JOIN personas p ON p.percodigo = CASE WHEN r.percodsol = $u THEN r.percoddst ELSE r.percodsol END
            WHERE {which} AND ($o = 0 OR r.origen = $o)
            ORDER BY r.reg DESC
            """, r => new ReunionesData
            {
                Reunion = r.GetInt32(0), PerCodigo = r.GetInt32(1), Nombre = r.GetString(2), Apellido = r.GetString(3),
                Compania = r.GetString(4), Tipo = r.GetInt32(5), SitioWeb = r.GetString(6), Descripcion = r.GetString(7),
                ImgAvatar = r.GetString(8), Fecha = r.GetString(9), Hora = r.GetString(10), Estado = r.GetInt32(11),
                DesafioReg = r.GetInt32(12), DesafioSolucion = r.GetString(13),
            },
            ("$u", user), ("$own", OwnRequest), ("$others", OthersRequest), ("$o", origin));
        return ApiReply.Ok(nameof(ReunionesResponse.Reuniones), rows);
    }

    private ApiReply Cancel(ApiRequest request)
    {
        int user = request.User;
        int meeting = request.Int("REUREG");
        ctx.Db.InTransaction((c, tx) =>
        {
            var state = Db.Query(c, tx, "SELECT estado FROM reuniones WHERE reg = $r AND (percodsol = $u OR percoddst = $u)",
                r => r.GetInt32(0), ("$r", meeting), ("$u", user)).FirstOrDefault();
            if (state == 0)
            {
                throw new FieldException(ServerText.Of("reunion.ajena", meeting, user), 200);
            }
            if (state == Meetings.Cancelled)
            {
                throw new FieldException(ServerText.Of("reunion.yacancelada"), 200);
            }
            if (state == Meetings.Scheduled)
            {
                Changes.ProgrammeChanges.MeetingCancelled(c, tx, meeting, user);
            }
            Meetings.Cancel(c, tx, meeting);
            return 0;
        });
        return ApiReply.Ok("Reunion", meeting, ServerText.Of("reunion.cancelada"));
    }
}
