using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Stars on activities, and the private address of each attendee's calendar feed.</summary>
internal sealed class CalendarEndpoints(ServerContext ctx, FeedKey key) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.ActividadesEstrella, "Estrella", "", Star);
        yield return ApiEndpoint.Of(Api.Calendario, nameof(CalendarioResponse.Calendario), "", Feed);
    }

    private ApiReply Star(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int activity = request.Int("AGEREG");
        string on = request.Text("ESTRELLA").Trim();
        if (on is not ("S" or "N"))
        {
            throw new FieldException("El campo ESTRELLA debe ser S o N");
        }
        if (ctx.Db.Scalar<long>("SELECT COUNT(*) FROM actividades WHERE reg = $r", ("$r", activity)) == 0)
        {
            throw new FieldException(ServerText.Of("actividad.noexiste", activity), 200);
        }
        ctx.Db.Execute("DELETE FROM actividad_estrellas WHERE percodigo = $u AND actreg = $r", ("$u", user), ("$r", activity));
        if (on == "S")
        {
            ctx.Db.Execute("INSERT INTO actividad_estrellas (percodigo, actreg) VALUES ($u, $r)", ("$u", user), ("$r", activity));
        }
        return ApiReply.Ok("Estrella", on);
    }

    /// <summary>
    /// The attendee's address, the same one on every request (after a logout, on another device) until they ask for
    /// a new one with "NUEVA" = "S": that moves their count on, and the address before stops working.
    /// </summary>
    private ApiReply Feed(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        bool rotate = request.TextOr("NUEVA", "N").Trim() == "S";
        string token = ctx.Db.InTransaction((c, tx) =>
        {
            int? current = Db.Scalar<int?>(c, tx, "SELECT vuelta FROM calendario_claves WHERE percodigo = $u", ("$u", user));
            int rotation = current is { } n ? (rotate ? n + 1 : n) : 0;
            string secret = key.Token(user, rotation);
            // Written every time: a fingerprint made under another key (or a random secret of old) gives way to this one.
            Db.Execute(c, tx, "DELETE FROM calendario_claves WHERE percodigo = $u", ("$u", user));
            Db.Execute(c, tx, "INSERT INTO calendario_claves (percodigo, huella, creado, vuelta) VALUES ($u, $h, $t, $v)",
                ("$u", user), ("$h", CalendarFeed.Fingerprint(secret)), ("$t", Text.Now()), ("$v", rotation));
            return secret;
        });
        return ApiReply.Ok(nameof(CalendarioResponse.Calendario), CalendarFeed.Root + token + CalendarFeed.Extension);
    }
}
