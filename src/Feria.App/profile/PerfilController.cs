using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Profile;

/// <summary>
/// The logged-in user: the login and its retries, the stored profile that logs the user in again
/// at the next start, and the saves of the own profile data and sectors of interest.
/// </summary>
[Endpoint(nameof(ApiName), Api.Login)]
[Endpoint(nameof(setApiName), Api.PerfilGuardar)]
[Endpoint(nameof(setApiTargetName), Api.PerfilSectores)]
[Endpoint(nameof(ApiNameSalir), Api.Logout)]
public sealed class PerfilController : Controller, IHomeWatcher
{
    public const string DemoMarkerFile = "demoview.bvd";
    public const string SectorRowTag = "ChecksSectores";
    public const double AutoLoginDelaySeconds = 1;
    public const double AutoLoginLongestDelaySeconds = 60;
    private const double OfflineProbeFallback = 10;

    // Settings
    public string ApiName = "";
    public string setApiName = "";
    public string setApiTargetName = "";
    public string ApiNameSalir = "";
    public string fileName = "perfil.bvd";

    // State
    public PerfilData User = new();

    /// <summary>The user's own picture, as the last login named it; the stored profile does not keep it.</summary>
    public string UserPicture { get; private set; } = "";
    public string LogUser = "";
    public string LogCorreo = "";
    public string LogCPF = "";
    public AppController appController = null!;
    private bool autoLoginDue;
    private Task? renewal;
    private bool loggingIn;
    private TaskCompletionSource? firstLogin;
    private bool loginByHand;
    private bool demoDue;
    private int failedLogins;

    /// <summary>
    /// The stored user is home without the server: the start found no network, and the cache and outbox of
    /// that user are on the device. The login goes on being tried; when it answers the user stays where they are.
    /// </summary>
    public bool HomeWithoutServer { get; private set; }

    private MenuController Menu => appController.menuController;
    private MessageController Messages => appController.messageController;

    public override void Start()
    {
        appController = AppController.Of(this);
        CleanTemporaryFiles();
        if (StoredFileExists()) ReadData();
    }

    // Operations: the stored profile

    /// <summary>Replaces the file as a whole, readable by this user only: it holds the CPF, the login key.</summary>
    public bool SaveData()
    {
        try
        {
            PerfilFile.Save(Services.Storage, fileName, User);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveData: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    /// <summary>A file that cannot be read counts as no stored profile: the user logs in by hand once more.</summary>
    public void ReadData()
    {
        var stored = PerfilFile.Load(Services.Storage, fileName, out var failure);
        if (failure is not null) Log.Error($"ReadData: {failure}");
        if (stored is null) return;
        User = stored;
        if (User.PerCodigo == 0) return;
        LogUser = User.PerUsuAcc;
        LogCorreo = User.Correo;
        LogCPF = User.CPF;
        // A failed login by hand while the retries run would start a second round of them beside the first.
        if (autoLoginDue) return;
        autoLoginDue = true;
        // Only the first attempt is waited for: while retries run, requests go as they come.
        if (failedLogins == 0) firstLogin ??= new TaskCompletionSource();
        // Home without the server, the login is what finds the server back: it is tried as often as the offline probe.
        var delay = HomeWithoutServer ? Math.Min(AutoLoginDelay(failedLogins), appController.offlineController?.ProbeSeconds ?? OfflineProbeFallback)
            : AutoLoginDelay(failedLogins);
        Invoke(delay, () =>
        {
            autoLoginDue = false;
            loadPerfil();
        });
    }

    /// <summary>
    /// The wait before the next automatic login: 1 s at start, and after each login in a row that
    /// got no answer twice the last wait, up to a minute, so a dead or hostile server is not asked
    /// every second for ever.
    /// </summary>
    public static double AutoLoginDelay(int failedLogins) =>
        Math.Min(AutoLoginLongestDelaySeconds, AutoLoginDelaySeconds * Math.Pow(2, Math.Clamp(failedLogins - 1, 0, 30)));

    /// <summary>
    /// Forgets the user here and on the device, with the area, industry and sectors that user picked.
    /// The chat signed on as that user is closed and the unread mark put out: whoever uses the app
    /// next, a guest included, must not see that user's chats arrive.
    /// </summary>
    public void destroyPerfil()
    {
        EndSession();
        User = new PerfilData();
        UserPicture = "";
        LogUser = LogCorreo = LogCPF = "";
        HomeWithoutServer = false;
        appController.Session.Forget();
        demoDue = false;
        ForgetChoices();
        ForgetUserData();
        appController.chatController?.Disconnect();
        appController.chatController?.Forget();
        appController.chatController?.ShowHomeBadge(false);
        try
        {
            Services.Storage.Delete(fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"destroyPerfil: {ex.Message}");
        }
        CleanTemporaryFiles();
    }

    /// <summary>
    /// Tells the server the session is over, so the credential is dead even if a copy of it survived somewhere. The
    /// request is built at once, with the credential still held; nothing waits for the answer.
    /// </summary>
    private void EndSession()
    {
        if (!appController.Session.Held || ApiNameSalir.Length == 0) return;
        var form = new RequestForm { { "PERCODIGO", appController.Session.Attendee } };
        StartTask(() => appController.Server.SendAndForget(ApiNameSalir, form, "setSalirData"), "setSalirData");
    }

    /// <summary>The lists whose rows show one user's own data; a new user's visit builds them again from their own.</summary>
    private static readonly string[] PerUserRows =
    [
        Networking.ReunionesController.RowTag, Networking.DirectorioController.RowTag, QR.QRAgendaController.RowTag,
        QR.QRPuntosController.RowTag, Challenges.DesafiosController.RowTag, Chat.ChatClientBehavior.BrowserTag,
        Chat.ChatClientBehavior.ConversationTag, SectorRowTag,
    ];

    /// <summary>
    /// Everything the app keeps of one user goes with them: the notices and reminders that came for them, the agenda
    /// the meeting grids mark clashes from, the calendar files exported, and the rows of their lists.
    /// </summary>
    private void ForgetUserData()
    {
        appController.noticesController?.Forget();
        appController.remindersController?.Forget();
        appController.agendaController?.Forget();
        appController.calendarioController?.Forget();
        foreach (var tag in PerUserRows) Content.ListRows.Clear(Host.Root, tag);
    }

    // A save cut short by a kill leaves its temporary copy, CPF and all; none may outlive a logout.
    private void CleanTemporaryFiles()
    {
        var removed = Services.Storage.CleanTemporaryFiles();
        if (removed > 0) Log.Write($"Borro {removed} archivos temporales");
    }

    // Operations: login

    /// <summary>
    /// Someone is logged in and no login is due or waiting for its answer: what was queued for the server may go,
    /// under the session that login gave.
    /// </summary>
    public bool ReadyToSend => User.PerCodigo != 0 && !autoLoginDue && !loggingIn;

    /// <summary>
    /// The automatic login at start while it is due or waits for its answer; it ends with that login, whatever the
    /// answer. Requests for the stored user wait for it, so they go under the session it gives rather than none.
    /// </summary>
    public Task? FirstLoginAtHand => firstLogin?.Task;

    /// <summary>Starts the login with the login texts as they stand.</summary>
    public void loadPerfil() => StartTask(getPerfilData, nameof(getPerfilData));

    /// <summary>The login the user asked for with the login button: an unreachable server is then worth telling.</summary>
    public void loadPerfilByHand()
    {
        loginByHand = true;
        loadPerfil();
    }

    /// <summary>
    /// A new session for the user logged in, when the server says the one held has ended: the login request again,
    /// quietly, with the texts of the last login, and nothing on screen changes. A reply for anyone else changes
    /// nothing. Requests refused meanwhile all wait for the one renewal under way.
    /// </summary>
    public Task RenewSession()
    {
        if (renewal is { IsCompleted: false }) return renewal;
        if (User.PerCodigo == 0) return Task.CompletedTask;
        renewal = getSesionData();
        return renewal;
    }

    // Operations: own profile

    public void guardarPerfil(int window) => StartTask(() => setPerfilData(window), nameof(setPerfilData));

    public void guardarTargetPerfil(int window)
    {
        if (appController.sectoresController.SectoresSelected.Count == 0)
        {
            Messages.showMessageAceptar(Tr("perfil.industria.falta"));
            return;
        }
        StartTask(() => setTargetPerfilData(window), nameof(setTargetPerfilData));
    }

    // Tasks

    public async Task getPerfilData()
    {
        var acceso = LogUser;
        var form = LoginForm(acceso);
        var byHand = loginByHand;
        loginByHand = false;
        loggingIn = true;
        try
        {
            var reply = await appController.Server.TrySend<PerfilResponse>(ApiName, form, nameof(getPerfilData));
            switch (reply.Outcome)
            {
                // Only a clear refusal forgets the stored user; anything else (no JSON, an error status, an
                // envelope that does not read) is no answer, and retrying keeps the user.
                case ReplyOutcome.NoAnswer or ReplyOutcome.Unreadable or ReplyOutcome.HttpError or ReplyOutcome.BadEnvelope:
                    Log.Write("Cargo info de perfil");
                    if (byHand) Messages.showMessageAceptar(reply.FailureMessage(Tr("login.error")));
                    failedLogins++;
                    ReadData();
                    if (!byHand && reply.Unreachable) EnterHomeWithoutServer();
                    return;
                case ReplyOutcome.Refused:
                    Refuse();
                    return;
            }
            LoggedIn(reply.Value!.User, acceso, reply.Value!.Sesion);
            UserPicture = reply.Value!.ImgAvatar;
        }
        finally
        {
            loggingIn = false;
            var settled = firstLogin;
            firstLogin = null;
            settled?.TrySetResult();
            Log.Write("getPerfilData: fin");
        }
    }

    public async Task getSesionData()
    {
        int user = User.PerCodigo;
        var reply = await appController.Server.TrySend<PerfilResponse>(ApiName, LoginForm(LogUser), nameof(getSesionData));
        if (reply.Succeeded && reply.Value!.User.PerCodigo == user && User.PerCodigo == user)
        {
            appController.Session.Hold(user, reply.Value.Sesion);
            UserPicture = reply.Value.ImgAvatar;
        }
    }

    private RequestForm LoginForm(string acceso) => new()
    {
        { "PERUSUACC", acceso },
        { "PERUSUCOR", LogCorreo },
        { "PERCPF", LogCPF },
        { "TIPOLOGIN", Host.Controller<LoginScreen>()?.Kind ?? 0 },
        { "uid", appController.notificacionesController?.DataUID ?? "" },
        { "provider", appController.notificacionesController?.DataProvider ?? "" },
        { "id", appController.notificacionesController?.DataId ?? "" },
    };

    public async Task setPerfilData(int window)
    {
        string nombre = Dato("nombre"), apellido = Dato("apellido"), cargo = Dato("cargo"), compania = Dato("compania"),
            telefono = Dato("telefono"), cpf = Dato("cpf");
        var areas = appController.areasController;
        var industrias = appController.industriasController;
        int area = areas.AreaCodSelected, industria = industrias.IndustriaCodSelected;
        string areaDes = areas.AreaDesSelected, industriaDes = industrias.IndustriaDesSelected;
        var form = new RequestForm
        {
            { "PERCODIGO", User.PerCodigo },
            { "PERNOMBRE", nombre },
            { "PERAPELLI", apellido },
            { "PERCARGO", cargo },
            { "PERCOMPAN", compania },
            { "PERTELEFO", telefono },
            { "PERCPF", cpf },
            { "PERARECOD", area },
            { "PERINDCOD", industria },
        };
        var reply = await appController.Server.Send<PerfilResponse>(setApiName, form, nameof(setPerfilData), Tr("perfil.guardar.error"));
        if (reply is null) return;

        Messages.showMessageAceptar(Tr("perfil.guardado"));
        User.Nombre = nombre;
        User.Apellido = apellido;
        User.Cargo = cargo;
        User.Compania = compania;
        User.Telefono = telefono;
        User.CPF = cpf;
        User.Area = area;
        User.AreaDescripcion = areaDes;
        User.Industria = industria;
        User.IndustriaDescripcion = industriaDes;
        SaveData();
        DemoDueAfterFirstSave();
        switch (window)
        {
            case 1: Menu.selectHomeMenu(); break;
            case 2: Host.Feature<IRecommendations>()?.ShowRecomendados(); break;
            case 3: Host.Feature<IChallengeWizard>()?.ShowStep2(); break;
        }
    }

    public async Task setTargetPerfilData(int window)
    {
        var elegidos = appController.sectoresController.SectoresSelected.ToList();
        var form = new RequestForm
        {
            { "PERCODIGO", User.PerCodigo },
            { "SECTORES", string.Concat(elegidos.Select(s => $"{s.SecCodigo},")) },
        };
        var reply = await appController.Server.Send<PerfilResponse>(setApiTargetName, form, nameof(setTargetPerfilData), Tr("perfil.guardar.error"));
        if (reply is null) return;

        Messages.showMessageAceptar(Tr("perfil.guardado"));
        User.Sectores = elegidos.Select(s => new PerfilSectoresData { SecCodigo = s.SecCodigo, SecDescripcion = s.SecDescripcion }).ToList();
        switch (window)
        {
            // Reached from the profile form only: its typed and unsaved fields wait there.
            case 1: Host.Controller<PerfilDatosScreen>()?.Return(); break;
            case 2: Host.Feature<IRecommendations>()?.ShowRecomendados(); break;
        }
    }

    // Steps of the login

    private void LoggedIn(PerfilData user, string acceso, string sesion)
    {
        failedLogins = 0;
        User = user;
        appController.Session.Hold(User.PerCodigo, sesion);
        // The guest is a visitor without an account: nothing of it is kept for the next start.
        if (User.PerCodigo == MenuController.GuestCode)
        {
            Menu.showHomeInvitados();
            return;
        }
        if (User.PerCodigo == 0 || User.Nombre.Length == 0)
        {
            Refuse();
            return;
        }
        // The first login opens the profile, not home: the bar is this user's already, favourites and all.
        Menu.ShowBarFor(registered: true);
        User.PerUsuAcc = acceso;
        LogUser = User.Nombre;
        LogCorreo = User.Correo;
        LogCPF = User.CPF;

        // The first login on a device opens the profile to complete, and is a login all the same:
        // the chat signs on as this user and the unread mark is set for when the user gets home.
        var firstOnDevice = !StoredFileExists();
        var wasHome = HomeWithoutServer;
        HomeWithoutServer = false;
        SaveData();
        if (firstOnDevice) Host.Controller<PerfilDatosScreen>()?.ShowPerfilDatos(0);
        else if (!wasHome) Menu.selectHomeMenu();
        Log.Debug("Inicio Conecxion con Chat");
        appController.chatController.Connect();
        if (User.ChatsSinLeer > 0) ShowChatBadges();
    }

    /// <summary>
    /// A start without the network: the stored user goes home on what the device keeps (the kept lists, the
    /// outbox, the stars) instead of a login screen that cannot work. Only once, and only for a stored user.
    /// </summary>
    private void EnterHomeWithoutServer()
    {
        if (HomeWithoutServer || User.PerCodigo == 0 || MenuController.IsGuest(User.PerCodigo) || !StoredFileExists()) return;
        if (Menu.ScreenActive != Menu.ScreenPreLogin) return;
        HomeWithoutServer = true;
        Log.Write("Sin conexion: inicio con el perfil guardado");
        Menu.selectHomeMenu();
    }

    private void Refuse()
    {
        failedLogins = 0;
        Messages.showMessageAceptar(Tr("login.usuarioinvalido"));
        destroyPerfil();
    }

    // The next person on this device would otherwise save the last one's picks as their own: a
    // dropdown left on its first line, or a sector never ticked on screen, still sends them.
    private void ForgetChoices()
    {
        if (appController.areasController is { } areas) (areas.AreaCodSelected, areas.AreaDesSelected) = (0, "");
        if (appController.industriasController is { } industrias) (industrias.IndustriaCodSelected, industrias.IndustriaDesSelected) = (0, "");
        appController.sectoresController?.SectoresSelected.Clear();
    }

    private void ShowChatBadges()
    {
        foreach (var grupo in new[] { "BotonesRegistrados", "BotonesInvitados" })
        {
            if (Menu.ScreenHome?.Find(grupo) is not { } botones) continue;
            foreach (var e in botones.Descendants().Where(e => e.Name is "chatbudge" or "budgetext").ToList())
                e.ActiveSelf = true;
        }
    }

    // Steps of the profile save

    /// <summary>
    /// The demo is offered once per device after the first profile save; it waits for the user to be
    /// home, so a save made on the way somewhere (the challenge wizard, the recommendations) goes on there.
    /// </summary>
    private void DemoDueAfterFirstSave()
    {
        try
        {
            if (Services.Storage.FileExists(DemoMarkerFile)) return;
            Services.Storage.WriteAllText(DemoMarkerFile, "1");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"setPerfilData: {DemoMarkerFile}: {ex.Message}");
        }
        demoDue = true;
    }

    /// <summary>Called as the home screen shows: the welcome demo, when the first profile save left it due.</summary>
    public void HomeShown() => ShowDemoIfDue();

    public void ShowDemoIfDue()
    {
        if (!demoDue) return;
        demoDue = false;
        Menu.showDemo(1);
    }

    private string Dato(string campo) => DatoInput(campo)?.Text ?? "";

    private InputField? DatoInput(string campo) =>
        Host.Controller<PerfilDatosScreen>()?.Screen.FindPath($"scroll/Viewport/Content/datos/{campo}/input")?.Get<InputField>();

    private bool StoredFileExists()
    {
        try { return Services.Storage.FileExists(fileName); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName}: {ex.Message}");
            return false;
        }
    }

    // Row builders

    /// <summary>The profile data screen as <see cref="User"/> stands: its inputs, and its saved sectors as rows that only show.</summary>
    public void FillPerfilDatos()
    {
        DatoText("nombre", User.Nombre);
        DatoText("apellido", User.Apellido);
        DatoText("compania", User.Compania);
        DatoText("cargo", User.Cargo);
        DatoText("telefono", User.Telefono);
        DatoText("cpf", User.CPF);
        DatoText("correo", User.Correo);
        crearSectores();
    }

    /// <summary>The saved sectors' rows as <see cref="User"/> stands, the inputs left as typed.</summary>
    public void crearSectores()
    {
        SectorChecklist.Build(Host.Controller<PerfilDatosScreen>()?.Screen.FindPath("scrollsectores/Viewport/Content/chkbase"),
            User.Sectores.Select(s => (s.SecCodigo, s.SecDescripcion)), new() { Tag = SectorRowTag });
    }

    private void DatoText(string campo, string text)
    {
        if (DatoInput(campo) is { } input) input.Text = text;
    }
}
