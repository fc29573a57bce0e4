using System.Runtime.InteropServices;
using Feria.Platform;

namespace Feria.Desktop;

/// <summary>
/// Everything that asks the desktop app to end: the window's close button, SIGTERM and SIGINT
/// (Ctrl+C where the app was started). The signals are taken over so the app ends its own way,
/// quit handlers first and the embedded server after; a second signal while that is under way
/// ends the process at once. Raylib forgets a close request at its next event poll, so the
/// window is sampled after every poll and the request is kept here.
/// </summary>
internal sealed class ShutdownCoordinator : IDisposable
{
    /// <summary>How long the embedded server gets to stop before the process ends without it.</summary>
    public static readonly TimeSpan ServerStopLimit = TimeSpan.FromMilliseconds(700);

    private readonly DevLog log;
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? reason;

    private ShutdownCoordinator(DevLog log) => this.log = log;

    public bool Requested => reason is not null;

    public string? Reason => reason;

    /// <summary>Listens for SIGTERM and SIGINT from now until disposed.</summary>
    public static ShutdownCoordinator ForProcess(DevLog log)
    {
        var shutdown = new ShutdownCoordinator(log);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { shutdown.registrations.Add(PosixSignalRegistration.Create(signal, shutdown.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return shutdown;
    }

    public void Request(string why)
    {
        if (reason is not null) return;
        reason = why;
        log.Write("Quit: " + why);
    }

    /// <summary>Called after each event poll of the window.</summary>
    public void Sample(DesktopWindow window)
    {
        if (!Requested && window.CloseRequested) Request("the window was closed");
    }

    /// <summary>Stops the embedded server, waiting no longer than <see cref="ServerStopLimit"/>.</summary>
    public void StopServer(IAsyncDisposable? server)
    {
        if (server is null) return;
        try
        {
            if (!server.DisposeAsync().AsTask().Wait(ServerStopLimit)) log.Error("the embedded server did not stop in time; leaving it to the process exit");
            else log.Write("Embedded event server stopped");
        }
        catch (AggregateException ex)
        {
            log.Error($"the embedded server failed to stop: {ex.InnerException?.Message}");
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }

    // Runs on a thread of the runtime: only the flag is set here, the frame loop does the rest.
    private void OnSignal(PosixSignalContext context)
    {
        if (Requested) return;
        context.Cancel = true;
        Request(context.Signal.ToString());
    }
}
