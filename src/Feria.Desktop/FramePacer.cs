namespace Feria.Desktop;

/// <summary>
/// Decides when the window runs a frame and whether it draws it. While something moves (input,
/// a resumed task, a timer, a tree that changed, the spinner, the caret, a window event) frames
/// come at the display rate and each is drawn. At rest nothing is drawn and frames come only for
/// the controllers' polls (the chat socket, the push package), for the next due timer or caret
/// blink, or at once when input or a finished transfer arrives, so an idle app sleeps.
/// </summary>
internal sealed class FramePacer
{
    public const double BusyFrameSeconds = 1 / 60.0;
    // At rest nothing needs a frame sooner: input, a finished transfer and bytes on the chat socket
    // wake the loop themselves, timers are due when they are due, and what the controllers count in
    // frame time (the keep-alive, the push poll, the outbox probe) is counted in seconds.
    public const double RestFrameSeconds = 1.0;
    private long drawnChanges = long.MinValue;

    /// <summary>True after a drawn frame: the next one follows at the display rate.</summary>
    public bool Busy { get; private set; } = true;

    /// <summary>Called after each host frame with the host's change count; true when the frame must be drawn.</summary>
    public bool ShouldDraw(long changes, bool animationDue, bool windowChanged, bool forced)
    {
        var draw = forced || windowChanged || animationDue || changes != drawnChanges;
        // The count is taken before drawing: what the renderer itself moves (the spinner's turn)
        // shows up as a change and brings the next frame.
        if (draw) drawnChanges = changes;
        Busy = draw;
        return draw;
    }

    /// <summary>Seconds from a frame's start to the next frame, given how far off the next timer and animation step are.</summary>
    public double NextFrameIn(double? untilTimer, double? untilAnimation)
    {
        if (Busy) return BusyFrameSeconds;
        var wait = RestFrameSeconds;
        if (untilTimer is { } t) wait = Math.Min(wait, t);
        if (untilAnimation is { } a) wait = Math.Min(wait, a);
        return Math.Max(0, wait);
    }

    /// <summary>At rest, input, a task to resume or a window event ends the wait at once.</summary>
    public bool WakeEarly(bool inputWaiting, bool continuationsWaiting, bool windowChanged) =>
        !Busy && (inputWaiting || continuationsWaiting || windowChanged);
}
