/*
 * Drives FramePacer by hand, without a window or a clock. ShouldDraw takes the tree's change count
 * and three flags and remembers what it has seen, so the calls before the assertions put the pacer
 * in a known state: one that draws leaves it busy, and one that finds nothing new leaves it at
 * rest. NextFrameIn and WakeEarly are then checked in each state.
 */
using Feria.Desktop;

namespace Feria.Tests.Desktop;

public sealed class FramePacerTests
{
    // After a first frame drawn at change count 5: (change count, animation due, window event, screenshot due) -> drawn
    [Theory]
    [InlineData(5, false, false, false, false)] // nothing moved
    [InlineData(6, false, false, false, true)]  // input, a task, a timer or a tick changed the tree
    [InlineData(5, true, false, false, true)]   // the caret blinks
    [InlineData(5, false, true, false, true)]   // the window was resized or got the focus
    [InlineData(5, false, false, true, true)]   // the screenshot is due
    public void A_frame_is_drawn_only_when_something_changed(long changes, bool animation, bool window, bool forced, bool drawn)
    {
        var pacer = new FramePacer();
        Assert.True(pacer.ShouldDraw(5, false, false, false));

        Assert.Equal(drawn, pacer.ShouldDraw(changes, animation, window, forced));
        // The draw used up the change: after a frame at count 6, asking again with 6 draws
        // nothing.
        Assert.False(pacer.ShouldDraw(changes, false, false, false));
    }

    /// <summary>
    /// The nearer of timer and animation wins, so 5.0 and 0.02 give 0.02. A timer already overdue
    /// by a second gives 0, never a negative wait.
    /// </summary>
    [Theory]
    [InlineData(null, null, FramePacer.RestFrameSeconds)]
    [InlineData(0.03, 0.5, 0.03)]
    [InlineData(5.0, 0.02, 0.02)]
    [InlineData(-1.0, null, 0.0)]
    public void At_rest_the_next_frame_waits_for_the_poll_a_timer_or_the_caret(double? untilTimer, double? untilAnimation, double wait)
    {
        var pacer = new FramePacer();
        pacer.ShouldDraw(5, false, false, false);
        // The same count a second time draws nothing, which is what brings the pacer to rest.
        pacer.ShouldDraw(5, false, false, false);

        Assert.False(pacer.Busy);
        Assert.Equal(wait, pacer.NextFrameIn(untilTimer, untilAnimation));
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void At_rest_input_or_a_finished_transfer_ends_the_wait(bool input, bool continuations, bool windowChanged, bool wakes)
    {
        var pacer = new FramePacer();
        pacer.ShouldDraw(5, false, false, false);
        pacer.ShouldDraw(5, false, false, false);

        Assert.Equal(wakes, pacer.WakeEarly(input, continuations, windowChanged));
    }

    [Fact]
    public void While_things_move_frames_come_at_the_display_rate_and_nothing_ends_the_wait_early()
    {
        var pacer = new FramePacer();
        pacer.ShouldDraw(6, false, false, false);

        // A new count makes this call draw too, so the pacer is still busy.
        pacer.ShouldDraw(7, false, false, false);

        Assert.Equal(FramePacer.BusyFrameSeconds, pacer.NextFrameIn(untilTimer: null, untilAnimation: null));
        Assert.False(pacer.WakeEarly(inputWaiting: true, continuationsWaiting: true, windowChanged: true));
    }
}
