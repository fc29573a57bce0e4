using System.Globalization;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// Pictures named by records, downloaded once per device: kept as PNG files in the owner's
/// folder and, for the run, in one memory bounded in bytes. Every owner goes through the same
/// lookup and the same task, told apart only by its <see cref="PictureSource"/>. A row's picture
/// is fetched once the row is drawn, downloads go a few at a time per host, and decoding,
/// scaling, encoding and disk writes run off the UI thread.
/// </summary>
public sealed class ImageCache
{
    public const string LimitsSection = "ImageCache";
    public const long DefaultMemoryBytes = 128L * 1024 * 1024;
    public const int DefaultDownloadsPerHost = 4;

    /// <summary>How much larger than its design size an element is drawn at the largest window.</summary>
    public const float LargestDrawScale = 2;

    /// <summary>The smallest side a kept picture is scaled down to, so a detail screen showing a row's picture stays sharp.</summary>
    public const int MinKeptSide = 256;

    /// <summary>
    /// The largest side a picture is kept at, in memory and on disk: the app's column (720 design px) at the largest
    /// draw scale, the most any screen draws one at, a demo page or a card included.
    /// </summary>
    public const int StoredMaxSide = 1440;

    private readonly UiHost host;
    private readonly Func<string, Task<byte[]?>> download;
    private readonly List<Waiting> waiting = new();
    private readonly Dictionary<string, Task<Picture?>> loading = new();
    private readonly HashSet<string> undecodable = new();
    private readonly object decoding = new();

    private sealed record Waiting(PictureSource Source, PictureName Name, Element Img, Action<Picture>? SetRecordPicture);

    /// <param name="download">A bare GET of a picture address: the body, or null when the exchange
    /// failed or its text is empty or a not-found page.</param>
    public ImageCache(UiHost host, Func<string, Task<byte[]?>> download)
    {
        this.host = host;
        this.download = download;
        var section = Services.Configuration.GetSection(LimitsSection);
        Limits = new PictureLimits(
            Setting(section["MaxPictureWidth"], PictureLimits.DefaultMaxSide),
            Setting(section["MaxPictureHeight"], PictureLimits.DefaultMaxSide),
            Setting(section["MaxPictureBytes"], PictureLimits.DefaultMaxBytes));
        Memory = new PictureMemory(Setting(section["MemoryBytes"], DefaultMemoryBytes));
        Downloads = new DownloadQueue(Setting(section["DownloadsPerHost"], DefaultDownloadsPerHost));
        host.AfterLayout(Tick);
    }

    /// <summary>Settings "ImageCache:MaxPictureWidth", "MaxPictureHeight" and "MaxPictureBytes":
    /// a picture beyond them is refused before it is decoded, like a failed download.</summary>
    public PictureLimits Limits { get; init; }

    /// <summary>Setting "ImageCache:MemoryBytes", 128 MB unless set.</summary>
    public PictureMemory Memory { get; }

    /// <summary>Setting "ImageCache:DownloadsPerHost", 4 unless set.</summary>
    public DownloadQueue Downloads { get; }

    /// <summary>Rows built whose picture waits for them to be drawn.</summary>
    public int WaitingRows => waiting.Count;

    private AppServices Services => host.Services;
    private DevLog Log => host.Services.Log;

    /// <summary>An owner's memory table: its names, in the one memory.</summary>
    public PictureTable Table(string owner) => new(Memory, owner);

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
    /// The row-side lookup: the placeholder for a blank name, the memory's picture when it holds
    /// the name, else a picture task once the element is drawn. A record without an element (the
    /// directory's rows draw no picture) fetches nothing.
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
        if (img is null) return;
        waiting.Add(new Waiting(source, name, img, setRecordPicture));
        // An element already in view (a detail screen's picture) need not wait for a layout pass.
        if (host.IsOnCanvas(img)) Tick();
    }

    /// <summary>After each layout pass: starts the picture of each waiting row now drawn, forgets rows destroyed meanwhile.</summary>
    public void Tick()
    {
        if (waiting.Count == 0) return;
        foreach (var w in waiting.ToList())
        {
            if (w.Img.IsDestroyed)
            {
                waiting.Remove(w);
                continue;
            }
            if (!host.IsOnCanvas(w.Img)) continue;
            waiting.Remove(w);
            Write(w.Source.Logs.Requested, w.Name.CacheName);
            host.StartTask(() => Fetch(w.Source, w.Name, w.Img, w.SetRecordPicture), w.Source.TaskLabel);
        }
    }

    // Tasks

    /// <summary>
    /// The picture task: from the memory, the folder or the picture server, stored as PNG
    /// whatever format came. Several tasks for one picture share one load. The picture is applied
    /// to the element (unless it was destroyed meanwhile), to the record and to the memory.
    /// </summary>
    public async Task Fetch(PictureSource source, PictureName name, Element? img, Action<Picture>? setRecordPicture, int? keptSide = null)
    {
        if (source.Memory is { } memory && memory.TryGetValue(name.CacheName, out var kept))
        {
            Apply(source, name, img, kept, setRecordPicture);
            return;
        }
        var key = (source.Folder ?? source.TaskLabel) + "/" + name.CacheName;
        if (undecodable.Contains(key)) return;
        if (!loading.TryGetValue(key, out var load))
        {
            load = Load(source, name, key, keptSide ?? KeptSide(img));
            loading[key] = load;
        }
        Picture? picture;
        try { picture = await load; }
        finally { loading.Remove(key); }
        if (picture is null || (img is not null && img.IsDestroyed)) return;
        Apply(source, name, img, picture, setRecordPicture);
    }

    // Steps

    private async Task<Picture?> Load(PictureSource source, PictureName name, string key, int keptSide)
    {
        string? path = null;
        if (source.Folder is { } folder)
        {
            path = PictureFileName.PathInside(Services.Storage, folder, name.CacheName);
            if (path is null)
            {
                Log.Error($"{source.TaskLabel}: '{name.CacheName}' would lie outside the picture folder");
                return null;
            }
        }

        if (path is not null && StoredFileExists(source, path))
        {
            Write(source.Logs.FromFile, source.Logs.FromFileNamesPicture ? name.Picture : name.CacheName);
            var stored = await Task.Run(() => ReadStored(source, path, keptSide));
            if (stored is null) undecodable.Add(key);
            return stored;
        }

        var url = name.Address(source.BaseUrl());
        Write(source.Logs.Downloading, name.CacheName);
        var body = await Downloads.Run(url, () => download(url));
        if (body is null) return null;
        Write(source.Logs.Downloaded, name.CacheName);

        var (picture, saved, problem) = await Task.Run(() => DecodeAndStore(body, path, keptSide));
        if (problem is not null) Log.Error($"{source.TaskLabel}: {problem}");
        if (picture is null)
        {
            // Logged this once: the same name is not tried again in this run.
            Log.Error($"{source.TaskLabel}: {url} is no picture within {Limits.MaxWidth}x{Limits.MaxHeight} and {Limits.MaxBytes} bytes");
            undecodable.Add(key);
            return null;
        }
        if (saved) Write(source.Logs.Saved, name.CacheName);
        return picture;
    }

    /// <summary>Off the UI thread: the stored file decoded and scaled, or null (logged) when it is too big or no picture.</summary>
    private Picture? ReadStored(PictureSource source, string path, int keptSide)
    {
        try
        {
            if (Services.Storage.FileLength(path) > Limits.MaxBytes)
            {
                Log.Error($"{source.TaskLabel}: stored file {path} is larger than {Limits.MaxBytes} bytes; it is kept as it is");
                return null;
            }
            var bytes = Services.Storage.ReadAllBytes(path);
            Picture? decoded;
            lock (decoding) decoded = Services.Codec.Decode(bytes, Limits, keptSide);
            if (decoded is not null) return decoded;
            Log.Error($"{source.TaskLabel}: stored file {path} does not decode; it is kept as it is");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source.TaskLabel}: cannot read {path}: {ex.Message}");
        }
        return null;
    }

    /// <summary>Off the UI thread: decode at the kept size, store that as PNG, hand it back for drawing.</summary>
    private (Picture? Picture, bool Saved, string? Problem) DecodeAndStore(byte[] body, string? path, int keptSide)
    {
        Picture? picture;
        byte[]? png;
        // One decode at a time: a list of picture bombs must not decode dozens of 64 MB pictures at once.
        lock (decoding)
        {
            picture = Services.Codec.Decode(body, Limits, keptSide);
            png = picture is not null && path is not null ? Services.Codec.EncodePng(picture) : null;
        }
        if (picture is null) return (null, false, null);
        if (path is null || png is null) return (picture, false, null);
        try
        {
            Services.Storage.WriteAllBytes(path, png);
            return (picture, true, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (picture, false, $"cannot write {path}: {ex.Message}");
        }
    }

    private bool StoredFileExists(PictureSource source, string path)
    {
        try { return Services.Storage.FileExists(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{source.TaskLabel}: {ex.Message}");
            return false;
        }
    }

    /// <summary>The side a picture is kept at: its element's box at the largest window, never below <see cref="MinKeptSide"/>.</summary>
    public static int KeptSide(Element? img)
    {
        if (img is null) return StoredMaxSide;
        var side = (int)Math.Ceiling(Math.Max(img.Width, img.Height) * LargestDrawScale);
        return Math.Clamp(side, MinKeptSide, StoredMaxSide);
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

    // Each picture's road is detail; a failure to get one is an error of its own.
    private void Write(string? prefix, string text)
    {
        if (prefix is not null) Log.Debug(prefix + text);
    }

    private static T Setting<T>(string? text, T fallback) where T : struct, IParsable<T>, IComparable<T> =>
        T.TryParse(text, CultureInfo.InvariantCulture, out var v) && v.CompareTo(default) > 0 ? v : fallback;
}
