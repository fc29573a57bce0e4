using Feria.Core;

namespace Feria.Profile;

/// <summary>Reply of the area catalogue.</summary>
public sealed class AreasResponse : ReplyEnvelope
{
    public List<AreasData> Areas { get; set; } = new();
}
