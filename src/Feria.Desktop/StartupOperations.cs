using Feria.Platform;
using Feria.Platform.Host;

namespace Feria.Desktop;

/// <summary>
/// The operations named with "--run", called in order once the start-up has settled (no request,
/// continuation or timer pending for a few frames), each after the one before it has settled too,
/// so that a screenshot can show any screen without clicking through to it, also a detail screen
/// that needs its list loaded first. An operation may carry one argument: "MenuController.showVerSpeakers(12)";
/// a step may also be a tap, a choice or typing (<see cref="ScriptedInput"/>), for screens only a row's button reaches.
/// </summary>
internal sealed class StartupOperations
{
    public const int QuietFramesNeeded = 5;
    // Past this (per operation) the app is taken as settled anyway: something may keep a timer pending for ever.
    public const double LongestWait = 20;

    private readonly IReadOnlyList<string> operations;
    private readonly DevLog log;
    private double waited;
    private int quietFrames;
    private int next;

    public StartupOperations(IReadOnlyList<string> operations, DevLog log)
    {
        this.operations = operations;
        this.log = log;
    }

    /// <summary>True once every operation has been called; a screenshot waits for it.</summary>
    public bool Done => next >= operations.Count;

    /// <summary>Called once per frame, after the frame ran; runs the next operation on a settled frame.</summary>
    public void AfterFrame(UiHost host, double deltaSeconds)
    {
        if (Done) return;
        waited += deltaSeconds;
        var idle = host.RunningTasks == 0 && host.PendingContinuations == 0 && host.Scheduler.PendingCount == 0;
        quietFrames = idle ? quietFrames + 1 : 0;
        if (quietFrames < QuietFramesNeeded && waited < LongestWait) return;
        Run(host, operations[next++]);
        waited = 0;
        quietFrames = 0;
    }

    private void Run(UiHost host, string text)
    {
        if (ScriptedInput.IsStep(text))
        {
            log.Write($"--run: {text}");
            if (ScriptedInput.Queue(host, text) is { } problem) log.Error($"--run: {problem}");
            return;
        }
        if (!TrySplit(text, out var controller, out var operation, out var argument))
        {
            log.Error($"--run: '{text}' is not Controller.operation or Controller.operation(argument)");
            return;
        }
        log.Write($"--run: {text}");
        host.InvokeOperation(controller, operation, argument, hasArgument: argument is not null);
    }

    /// <summary>Why some operation given cannot be called on this tree, or null when each can; input steps are checked when they run.</summary>
    public static string? Problem(UiHost host, IEnumerable<string> operations)
    {
        foreach (var text in operations)
        {
            if (ScriptedInput.IsStep(text)) continue;
            if (!TrySplit(text, out var controller, out var operation, out var argument))
                return $"--run: '{text}' is not Controller.operation or Controller.operation(argument)";
            var c = host.ControllerNamed(controller);
            if (c is null) return $"--run: '{text}': there is no controller {controller}";
            if (OperationInvoker.Find(c, operation, argument is not null) is null)
                return $"--run: '{text}': {controller} has no operation {operation}" + (argument is null ? "" : " taking an argument");
        }
        return null;
    }

    public static bool TrySplit(string text, out string controller, out string operation, out string? argument)
    {
        controller = operation = "";
        argument = null;
        text = text.Trim();
        var paren = text.IndexOf('(');
        var call = paren < 0 ? text : text[..paren];
        if (paren >= 0)
        {
            if (!text.EndsWith(')')) return false;
            argument = text[(paren + 1)..^1].Trim();
            if (argument.Length == 0) argument = null;
        }
        var dot = call.IndexOf('.');
        if (dot <= 0 || dot == call.Length - 1) return false;
        controller = call[..dot];
        operation = call[(dot + 1)..];
        return !operation.Contains('.');
    }
}
