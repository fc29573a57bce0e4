namespace Feria.Content;

/// <summary>
/// How one picture is named on disk and on the picture server. A record's picture is its key,
/// "_" and its <c>ImgAvatar</c> on disk, and its key, "/" and <c>ImgAvatar</c> after the base
/// address; a demo page is its own name in both places.
/// </summary>
public readonly record struct PictureName(string CacheName, string AddressTail, string Picture)
{
    public static PictureName Keyed(int key, string? imgAvatar)
    {
        var picture = imgAvatar ?? "";
        var number = key.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new(number + "_" + picture, number + "/" + picture, picture);
    }

    public static PictureName Page(string? page) => new(page ?? "", page ?? "", page ?? "");

    /// <summary>A name of nothing but white space names no picture: the placeholder stands in.</summary>
    public bool IsBlank => string.IsNullOrWhiteSpace(Picture);

    /// <summary>The base address, then the tail, with spaces sent as "%20" and nothing else escaped.</summary>
    public string Address(string baseUrl) => (baseUrl + AddressTail).Replace(" ", "%20", StringComparison.Ordinal);
}
