using System.Globalization;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Desktop;

/// <summary>
/// "--measure-frames SECONDS": once the start (and any "--run" operations) has settled, every
/// frame for that long is drawn and timed, from the start of its work (input, ticks, tasks,
/// timers, layout) to the end of its present. With "--move N" the shown screen's list scrolls N
/// design units a frame (turning at the ends, so paging runs) or its plan pans, as a user
/// dragging would. Prints the percentiles, the longest frame and the memory in use, then the
/// app quits.
/// </summary>
internal sealed class FrameRecorder
{
    public const string ResultLine = "frames: ";
    private const double SettleSeconds = 1;
    // Some screens keep a request open for long (a poll): past this the recording starts anyway.
    private const double LongestSettle = 8;
    private readonly double seconds;
    private readonly float move;
    private readonly List<double> frames = new();
    private double waited;
    private double sinceStart;
    private double recorded;
    private float direction = 1;

    public FrameRecorder(double seconds, float move)
    {
        this.seconds = seconds;
        this.move = move;
    }

    /// <summary>True while frames are being recorded: each must be drawn.</summary>
    public bool Recording { get; private set; }

    public bool Done => Recording && recorded >= seconds;

    /// <summary>Called before each frame; starts recording once the start-up has been quiet a while.</summary>
    public void BeforeFrame(UiHost host, double dt, bool startupDone)
    {
        if (!Recording)
        {
            var quiet = startupDone && host.RunningTasks == 0 && host.PendingContinuations == 0;
            waited = quiet ? waited + dt : 0;
            if (startupDone) sinceStart += dt;
            Recording = waited >= SettleSeconds || sinceStart >= LongestSettle;
            return;
        }
        if (move != 0) Move(host);
    }

    public void Add(double milliseconds, double dt)
    {
        if (!Recording) return;
        frames.Add(milliseconds);
        recorded += dt;
    }

    private void Move(UiHost host)
    {
        var screen = (host.ControllerNamed("MenuController") as Feria.Core.MenuController)?.ScreenActive ?? host.Root;
        // The hall plan is drawn on a canvas of its own beneath the map's screen, so it is looked for in the whole tree.
        var panned = host.Root.Descendants().Select(e => e.Get<PanZoom>()).FirstOrDefault(p => p is not null && p.Owner.ActiveInHierarchy && host.IsOnCanvas(p.Owner));
        if (panned is not null)
        {
            // The plan can move only so far: it turns where it stops.
            host.OnUiThread(() =>
            {
                if (!panned.PanBy(move * direction, move * direction) || Math.Abs(panned.Owner.AnchoredPosition.X) > 400) direction = -direction;
            });
            return;
        }
        var scroll = screen.Descendants().Select(e => e.Get<ScrollArea>()).FirstOrDefault(s => s is not null && host.IsOnCanvas(s.Owner) && s.MaxOffsetY > 0);
        if (scroll is null) return;
        var next = scroll.OffsetY + move * direction;
        if (next >= scroll.MaxOffsetY || next <= 0) direction = -direction;
        host.OnUiThread(() => scroll.OffsetY = next);
    }

    public string Report()
    {
        var sorted = frames.OrderBy(f => f).ToList();
        double At(double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
        var rss = Environment.WorkingSet / (1024.0 * 1024.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"{ResultLine}{sorted.Count} p50 {At(0.5):F2} ms p99 {At(0.99):F2} ms max {(sorted.Count == 0 ? double.NaN : sorted[^1]):F2} ms over16.7 {sorted.Count(f => f > 16.7)} rss {rss:F0} MB");
    }
}
