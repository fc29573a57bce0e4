using Feria.Platform.Device;
using Feria.Platform.Http;

namespace Feria.Tests.Harness;

public sealed class HarnessOptions
{
    /// <summary>The ui folder to load; the app's own by default.</summary>
    public string? UiFolder { get; init; }
    public string RootFile { get; init; } = "root.xml";

    /// <summary>The network; a <see cref="ScriptedHttp"/> when not given.</summary>
    public IHttpTransport? Http { get; init; }
    public HeadlessDevice Device { get; init; } = new();
    public Dictionary<string, string?> Settings { get; init; } = new();
    public System.Reflection.Assembly[] ExtraControllers { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>Reuse an app data folder (to restart the app on the same files); a fresh one when null.</summary>
    public string? DataDir { get; init; }
    public double FrameStep { get; init; } = 1.0 / 60;
    public bool Start { get; init; } = true;

    /// <summary>Text metrics for the layout; the window-free approximation when null.</summary>
    public Feria.Platform.Views.ITextMeasurer? TextMeasurer { get; init; }
}
