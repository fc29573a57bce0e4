using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Scanned codes, the people scanned, points and the ranking.</summary>
internal sealed class QrEndpoints(ServerContext ctx) : IEndpointGroup
{
    public const int RankingSize = 20;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.QRLeido, "QRLeido", 0, Read);
        yield return ApiEndpoint.Of(Api.QRAgenda, nameof(QRAgendaResponse.QRAgenda), Array.Empty<QRAgendaData>(), Agenda);
        yield return new ApiEndpoint(Api.QRRanking, Points, PointsEmpty);
        yield return new ApiEndpoint(Api.QRPuntos, Points, PointsEmpty);
        yield return new ApiEndpoint(Api.QRPuntaje, Total, [new(nameof(QRPuntaje.PuntosTotales), 0), new(nameof(QRPuntaje.Posicion), "")]);
    }

    private static readonly KeyValuePair<string, object?>[] PointsEmpty =
    [
        new(nameof(QRPuntosResponse.Posicion), ""), new(nameof(QRPuntosResponse.QRPuntos), Array.Empty<QRPuntosData>()), new(nameof(QRPuntosResponse.QRPuntosRanking), Array.Empty<QRPuntosRankingData>()),
    ];

    private ApiReply Read(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int code = request.Int("QRCODIGO");
        int kind = Require.OneOf(request, "QRTIPO", QrLedger.Attendee, QrLedger.Stand);
        string? name = kind == QrLedger.Attendee
            ? ctx.Db.Scalar<string>("SELECT nombre || ' ' || apellido FROM personas WHERE percodigo = $c AND activo = 1", ("$c", code))
            : ctx.Db.Scalar<string>("SELECT nombre FROM expositores WHERE reg = $c UNION ALL SELECT nombre FROM sponsors WHERE reg = $c LIMIT 1", ("$c", code));
        if (name is null)
        {
            throw new FieldException(ServerText.Of(kind == QrLedger.Attendee ? "qr.nadie" : "qr.ningunstand", code), 200);
        }
        if (kind == QrLedger.Attendee && code == user)
        {
            throw new FieldException(ServerText.Of("qr.propio"), 200);
        }
        var first = ctx.Db.InTransaction((c, tx) => QrLedger.Record(c, tx, user, code, kind, name));
        if (!first)
        {
            throw new FieldException(ServerText.Of(kind == QrLedger.Attendee ? "qr.yaleido" : "qr.standyaleido", name), 200);
        }
        return ApiReply.Ok("QRLeido", code, ServerText.Of("qr.registrado", name));
    }

    private ApiReply Agenda(ApiRequest request)
    {
        int user = request.User;
        var rows = ctx.Db.Query("""
            SELECT p.percodigo, p.nombre, p.apellido, p.compania, p.telefono, p.correo, p.cargo, p.imgavatar
            FROM personas p JOIN (SELECT qrcodigo, MAX(id) AS last FROM qr_lecturas WHERE percodigo = $u AND qrtipo = $t GROUP BY qrcodigo) q
              ON q.qrcodigo = p.percodigo
            ORDER BY q.last DESC
            """, r => new QRAgendaData { Reg = r.GetInt32(0), Nombre = r.GetString(1), Apellido = r.GetString(2), Compania = r.GetString(3), Telefono = r.GetString(4), Correo = r.GetString(5), Cargo = r.GetString(6), ImgAvatar = r.GetString(7) },
            ("$u", user), ("$t", QrLedger.Attendee));
        return ApiReply.Ok(nameof(QRAgendaResponse.QRAgenda), rows);
    }

    /// <summary>The ranking and the detail screens read different keys of one reply, so both get all three.</summary>
    private ApiReply Points(ApiRequest request)
    {
        int user = request.User;
        var entries = ctx.Db.Query("SELECT motivo, puntos FROM puntos WHERE percodigo = $u ORDER BY id DESC",
            r => new QRPuntosData { Motivo = r.GetString(0), Puntos = r.GetInt32(1) }, ("$u", user));
        var ranking = ctx.Db.Query("""
            SELECT p.nombre, p.apellido, p.compania, SUM(q.puntos) AS total, p.percodigo, p.imgavatar FROM puntos q JOIN personas p ON p.percodigo = q.percodigo
            WHERE p.activo = 1 GROUP BY p.percodigo, p.nombre, p.apellido, p.compania, p.imgavatar ORDER BY total DESC, p.apellido, p.nombre LIMIT $n
            """, r => new QRPuntosRankingData
            {
                Nombre = r.GetString(0), Apellido = r.GetString(1), Compania = r.GetString(2), Puntos = r.GetInt32(3), PerCodigo = r.GetInt32(4), ImgAvatar = r.GetString(5),
            }, ("$n", RankingSize));
        return ApiReply.Ok(new(nameof(QRPuntosResponse.Posicion), Position(user).ToString()), new(nameof(QRPuntosResponse.QRPuntos), entries), new(nameof(QRPuntosResponse.QRPuntosRanking), ranking));
    }

    private ApiReply Total(ApiRequest request)
    {
        int user = request.User;
        return ApiReply.Record(new QRPuntaje { PuntosTotales = Sum(user), Posicion = Position(user) is int p and > 0 ? p.ToString() : "" });
    }

    private int Sum(int user) => (int)ctx.Db.Scalar<long>("SELECT COALESCE(SUM(puntos), 0) FROM puntos WHERE percodigo = $u", ("$u", user));

    /// <summary>1 + the number of attendees with more points; 0 for someone without points.</summary>
    private int Position(int user)
    {
        int mine = Sum(user);
        if (mine == 0)
        {
            return 0;
        }
        long ahead = ctx.Db.Scalar<long>("""
            SELECT COUNT(*) FROM (SELECT q.percodigo FROM puntos q JOIN personas p ON p.percodigo = q.percodigo WHERE p.activo = 1
            GROUP BY q.percodigo HAVING SUM(q.puntos) > $m) ahead
            """, ("$m", mine));
        return (int)ahead + 1;
    }
}
