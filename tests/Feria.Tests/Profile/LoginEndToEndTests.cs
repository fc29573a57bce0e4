/*
 * Runs the login against a real reference server over HTTP, to cover what scripted replies cannot.
 * Three app runs share one data folder: the first logs in by hand and stores the profile, the
 * second logs in from it and logs out, and the third must find nothing to log in with. The order
 * matters, as each run relies on the file the one before left behind.
 */
using Feria.Platform.Http;
using Feria.Platform.Views;
using Feria.Server;
using Feria.Tests.Harness;

namespace Feria.Tests.Profile;

public sealed class LoginEndToEndTests
{
    /// <summary>
    /// Passing no dataDir leaves the choice of folder to the harness; passing an earlier harness's
    /// DataDir acts as a restart on the same device. A message during start-up fails here with its
    /// text, which is easier to read than a later step failing on a covered screen.
    /// </summary>
    private static AppHarness Real(ReferenceServer server, string? dataDir = null)
    {
        var h = new AppHarness(new HarnessOptions
        {
            Http = new SystemHttpTransport(),
            DataDir = dataDir,
            Settings = new()
            {
                ["AppController:UrlGlobal"] = server.BaseUrl,
                ["AppController:AppID"] = "feria-demo-app",
                ["AppController:UrlImageParametros"] = server.UrlImageParametros,
            },
        });
        h.Settle(60);
        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
        return h;
    }

    [Fact]
    public async Task Against_the_reference_server_a_visitor_logs_in_is_logged_in_again_at_the_next_start_and_logs_out()
    {
        // A fresh folder name for each run keeps the server's data apart from earlier or parallel
        // runs.
        var serverDir = Path.Combine(Path.GetTempPath(), "feria-profile-e2e-" + Guid.NewGuid().ToString("N"));
        var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = serverDir, Host = "127.0.0.1" });
        try
        {
            // Stays open until the end of the try block, because the later runs use its data
            // folder.
            using var first = Real(server);
            first.LogInWithCpf("390.533.447-05");
            first.Settle(60);
            Assert.Equal("ScreenPerfilDatos", first.ShownScreen());
            Assert.Equal("Souza", first.Typed(ProfileApp.Datos + "/apellido/input"));
            Assert.NotEmpty(first.E(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/area/dropdown").Require<Dropdown>().Options);
            Assert.Equal(1000001, first.StoredProfile()!.PerCodigo);

            using (var second = Real(server, first.DataDir))
            {
                // The automatic login waits about a second after start, so the test runs until it
                // has gone out and only then settles.
                second.RunUntil(() => second.Sent(ProfileApp.Login).Count == 1, 5, "the automatic login");
                second.Settle(60);
                Assert.Equal("0", second.Sent(ProfileApp.Login)[0].Field("TIPOLOGIN"));
                // With a stored profile the login goes to Home, unlike the first one, which opened
                // the profile data.
                Assert.Equal("Home", second.ShownScreen());
                Assert.True(second.IsActive("Home/BotonesRegistrados"));

                second.Tap("Home/barra/btncerrarsesion");
                second.AcceptMessage();
                Assert.Equal("Sesión cerrada", second.MessageText());
                Assert.Equal("ScreenPreLogin", second.ShownScreen());
                Assert.False(second.StoredProfileExists());
            }

            using var third = Real(server, first.DataDir);
            // Two seconds is past the moment an automatic login would go out, so an empty list
            // means that none is coming.
            third.RunFor(2);
            Assert.Empty(third.Sent(ProfileApp.Login));
        }
        finally
        {
            // The harnesses are disposed on leaving the try block, before the server stops, and
            // the folder is deleted only after that. An IOException while deleting is swallowed so
            // that leftover files do not fail the test.
            await server.DisposeAsync();
            try { Directory.Delete(serverDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
