using Feria.Core;

namespace Feria.Profile;

/// <summary>Reply of the sector catalogue.</summary>
public sealed class SectoresResponse : ReplyEnvelope
{
    public List<SectoresData> Sectores { get; set; } = new();
}
