namespace Feria.Wire;

/// <summary>Reply of a meeting's slots, and of its acceptance.</summary>
public sealed class CoordinarResponse : ReplyEnvelope
{
    public List<CoordinarData> Coordinar { get; set; } = new();
}
