using Feria.Platform.Pictures;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// One GPU texture per picture, made when the picture is first drawn and remade only when its
/// <see cref="Picture.Version"/> moves on. Avatars of rows that were destroyed stop being drawn;
/// their textures are released after a while so a long session does not pile them up.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    public const int UnusedFramesBeforeRelease = 600;
    private const int SweepEvery = 120;
    private readonly Dictionary<Picture, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private long frame;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastFrame;
    }

    public Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture, out var entry))
        {
            entry.LastFrame = frame;
            if (entry.Version == picture.Version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Upload(picture);
            entry.Version = picture.Version;
            return entry.Texture;
        }
        entry = new Entry { Texture = Upload(picture), Version = picture.Version, LastFrame = frame };
        textures[picture] = entry;
        return entry.Texture;
    }

    /// <summary>Marks the end of a drawn frame and now and then releases what has not been drawn for long.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0) return;
        foreach (var (picture, entry) in textures.Where(t => frame - t.Value.LastFrame > UnusedFramesBeforeRelease).ToList())
        {
            Raylib.UnloadTexture(entry.Texture);
            textures.Remove(picture);
        }
    }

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
    }
}
