namespace Feria.Wire;

/// <summary>Reply of the configuration request.</summary>
public sealed class ConfiguracionResponse : ReplyEnvelope
{
    public List<ConfiguracionData> Configuracion { get; set; } = new();
}
