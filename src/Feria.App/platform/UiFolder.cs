using System.Text.Json;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Text;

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

    /// <summary>
    /// The endpoint table, one object of names and paths. Read with the document reader rather
    /// than the serializer: this is the first JSON of a start, and the serializer's first use costs
    /// a good share of the time before the first frame.
    /// </summary>
    public IReadOnlyDictionary<string, string> Endpoints()
    {
        using var doc = JsonDocument.Parse(Read(EndpointFile));
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"{EndpointFile} is not an object of names and paths");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
            table[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                ? entry.Value.GetString()!
                : throw new JsonException($"{EndpointFile}: '{entry.Name}' is not a path");
        return table;
    }

    /// <summary>The string table of every language (strings/es.json, strings/pt-BR.json); a folder with no tables names no keys.</summary>
    public StringTables Texts() => Directory.Exists(System.IO.Path.Combine(Path, StringTables.Folder))
        ? StringTables.Read(Read)
        : StringTables.Empty;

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
    public UiHost Load(AppServices services, ControllerCatalog? catalog = null, FrameClock? clock = null, string rootFile = RootFile) =>
        BuildTree(services.Codec, catalog, rootFile).Attach(services, clock);

    /// <summary>
    /// The tree built, its controllers created, waiting for the services (<see cref="MarkupLoader.Attach"/>):
    /// the part of a load that needs neither settings nor network, so it can run beside their start.
    /// </summary>
    public MarkupLoader BuildTree(IPictureCodec codec, ControllerCatalog? catalog = null, string rootFile = RootFile)
    {
        // The first picture decoded pays for the codec's own start; that happens on another thread
        // while the markup is read, and each shipped picture is decoded once however often it is named.
        var decoded = new Dictionary<string, Task<Picture?>>(StringComparer.Ordinal);
        Picture? Shipped(string reference)
        {
            if (!reference.StartsWith(PictureScheme, StringComparison.Ordinal)) return null;
            if (!decoded.TryGetValue(reference, out var decoding))
                decoded[reference] = decoding = Task.Run(() => Picture(reference, codec));
            // Each element gets a picture of its own over the same pixels: a picture task may load
            // another picture into it, which must not change every other copy of the logo.
            return decoding.GetAwaiter().GetResult() is { } p ? new Picture(p.Width, p.Height, p.Rgba) : null;
        }
        foreach (var first in ShippedPictures) decoded[first] = Task.Run(() => Picture(first, codec));
        // Finding the controller types reads every type of the app, and the endpoint table is the first
        // JSON read; both run while the styles are read.
        var finding = catalog is null ? Task.Run(() => ControllerCatalog.ForApp()) : Task.FromResult(catalog);
        var reading = Task.Run(Endpoints);
        var saying = Task.Run(Texts);
        var styles = Styles();
        var loader = new MarkupLoader(Read, styles, finding.GetAwaiter().GetResult(), reading.GetAwaiter().GetResult(), Shipped, saying.GetAwaiter().GetResult());
        loader.BuildTree(rootFile);
        return loader;
    }

    /// <summary>The pictures shipped in the folder, decoded from the start of a load, since the first screens show them.</summary>
    private IEnumerable<string> ShippedPictures =>
        Directory.Exists(System.IO.Path.Combine(Path, "images"))
            ? Directory.EnumerateFiles(System.IO.Path.Combine(Path, "images"), "*.png").Select(f => PictureScheme + System.IO.Path.GetFileName(f)).Take(MaxPicturesAhead)
            : [];

    private const int MaxPicturesAhead = 8;
}
