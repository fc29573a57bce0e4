using System.Text.Json;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;

namespace Feria.Platform;

/// <summary>
/// The ui folder shipped beside the app: markup files, the style sheet, the endpoint table and
/// the pictures that markup names with "res:".
/// </summary>
public sealed class UiFolder
{
    public const string RootFile = "root.xml";
    public const string StyleFile = "styles.xml";
    public const string EndpointFile = "endpoints.json";
    public const string PictureScheme = "res:";

    public UiFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>The folder next to the running assembly.</summary>
    public static UiFolder BesideApp() => new(System.IO.Path.Combine(AppContext.BaseDirectory, "ui"));

    public string Read(string file)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, file));
        if (!full.StartsWith(Path + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new IOException($"'{file}' lies outside the ui folder");
        return File.ReadAllText(full);
    }

    public IReadOnlyDictionary<string, string> Endpoints() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(Read(EndpointFile)) ?? new();

    public StyleSheet Styles() => File.Exists(System.IO.Path.Combine(Path, StyleFile))
        ? StyleSheet.Parse(Read(StyleFile), StyleFile)
        : StyleSheet.Empty;

    public Picture? Picture(string reference, IPictureCodec codec)
    {
        if (!reference.StartsWith(PictureScheme, StringComparison.Ordinal)) return null;
        try { return codec.Decode(File.ReadAllBytes(System.IO.Path.Combine(Path, "images", reference[PictureScheme.Length..]))); }
        catch (IOException) { return null; }
    }

    /// <summary>Loads the whole tree; controllers are not started yet.</summary>
    public UiHost Load(AppServices services, ControllerCatalog? catalog = null, FrameClock? clock = null, string rootFile = RootFile)
    {
        var loader = new MarkupLoader(Read, Styles(), catalog ?? ControllerCatalog.ForApp(), Endpoints(), r => Picture(r, services.Codec));
        return loader.Load(rootFile, services, clock);
    }
}
