/*
 * Compares the host's change count and the number of requests before and after stretches in which
 * the user does nothing, with the app talking to a reference server over real HTTP. AssertAtRest
 * demands that both stay put, and AssertMoved demands the opposite of the change count after an
 * action, so a counter that stood still throughout could not pass. One test walks from the screen
 * before login to the directory, the other lets a live chat text arrive. Both start their own
 * server on a fresh folder and take it down in the finally block.
 */
using Feria.Desktop;
using Feria.Platform.Http;
using Feria.Server;
using Feria.Tests.Chat;
using Feria.Tests.Harness;
using Feria.Tests.Server;
using Feria.Tests.Profile;

namespace Feria.Tests.Core;

/// <summary>
/// The window draws a frame only when the host's change count moved, so an app at rest must
/// leave it alone: no tick, layout pass or poll may touch the tree when nothing happens.
/// </summary>
public sealed class AtRestTests
{
    /// <summary>
    /// A value below the keep-alive interval would let a keep-alive that touches the tree go
    /// unnoticed.
    /// </summary>
    private const double RestSeconds = 12;

    /// <summary>
    /// Without dataDir the app starts with no stored login; with the folder of an earlier harness
    /// it finds the login saved there. It settles before returning, so start-up work is not counted
    /// as a change at rest.
    /// </summary>
    private static AppHarness Real(ReferenceServer server, string? dataDir = null)
    {
        var h = new AppHarness(new HarnessOptions
        {
            Http = new SystemHttpTransport(),
            DataDir = dataDir,
            Settings = DesktopConfiguration.For(server, "feria-demo-app"),
        });
        h.Settle(60);
        return h;
    }

    [Fact]
    public async Task The_pre_login_and_home_screens_at_rest_change_nothing_and_ask_for_nothing_until_the_user_taps()
    {
        var serverDir = Path.Combine(Path.GetTempPath(), "feria-rest-" + Guid.NewGuid().ToString("N"));
        var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = serverDir, Host = "127.0.0.1" });
        try
        {
            using var first = Real(server);
            Assert.Equal("ScreenPreLogin", first.ShownScreen());
            AssertAtRest(first);
            first.Tap("ScreenPreLogin/opciones/btnregistrado");
            // Filling in a field has to count as a change too, or the typed text would not be
            // drawn.
            AssertMoved(first, () => first.Fill("ScreenLogin/loginregistrados/inpusucor", "390.533.447-05"));
            // This login is what the second start finds in first.DataDir, so it has to settle
            // before that start.
            first.Tap("ScreenLogin/btningresar");
            first.Settle(60);

            // The next start logs in by itself and opens the chat connection: home at rest.
            using var second = Real(server, first.DataDir);
            second.RunUntil(() => second.ShownScreen() == "Home", 10, "the automatic login");
            // The relay's answer to the sign-on comes over the network whenever it comes; the rest starts after it.
            second.RunUntil(() =>
            {
                // Lets real time pass between two checks, because the answer travels over the
                // network.
                Thread.Sleep(1);
                return second.Chat().SignedOn;
            }, 10, "the chat sign-on's answer");
            second.Settle(60);
            AssertAtRest(second);
            AssertMoved(second, () => second.Tap("Home/BotonesRegistrados/btndirectorio"));
            second.Settle(60);
            Assert.Equal("ScreenDirectorio", second.ShownScreen());
            AssertAtRest(second);
        }
        finally
        {
            await server.DisposeAsync();
            // The folder is deleted after the server has been disposed. An IOException is
            // swallowed, so a leftover temporary folder does not fail the test.
            try { Directory.Delete(serverDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_live_chat_text_reaching_an_open_conversation_at_rest_is_a_change_of_the_frame_that_reads_it()
    {
        var serverDir = Path.Combine(Path.GetTempPath(), "feria-rest-" + Guid.NewGuid().ToString("N"));
        var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = serverDir, Host = "127.0.0.1" });
        try
        {
            // Start is false so that the harness has a data folder before the app runs.
            using var h = new AppHarness(new HarnessOptions
            {
                Http = new SystemHttpTransport(),
                Start = false,
                Settings = DesktopConfiguration.For(server, "feria-demo-app"),
            });
            // Has to be written before Start, because the automatic login that follows depends on
            // this profile.
            File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), Feria.Profile.PerfilFile.Write(ProfileApp.Mariana()));
            h.Start();
            h.RunUntil(() => h.Chat().serverStream is not null, 10, "the chat connection of the automatic login");
            h.Settle(60);
            h.OpenChatList();
            var first = h.Tagged(Feria.Chat.ChatClientBehavior.BrowserTag).First();
            // The row's element is named after the partner's code, which the partner's client
            // needs as a number to sign on.
            var partnerCode = int.Parse(first.Name, System.Globalization.CultureInfo.InvariantCulture);
            h.Tap($"{ChatApp.ChatList}/{first.Name}/btnaceptar");
            h.Settle(60);
            AssertAtRest(h);

            // Signs on with the code of the row just opened, so the text belongs to the
            // conversation on screen.
            await using var partner = await ChatClient.SignedOnAsync(server, partnerCode, "Socio");
            await partner.WriteAsync(ChatClient.Text(partnerCode, "Socio", ChatApp.User, "Mariana", "¿Seguimos mañana?"));
            // Taken after the partner has written but before the harness runs another frame, so
            // the change of the frame that reads the text falls after this value.
            var changes = h.Host.Changes;
            // The relay's answer to the sign-on was received already; the partner's text is the next message.
            var received = h.Log.Lines.Count(l => l.StartsWith("Recibido:", StringComparison.Ordinal));
            h.RunUntil(() =>
            {
                Thread.Sleep(1);
                return h.Log.Lines.Count(l => l.StartsWith("Recibido:", StringComparison.Ordinal)) > received;
            }, 30, "the partner's text");

            Assert.NotEqual(changes, h.Host.Changes);
            // A moved count alone could have another cause; the row shows that the text itself
            // reached the conversation.
            Assert.Contains(h.Conversation(), r => r.Item1 == "rowBaseDst" && r.Item3 == "¿Seguimos mañana?");
        }
        finally
        {
            await server.DisposeAsync();
            try { Directory.Delete(serverDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Over a stretch longer than the chat keep-alive, nothing changes and no request goes out.</summary>
    private static void AssertAtRest(AppHarness h)
    {
        var changes = h.Host.Changes;
        var requests = h.Requests.Count;
        h.RunFor(RestSeconds);
        // Assert.True is used for its message: on failure it names the screen and shows the last
        // eight log lines, which help to find what touched the tree.
        Assert.True(changes == h.Host.Changes, $"{h.ShownScreen()} changed at rest; log tail:\n{string.Join("\n", h.Log.Lines.TakeLast(8))}");
        Assert.Equal(requests, h.Requests.Count);
    }

    /// <summary>
    /// The count is compared right after the action, without further frames here, so the action
    /// itself has to cause the change.
    /// </summary>
    private static void AssertMoved(AppHarness h, Action act)
    {
        var changes = h.Host.Changes;
        act();
        Assert.NotEqual(changes, h.Host.Changes);
    }
}
