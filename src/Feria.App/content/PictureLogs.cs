namespace Feria.Content;

/// <summary>
/// The lines each picture owner writes on its way through the cache; null writes nothing.
/// The owners grew their own wording, and the log readers know it by heart.
/// </summary>
public sealed record PictureLogs
{
    public string? FolderCreated { get; init; }
    public string? FromMemory { get; init; }
    public string? Requested { get; init; }
    public string? FromFile { get; init; }

    /// <summary>The file line names the picture without its key, as the sponsors write it.</summary>
    public bool FromFileNamesPicture { get; init; }

    public string? Downloading { get; init; }
    public string? Downloaded { get; init; }
    public string? Saved { get; init; }

    public static PictureLogs Silent { get; } = new();

    public static PictureLogs Speakers { get; } = new()
    {
        FromMemory = "Levanto de imgGuardadas ",
        Requested = "Envio a Descargar ",
    };

    public static PictureLogs Activities { get; } = Speakers with
    {
        FromFile = "Levanto de Archivo ",
        Downloaded = "Descargo WEB ",
    };

    public static PictureLogs Sponsors { get; } = new()
    {
        FolderCreated = "Creo Directorio de Imagenes: ",
        FromMemory = "Leo de memoria:",
        FromFile = "Levanto Imagenes: ",
        FromFileNamesPicture = true,
        Downloading = "Descargo Imagenes: ",
        Saved = "Guardo Imagenes: ",
    };

    public static PictureLogs Demo { get; } = Sponsors with { FromMemory = null };
}
