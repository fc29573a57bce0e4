using Feria.Platform.Pictures;

namespace Feria.Content;

/// <summary>
/// The decoded pictures kept for the run, all owners together, bounded in bytes: the least
/// recently used go first once <see cref="CapacityBytes"/> is passed. One entry per picture, so
/// however many rows show it, it is decoded and counted once. A picture still shown by a row
/// stays alive there; it is only no longer found here.
/// </summary>
public sealed class PictureMemory
{
    private readonly Dictionary<string, LinkedListNode<(string Key, Picture Picture)>> entries = new();
    private readonly LinkedList<(string Key, Picture Picture)> order = new();

    public PictureMemory(long capacityBytes) => CapacityBytes = capacityBytes;

    public long CapacityBytes { get; }
    public long Bytes { get; private set; }
    public int Count => entries.Count;

    public static long SizeOf(Picture picture) => picture.Rgba.LongLength;

    public bool TryGetValue(string key, out Picture picture)
    {
        if (entries.TryGetValue(key, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            picture = node.Value.Picture;
            return true;
        }
        picture = null!;
        return false;
    }

    /// <summary>A key stays bound to the first picture stored under it; false when it already had one.</summary>
    public bool TryAdd(string key, Picture picture)
    {
        if (entries.ContainsKey(key)) return false;
        entries[key] = order.AddFirst((key, picture));
        Bytes += SizeOf(picture);
        while (Bytes > CapacityBytes && order.Last is { } oldest && oldest != order.First)
        {
            order.RemoveLast();
            entries.Remove(oldest.Value.Key);
            Bytes -= SizeOf(oldest.Value.Picture);
        }
        return true;
    }

    public IEnumerable<string> Keys => entries.Keys;
}
