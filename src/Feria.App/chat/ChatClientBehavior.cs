using System.Text;
using Feria.Content;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Net;
using Feria.Platform.Views;

namespace Feria.Chat;

/// <summary>
/// The chat: one TCP connection to the chat server that signs the user on, is checked at the
/// navigation controller's intervals and reopened when it has dropped, carries the user's texts
/// out and the server's relays in; and the chat list and conversation screens, whose history and
/// saved copies go through the event server. The socket is polled once a frame and its bytes cut
/// into messages by <see cref="ChatFrames"/>; opening it runs in the network layer and is given
/// <see cref="ConnectLimitSeconds"/> of frame time; writes go through a bounded queue, so the
/// frame loop never waits on the network.
/// A text the user sends is never silent: its row shows at once as "pendiente", the text goes by
/// both roads under one key (the relay, and the save through the outbox), and the row is confirmed
/// by whichever answers first: the relay's echo under that key, or the event server's answer. A
/// save the server refuses marks the row "no enviado" and puts the text back in the field.
/// </summary>
[Endpoint(nameof(setApiName), Api.ChatGuardar)]
[Endpoint(nameof(ApiNameBrowser), Api.ChatLista)]
[Endpoint(nameof(ApiNameChat), Api.ChatConversacion)]
public sealed class ChatClientBehavior : Controller, IQuitHandler, IKeepAlive
{
    public const double ConnectLimitSeconds = 2;

    /// <summary>What a TLS handshake adds to the attempt's limit: a few round trips more, and the certificate's check.</summary>
    public const double HandshakeLimitSeconds = 3;
    public const int ReadBufferBytes = 64 * 1024;

    /// <summary>Reads a frame may take: enough to pass a hostile megabytes-long line in a few frames.</summary>
    public const int ReadsPerFrame = 16;

    /// <summary>
    /// Frame time without new bytes after which what is kept is taken as a whole message, from a
    /// relay that does not end its messages; long enough for a lost segment to be sent again.
    /// </summary>
    public const float QuietSeconds = 0.5f;

    /// <summary>The most bytes waiting to be written: a server that stops reading gets no more than this.</summary>
    public const int SendQueueBytes = 64 * 1024;

    /// <summary>The longest text the user can type; the field shows how much of it is used.</summary>
    public const int MaxTextCharacters = 500;
    public const float CheckIntervalSeconds = 15;
    public const float CheckBackoffSeconds = 5;
    public const float CheckIntervalCeiling = 50;
    public const double ScrollToEndSeconds = 0.5;
    public const float ScrolledFarDown = 100000;
    public const int LongLineCharacters = 60;

    /// <summary>About what the template's foot holds on one line at the caption size.</summary>
    public const int LongFootCharacters = 34;

    /// <summary>What a day, both clocks and a mark take at the caption size; the conversation's width holds it with the bubble's padding.</summary>
    public const float WideFootWidth = 600;
    public const float WideTextWidth = 550;
    public const string ConversationTag = "ChatConversacion";
    public const string BrowserTag = "ChatsBrowser";
    public const int EstadoEnviado = 1;
    public const int EstadoCancelado = 2;
    public const string PendingMark = "pendiente";
    public const string FailedMark = "no enviado";

    /// <summary>Stored by the server (or taken by the relay): it reaches the partner. Then read by them.</summary>
    public const string DeliveredKey = "chat.entregado";
    public const string ReadKey = "chat.leido";

    /// <summary>Where a bubble says its time and, for the user's own texts, what has become of them.</summary>
    public const string Footer = "back/pie";
    public const string Head = "icono";
    public const string MarkSeparator = " · ";
    public const int SummaryCharacters = 40;

    public const string TituloSinNombre = "Chat";

    /// <summary>The back buttons of the conversation screen; each entry point shows exactly one of them.</summary>
    public static readonly string[] BackButtons = ["btnatras", "btnatrasspon", "btnatrasdir", "btnatrasdes", "btnatrasdesopen"];

    // Settings
    public string host = "";
    public int port;

    /// <summary>Connect with TLS; <see cref="tlsPin"/>, the SHA-256 of the server's certificate, trusts a fair's own one.</summary>
    public bool tls;
    public string tlsPin = "";
    public string setApiName = "";
    public string ApiNameBrowser = "";
    public string ApiNameChat = "";
    public Element? rowBaseSol;
    public Element? rowBaseDst;
    public Element? Content;
    public InputField? inField;
    public Element? rowBase;

    // State
    public ITcpConnection? tcpClient;
    public Stream? serverStream;
    public int dataIdUser;
    public string dataNombreUser = "";
    public int dataIdUserDestino;
    public string dataNombreUserDestino = "";

    /// <summary>The partner's picture as the way in named it; the history names it again.</summary>
    public string dataImgUserDestino = "";

    // Whom the text in the input field was typed to.
    private int draftPartner;

    // How the history of the open conversation names each writer, and their pictures.
    private readonly Dictionary<int, string> historyNames = new();
    private readonly Dictionary<int, string> historyPictures = new();
    public Element? objChatToDelete;
    public AppController appController = null!;

    private byte[]? readBuffer;
    private readonly ChatFrames frames = new();
    private float quietFor;
    private readonly Queue<byte[]> outbox = new();
    private int outboxBytes;
    private Task? writeInFlight;

    // The open attempt under way and when it began, in frame time. Attempts and writes are polled
    // from the frame tick rather than awaited, so waiting on them is no work for the frame.
    private Task? attempt;
    private double attemptStarted;

    // A connection that took at least one write is worth reopening at once when a later write
    // fails; one that fails its very sign-on waits for the next keep-alive check, or a server that
    // drops every new connection would have the app reconnect every frame.
    private bool wroteOnce;

    private MenuController Menu => appController.menuController;

    private ChatScreen? Conversation => Host.Controller<ChatScreen>();

    /// <summary>Texts sent that neither the relay nor the event server has confirmed yet, oldest first.</summary>
    public readonly List<PendingText> Pending = new();

    // Keys of the texts sent from here: their echoes confirm a row, and never add one.
    private readonly HashSet<string> ownKeys = new();

    // Keys of the texts with a row in the conversation, so a text relayed again is not shown twice.
    private readonly HashSet<string> shownKeys = new();

    // The partner whose texts were shown live while the conversation was on display: they are read,
    // and the server learns so before the chat list is asked for.
    private int? readLive;

    /// <summary>True once the relay has accepted this connection's sign-on.</summary>
    public bool SignedOn { get; private set; }

    public override void Start()
    {
        appController = AppController.Of(this);
        if (appController.offlineController is { } offline) offline.Sent += OnOutboxSent;
    }

    /// <summary>
    /// At most one read a frame, and only of bytes already waiting, so the frame never blocks on the
    /// server. Every message the read completes is handled, in order; the last one when the
    /// connection has been quiet for <see cref="QuietSeconds"/>.
    /// </summary>
    public override void Tick(float deltaTime)
    {
        PollAttempt();
        PollWrites();
        var got = false;
        for (var reads = 0; reads < ReadsPerFrame && tcpClient is { } client && serverStream is { } stream; reads++)
        {
            int read;
            try
            {
                if (!client.DataAvailable) break;
                readBuffer ??= new byte[ReadBufferBytes];
                read = stream.Read(readBuffer, 0, readBuffer.Length);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                // Left as it is: the next keep-alive write fails on a broken connection and reconnects.
                Log.Error("Mensaje: " + ex.Message);
                return;
            }
            if (read <= 0) break;
            got = true;
            Log.Debug($"Mensaje: {read} bytes");
            var dropped = frames.Dropped;
            foreach (var message in frames.Read(readBuffer.AsSpan(0, read), dataIdUser, dataIdUserDestino)) Received(message);
            if (frames.Dropped > dropped) Log.Write("Recibido: mensaje demasiado largo, descartado");
        }
        if (got)
        {
            quietFor = 0;
            return;
        }
        if (tcpClient is null || serverStream is null) return;
        quietFor += deltaTime;
        if (quietFor >= QuietSeconds && frames.Flush() is { } last) Received(last);
    }

    private void Received(string message)
    {
        // One message's failure must not lose the ones read with it.
        try { OnReceiveMessage(message); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"OnReceiveMessage: {ex.GetType().Name}: {ex.Message}");
        }
    }

    public void OnQuit()
    {
        if (tcpClient is not null) Disconnect();
    }

    // Operations: the connection

    /// <summary>
    /// Starts a new connection (the earlier one is closed first); once open, the user of that
    /// moment is signed on. The attempt runs in the network layer while frames go on.
    /// </summary>
    public void Connect()
    {
        Disconnect();
        var connection = Services.TcpConnections();
        tcpClient = connection;
        Log.Debug("Abro conexion...");
        try { attempt = connection.ConnectAsync(host, port, tls ? new TlsOptions(host, tlsPin) : null); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { attempt = Task.FromException(ex); }
        attemptStarted = Host.Clock.Now;
        // An attempt that ends at once (a refusal, a local server) is taken in this same step; one
        // that ends later wakes the frame loop, which at rest would otherwise look again only in a while.
        PollAttempt();
        if (attempt is { IsCompleted: false } waiting && SynchronizationContext.Current is { } frames)
            waiting.ContinueWith(_ =>
            {
                // An attempt already given up on wakes nobody.
                if (ReferenceEquals(attempt, waiting)) frames.Post(static _ => { }, null);
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The keep-alive: a working connection is checked again in 15 s; a dead one is reopened now and checked later each time.</summary>
    public void KeepAlive() => validateConnect();

    public void validateConnect()
    {
        if (Send(ChatWire.KeepAlive(dataIdUser, dataNombreUser)))
        {
            Menu.timeToCheckConnect = CheckIntervalSeconds;
            return;
        }
        Menu.timeToCheckConnect += CheckBackoffSeconds;
        if (Menu.timeToCheckConnect >= CheckIntervalCeiling) Menu.timeToCheckConnect = CheckIntervalSeconds;
        // A relay signs on only someone: with nobody logged in there is nothing to open a connection for.
        if ((appController.perfilController?.User.PerCodigo ?? 0) == 0) return;
        Log.Write("Reconecto");
        Connect();
    }

    /// <summary>
    /// Queues one message for one write. False when there is no connection yet, or when the queue
    /// is full because the server has stopped reading; that connection is then reopened.
    /// </summary>
    public bool Send(string msg)
    {
        if (tcpClient is null || serverStream is null) return false;
        var bytes = Encoding.UTF8.GetBytes(msg);
        if (outboxBytes + bytes.Length > SendQueueBytes)
        {
            Log.Error($"Send: {outboxBytes} bytes still waiting to be written; the connection is reopened");
            Disconnect();
            Connect();
            return false;
        }
        outbox.Enqueue(bytes);
        outboxBytes += bytes.Length;
        // Most writes end at once; one that does not is followed up on from the frame tick.
        return PollWrites();
    }

    /// <summary>
    /// Logout: the draft, the texts still waiting (the outbox goes with the user) and the partner of the last
    /// conversation belong to the user who leaves; the next one must find none of them in a conversation.
    /// </summary>
    public void Forget()
    {
        Pending.Clear();
        ownKeys.Clear();
        shownKeys.Clear();
        readLive = null;
        dataIdUserDestino = draftPartner = 0;
        dataNombreUserDestino = "";
        if (inField is not null) inField.Text = "";
    }

    public void Disconnect()
    {
        var stream = serverStream;
        var connection = tcpClient;
        serverStream = null;
        tcpClient = null;
        outbox.Clear();
        outboxBytes = 0;
        writeInFlight = null;
        attempt = null;
        frames.Clear();
        quietFor = 0;
        SignedOn = false;
        try
        {
            stream?.Close();
        }
        catch (IOException ex)
        {
            Log.Error("Disconnect: " + ex.Message);
        }
        if (connection is not null) Drop(connection);
    }

    /// <summary>
    /// A text for the user lights the home badge; a text between the user and the partner of the
    /// open (or last opened) conversation becomes a row of it, whether that screen is on display or not.
    /// Anything that is not a text message is dropped here.
    /// </summary>
    public void OnReceiveMessage(string s)
    {
        // What attendees write to each other stays out of the log: its length and who to whom is enough.
        Log.Debug($"Recibido: {s.Length} caracteres");
        if (ChatWire.Read(s, frames.Terminated) is not { } text)
        {
            if (frames.Terminated && ChatWire.Word(s) is { } word) Heard(word.Word, word.Argument);
            else Log.Write("Recibido: no es un mensaje de chat, descartado");
            return;
        }
        Log.Debug($"{text.Sender} / {text.Recipient}");
        if (text.Sender == dataIdUser && Confirmed(text)) return;
        if (text.Key.Length > 0 && ownKeys.Contains(text.Key)) return;
        if (text.Recipient == dataIdUser)
        {
            Services.Device.Vibrate();
            ShowHomeBadge(true);
        }
        var fromUser = text.Sender == dataIdUser && text.Recipient == dataIdUserDestino;
        var fromPartner = text.Sender == dataIdUserDestino && text.Recipient == dataIdUser;
        if (!fromUser && !fromPartner) return;
        if (text.Key.Length > 0 && !shownKeys.Add(text.Key)) return;
        if (fromPartner && Conversation is { OnDisplay: true }) readLive = dataIdUserDestino;
        AddConversationRow(fromUser ? rowBaseSol : rowBaseDst, text.Sender, ShownName(text.Sender, text.SenderName), text.Body,
            Footing(NowShown(), fromUser ? Tr(DeliveredKey) : ""));
        StartTask(saltaEndScroll, nameof(saltaEndScroll));
    }

    /// <summary>
    /// The echo of a text sent from here confirms its row: by its key, or, from a relay that gives
    /// none, by its partner and words. True when it was such an echo.
    /// </summary>
    private bool Confirmed(ChatText echo)
    {
        var index = echo.Key.Length > 0
            ? Pending.FindIndex(p => p.Key == echo.Key)
            : Pending.FindIndex(p => p.Partner == echo.Recipient && p.Text == echo.Body);
        if (index < 0) return false;
        Delivered(Pending[index]);
        return true;
    }

    /// <summary>The relay's words: the sign-on's answer, or a text it could not keep (its save still decides the row).</summary>
    private void Heard(string word, string argument)
    {
        if (word == ChatWire.Registration)
        {
            SignedOn = argument == ChatWire.Accepted;
            Log.Write(SignedOn ? "Chat: sesión aceptada" : "Chat: sesión rechazada");
            // A connection the relay will give nothing to is no use; the next keep-alive tries again, with the credential of that moment.
            if (!SignedOn) Disconnect();
        }
        else if (word == ChatWire.TextRefused) Log.Write("Chat: el servidor de chat no guardó un mensaje; queda su envío al servidor");
        else Log.Write("Recibido: no es un mensaje de chat, descartado");
    }

    /// <summary>The unread mark on the home screen, in the registered and the guest button groups alike.</summary>
    public void ShowHomeBadge(bool lit)
    {
        foreach (var grupo in new[] { "BotonesRegistrados", "BotonesInvitados" })
        {
            if (Menu.ScreenHome?.Find(grupo) is not { } botones) continue;
            foreach (var name in new[] { "chatbudge", "budgetext" })
                if (botones.FindDeep(name) is { } e) e.ActiveSelf = lit;
        }
    }

    // Operations: the screens

    /// <summary>Opens the conversation with a partner; a chat-list row passes itself so its unread mark goes.</summary>
    public void startChat(Element? obj, int percoddst, string pernomdst, string picture = "")
    {
        // A guest's texts would go out under nobody's code, and every guest shares one record.
        if (MenuController.IsGuest(appController.perfilController?.User.PerCodigo ?? 0))
        {
            Host.Controller<ChatBrowserScreen>()?.ShowGuest();
            return;
        }
        // The count goes with its red disc: the row stays in view beside the conversation in a wide window.
        foreach (var name in new[] { "budge", "budgetext" })
            if (obj?.Find(name) is { } mark) mark.ActiveSelf = false;
        // A draft belongs to the conversation it was typed in: sent from another, it would reach the wrong person.
        if (percoddst != draftPartner && inField is not null) inField.Text = "";
        draftPartner = percoddst;
        dataIdUserDestino = percoddst;
        dataNombreUserDestino = pernomdst;
        dataImgUserDestino = picture;
        if (Conversation?.Screen is { } screen) ListRows.SetText(screen, "barra/titulo", pernomdst.Trim().Length > 0 ? pernomdst.Trim() : TituloSinNombre);
        Conversation?.Show();
    }

    /// <summary>Switches on the one back button of the conversation screen that leads where the user came from.</summary>
    public void ShowBackButton(string button)
    {
        foreach (var name in BackButtons)
            if (Conversation?.Screen.Find(name) is { } e) e.ActiveSelf = name == button;
    }

    public void getAllChatBrowser()
    {
        LoadingState.Begin(rowBase);
        StartTask(getChatBrowser, nameof(getChatBrowser));
    }

    public void getAllConversacion()
    {
        LoadingState.Begin(rowBaseSol);
        StartTask(getConversacion, nameof(getConversacion));
    }

    public void clickEnviar() => OnEndEdit(inField?.Text ?? "");

    /// <summary>
    /// The text shows at once as "pendiente" and the field is free for the next one; the text goes to
    /// the relay when there is a connection and to the event server in any case, both under one key,
    /// so neither road stores it twice and the first to confirm it confirms the row.
    /// </summary>
    public void OnEndEdit(string s)
    {
        if (string.IsNullOrEmpty(s)) return;
        var pending = new PendingText(EventServer.NewKey(), dataIdUserDestino, s, NowShown());
        pending.Row = AddConversationRow(rowBaseSol, UserCode, ShownName(UserCode, dataNombreUser), s, Footing(pending.Time, PendingMark));
        Pending.Add(pending);
        ownKeys.Add(pending.Key);
        Send(ChatWire.Text(dataIdUser, dataNombreUser, dataIdUserDestino, dataNombreUserDestino, s, pending.Key));
        StartTask(() => saveOrQueue(pending), nameof(sendDataToSave));
        StartTask(saltaEndScroll, nameof(saltaEndScroll));
        if (inField is null) return;
        inField.Text = "";
        Host.Input.FocusOn(inField);
    }

    /// <summary>The row goes at once, whatever the server answers; a chat it did not cancel comes back at the next load.</summary>
    public void clickCancelarChat()
    {
        StartTask(() => sendDataToSave("", EstadoCancelado), nameof(sendDataToSave));
        objChatToDelete?.Destroy();
        objChatToDelete = null;
    }

    // Tasks

    public async Task saltaEndScroll()
    {
        await Host.Scheduler.Delay(ScrollToEndSeconds);
        Log.Debug("salta");
        if (Content is not null) Content.AnchoredPosition = Content.AnchoredPosition with { Y = ScrolledFarDown };
    }

    /// <summary>The history replaces every conversation row, live ones included. A reply for an earlier partner is left out.</summary>
    public async Task getConversacion()
    {
        var partner = dataIdUserDestino;
        var user = UserCode;
        var reply = await appController.Server.SendList<ConversacionResponse>(ApiNameChat, new RequestForm
        {
            { "PERCODIGO", user },
            { "PERCODDST", dataIdUserDestino },
        }, "getChatBrowser", Tr("chat.error"), OverlayUse.HiddenOnFailure);
        if (partner == dataIdUserDestino) LoadingState.End(rowBaseSol);
        if (reply is null) return;
        if (partner == dataIdUserDestino)
        {
            ListRows.Clear(Host.Root, ConversationTag);
            historyNames.Clear();
            historyPictures.Clear();
            foreach (var mensaje in reply.Conversacion)
            {
                var own = mensaje.Codigo == user;
                if (mensaje.ImgAvatar.Trim().Length > 0) historyPictures[mensaje.Codigo] = mensaje.ImgAvatar;
                AddConversationRow(own ? rowBaseSol : rowBaseDst, mensaje.Codigo, mensaje.Nombre, mensaje.Mensaje,
                    Footing(Moment(mensaje.Fecha, mensaje.Hora), own ? Tr(mensaje.Leido == 1 ? ReadKey : DeliveredKey) : ""));
                if (mensaje.Nombre.Trim().Length > 0) historyNames[mensaje.Codigo] = mensaje.Nombre;
                foreach (var line in mensaje.Mensaje.Split('\n')) Log.Debug($"{mensaje.Codigo} / {line.Length}");
                Log.Debug(new string('-', 40));
            }
            shownKeys.Clear();
            // Texts still waiting for the server are not in its history yet; they stay below it.
            foreach (var waiting in Pending)
                waiting.Row = waiting.Partner == partner
                    ? AddConversationRow(rowBaseSol, UserCode, ShownName(UserCode, dataNombreUser), waiting.Text, Footing(waiting.Time, PendingMark))
                    : null;
            StartTask(saltaEndScroll, nameof(saltaEndScroll));
        }
        Menu.hidenLoading();
    }

    public async Task getChatBrowser()
    {
        // Texts shown live in an open conversation were read there; asking for its history tells the server so.
        if (readLive is int read)
        {
            readLive = null;
            await appController.Server.TrySend<ConversacionResponse>(ApiNameChat, new RequestForm
            {
                { "PERCODIGO", UserCode },
                { "PERCODDST", read },
            }, "getChatBrowser");
        }
        var reply = await appController.Server.SendList<ChatsResponse>(ApiNameBrowser, new RequestForm
        {
            { "PERCODIGO", UserCode },
        }, "getChatBrowser", Tr("chat.lista.error"), OverlayUse.HiddenOnFailure);
        LoadingState.End(rowBase);
        if (reply is null) return;
        ListRows.Clear(Host.Root, BrowserTag);
        foreach (var chat in reply.Chats) AddChatRow(chat);
        Menu.hidenLoading();
    }

    /// <summary>
    /// The save of one text, through the outbox: with the server out of reach it waits there, its row
    /// still "pendiente", and goes once the server answers (<see cref="OnOutboxSent"/>). A save the
    /// server refuses, of a text the relay has not confirmed either, leaves the row "no enviado" and
    /// the text back in the field, to be sent again.
    /// </summary>
    public async Task saveOrQueue(PendingText pending)
    {
        var partnerName = dataNombreUserDestino;
        var form = SaveForm(UserCode, pending.Partner, pending.Text, EstadoEnviado);
        form.Add(EventServer.IdempotencyField, pending.Key);
        var delivery = await appController.Server.ConfirmOrQueue(OutboxKind.ChatText, setApiName, form,
            nameof(sendDataToSave), $"Chat con {partnerName}: {Summary(pending.Text)}", logAddress: false);
        if (!Pending.Contains(pending)) return;
        if (delivery == Delivery.Sent) Delivered(pending);
        else if (delivery == Delivery.Refused) Failed(pending);
    }

    /// <summary>The outbox took a text to the server: its row stops saying "pendiente", and the partner gets it live if the connection is back.</summary>
    public void OnOutboxSent(OutboxEntry entry)
    {
        if (entry.Kind != OutboxKind.ChatText) return;
        string Field(string name) => entry.Form.FirstOrDefault(f => f.Key == name).Value ?? "";
        var key = Field(EventServer.IdempotencyField);
        var index = Pending.FindIndex(p => p.Key == key);
        if (index < 0) return;
        var pending = Pending[index];
        Delivered(pending);
        if (pending.Partner == dataIdUserDestino)
            Send(ChatWire.Text(dataIdUser, dataNombreUser, pending.Partner, dataNombreUserDestino, pending.Text, pending.Key));
    }

    private void Delivered(PendingText pending)
    {
        Pending.Remove(pending);
        shownKeys.Add(pending.Key);
        if (pending.Row is { } row) SetFoot(row, Footing(pending.Time, Tr(DeliveredKey)));
    }

    private void Failed(PendingText pending)
    {
        Pending.Remove(pending);
        Log.Write("sendDataToSave: el servidor no guardó el mensaje");
        if (pending.Row is { } row) SetFoot(row, Footing(pending.Time, FailedMark));
        if (inField is not null && inField.Text.Length == 0 && pending.Partner == dataIdUserDestino) inField.Text = pending.Text;
    }

    public Task sendDataToSave(string mensaje, int estado) =>
        appController.Server.SendAndForget(setApiName, SaveForm(UserCode, dataIdUserDestino, mensaje, estado), nameof(sendDataToSave), logAddress: false);

    /// <summary>
    /// The logged-in user's code for the server's lists and saves. The connection learns it only once it
    /// has signed on, and keeps the previous user's until a new login's connection is open.
    /// </summary>
    private int UserCode => appController.perfilController?.User.PerCodigo is > 0 and var code ? code : dataIdUser;

    private static RequestForm SaveForm(int user, int partner, string mensaje, int estado) => new()
    {
        { "PERCODIGO", user },
        { "PERCODDST", partner },
        { "MENSAJE", mensaje },
        { "ESTADO", estado },
    };

    private static string Summary(string text) => text.Length <= SummaryCharacters ? text : text[..SummaryCharacters] + "…";

    // Polling the network layer

    /// <summary>Ends the open attempt once it has ended or its frame time ran out; a success signs the user on.</summary>
    private void PollAttempt()
    {
        if (attempt is not { } pending || tcpClient is not { } connection) return;
        if (!pending.IsCompleted && Host.Clock.Now - attemptStarted < ConnectLimitSeconds + (tls ? HandshakeLimitSeconds : 0)) return;
        attempt = null;
        if (!pending.IsCompleted || (pending.IsCompletedSuccessfully && !connection.Connected))
        {
            Log.Write("Error al conectar");
            Drop(connection);
            return;
        }
        if (pending.Exception?.InnerException is { } failure)
        {
            // A host that does not resolve to anything usable, a port out of range: no connection all the same.
            Log.Error(failure is System.Net.Sockets.SocketException socket ? $"{socket.ErrorCode}: {socket.Message}" : $"{failure.GetType().Name}: {failure.Message}");
            Drop(connection);
            return;
        }
        try { serverStream = connection.GetStream(); }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or ObjectDisposedException)
        {
            Log.Error($"{ex.GetType().Name}: {ex.Message}");
            Drop(connection);
            return;
        }
        wroteOnce = false;
        var user = appController.perfilController?.User;
        dataIdUser = user?.PerCodigo ?? 0;
        dataNombreUser = user?.Nombre ?? "";
        // The relay takes the sign-on only with the credential the login gave this user.
        var session = appController.Session;
        Send(ChatWire.SignOn(dataIdUser, dataNombreUser, session is not null && session.IsFor(dataIdUser) ? session.Value : ""));
    }

    /// <summary>
    /// Writes the queue out in order, one write at a time, without waiting for any: false when a
    /// write failed, which drops the connection (and reopens it if it had worked before).
    /// </summary>
    private bool PollWrites()
    {
        while (serverStream is { } stream)
        {
            if (writeInFlight is { } write)
            {
                if (!write.IsCompleted) return true;
                writeInFlight = null;
                if (write.Exception?.InnerException is { } failure)
                {
                    Log.Error(failure.Message);
                    var reopen = wroteOnce;
                    Disconnect();
                    if (reopen) Connect();
                    return false;
                }
                outboxBytes -= outbox.Dequeue().Length;
                wroteOnce = true;
            }
            if (!outbox.TryPeek(out var next)) return true;
            try { writeInFlight = stream.WriteAsync(next).AsTask(); }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or System.Net.Sockets.SocketException)
            {
                writeInFlight = Task.FromException(ex);
            }
        }
        return false;
    }

    // Rows

    /// <summary>
    /// A live text is labelled as the history labels the same person (the full name), not with
    /// the first name the sender's app puts on the wire; the wire's name serves only someone the
    /// history has not named yet.
    /// </summary>
    private string ShownName(int codigo, string wireName)
    {
        if (historyNames.TryGetValue(codigo, out var nombre)) return nombre;
        if (codigo == UserCode && appController.perfilController?.User is { } user && FullName.Alone(user.Nombre, user.Apellido) is { Length: > 0 } propio)
            return propio;
        if (codigo == dataIdUserDestino && dataNombreUserDestino.Trim().Length > 0) return dataNombreUserDestino;
        return wireName;
    }

    /// <summary>
    /// A bubble below the last one. A run of texts from one writer is headed once, by the writer's picture and name;
    /// the later bubbles of the run keep the name (it is theirs) but do not show it again.
    /// </summary>
    private Element? AddConversationRow(Element? template, int sender, string nombre, string texto, string pie)
    {
        if (template is null) return null;
        var previous = LastConversationRow(template.Parent);
        var row = PlacedClone(template, template.Name, ConversationTag);
        ListRows.SetText(row, "icono/nombre", nombre);
        ListRows.SetText(row, "back/texto", texto);
        SetFoot(row, pie);
        var continues = previous is not null && previous.Name == row.Name && previous.FindPath("icono/nombre")?.Get<TextLabel>()?.Text == nombre;
        if (row.Find(Head) is { } head)
        {
            head.ActiveSelf = !continues;
            if (!continues) appController.directorioController?.ShowPerson(head.Find("foto"), sender, PictureOf(sender), nombre);
        }
        if (texto.Split('\n').Any(line => line.Length > LongLineCharacters)) Widen(row, WideTextWidth);
        row.ActiveSelf = true;
        return row;
    }

    /// <summary>A foot longer than the template's width holds on one line widens its bubble, so the time and mark stay together.</summary>
    private static void SetFoot(Element row, string pie)
    {
        ListRows.SetText(row, Footer, pie);
        if (pie.Length > LongFootCharacters) Widen(row, WideFootWidth);
    }

    /// <summary>A long line widens the bubble to <paramref name="width"/> (never narrower than it is); shorter texts keep the template's width.</summary>
    private static void Widen(Element row, float width)
    {
        if (row.FindPath("back/texto")?.Get<LayoutElement>() is not { } layout || layout.PreferredWidth >= width) return;
        layout.PreferredWidth = width;
        // The bubble around the text is as wide as the text and its own padding.
        if (row.Find("back") is { } back && back.Get<LayoutGroup>() is { } bubble)
            back.SetWidth(width + bubble.Padding.Left + bubble.Padding.Right);
    }

    private static Element? LastConversationRow(Element? list) =>
        list?.Children.LastOrDefault(c => !c.IsDestroyed && c.ActiveSelf && c.Tag == ConversationTag);

    private string PictureOf(int codigo)
    {
        if (historyPictures.TryGetValue(codigo, out var picture)) return picture;
        if (codigo == UserCode) return appController.perfilController?.UserPicture ?? "";
        return codigo == dataIdUserDestino ? dataImgUserDestino : "";
    }

    /// <summary>A bubble's foot: its time, then for the user's own texts what has become of it.</summary>
    private static string Footing(string time, string mark) =>
        time.Length == 0 ? mark : mark.Length == 0 ? time : time + MarkSeparator + mark;

    /// <summary>When a text was stored, on the fair's clock with the user's own in words; a day other than today is named.</summary>
    private string Moment(string fecha, string hora)
    {
        if (hora.Trim().Length == 0 || appController.calendarioController is not { } calendario) return hora.Trim();
        var shown = calendario.Shown(fecha, hora);
        var today = calendario.EventZone is { } zone ? TimeZoneInfo.ConvertTime(Services.Time.GetUtcNow(), zone).ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture) : fecha;
        return fecha == today ? shown : (Calendar.EventTime.ShortDay(fecha) + " " + shown).Trim();
    }

    private string NowShown() => appController.calendarioController?.Shown(Services.Time.GetUtcNow()) ?? "";

    private void AddChatRow(ChatsData chat)
    {
        if (rowBase is null) return;
        var row = PlacedClone(rowBase, chat.Codigo.ToString(System.Globalization.CultureInfo.InvariantCulture), BrowserTag);
        ListRows.SetText(row, "empresa", chat.Nombre);
        appController.directorioController.ShowPerson(row.Find("foto"), chat.Codigo, chat.ImgAvatar, chat.Nombre);
        row.ActiveSelf = true;
        ListRows.Wire(row.Find("btnaceptar"), () =>
        {
            ShowBackButton("btnatras");
            startChat(row, chat.Codigo, chat.Nombre, chat.ImgAvatar);
        });
        ListRows.Wire(row.Find("btncancelar"), () =>
        {
            dataIdUserDestino = chat.Codigo;
            dataNombreUserDestino = chat.Nombre;
            objChatToDelete = row;
            appController.messageController.Ask(new Question(Tr("chat.cancelar.pregunta"), Tr("comun.sicancelar"), Tr("comun.no"), clickCancelarChat));
        });
        if (chat.ChatsSinLeer <= 0) return;
        if (row.Find("budge") is { } budge) budge.ActiveSelf = true;
        if (row.Find("budgetext") is { } count)
        {
            count.ActiveSelf = true;
            ListRows.SetText(row, "budgetext", chat.ChatsSinLeer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A clone under the template's parent with its position, rotation and scale; the list's layout gives the size.</summary>
    private static Element PlacedClone(Element template, string name, string tag)
    {
        var row = ListRows.AddRow(template, name, tag, copyPosition: true);
        row.Rotation = template.Rotation;
        return row;
    }

    private void Drop(ITcpConnection connection)
    {
        if (ReferenceEquals(tcpClient, connection)) tcpClient = null;
        try
        {
            connection.Close();
            connection.Dispose();
        }
        catch (Exception ex) when (ex is IOException or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            Log.Error("Disconnect: " + ex.Message);
        }
    }
}
