/*
 * Runs the app over real HTTP and sockets against a reference server started in the test's own
 * process, with a second bare chat client playing the partner. Each test starts the server, points
 * the app's settings at its addresses, stores a profile so that login is automatic, and then works
 * through the chat screens. Because the socket runs in real time while the app runs in frames,
 * network results are awaited with WaitFor, and Settle is used for the screens. The server and its
 * data folder belong to the test instance and are removed in DisposeAsync.
 */
using Feria.Chat;
using Feria.Platform.Http;
using Feria.Profile;
using Feria.Server;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Feria.Tests.Server;

namespace Feria.Tests.Chat;

public sealed class ChatEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the plain and TLS runs never share a
    /// database.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-chat-e2e-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until a test starts it, since each test chooses its own options. DisposeAsync checks
    /// for null because the start itself may fail.
    /// </summary>
    private ReferenceServer server = null!;

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The server goes first because it works in the folder deleted next. A file still held then
    /// raises an IOException, which is ignored so that cleanup does not fail the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (server is not null) await server.DisposeAsync();
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Against_the_reference_server_a_visitor_opens_a_chat_receives_a_live_text_and_answers_it(bool tls)
    {
        var options = new ReferenceServerOptions { DataDir = dataDir, Host = "127.0.0.1" };
        // Written before the server starts, because the options take the path of the finished
        // file. Without TLS it stays null, which also leaves the app's TLS settings unset and the
        // partner's stream plain.
        var certificate = tls ? ChatCertificate.WriteTo(dataDir) : null;
        if (certificate is not null) options.ChatCertificate = certificate.File;
        server = await ReferenceServer.StartAsync(options);
        var settings = new Dictionary<string, string?>
        {
            ["AppController:UrlGlobal"] = server.BaseUrl,
            ["AppController:AppID"] = new ReferenceServerOptions().AppId,
            ["ChatClientBehavior:host"] = server.ChatHost,
            ["ChatClientBehavior:port"] = server.ChatPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        if (certificate is not null)
        {
            settings["ChatClientBehavior:tls"] = "true";
            settings["ChatClientBehavior:tlsPin"] = certificate.Pin;
        }
        // Start is held back so that the stored profile is in the data folder before the app looks
        // for it; written later, it would bring no automatic login.
        using var h = new AppHarness(new HarnessOptions { Http = new SystemHttpTransport(), Start = false, Settings = settings });
        File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
        h.Start();
        WaitFor(h, () => h.Chat().serverStream is not null, "the chat connection of the automatic login");
        h.Settle(30);

        h.OpenChatList();
        var first = h.Tagged(ChatClientBehavior.BrowserTag).First();
        var partnerCode = int.Parse(first.Name, System.Globalization.CultureInfo.InvariantCulture);
        var partnerName = h.Text($"{ChatApp.ChatList}/{first.Name}/empresa");
        h.Tap($"{ChatApp.ChatList}/{first.Name}/btnaceptar");
        h.Settle(30);
        Assert.Equal("ScreenChat", h.ShownScreen());
        Assert.NotEmpty(h.Conversation());

        // The partner signs on under the code of the first chat row but as Socio, a name unlike
        // the one in the list, so the asserts below can tell which of the two the app shows.
        await using var partner = await ChatClient.SignedOnAsync(server, partnerCode, "Socio", secure: certificate is null ? null : certificate.Client);
        // The random ending sets this text apart from the history the conversation already shows,
        // which the single-match assert at the end relies on.
        var live = "¿Seguimos mañana? " + Guid.NewGuid().ToString("N")[..6];
        await partner.WriteAsync(ChatClient.Text(partnerCode, "Socio", ChatApp.User, "Mariana", live));
        Assert.Equal(partnerName, h.Text("Canvas/ScreenChat/barra/titulo"));
        // The live text is labelled as the history labels the partner, not with the name on the wire.
        WaitFor(h, () => h.Conversation().Contains(("rowBaseDst", partnerName, live)), "the partner's live text");
        Assert.All(h.Conversation().Where(r => r.Item1 == "rowBaseDst"), r => Assert.Equal(partnerName, r.Item2));
        Assert.Equal(1, h.Device.Vibrations);
        Assert.True(h.HomeBadgeLit());

        var answer = "Sí, a las 10 en el stand A2 " + Guid.NewGuid().ToString("N")[..6];
        h.Fill(ChatApp.Input, answer);
        h.Tap(ChatApp.SendButton);
        // The user's own rows carry first name and surname from the profile; Trim drops the space
        // left over when either is empty.
        var own = (h.App().perfilController.User.Nombre + " " + h.App().perfilController.User.Apellido).Trim();
        WaitFor(h, () => h.Conversation().Contains(("rowBaseSol", own, answer)), "the server's copy of the answer");
        Assert.Equal("", h.Typed(ChatApp.Input));
        // Its own live text comes back to the partner first, in the same read or in one of its own (a TLS record each).
        var heard = await partner.ReadAsync();
        if (!heard.Contains(answer, StringComparison.Ordinal)) heard = await partner.ReadAsync();
        // This partner signed on without the ended option, so its copy stops at the body, with no
        // key or terminator behind it.
        Assert.EndsWith(":##:" + answer, heard);
        h.Settle(30);

        h.Tap(ChatApp.ChatScreen + "/btnatras");
        h.Settle(30);
        h.Tap($"{ChatApp.ChatList}/{first.Name}/btnaceptar");
        h.Settle(30);
        // After leaving and reopening the conversation each text must appear exactly once: zero
        // would mean it was not kept, two that the live row and the stored one were both shown.
        Assert.Single(h.Conversation(), r => r.Texto == answer);
        Assert.Single(h.Conversation(), r => r.Texto == live);
    }

    [Fact]
    public async Task Texts_read_live_in_the_open_conversation_are_not_counted_unread_back_in_the_chat_list()
    {
        server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, Host = "127.0.0.1" });
        using var h = new AppHarness(new HarnessOptions { Http = new SystemHttpTransport(), Start = false, Settings = new()
        {
            ["AppController:UrlGlobal"] = server.BaseUrl,
            ["AppController:AppID"] = new ReferenceServerOptions().AppId,
            ["ChatClientBehavior:host"] = server.ChatHost,
            ["ChatClientBehavior:port"] = server.ChatPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
        } });
        File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
        h.Start();
        // Waits for the sign-on itself and not just for an open stream, so that the partner's
        // texts have a signed-on user to reach.
        WaitFor(h, () => h.Chat().SignedOn, "the chat sign-on of the automatic login");
        h.Settle(30);
        h.OpenChatList();
        var first = h.Tagged(ChatClientBehavior.BrowserTag).First();
        var partnerCode = int.Parse(first.Name, System.Globalization.CultureInfo.InvariantCulture);
        h.Tap($"{ChatApp.ChatList}/{first.Name}/btnaceptar");
        h.Settle(30);
        await using var partner = await ChatClient.SignedOnAsync(server, partnerCode, "Socio", ended: true);

        // Each text gets a key of its own, so the three count as separate messages.
        for (var i = 0; i < 3; i++)
            await partner.WriteAsync(ChatClient.EndedText(partnerCode, "Socio", ChatApp.User, "Mariana", $"leído en vivo {i}", Guid.NewGuid().ToString("N")));
        WaitFor(h, () => h.Conversation().Count(r => r.Texto.StartsWith("leído en vivo", StringComparison.Ordinal)) == 3, "the three live texts");
        h.Tap(ChatApp.ChatScreen + "/btnatras");
        h.Settle(30);

        // The row is looked up again because the list has been shown anew since the first lookup.
        // The badge must be inactive, as the three texts arrived while their conversation was
        // open.
        var row = h.Tagged(ChatClientBehavior.BrowserTag).Single(r => r.Name == first.Name);
        Assert.False(row.Find("budgetext")!.ActiveSelf, "the list counts " + h.Text($"{ChatApp.ChatList}/{first.Name}/budgetext") + " unread");
    }

    /// <summary>
    /// Frames paced by the wall clock, a frame's step each, so frame time does not run ahead of the socket: the
    /// connection's time limit (a TLS handshake on a busy machine) is frame time.
    /// </summary>
    private static void WaitFor(AppHarness h, Func<bool> condition, string what) =>
        h.RunUntil(() =>
        {
            // Tested before the sleep, so a condition that already holds costs no delay. Sixteen
            // milliseconds is about one frame at sixty per second.
            if (condition()) return true;
            Thread.Sleep(16);
            return false;
        }, 60, what);
}
