using Feria.Platform.Http;
using Feria.Server;
using Feria.Tests.Harness;

namespace Feria.Tests.Journeys;

/// <summary>
/// One reference server on loopback for the journeys of a test class, and apps that start on it
/// from a fresh data folder with the settings a deployment gives: event, pictures, chat, push, pages.
/// </summary>
public sealed class JourneyServer : IAsyncLifetime
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-journey-" + Guid.NewGuid().ToString("N"));

    public ReferenceServer Server { get; private set; } = null!;

    public async Task InitializeAsync() =>
        Server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, Host = "127.0.0.1" });

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A page the app was asked to open, fetched as the browser would.</summary>
    public static async Task<(int Status, string Body)> Fetch(string url)
    {
        using var client = new HttpClient();
        using var reply = await client.GetAsync(url);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>A fresh device on the pre-login screen, with nothing loading and no message.</summary>
    public AppHarness StartApp(string? dataDir = null)
    {
        var h = new AppHarness(new HarnessOptions
        {
            Http = new SystemHttpTransport(),
            DataDir = dataDir,
            // What the desktop gives the app when it runs the embedded server.
            Settings = Feria.Desktop.DesktopConfiguration.For(Server, new ReferenceServerOptions().AppId),
        });
        h.Settle(60);
        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
        return h;
    }
}
