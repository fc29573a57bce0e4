namespace Feria.Core;

/// <summary>The event's configuration as the server keeps it; only the first day is read.</summary>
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
}
