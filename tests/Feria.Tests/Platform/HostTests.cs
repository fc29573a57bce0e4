/*
 * Checks how the host runs controllers, tasks, delayed calls and errors on a frame clock that the
 * test moves by hand. Nothing advances until Frame or RunFor is called, so the tests can say on
 * which frame a thing must happen. Work that starts on another thread must still come back to the
 * thread that runs the frames. Handler errors go to the log, where the tests look for them, and do
 * not stop the frame.
 */
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Platform;

public class HostTests
{
    [Fact]
    public void The_application_controller_starts_before_every_other_controller()
    {
        using var h = SampleApp.Start();
        Assert.Equal(new[] { nameof(SampleAppController), nameof(SampleController) }, h.Host.Controller<SampleAppController>()!.Started);
    }

    [Fact]
    public void Controllers_tick_every_frame_with_the_last_frame_duration()
    {
        using var h = SampleApp.Start();
        var c = h.Controller();
        // Drops the ticks recorded during start-up, so the count below covers the 0.1 seconds
        // alone.
        c.Ticks.Clear();
        h.RunFor(0.1);
        // 0.1 seconds at 60 frames a second is six frames; asking for five leaves room for
        // rounding at the edge.
        Assert.True(c.Ticks.Count >= 5);
        Assert.All(c.Ticks, t => Assert.Equal(1f / 60, t, 4));
    }

    [Fact]
    public void A_task_resumes_on_a_later_frame_once_its_wait_on_frame_time_is_over()
    {
        using var h = SampleApp.Start();
        var c = h.Controller();
        h.Host.OnUiThread(() => h.Host.StartTask(c.esperar, "esperar"));
        // The code before the first wait runs inside StartTask itself, with no frame needed.
        Assert.Equal(new[] { "antes" }, c.Calls);

        // Checking at 0.45 and again at 0.55 seconds brackets the end of the wait without
        // depending on the exact frame.
        h.RunFor(0.45);
        Assert.DoesNotContain("despues", c.Calls);
        h.RunFor(0.1);
        Assert.Contains("despues", c.Calls);
    }

    [Fact]
    public void A_continuation_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var h = SampleApp.Start();
        var ran = new List<long>();
        // With this option SetResult does not run the waiting code inline on the thread that calls
        // it.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        h.Host.OnUiThread(() => h.Host.StartTask(async () =>
        {
            await gate.Task;
            ran.Add(h.Host.FrameCount);
        }, "wait"));

        var other = new Thread(() => gate.SetResult());
        other.Start();
        // Once Join returns the result is set, yet the list must still be empty, because only a
        // frame may run the continuation.
        other.Join();
        var before = h.Host.FrameCount;
        Assert.Empty(ran);
        h.Frame();
        Assert.Equal(new[] { before + 1 }, ran);
    }

    [Fact]
    public void Delayed_calls_run_in_due_order_on_frame_time()
    {
        var clock = new FrameClock();
        var scheduler = new Scheduler(clock);
        var order = new List<string>();
        // Added out of due order on purpose: "a" is due first, and the tie between "b" and "c" at
        // 1.0 is settled by the order they were added.
        scheduler.AddDelayed(1.0, () => order.Add("b"));
        scheduler.AddDelayed(0.2, () => order.Add("a"));
        scheduler.AddDelayed(1.0, () => order.Add("c"));
        scheduler.AddDelayed(0.5, () => order.Add("cancelled")).Cancel();

        clock.Advance(0.9);
        scheduler.RunDue(_ => { });
        Assert.Equal(new[] { "a" }, order);
        // The clock now stands at 1.0, so a call due at exactly the current time must run, while
        // the cancelled one, due at 0.5, has been passed over.
        clock.Advance(0.1);
        scheduler.RunDue(_ => { });
        Assert.Equal(new[] { "a", "b", "c" }, order);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        using var h = SampleApp.Start();
        // The extra listener sits on the same button as the markup binding, so the changed label
        // shows that one failing listener does not stop the other.
        h.E("btnsaludar").Require<Button>().Click.AddListener(_ => throw new InvalidOperationException("boom"));
        h.Tap("btnsaludar");
        h.Frame();
        Assert.Contains(h.Log.Lines, l => l.StartsWith(DevLog.ErrorMark) && l.Contains("boom"));
        Assert.Equal("Hola de nuevo", h.Text("saludo"));
    }

    [Fact]
    public void Calling_an_unknown_operation_by_name_runs_nothing_and_logs_an_error()
    {
        using var h = SampleApp.Start();
        // An unknown name returns false and is logged rather than thrown, so the valid call after
        // it still works.
        Assert.False(h.Host.InvokeOperation("SampleController", "noExiste"));
        Assert.True(h.Host.InvokeOperation("SampleController", "nombrar", "Luz", hasArgument: true));
        Assert.Contains(h.Log.Lines, l => l.StartsWith(DevLog.ErrorMark) && l.Contains("SampleController.noExiste"));
        Assert.Equal("Hola Luz", h.Text("saludo"));
    }

    [Fact]
    public void A_task_started_from_outside_a_frame_still_resumes_on_a_frame()
    {
        using var h = SampleApp.Start();
        var c = h.Controller();
        // A plain new thread has no synchronization context, so the host cannot rely on the
        // caller's to bring the task back to a frame.
        var noContext = new Thread(() => h.Host.StartTask(c.esperar, "esperar"));
        noContext.Start();
        noContext.Join();

        h.RunFor(0.6);
        Assert.Equal(new[] { "antes", "despues" }, c.Calls);
        // The test thread runs the frames, so it is the one the task must resume on.
        Assert.Equal(Environment.CurrentManagedThreadId, c.ResumedOnThread);
    }
}
