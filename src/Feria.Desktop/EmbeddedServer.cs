using System.Net;
using System.Net.Sockets;
using Feria.Platform;
using Feria.Platform.Http;
using Feria.Server;

namespace Feria.Desktop;

/// <summary>
/// The reference server inside the app's process, started on another thread while the window
/// opens and the tree is built: its ports are chosen first, so the app's settings are known at
/// once, and the first requests wait for it (<see cref="Gate"/>), not the first frame.
/// </summary>
internal sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly Task<ReferenceServer> starting;

    private EmbeddedServer(ReferenceServerOptions options, DevLog log)
    {
        Options = options;
        starting = Task.Run(async () =>
        {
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
        ReferenceServer server;
        try { server = await starting.ConfigureAwait(false); }
        catch (Exception) { return; }
        await server.DisposeAsync().ConfigureAwait(false);
    }
}
