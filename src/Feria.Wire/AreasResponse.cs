namespace Feria.Wire;

/// <summary>Reply of the area catalogue.</summary>
public sealed class AreasResponse : ReplyEnvelope
{
    public List<CatalogoData> Areas { get; set; } = new();
}
