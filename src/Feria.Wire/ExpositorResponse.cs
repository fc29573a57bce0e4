namespace Feria.Wire;

/// <summary>Reply of one page of exhibitors.</summary>
public sealed class ExpositorResponse : ReplyEnvelope
{
    public List<ExpositorData> Expositores { get; set; } = new();
}
