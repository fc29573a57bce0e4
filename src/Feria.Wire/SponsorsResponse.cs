namespace Feria.Wire;

/// <summary>Reply of one page of sponsors.</summary>
public sealed class SponsorsResponse : ReplyEnvelope
{
    public List<SponsorsData> Sponsors { get; set; } = new();
}
