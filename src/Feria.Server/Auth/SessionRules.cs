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
        "PerfilController.ApiName",
        "ParametrosController.ApiName",
        "AreasController.ApiName",
        "IndustriasController.ApiName",
        "SectoresController.ApiName",
        "DesafiosController.ApiNameAreas",
        "DesafiosController.ApiNameSectores",
        "ActividadesController.ApiName",
        "SpeakersController.ApiName",
        "SponsorsController.ApiName",
        "ExpositorController.ApiName",
        "ProductosController.ApiName",
        "MapaDataController.PathData",
    };

    /// <summary>Requests where the user plays a named role send their code in that role's field.</summary>
    private static readonly Dictionary<string, string> RoleFields = new(StringComparer.Ordinal)
    {
        ["DispController.ApiNameDisponibildad"] = "PERCODSOL",
        ["DispController.ApiNameSolicitar"] = "PERCODSOL",
        ["CoordinarController.ApiNameAceptar"] = "PERCODDST",
    };

    /// <summary>The field that names the attendee the request acts for; null for public content.</summary>
    public static string? AttendeeField(string endpointKey) =>
        Public.Contains(endpointKey) ? null : RoleFields.GetValueOrDefault(endpointKey, DefaultField);

    /// <summary>Whether a refusal of this request is a guess at someone's login.</summary>
    public static bool IsLogin(string endpointKey) => endpointKey == "PerfilController.ApiName";
}
