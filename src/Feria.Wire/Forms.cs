namespace Feria.Wire;

/// <summary>
/// The form fields each endpoint takes, in the order the app sends them (a request may leave some
/// out: a further page of the directory carries no favourites or activity filter). Besides its own,
/// every request may carry the two common fields below.
/// </summary>
public static class Forms
{
    /// <summary>The logged-in attendee's session credential.</summary>
    public const string Session = "SESION";

    /// <summary>The key an action that can wait carries in its first attempt and every resend.</summary>
    public const string RequestKey = "IDEMPOTENCIA";

    public static readonly IReadOnlyDictionary<string, string[]> Fields = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [Api.Login] = ["PERUSUACC", "PERUSUCOR", "PERCPF", "TIPOLOGIN", "uid", "provider", "id"],
        [Api.PerfilGuardar] = ["PERCODIGO", "PERNOMBRE", "PERAPELLI", "PERCARGO", "PERCOMPAN", "PERTELEFO", "PERCPF", "PERARECOD", "PERINDCOD"],
        [Api.PerfilSectores] = ["PERCODIGO", "SECTORES"],
        [Api.Logout] = ["PERCODIGO"],
        [Api.Parametros] = ["PERCODIGO"],
        [Api.Areas] = ["PERCODIGO"],
        [Api.Industrias] = ["PERCODIGO"],
        [Api.Sectores] = ["PERCODIGO"],
        [Api.Actividades] = ["PERCODIGO", "FLTSALA", "FLTFECHA", "FLTSPKREG"],
        [Api.ActividadesPregunta] = ["PERCODIGO", "AGEREG", "PREGUNTA"],
        [Api.ActividadesEstrella] = ["PERCODIGO", "AGEREG", "ESTRELLA"],
        [Api.Calendario] = ["PERCODIGO"],
        [Api.Cambios] = ["PERCODIGO"],
        [Api.PlanCompartir] = ["PERCODIGO"],
        [Api.Plan] = ["PERCODIGO", "TOKEN"],
        [Api.Agenda] = ["PERCODIGO"],
        [Api.Speakers] = ["PERCODIGO", "FLTBUSCAR", "PAGINA"],
        [Api.Sponsors] = ["PERCODIGO", "PAGINA"],
        [Api.Expositores] = ["PERCODIGO", "FLTBUSCAR", "PAGINA"],
        [Api.Productos] = ["PERCODIGO", "PERCODDST"],
        [Api.Directorio] = ["PERCODIGO", "TIPOBSQ", "FLTBUSCAR", "PAGINA", "ESFAVORITO", "SOLOEXPO", "AREA", "INDUSTRIA", "FLTACTIVOS", "FLTCLASE"],
        [Api.DirectorioFavorito] = ["PERCODIGO", "PERCODFAV"],
        [Api.Disponibilidad] = ["PERCODSOL", "PERCODDST"],
        [Api.ReunionesSolicitar] = ["PERCODSOL", "PERCODDST", "DIASHORAS", "DESREG", "DESSOLUCION"],
        [Api.Coordinar] = ["PERCODIGO", "PERCODSOL", "REUREG"],
        [Api.ReunionesAceptar] = ["PERCODDST", "PERCODSOL", "REUREG", "DIASHORAS"],
        [Api.Reuniones] = ["PERCODIGO", "TIPOBSQ", "PERTIPO"],
        [Api.ReunionesCancelar] = ["PERCODIGO", "REUREG"],
        [Api.Mapa] = [],
        [Api.WebToken] = ["PERCODIGO", "PAGINA"],
        [Api.ChatGuardar] = ["PERCODIGO", "PERCODDST", "MENSAJE", "ESTADO"],
        [Api.ChatLista] = ["PERCODIGO"],
        [Api.ChatConversacion] = ["PERCODIGO", "PERCODDST"],
        [Api.QRLeido] = ["PERCODIGO", "QRCODIGO", "QRTIPO"],
        [Api.QRAgenda] = ["PERCODIGO"],
        [Api.QRRanking] = ["PERCODIGO"],
        [Api.QRPuntos] = ["PERCODIGO"],
        [Api.QRPuntaje] = ["PERCODIGO"],
        [Api.Desafios] = ["PERCODIGO", "FLTTIPO", "FLTBUSCAR", "FLTARECOD", "FLTINDCOD"],
        [Api.DesafiosGuardar] = ["PERCODIGO", "DESREG", "DESTITULO", "DESDESCRI", "PERARECOD", "SECTORES"],
        [Api.DesafiosBorrar] = ["PERCODIGO", "DESREG"],
        [Api.DesafiosAreas] = ["PERCODIGO"],
        [Api.DesafiosSectores] = ["PERCODIGO"],
    };
}
