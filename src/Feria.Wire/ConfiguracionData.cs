namespace Feria.Wire;

/// <summary>The event's configuration as the server keeps it.</summary>
public sealed class ConfiguracionData
{
    public string MenuActividades { get; set; } = "";
    public string MenuAgenda { get; set; } = "";
    public string MenuEncuesta { get; set; } = "";
    public string MenuExportar { get; set; } = "";
    public string MenuMensajes { get; set; } = "";
    public string MenuNoticias { get; set; } = "";
    public string SisEventoDiaInicio { get; set; } = "";
    public string SisEventoDuracionDias { get; set; } = "";
    public string SisEventoHorario { get; set; } = "";
    public string SisEventoHorarioIntervalo { get; set; } = "";

    /// <summary>The fair's name, the home screen's heading; empty from a server that does not say.</summary>
    public string SisEventoNombre { get; set; } = "";

    // Where the app finds the other servers, so an address of the event server is all it needs.
    // A path is taken relative to the event server's address; an empty chat host is its host.
    public string UrlImagePerfil { get; set; } = "";
    public string UrlImageExpositores { get; set; } = "";
    public string UrlImageSpeakers { get; set; } = "";
    public string UrlImageParametros { get; set; } = "";
    public string ChatHost { get; set; } = "";
    public string ChatPort { get; set; } = "";
    public string UrlServerNotification { get; set; } = "";
    public string UrlRegistrarcion { get; set; } = "";
    public string UrlMesaAyuda { get; set; } = "";
    public string UrlMiPerfil { get; set; } = "";
    public string UrlPresentacion { get; set; } = "";
    public string UrlNoticias { get; set; } = "";
    public string UrlGuia { get; set; } = "";
    public string UrlCampoluma { get; set; } = "";
}
