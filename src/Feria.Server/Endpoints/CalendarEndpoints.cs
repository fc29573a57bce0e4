using System.Security.Cryptography;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Stars on activities, and the private address of each attendee's calendar feed.</summary>
internal sealed class CalendarEndpoints(ServerContext ctx) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of("CalendarioController.ApiNameEstrella", "Estrella", "", Star);
        yield return ApiEndpoint.Of("CalendarioController.ApiNameFeed", "Calendario", "", Feed);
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
            throw new FieldException($"La actividad {activity} no existe", 200);
        }
        ctx.Db.Execute("DELETE FROM actividad_estrellas WHERE percodigo = $u AND actreg = $r", ("$u", user), ("$r", activity));
        if (on == "S")
        {
            ctx.Db.Execute("INSERT INTO actividad_estrellas (percodigo, actreg) VALUES ($u, $r)", ("$u", user), ("$r", activity));
        }
        return ApiReply.Ok("Estrella", on);
    }

    /// <summary>Every request makes a new secret: the address it gives replaces the one before, which stops working.</summary>
    private ApiReply Feed(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        string token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(CalendarFeed.TokenBytes));
        ctx.Db.InTransaction((c, tx) =>
        {
            Db.Execute(c, tx, "DELETE FROM calendario_claves WHERE percodigo = $u", ("$u", user));
            return Db.Execute(c, tx, "INSERT INTO calendario_claves (percodigo, huella, creado) VALUES ($u, $h, $t)",
                ("$u", user), ("$h", CalendarFeed.Fingerprint(token)), ("$t", Text.Now()));
        });
        return ApiReply.Ok("Calendario", CalendarFeed.Root + token + CalendarFeed.Extension);
    }
}
