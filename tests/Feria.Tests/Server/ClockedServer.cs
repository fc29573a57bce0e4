using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>
/// A reference server of one test class's own, on a clock the tests move, with a fresh data folder
/// that goes with it.
/// </summary>
public sealed class ClockedServer : IAsyncDisposable
{
    private ClockedServer(string dataDir, ReferenceServer server) => (DataDir, Server) = (dataDir, server);

    public string DataDir { get; }

    public ReferenceServer Server { get; }

    public static async Task<ClockedServer> StartAsync(ManualClock clock, string folderPrefix, Action<ReferenceServerOptions>? configure = null)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        var options = ServerFixture.OptionsFor(dataDir);
        options.Clock = clock;
        configure?.Invoke(options);
        return new ClockedServer(dataDir, await ReferenceServer.StartAsync(options));
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        ServerFixture.DeleteFolder(DataDir);
    }
}
