using Feria.Core;

namespace Feria.Profile;

/// <summary>Reply of the industry catalogue.</summary>
public sealed class IndustriasResponse : ReplyEnvelope
{
    public List<IndustriasData> Industrias { get; set; } = new();
}
