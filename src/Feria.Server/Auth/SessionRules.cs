namespace Feria.Server.Auth;

/// <summary>
/// Which requests act for one attendee, and by which form field they name them. Everything not listed as public
/// needs that attendee's session, a key added to the endpoint table later included: a new service is closed until
/// someone decides it is public.
/// </summary>
internal static class SessionRules
{
    public const string DefaultField = "PERCODIGO";

    /// <summary>The fair's own content, readable with the APPID alone; the login, which opens sessions.</summary>
    private static readonly HashSet<string> Public = new(StringComparer.Ordinal)
    {
        "config",
        Api.Login,
        Api.Parametros,
        Api.Areas,
        Api.Industrias,
        Api.Sectores,
        Api.DesafiosAreas,
        Api.DesafiosSectores,
        Api.Actividades,
        Api.Speakers,
        Api.Sponsors,
        Api.Expositores,
        Api.Productos,
        Api.Mapa,
    };

    /// <summary>Requests where the user plays a named role send their code in that role's field.</summary>
    private static readonly Dictionary<string, string> RoleFields = new(StringComparer.Ordinal)
    {
        [Api.Disponibilidad] = "PERCODSOL",
        [Api.ReunionesSolicitar] = "PERCODSOL",
        [Api.ReunionesAceptar] = "PERCODDST",
    };

    /// <summary>The field that names the attendee the request acts for; null for public content.</summary>
    public static string? AttendeeField(string endpointKey) =>
        Public.Contains(endpointKey) ? null : RoleFields.GetValueOrDefault(endpointKey, DefaultField);

    /// <summary>Whether a refusal of this request is a guess at someone's login.</summary>
    public static bool IsLogin(string endpointKey) => endpointKey == Api.Login;
}
