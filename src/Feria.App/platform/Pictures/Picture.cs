namespace Feria.Platform.Pictures;

/// <summary>
/// A decoded picture: straight RGBA, row by row from the top. <see cref="Version"/> changes
/// whenever the pixels change, so a renderer keeps one texture per picture until then.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("pixel buffer does not match the picture size");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>The 1x1 placeholder a picture task starts from before decoding sets the real size.</summary>
    public static Picture Empty() => new(1, 1, new byte[4]);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The size the source had, where it was decoded smaller than that: what places drawn over it (a plan's stands) are measured in.</summary>
    public int SourceWidth { get => sourceWidth > 0 ? sourceWidth : Width; init => sourceWidth = value; }
    public int SourceHeight { get => sourceHeight > 0 ? sourceHeight : Height; init => sourceHeight = value; }

    private int sourceWidth;
    private int sourceHeight;
    public byte[] Rgba { get; private set; }
    public int Version { get; private set; }

    /// <summary>Takes over another picture's pixels, the way decoding into an existing picture works.</summary>
    public void LoadFrom(Picture other)
    {
        Width = other.Width;
        Height = other.Height;
        sourceWidth = other.SourceWidth;
        sourceHeight = other.SourceHeight;
        Rgba = other.Rgba;
        Version++;
    }
}
