namespace Feria.Server.Wire;

public sealed record ConfiguracionData
{
    public string MenuActividades { get; init; } = "";
    public string MenuAgenda { get; init; } = "";
    public string MenuEncuesta { get; init; } = "";
    public string MenuExportar { get; init; } = "";
    public string MenuMensajes { get; init; } = "";
    public string MenuNoticias { get; init; } = "";
    public string SisEventoDiaInicio { get; init; } = "";
    public string SisEventoDuracionDias { get; init; } = "";
    public string SisEventoHorario { get; init; } = "";
    public string SisEventoHorarioIntervalo { get; init; } = "";

    // Where the app finds the other servers, so an address of the event server is all it needs.
    // A path is taken relative to the event server's address; an empty chat host is its host.
    public string UrlImagePerfil { get; init; } = "";
    public string UrlImageExpositores { get; init; } = "";
    public string UrlImageSpeakers { get; init; } = "";
    public string UrlImageParametros { get; init; } = "";
    public string ChatHost { get; init; } = "";
    public string ChatPort { get; init; } = "";
    public string UrlServerNotification { get; init; } = "";
    public string UrlRegistrarcion { get; init; } = "";
    public string UrlMesaAyuda { get; init; } = "";
    public string UrlMiPerfil { get; init; } = "";
    public string UrlPresentacion { get; init; } = "";
    public string UrlNoticias { get; init; } = "";
    public string UrlGuia { get; init; } = "";
    public string UrlCampoluma { get; init; } = "";
}
