using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Desktop;

/// <summary>
/// Decides when the screenshot is taken: after a fixed time when one was asked for, otherwise
/// once the app has settled, that is no request or continuation has been pending for a few frames
/// and the loading overlay, if the tree has one, is out of view. A timer still due (a list laid out
/// again a moment after it was filled) is waited for a little, not for ever: some timers never end.
/// </summary>
internal sealed class ScreenshotMoment
{
    public const string LoadingElement = "ScreenLoading";
    public const int QuietFramesNeeded = 5;
    public const double LongestWait = 30;
    public const double TimerGrace = 1;
    private readonly double? after;
    private double elapsed;
    private double waitedForTimers;
    private int quietFrames;

    public ScreenshotMoment(double? afterSeconds) => after = afterSeconds;

    /// <summary>True when the app settled or the fixed time passed; false when the longest wait ran out first.</summary>
    public bool Settled { get; private set; }

    /// <summary>Called once per frame, after the frame ran; true on the frame to capture.</summary>
    public bool IsDue(UiHost host, double deltaSeconds)
    {
        elapsed += deltaSeconds;
        if (after is { } seconds)
        {
            Settled = elapsed >= seconds;
            return Settled;
        }
        var loading = host.Root.FindDeep(LoadingElement);
        var idle = host.RunningTasks == 0 && host.PendingContinuations == 0
            && (loading is null || !loading.ActiveInHierarchy || loading.LocalPosition != Vec3.Zero);
        quietFrames = idle ? quietFrames + 1 : 0;
        waitedForTimers = idle && host.Scheduler.PendingCount > 0 ? waitedForTimers + deltaSeconds : 0;
        Settled = quietFrames >= QuietFramesNeeded && (host.Scheduler.PendingCount == 0 || waitedForTimers >= TimerGrace);
        return Settled || elapsed >= LongestWait;
    }
}
