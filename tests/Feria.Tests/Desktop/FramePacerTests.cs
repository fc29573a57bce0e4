using Feria.Desktop;

namespace Feria.Tests.Desktop;

public sealed class FramePacerTests
{
    [Fact]
    public void A_frame_is_drawn_only_when_something_changed_and_at_rest_the_next_one_waits_for_the_poll_a_timer_or_the_caret()
    {
        var pacer = new FramePacer();
        // (change count, animation due, window event, screenshot due) -> drawn
        var frames = new (long Changes, bool Animation, bool Window, bool Forced, bool Drawn)[]
        {
            (5, false, false, false, true),   // the first frame
            (5, false, false, false, false),  // nothing moved
            (6, false, false, false, true),   // input, a task, a timer or a tick changed the tree
            (6, true, false, false, true),    // the caret blinks
            (6, false, true, false, true),    // the window was resized or got the focus
            (6, false, false, true, true),    // the screenshot is due
            (6, false, false, false, false),
        };
        foreach (var f in frames)
            Assert.Equal(f.Drawn, pacer.ShouldDraw(f.Changes, f.Animation, f.Window, f.Forced));

        Assert.False(pacer.Busy);
        Assert.Equal(FramePacer.RestFrameSeconds, pacer.NextFrameIn(untilTimer: null, untilAnimation: null));
        Assert.Equal(0.03, pacer.NextFrameIn(untilTimer: 0.03, untilAnimation: 0.5));
        Assert.Equal(0.02, pacer.NextFrameIn(untilTimer: 5, untilAnimation: 0.02));
        Assert.Equal(0, pacer.NextFrameIn(untilTimer: -1, untilAnimation: null));
        Assert.True(pacer.WakeEarly(inputWaiting: true, continuationsWaiting: false, windowChanged: false));
        Assert.True(pacer.WakeEarly(inputWaiting: false, continuationsWaiting: true, windowChanged: false));
        Assert.False(pacer.WakeEarly(inputWaiting: false, continuationsWaiting: false, windowChanged: false));

        pacer.ShouldDraw(7, false, false, false);
        Assert.Equal(FramePacer.BusyFrameSeconds, pacer.NextFrameIn(untilTimer: null, untilAnimation: null));
        Assert.False(pacer.WakeEarly(inputWaiting: true, continuationsWaiting: true, windowChanged: true));
    }
}
