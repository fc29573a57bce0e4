using Feria.Server.Texts;
using Feria.Server.Auth;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>
/// "Compartir mi plan": a signed token that names the attendee and its end, shown by the app as a QR code and a link.
/// Whoever holds it and is logged in reads that attendee's starred activities and favourites: the attendee on another
/// device takes them as their own, a colleague lays them over their own agenda. A token altered, expired or never
/// issued reads nothing.
/// </summary>
internal sealed class SharePlanEndpoints(ServerContext ctx, PageTokens tokens) : IEndpointGroup
{
    /// <summary>What the token is signed for, apart from the web pages' own.</summary>
    public const string Purpose = "plan";

    /// <summary>A fair's day: long enough to pass the code to a colleague in the hall, short enough that an old one opens nothing.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(24);

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.PlanCompartir, nameof(PageTokenResponse.Token), "", Share);
        yield return ApiEndpoint.Of(Api.Plan, nameof(PlanResponse.Plan), null, Plan);
    }

    private ApiReply Share(ApiRequest request) => ApiReply.Ok(nameof(PageTokenResponse.Token), tokens.Issue(Require.Attendee(ctx.Db, request.User), Purpose, Lifetime));

    private ApiReply Plan(ApiRequest request)
    {
        Require.Attendee(ctx.Db, request.User);
        if (tokens.Verify(request.Text("TOKEN").Trim(), Purpose) is not int owner)
        {
            throw new FieldException(ServerText.Of("plan.invalido"), 200);
        }
        var person = ctx.Db.Query("SELECT nombre || ' ' || apellido, compania FROM personas WHERE percodigo = $p",
            r => (Name: r.GetString(0), Company: r.GetString(1)), ("$p", owner)).FirstOrDefault();
        if (person == default)
        {
            throw new FieldException(ServerText.Of("plan.invalido"), 200);
        }
        var activities = ctx.Db.Query("""
            SELECT a.reg, a.titulo, a.fecha, a.hora, a.lugar, a.cancelada FROM actividad_estrellas e JOIN actividades a ON a.reg = e.actreg
            WHERE e.percodigo = $p ORDER BY substr(a.fecha, 7, 4), substr(a.fecha, 4, 2), substr(a.fecha, 1, 2), a.hora, a.reg
            """, r => new PlanActividad { Reg = r.GetInt32(0), Titulo = r.GetString(1), Fecha = r.GetString(2), Hora = r.GetString(3), Lugar = r.GetString(4), Cancelada = r.GetInt32(5) != 0 }, ("$p", owner));
        var favourites = ctx.Db.Query("SELECT percodfav FROM favoritos WHERE percodigo = $p ORDER BY percodfav", r => r.GetInt32(0), ("$p", owner));
        return ApiReply.Ok(nameof(PlanResponse.Plan), new PlanData { PerCodigo = owner, Nombre = person.Name, Compania = person.Company, Actividades = activities, Favoritos = favourites });
    }
}
