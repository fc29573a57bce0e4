using System.Net;
using System.Net.Sockets;
using Feria.Platform;
using Feria.Platform.Http;
using Feria.Server;

namespace Feria.Desktop;

/// <summary>
/// The reference server inside the app's process, started on another thread once the first frame
/// is drawn: its start takes more processor time than anything else in the app's start and is
/// needed by none of it. Its ports are chosen first, so the app's settings are known at once, and
/// the first requests wait for it (<see cref="Gate"/>), not the first frame.
/// </summary>
internal sealed class EmbeddedServer : IAsyncDisposable
{
    // Should no frame be drawn (a window that takes long to appear), the server starts all the same after this.
    public static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(2);

    private readonly Task<ReferenceServer?> starting;
    private readonly TaskCompletionSource allowed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool stopping;

    private EmbeddedServer(ReferenceServerOptions options, DevLog log)
    {
        Options = options;
        starting = Task.Run<ReferenceServer?>(async () =>
        {
            await Task.WhenAny(allowed.Task, Task.Delay(LongestHold)).ConfigureAwait(false);
            // An app that ended before its first frame needs no server.
            if (stopping) return null;
            try
            {
                var server = await ReferenceServer.StartAsync(options).ConfigureAwait(false);
                log.Write($"Embedded event server at {server.BaseUrl}, chat at {server.ChatHost}:{server.ChatPort}");
                return server;
            }
            catch (Exception ex)
            {
                log.Error($"the embedded event server did not start: {ex.GetType().Name}: {ex.Message}");
                throw;
            }
        });
    }

    public ReferenceServerOptions Options { get; }

    /// <summary>Starts the server in the folder on two free loopback ports; returns before it is up.</summary>
    public static EmbeddedServer Start(string dataDir, string? appId, DevLog log)
    {
        var options = new ReferenceServerOptions { DataDir = dataDir, Quiet = true, HttpPort = FreePort(), ChatPort = FreePort() };
        if (appId is { Length: > 0 }) options.AppId = appId;
        return new EmbeddedServer(options, log);
    }

    /// <summary>The settings that point the app at this server, known before it has started.</summary>
    public Dictionary<string, string?> Settings() =>
        DesktopConfiguration.For(ServerAddresses.On(Options.Host, Options.HttpPort, Options.ChatPort), Options.AppId);

    /// <summary>A transport whose requests wait until the server is up; one that could not start fails them as a transport error.</summary>
    public IHttpTransport Gate(IHttpTransport inner) => new ServerStartGate(starting, inner);

    /// <summary>Lets the server start now: the first frame has been drawn.</summary>
    public void Allow() => allowed.TrySetResult();

    // The port is free when asked; the server takes it a moment later. Another program taking it in
    // between makes the start fail, which the app shows as an event server that cannot be reached.
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try { return ((IPEndPoint)probe.LocalEndpoint).Port; }
        finally { probe.Stop(); }
    }

    /// <summary>Stops the server once its start has ended; one that never started has nothing to stop (its failure is in the log).</summary>
    public async ValueTask DisposeAsync()
    {
        stopping = true;
        allowed.TrySetResult();
        ReferenceServer? server;
        try { server = await starting.ConfigureAwait(false); }
        catch (Exception) { return; }
        if (server is not null) await server.DisposeAsync().ConfigureAwait(false);
    }
}
