/*
 * Carries the menu and event settings, each as text, the start day and duration included. An
 * initializer that names only some of them leaves the rest as empty strings.
 */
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
}
