namespace Feria.Server.Pictures;

/// <summary>
/// Picks a drawing's traits from a number with a small integer mixer of its own, so a picture never depends on a
/// library's random generator and stays the same bytes everywhere.
/// </summary>
internal sealed class ArtTraits(int seed)
{
    private uint state = (uint)seed * 2654435761u ^ 0x9E3779B9u;

    public int Pick(int count)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)(state % (uint)count);
    }
}
