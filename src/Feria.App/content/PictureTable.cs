using System.Collections;
using Feria.Platform.Pictures;

namespace Feria.Content;

/// <summary>
/// One owner's <c>imgGuardadas</c>: its cache names, looked up in the one <see cref="PictureMemory"/>
/// under the owner's own prefix, so two owners' "12_foto.png" stay two pictures.
/// </summary>
public sealed class PictureTable : IEnumerable<KeyValuePair<string, Picture>>
{
    private readonly PictureMemory memory;
    private readonly string prefix;

    public PictureTable(PictureMemory memory, string owner)
    {
        this.memory = memory;
        prefix = owner + "/";
    }

    /// <summary>A table of its own, for an owner not yet started.</summary>
    public static PictureTable Detached() => new(new PictureMemory(ImageCache.DefaultMemoryBytes), "");

    public bool TryGetValue(string name, out Picture picture) => memory.TryGetValue(prefix + name, out picture);

    public bool TryAdd(string name, Picture picture) => memory.TryAdd(prefix + name, picture);

    public Picture this[string name]
    {
        get => TryGetValue(name, out var p) ? p : throw new KeyNotFoundException(name);
        set => TryAdd(name, value);
    }

    public int Count => memory.Keys.Count(k => k.StartsWith(prefix, StringComparison.Ordinal));

    public IEnumerator<KeyValuePair<string, Picture>> GetEnumerator()
    {
        foreach (var key in memory.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList())
            if (memory.TryGetValue(key, out var p)) yield return new(key[prefix.Length..], p);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
