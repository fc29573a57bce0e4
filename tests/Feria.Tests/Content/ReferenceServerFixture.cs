using Feria.Platform.Http;
using Feria.Server;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

/// <summary>A reference server on loopback, started once for the end-to-end content tests, and apps that talk to it.</summary>
public sealed class ReferenceServerFixture : IAsyncLifetime
{
    public const int RegisteredUser = 1000001;

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-content-e2e-" + Guid.NewGuid().ToString("N"));

    public ReferenceServer Server { get; private set; } = null!;

    /// <summary>Where the server keeps its database, for tests that check what it stored.</summary>
    public string DataDir => dataDir;

    public async Task InitializeAsync() =>
        Server = await ReferenceServer.StartAsync(Feria.Tests.Server.ServerFixture.OptionsFor(dataDir));

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The settings that point an app at the server's event and picture addresses.</summary>
    public static Dictionary<string, string?> SettingsFor(ReferenceServer server) => new()
    {
        ["AppController:UrlGlobal"] = server.BaseUrl,
        ["AppController:AppID"] = new ReferenceServerOptions().AppId,
        ["AppController:UrlImageSpeakers"] = server.UrlImageSpeakers,
        ["AppController:UrlImagePerfil"] = server.UrlImagePerfil,
        ["AppController:UrlImageExpositores"] = server.UrlImageExpositores,
        ["AppController:UrlImageParametros"] = server.UrlImageParametros,
    };

    /// <summary>An app on the real network (or on <paramref name="http"/> in front of it), logged in as the seed's registered visitor, on the home screen.</summary>
    public AppHarness StartApp(IHttpTransport? http = null, string? dataDir = null, TimeZoneInfo? zone = null, DateTimeOffset? clock = null)
    {
        var h = StartAtPreLogin(dataDir, http: http, zone: zone, sessionOf: RegisteredUser, clock: clock);
        LogIn(h, RegisteredUser);
        // What the login itself asks for (the agenda behind the reminders) is over before the test goes on.
        h.Settle(30);
        return h;
    }

    /// <summary>The user put in place as <see cref="CoreFixture.LogIn"/> does, with the session a login would have given.</summary>
    public void LogIn(AppHarness h, int perCodigo, int tipo = 0)
    {
        h.LogIn(perCodigo, tipo);
        if (!h.App().Session.IsFor(perCodigo)) h.App().Session.Hold(perCodigo, Server.Sessions.Open(perCodigo).Credential);
    }

    /// <summary>An app on the real network from a fresh data folder, on the screen a first start shows.</summary>
    /// <param name="sessionOf">An attendee whose session the app holds from its first frame, as after the automatic login at start.</param>
    /// <param name="clock">The wall clock the app starts at; the fair's first morning unless a journey needs another hour.</param>
    public AppHarness StartAtPreLogin(string? dataDir = null, bool chat = false, IHttpTransport? http = null, TimeZoneInfo? zone = null, int sessionOf = 0,
        DateTimeOffset? clock = null)
    {
        var settings = SettingsFor(Server);
        if (chat)
        {
            settings["ChatClientBehavior:host"] = Server.ChatHost;
            settings["ChatClientBehavior:port"] = Server.ChatPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var h = new AppHarness(new HarnessOptions
        {
            DataDir = dataDir,
            Http = http ?? new SystemHttpTransport(),
            Settings = settings,
            LocalZone = zone ?? TimeZoneInfo.Utc,
            WallClockStart = clock ?? new HarnessOptions().WallClockStart,
        });
        if (sessionOf != 0) h.App().Session.Hold(sessionOf, Server.Sessions.Open(sessionOf).Credential);
        h.Settle(30);
        if (h.IsMessageShown()) h.AcceptMessage();
        return h;
    }
}
