namespace Feria.Wire;

/// <summary>Reply of the industry catalogue.</summary>
public sealed class IndustriasResponse : ReplyEnvelope
{
    public List<CatalogoData> Industrias { get; set; } = new();
}
