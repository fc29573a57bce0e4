/*
 * Starts a reference server inside the test process and checks that an app given only its address
 * can find the other services. Some tests call the directory lookup directly, over HTTP or on a
 * reply text; the last runs the whole app against the server and reads its log. xUnit builds a new
 * instance for each case, so InitializeAsync starts a fresh server before it and DisposeAsync
 * stops it after.
 */
using Feria.Desktop;
using Feria.Platform;
using Feria.Platform.Http;
using Feria.Profile;
using Feria.Server;
using Feria.Tests.Look;

namespace Feria.Tests.Desktop;

/// <summary>The app pointed at a reference server running on its own, by its address alone, as a user starts it.</summary>
[Collection(WindowCollection.Name)]
public sealed class StandaloneServerTests(XvfbDisplay display) : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-standalone-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds null until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private ReferenceServer server = null!;

    public async Task InitializeAsync() =>
        server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = Path.Combine(folder, "server"), Host = "127.0.0.1" });

    [Theory]
    [InlineData("")]
    [InlineData("/api")]
    [InlineData("/api/")]
    public void The_event_server_names_every_other_address_the_app_needs(string suffix)
    {
        using var http = new SystemHttpTransport();
        // The bare address, /api and /api/ must all lead to the same answer, so a user may type
        // any of them.
        var url = DesktopConfiguration.EventServerAddress(server.BaseUrl + suffix);

        var found = ServerDirectory.Ask(url, new ReferenceServerOptions().AppId, http, new DevLog());

        var expected = DesktopConfiguration.For(server, new ReferenceServerOptions().AppId);
        // The event server's address and the app id are what the caller passes in to ask, so the
        // reply is not expected to repeat them.
        expected.Remove(DesktopConfiguration.UrlGlobalKey);
        expected.Remove(DesktopConfiguration.AppIdKey);
        // Both sides are sorted by key, since the order of the settings carries no meaning.
        Assert.Equal(expected.OrderBy(e => e.Key), found.OrderBy(e => e.Key));
    }

    [Fact]
    public void A_server_that_names_no_other_address_leaves_the_settings_as_they_were_and_says_so()
    {
        var log = new DevLog();
        using var http = new SystemHttpTransport();

        var found = ServerDirectory.Ask(server.BaseUrl + "/no-such-page", "feria-demo-app", http, log);

        Assert.Empty(found);
        Assert.Contains(log.Lines, l => l.StartsWith(DevLog.ErrorMark, StringComparison.Ordinal) && l.Contains("/config names no picture, chat or notification server"));
    }

    /// <summary>
    /// The first reply has the right shape but unusable values: an ftp address, and a port above
    /// 65535. The others go wrong step by step: an empty list, text in place of the list, an array
    /// at the root, and no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("""{"Configuracion":[{"UrlImagePerfil":"ftp://elsewhere/","ChatPort":"99999","ChatHost":"h"}]}""")]
    [InlineData("""{"Configuracion":[]}""")]
    [InlineData("""{"Configuracion":"no"}""")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void A_configuration_reply_with_nothing_usable_gives_no_settings(string reply)
    {
        // Null and an empty set both count as no settings.
        Assert.Empty(ServerDirectory.Read("http://127.0.0.1:5080", reply) ?? new());
    }

    [WindowFact]
    public void Started_with_the_server_address_alone_the_app_shows_pictures_and_reaches_the_chat_and_notification_servers()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The profile must be in the data folder before the app starts, so that it runs with a
        // visitor already present.
        File.WriteAllBytes(Path.Combine(data, "perfil.bvd"), PerfilFile.Write(ScreenLookTests.Visitor()));

        // The address ends in /api/ on purpose: joining paths to it carelessly would give the
        // /api/api/ looked for in the log below.
        var run = DesktopRun.Start(display.Name, "--data-dir", data, "--server", server.BaseUrl + "/api/",
            "--run", "MenuController.showSpeakers", "--screenshot", Path.Combine(folder, "speakers.png"));

        Assert.True(run.ExitCode == 0, run.Errors);
        var log = File.ReadAllText(Path.Combine(data, DesktopApp.LogFile));
        Assert.DoesNotContain("Embedded event server", log);
        Assert.Contains("Addresses from the event server's /config", log);
        Assert.DoesNotContain("(Parameter 'host')", log);
        Assert.DoesNotContain("no notification server", log);
        Assert.DoesNotContain("names no picture, chat or notification server", log);
        Assert.DoesNotContain("/api/api/", log);
        // A file in this folder shows that speaker pictures were really fetched, not just that
        // their address was known.
        Assert.NotEmpty(Directory.EnumerateFiles(Path.Combine(data, "imgspeakers")));
        Assert.Contains($"Notificacion:{server.NotificationUrl}/register", log);
    }

    public async Task DisposeAsync()
    {
        // The server goes first because its data lies inside the folder deleted next.
        await server.DisposeAsync();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
