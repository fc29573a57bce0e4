using Feria.Content;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;
using Microsoft.Extensions.Configuration;

namespace Feria.Tests.Content;

/// <summary>
/// A picture owner without screens: a host on a bare tree, an app data folder on disk and a
/// picture server answering from a table. Two rigs on one folder are two runs of the app.
/// </summary>
internal sealed class CacheRig : IDisposable
{
    public const string BaseUrl = "http://pictures.test/speakers/";
    public const string Folder = "imgspeakers";

    private readonly bool ownsFolder;

    public CacheRig(string? dataDir = null, Dictionary<string, string?>? settings = null)
    {
        ownsFolder = dataDir is null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "feria-cache-" + Guid.NewGuid().ToString("N"));
        Storage = new LocalFileStorage(DataDir);
        Host = new UiHost(new Element("Root"), new AppServices
        {
            Log = Log,
            Storage = Storage,
            Configuration = new ConfigurationBuilder().AddInMemoryCollection(settings ?? new()).Build(),
        });
        Cache = new ImageCache(Host, Download);
        Memory = Cache.Table("speakers");
        Source = new PictureSource { Folder = Folder, BaseUrl = () => BaseUrl, Memory = Memory, Logs = PictureLogs.Activities };
        Cache.PrepareFolder(Source);
    }

    public string DataDir { get; }
    public LocalFileStorage Storage { get; }
    public DevLog Log { get; } = new();
    public UiHost Host { get; }
    public ImageCache Cache { get; }
    public PictureTable Memory { get; }
    public PictureSource Source { get; }
    public Dictionary<string, byte[]?> Server { get; } = new();
    public List<string> Asked { get; } = new();

    public Element NewImage()
    {
        var img = new Element("logo") { SizeDelta = new(100, 100) };
        img.Add(new ImageView());
        Host.Root.AddChild(img);
        // Placed on the canvas as a drawn row's picture is.
        Host.RunFrame(1.0 / 60);
        return img;
    }

    /// <summary>Runs code as a step of a frame, so the tasks it starts resume on later frames.</summary>
    public void Act(Action action) => Host.OnUiThread(action);

    /// <summary>Frames as the app runs them, the cache's own tick included, until its tasks have ended.</summary>
    public void Frames(int count = 3)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < count || (Host.RunningTasks > 0 && wall.Elapsed < TimeSpan.FromSeconds(10)); i++)
        {
            Host.RunFrame(1.0 / 60);
            if (i >= count) Thread.Sleep(1);
        }
    }

    public string FilePath(string fileName) => Path.Combine(DataDir, Folder, fileName);

    private async Task<byte[]?> Download(string url)
    {
        Asked.Add(url);
        await Task.Yield();
        return Server.GetValueOrDefault(url);
    }

    public void Dispose()
    {
        if (!ownsFolder) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
