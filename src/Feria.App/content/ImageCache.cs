using System.Globalization;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// Pictures named by records, downloaded once per device: kept as PNG files in the owner's
/// folder and, for the run, in the owner's memory table. Every owner goes through the same
/// lookup and the same task, told apart only by its <see cref="PictureSource"/>.
/// </summary>
public sealed class ImageCache
{
    public const string LimitsSection = "ImageCache";

    private readonly UiHost host;
    private readonly Func<string, Task<byte[]?>> download;

    /// <param name="download">A bare GET of a picture address: the body, or null when the exchange
    /// failed or its text is empty or a not-found page.</param>
    public ImageCache(UiHost host, Func<string, Task<byte[]?>> download)
    {
        this.host = host;
        this.download = download;
        Limits = ReadLimits(host.Services);
    }

    /// <summary>Settings "ImageCache:MaxPictureWidth", "MaxPictureHeight" and "MaxPictureBytes":
    /// a picture beyond them is refused before it is decoded, like a failed download.</summary>
    public PictureLimits Limits { get; init; }

    private AppServices Services => host.Services;
    private DevLog Log => host.Services.Log;

    // Operations

    /// <summary>Creates the owner's folder when it is missing; true when it was created.</summary>
    public bool PrepareFolder(PictureSource source)
    {
        if (source.Folder is not { } folder) return false;
        try
        {
            if (Services.Storage.FolderExists(folder)) return false;
            Services.Storage.CreateFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder linked elsewhere or a file in its place: pictures then come from the server each time.
            Log.Error($"{source.TaskLabel}: {ex.Message}");
            return false;
        }
        Write(source.Logs.FolderCreated, folder);
        return true;
    }

    /// <summary>
    /// The row-side lookup: the placeholder for a blank name, the memory table's picture when it
    /// holds the name, else a picture task. A stored file is applied before this returns; a
    /// download only starts here.
    /// </summary>
    public void Show(PictureSource source, PictureName name, Element? img, Picture? placeholder, Action<Picture>? setRecordPicture)
    {
        if (name.IsBlank)
        {
            if (img is not null) SetPicture(img, placeholder);
            return;
        }
        if (source.Memory is { } memory && memory.TryGetValue(name.CacheName, out var kept))
        {
            if (img is not null) SetPicture(img, kept);
            setRecordPicture?.Invoke(kept);
            Write(source.Logs.FromMemory, name.CacheName);
            return;
        }
        Write(source.Logs.Requested, name.CacheName);
        host.StartTask(() => Fetch(source, name, img, setRecordPicture), source.TaskLabel);
    }

    // Tasks

    /// <summary>
    /// The picture task: from the folder when the file is there, else from the picture server,
    /// stored as PNG whatever format came. The picture is applied to the element (unless it was
    /// destroyed meanwhile), to the record and to the memory table.
    /// </summary>
    public async Task Fetch(PictureSource source, PictureName name, Element? img, Action<Picture>? setRecordPicture)
    {
        var picture = Picture.Empty();
        var path = source.Folder is { } folder ? PictureFileName.PathInside(Services.Storage, folder, name.CacheName) : null;
        if (source.Folder is not null && path is null)
        {
            Log.Error($"{source.TaskLabel}: '{name.CacheName}' would lie outside the picture folder");
            return;
        }

        if (path is not null && StoredFileExists(source, path))
        {
            Write(source.Logs.FromFile, source.Logs.FromFileNamesPicture ? name.Picture : name.CacheName);
            if (!TryLoadFile(source, path, picture)) return;
            Apply(source, name, img, picture, setRecordPicture);
            return;
        }

        var url = name.Address(source.BaseUrl());
        Write(source.Logs.Downloading, name.CacheName);
        var body = await download(url);
        if (body is null) return;
        Write(source.Logs.Downloaded, name.CacheName);

        var received = Services.Codec.Decode(body, Limits);
        if (received is null)
        {
            Log.Error($"{source.TaskLabel}: {url} is no picture within {Limits.MaxWidth}x{Limits.MaxHeight} and {Limits.MaxBytes} bytes");
            return;
        }
        // PNG keeps every pixel, so the picture decoded from the stored bytes is the one just received.
        var png = Services.Codec.EncodePng(received);
        if (path is not null && TryStore(source, path, png)) Write(source.Logs.Saved, name.CacheName);
        picture.LoadFrom(received);
        if (img is not null && img.IsDestroyed) return;
        Apply(source, name, img, picture, setRecordPicture);
    }

    // Steps

    private bool StoredFileExists(PictureSource source, string path)
    {
        try { return Services.Storage.FileExists(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source.TaskLabel}: {ex.Message}");
            return false;
        }
    }

    private bool TryLoadFile(PictureSource source, string path, Picture picture)
    {
        try
        {
            if (Services.Storage.FileLength(path) > Limits.MaxBytes)
            {
                Log.Error($"{source.TaskLabel}: stored file {path} is larger than {Limits.MaxBytes} bytes; it is kept as it is");
                return false;
            }
            var decoded = Services.Codec.Decode(Services.Storage.ReadAllBytes(path), Limits);
            if (decoded is not null)
            {
                picture.LoadFrom(decoded);
                return true;
            }
            Log.Error($"{source.TaskLabel}: stored file {path} does not decode; it is kept as it is");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source.TaskLabel}: cannot read {path}: {ex.Message}");
        }
        return false;
    }

    private bool TryStore(PictureSource source, string path, byte[] png)
    {
        try
        {
            Services.Storage.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source.TaskLabel}: cannot write {path}: {ex.Message}");
            return false;
        }
    }

    private static void Apply(PictureSource source, PictureName name, Element? img, Picture picture, Action<Picture>? setRecordPicture)
    {
        if (img is not null) SetPicture(img, picture);
        setRecordPicture?.Invoke(picture);
        source.Memory?.TryAdd(name.CacheName, picture);
    }

    private static void SetPicture(Element img, Picture? picture)
    {
        if (img.Get<ImageView>() is { } view) view.Picture = picture;
    }

    private void Write(string? prefix, string text)
    {
        if (prefix is not null) Log.Write(prefix + text);
    }

    private static PictureLimits ReadLimits(AppServices services)
    {
        var section = services.Configuration.GetSection(LimitsSection);
        return new PictureLimits(
            Setting(section["MaxPictureWidth"], PictureLimits.DefaultMaxSide),
            Setting(section["MaxPictureHeight"], PictureLimits.DefaultMaxSide),
            Setting(section["MaxPictureBytes"], PictureLimits.DefaultMaxBytes));
    }

    private static T Setting<T>(string? text, T fallback) where T : struct, IParsable<T>, IComparable<T> =>
        T.TryParse(text, CultureInfo.InvariantCulture, out var v) && v.CompareTo(default) > 0 ? v : fallback;
}
