using Feria.Platform.Pictures;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// One GPU texture per picture, made when the picture is first drawn and remade only when its
/// <see cref="Picture.Version"/> moves on. The textures together are held to <see cref="BudgetBytes"/>:
/// past it, those not drawn in the last frame go, the longest undrawn first, so the pictures of a screen
/// left behind (and the pixels the textures keep alive) are freed once another screen has been drawn.
/// Textures not drawn for a while are released in any case, so a long session does not pile them up.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    public const int UnusedFramesBeforeRelease = 600;

    /// <summary>A software GL keeps every texture in the process's own memory, so the budget is main memory too.</summary>
    public const long BudgetBytes = 48L * 1024 * 1024;

    private const int SweepEvery = 120;
    private readonly Dictionary<Picture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private long bytes;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastFrame;
        public long Bytes;
    }

    public long Bytes => bytes;

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture, out var entry))
        {
            entry.LastFrame = frame;
            if (entry.Version == picture.Version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
            bytes -= entry.Bytes;
            entry.Texture = Upload(picture);
            entry.Version = picture.Version;
            entry.Bytes = SizeOf(picture);
            bytes += entry.Bytes;
            return entry.Texture;
        }
        entry = new Entry { Texture = Upload(picture), Version = picture.Version, LastFrame = frame, Bytes = SizeOf(picture) };
        textures[picture] = entry;
        bytes += entry.Bytes;
        return entry.Texture;
    }

    /// <summary>Marks the end of a drawn frame: over the budget, the textures this frame did not draw go; now and then the long undrawn ones.</summary>
    public void EndFrame()
    {
        if (bytes > BudgetBytes)
            foreach (var (picture, entry) in textures.Where(t => t.Value.LastFrame < frame).OrderBy(t => t.Value.LastFrame).ToList())
            {
                if (bytes <= BudgetBytes) break;
                Release(picture, entry);
            }
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (picture, entry) in textures.Where(t => frame - t.Value.LastFrame > UnusedFramesBeforeRelease).ToList())
            Release(picture, entry);
    }

    private void Release(Picture picture, Entry entry)
    {
        Raylib.UnloadTexture(entry.Texture);
        textures.Remove(picture);
        bytes -= entry.Bytes;
    }

    private static long SizeOf(Picture picture) => (long)picture.Width * picture.Height * 4;

    private unsafe Texture2D Upload(Picture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in textures) Raylib.UnloadTexture(entry.Texture);
        textures.Clear();
        bytes = 0;
    }
}
