namespace Feria.Platform.Device;

/// <summary>A browser for runs without a desktop: it only remembers what it was asked to open.</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<(string Url, BrowserOptions Options)> Opened { get; } = new();

    /// <summary>Stands for a machine with no browser to hand the page to.</summary>
    public bool Refuses { get; set; }

    public bool Open(string url, BrowserOptions options)
    {
        Opened.Add((url, options));
        return !Refuses;
    }
}
