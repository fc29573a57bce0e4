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

    /// <summary>The wall-clock time at frame time zero; the app's clock then moves with frame time.</summary>
    public DateTimeOffset WallClockStart { get; init; } = new(2026, 5, 19, 8, 0, 0, TimeSpan.FromHours(-3));

    /// <summary>The machine's zone as the app sees it; UTC, as the committed screenshots are taken, unless a test travels.</summary>
    public TimeZoneInfo LocalZone { get; init; } = TimeZoneInfo.Utc;
    public System.Reflection.Assembly[] ExtraControllers { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>Reuse an app data folder (to restart the app on the same files); a fresh one when null.</summary>
    public string? DataDir { get; init; }
    public double FrameStep { get; init; } = 1.0 / 60;
    public bool Start { get; init; } = true;

    /// <summary>The desktop's scanner: pictures dropped on the window (<see cref="AppHarness.Drops"/>) are read as scans.</summary>
    public bool DroppedCodes { get; init; }

    /// <summary>What the desktop says of light and dark; a test may change its answer while the app runs.</summary>
    public FixedColorScheme DesktopScheme { get; init; } = new();

    /// <summary>The desktop's language, as the locale variables would give it.</summary>
    public string SystemLanguage { get; init; } = Feria.Platform.Text.Languages.Default;

    /// <summary>Text metrics for the layout; the window-free approximation when null.</summary>
    public Feria.Platform.Views.ITextMeasurer? TextMeasurer { get; init; }
}
