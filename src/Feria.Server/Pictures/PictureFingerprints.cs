using System.Security.Cryptography;
using Feria.Server.Data;

namespace Feria.Server.Pictures;

/// <summary>
/// The SHA-256 of every picture a store's records name, drawn the way the picture server draws them. Two machines
/// that print the same list serve the sample fair byte for byte alike.
/// </summary>
internal static class PictureFingerprints
{
    public static IReadOnlyList<(string Address, string Sha256)> Of(Db db)
    {
        var catalog = new PictureCatalog(db);
        var prints = new List<(string, string)>();
        foreach (var address in catalog.Addresses())
        {
            var picture = catalog.Find(address.Split('/'))
                ?? throw new InvalidOperationException($"the catalogue lists {address} but does not answer it");
            using var canvas = picture.Draw();
            prints.Add((address, Convert.ToHexStringLower(SHA256.HashData(canvas.Encode(picture.IsJpeg)))));
        }
        return prints;
    }

    /// <summary>One line per picture, "sha256  address", in the order a sorted listing gives.</summary>
    public static string Lines(IEnumerable<(string Address, string Sha256)> prints) =>
        string.Concat(prints.OrderBy(p => p.Address, StringComparer.Ordinal).Select(p => $"{p.Sha256}  {p.Address}\n"));
}
