namespace Feria.Wire;

/// <summary>Reply of the sector catalogue.</summary>
public sealed class SectoresResponse : ReplyEnvelope
{
    public List<CatalogoData> Sectores { get; set; } = new();
}
