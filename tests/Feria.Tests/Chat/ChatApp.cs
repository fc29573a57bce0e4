using Feria.Chat;
using Feria.Platform.Views;
using Feria.Profile;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Profile;

namespace Feria.Tests.Chat;

/// <summary>The app on a scripted event server and a fake chat network, with Mariana logged in again from her stored profile.</summary>
internal static class ChatApp
{
    public const int User = 1000001;
    public const string UserName = "Mariana";

    /// <summary>How the conversation names the user: the full name of the profile.</summary>
    public const string UserFullName = "Mariana Souza";
    public const int Partner = 1000002;
    public const string PartnerName = "Javier Morales";
    public const int Third = 1000003;

    public const string BrowserPath = "/api/chat/lista";
    public const string ConversationPath = "/api/chat/conversacion";
    public const string SavePath = "/api/chat/guardar";

    public const string ChatScreen = "Canvas/ScreenChat";
    /// <summary>
    /// Rows are children named by the person's code, so a button is reached as
    /// ChatList/1000002/btnaceptar.
    /// </summary>
    public const string ChatList = "Canvas/ScreenChatBrowser/scroll/Viewport/Content";
    public const string Input = ChatScreen + "/enviar/inpmensaje";
    public const string SendButton = ChatScreen + "/enviar/btnenviar";

    /// <summary>
    /// A test changes one path by chaining another Reply on the result; the default history has no
    /// messages.
    /// </summary>
    public static ScriptedHttp ChatServer() => ProfileApp.Server()
        .Reply(BrowserPath, ChatsReply(new ChatsData { Codigo = Partner, Nombre = PartnerName }))
        .Reply(ConversationPath, HistoryReply());

    /// <summary>Started and settled; with <paramref name="loggedIn"/> the automatic login has opened the chat connection.</summary>
    public static AppHarness Start(FakeChatNetwork network, ScriptedHttp? http = null, bool loggedIn = true, double frameStep = 1.0 / 60)
    {
        http ??= ChatServer();
        var options = CoreFixture.Options(http, ("ChatClientBehavior:host", "chat.test"), ("ChatClientBehavior:port", "5081"));
        // Created unstarted because the profile file and the fake network must be in place before
        // startup, when the automatic login needs them.
        var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, Start = false, FrameStep = frameStep });
        if (loggedIn) File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
        network.Attach(h);
        h.Start();
        h.Settle();
        if (!loggedIn) return h;
        h.RunUntil(() => network.Attempts.Count == 1, 3, "the chat connection of the automatic login");
        // An accepted connection leaves a stream and a failed one clears the client, so this wait
        // ends on both outcomes and tests of a dead chat server can share Start.
        h.RunUntil(() => h.Chat().serverStream is not null || h.Chat().tcpClient is null, 3, "the end of the connection attempt");
        h.Settle();
        return h;
    }

    public static string ChatsReply(params ChatsData[] chats) =>
        WireJson.Of(new ChatsResponse { Chats = chats.ToList() });

    public static string HistoryReply(params (int Codigo, string Nombre, string Mensaje)[] messages) =>
        WireJson.Of(new ConversacionResponse
        {
            Conversacion = messages.Select(m => new ConversacionData { Codigo = m.Codigo, Nombre = m.Nombre, Mensaje = m.Mensaje }).ToList(),
        });

    /// <summary>A text as a relay writes it that does not end its messages: five fields and nothing after.</summary>
    public static string Text(int from, string fromName, int to, string toName, string body) =>
        ChatWire.Join(from, fromName, to.ToString(System.Globalization.CultureInfo.InvariantCulture), toName, body);

    /// <summary>A text as a relay writes it that ends its messages: with its key and the terminator.</summary>
    public static string Ended(int from, string fromName, int to, string toName, string body, string key) =>
        ChatWire.Text(from, fromName, to, toName, body, key);

    public static ChatClientBehavior Chat(this AppHarness h) => h.App().chatController;

    /// <summary>The chat tile of the home screen, as its operation.</summary>
    public static void OpenChatList(this AppHarness h)
    {
        h.Host.OnUiThread(() => h.Host.InvokeOperation("MenuController", "clickBotonChats"));
        h.Settle();
    }

    /// <summary>From the chat list, the conversation with the partner.</summary>
    public static void OpenConversation(this AppHarness h)
    {
        h.OpenChatList();
        h.Tap($"{ChatList}/{Partner}/btnaceptar");
        h.Settle();
    }

    /// <summary>The server sends one message and then nothing for a while, which is how the app knows it has ended.</summary>
    public static void Receive(this AppHarness h, FakeChatNetwork network, string message)
    {
        network.Current.Stream.Deliver(message);
        // The extra 0.05 seconds carries the run past the quiet limit, so the message has been
        // handled on return.
        h.RunFor(ChatClientBehavior.QuietSeconds + 0.05);
    }

    /// <summary>The conversation rows in order: which template, the writer's name, the text.</summary>
    public static List<(string Kind, string Nombre, string Texto)> Conversation(this AppHarness h) =>
        h.Tagged(ChatClientBehavior.ConversationTag)
            .Select(r => (r.Name, Label(r, "icono/nombre"), Label(r, "back/texto")))
            .ToList();

    /// <summary>What the bubbles say has become of each text, in order: the last part of each foot (a partner's foot is its time alone).</summary>
    public static List<string> Marks(this AppHarness h) =>
        h.Tagged(ChatClientBehavior.ConversationTag)
            .Select(r => Label(r, ChatClientBehavior.Footer).Split(ChatClientBehavior.MarkSeparator)[^1])
            .ToList();

    /// <summary>The names the conversation shows: a run of texts from one writer is headed once.</summary>
    public static List<string> ShownNames(this AppHarness h) =>
        h.Tagged(ChatClientBehavior.ConversationTag)
            .Where(r => r.Find(ChatClientBehavior.Head)?.ActiveSelf == true)
            .Select(r => Label(r, "icono/nombre"))
            .ToList();

    /// <summary>The unread mark lies on the registered home's chat tile; the guests' home has no chat tile to mark.</summary>
    public static bool HomeBadgeLit(this AppHarness h) =>
        h.E("Home/BotonesRegistrados/chatbudge").ActiveSelf && h.E("Home/BotonesRegistrados/budgetext").ActiveSelf && NoGuestBadge(h);

    public static bool HomeBadgeDark(this AppHarness h) =>
        !h.E("Home/BotonesRegistrados/chatbudge").ActiveSelf && !h.E("Home/BotonesRegistrados/budgetext").ActiveSelf && NoGuestBadge(h);

    private static bool NoGuestBadge(AppHarness h) =>
        h.Find("Home/BotonesInvitados/chatbudge") is null && h.Find("Home/BotonesInvitados/budgetext") is null;

    /// <summary>
    /// A missing element or label gives an empty string, so a broken row shows up as a mismatch in
    /// the assertion and not as an exception here.
    /// </summary>
    private static string Label(Element row, string path) => row.FindPath(path)?.Get<TextLabel>()?.Text ?? "";
}
