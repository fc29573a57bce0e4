namespace Feria.Platform.Pictures;

/// <summary>
/// The largest picture a decoder accepts. Checked against the header before any pixel is
/// decoded, so a small file that claims a huge size never gets the memory it asks for.
/// </summary>
public sealed record PictureLimits(int MaxWidth, int MaxHeight, long MaxBytes)
{
    public const int DefaultMaxSide = 4096;
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    public static PictureLimits Default { get; } = new(DefaultMaxSide, DefaultMaxSide, DefaultMaxBytes);
}
