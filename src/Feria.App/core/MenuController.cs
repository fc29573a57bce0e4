using Feria.Platform.Text;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The router: one screen on display at a time, the screens behind it (the back stack), the
/// home menus for registered users and for guests, the bottom bar, the loading overlay and the
/// chat keep-alive count. Every screen is shown through <see cref="SwitchTo"/>, <see cref="Return"/>
/// or <see cref="LayOver"/>; each feature's screens are shown by their own <see cref="ScreenController"/>.
/// </summary>
[Endpoint(nameof(ApiNamePagina), Api.WebToken)]
public sealed partial class MenuController : Controller, IWebPages, IBackLayer, IOperationTable
{
    public const int GuestCode = 9999999;

    /// <summary>What the loading overlay says over an action that is not a list.</summary>
    public static readonly TextKey LoadingSentence = new TextKey("menu.cargando");

    // Settings: the screens of no feature, and what lies over every screen
    public Element? ScreenPreLogin;
    public Element? ScreenHome;
    public Element? ScreenDatosUtiles;
    public Element? BarraBotones;
    public Element? ScreenDemo;
    public Element? ScreenLoading;

    // Settings: web pages
    public string urlRegistrarcion = "";
    public string urlMesaAyuda = "";
    public string urlMiPerfil = "";
    public string urlPresentacion = "";
    public string ApiNamePagina = "";

    // State
    public AppController appController = null!;
    public int botoneraOpcionSelected;
    public float countTimeToCheckConnect;
    public float timeToCheckConnect = 10;
    private Element? screenActive;
    private readonly List<Element> history = new();

    /// <summary>The screens a step back leads through, the nearest last.</summary>
    public IReadOnlyList<Element> History => history;

    /// <summary>The screen one step back leads to, if any.</summary>
    public Element? ScreenActiveBack => history.Count > 0 ? history[^1] : null;

    /// <summary>The screen on display; the bottom bar lights the option that shows it, or none.</summary>
    public Element? ScreenActive
    {
        get => screenActive;
        set
        {
            screenActive = value;
            SyncBar();
        }
    }

    public override void Start()
    {
        appController = AppController.Of(this);
        Host.WideChanged += PlaceBeside;
        showPreLogin();
    }

    /// <summary>The chat keep-alive: checks come every <see cref="timeToCheckConnect"/> seconds, logged in or not.</summary>
    public override void Tick(float deltaTime)
    {
        if (countTimeToCheckConnect >= timeToCheckConnect)
        {
            foreach (var connection in Host.Features<IKeepAlive>()) connection.KeepAlive();
            countTimeToCheckConnect = 0;
        }
        countTimeToCheckConnect += deltaTime;
    }

    // The screen switch

    /// <summary>
    /// Puts the screen on display on the back stack, hides all, lets the feature prepare, then shows
    /// the target. Home and the pre-login screen start the stack again; a screen already on the stack
    /// is gone back to, so going round in a circle never makes the way back longer. Beside its list,
    /// one detail replaces another without stacking it: the way back is still the list.
    /// </summary>
    public void SwitchTo(Element? target, Action? prepare = null)
    {
        var replacesDetail = PaneOf(target) == ScreenPane.Detail && PaneOf(ScreenActive) == ScreenPane.Detail && BesideShown;
        if (target == ScreenHome || target == ScreenPreLogin) history.Clear();
        else if (!replacesDetail && ScreenActive is { } shown && shown != target && (target is null || !history.Contains(target))) history.Add(shown);
        Return(target, prepare);
    }

    /// <summary>
    /// A step back to a known screen: everything else is hidden, and the stack drops that screen and
    /// what lay above it; a screen not on the stack leaves it as it is.
    /// </summary>
    public void Return(Element? target, Action? prepare = null)
    {
        if (target is not null && history.LastIndexOf(target) is var at and >= 0) history.RemoveRange(at, history.Count - at);
        KeepBeside(target);
        hidenAllScreen();
        prepare?.Invoke();
        LayOver(target);
    }

    /// <summary>A screen that lies over the one on display (a detail over its list): nothing is hidden, the back stack stays.</summary>
    public void LayOver(Element? target)
    {
        KeepBeside(target);
        ScreenPosition.Show(target);
        if (BesideShown) ScreenPosition.Show(Beside);
        ScreenActive = target;
    }

    // The list a detail was opened from, which a wide window shows beside it

    /// <summary>
    /// The list screen the detail on display was opened from. A wide window shows it beside the
    /// detail, so a tap on another row fills the detail instead of switching screens; a narrow
    /// one hides it as ever, and shows it beside again if the window widens.
    /// </summary>
    public Element? Beside { get; private set; }

    /// <summary>The list stands beside the detail on display now.</summary>
    public bool BesideShown => Beside is not null && Host.Wide;

    private void KeepBeside(Element? target)
    {
        if (PaneOf(target) != ScreenPane.Detail) Beside = null;
        else if (PaneOf(ScreenActive) == ScreenPane.List && ScreenActive != target) Beside = ScreenActive;
    }

    /// <summary>The window turned wide or narrow: the list goes beside its detail, or away behind it.</summary>
    private void PlaceBeside()
    {
        if (Beside is null || ScreenActive == Beside) return;
        if (Host.Wide) ScreenPosition.Show(Beside);
        else ScreenPosition.Hide(Beside);
    }

    private static ScreenPane PaneOf(Element? screen) => screen?.Get<ScreenRoot>()?.Pane ?? ScreenPane.Whole;

    /// <summary>
    /// The overlay and the demo go with the screens, so a screen switch while a request runs never
    /// leaves them over the new screen; each screen's controller lets go of what must not outlive a visit.
    /// </summary>
    public void hidenAllScreen()
    {
        foreach (var screen in AllScreens())
        {
            if (screen == Beside && Host.Wide) continue;
            ScreenPosition.Hide(screen);
            screen.Controller<ScreenController>()?.Hidden();
        }
        ScreenPosition.Hide(ScreenLoading);
        ScreenPosition.Hide(ScreenDemo);
    }

    /// <summary>Every element marked a <see cref="ScreenRoot"/>, found once: screens are never added or removed.</summary>
    private IReadOnlyList<Element> AllScreens() => screens ??= Host.Root.Descendants().Where(e => e.Get<ScreenRoot>() is not null).ToList();

    private IReadOnlyList<Element>? screens;

    // Operations: entry and home

    public void showPreLogin()
    {
        // A tablet's screen is wider than the phones the layout was drawn for: scale by height there.
        if (Services.Device.ModelName.Contains("iPad", StringComparison.Ordinal)
            && Host.Root.FindDeep("Canvas")?.Get<ScreenScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = 1;
        SwitchTo(ScreenPreLogin);
        foreach (var watcher in Host.Features<IHomeWatcher>()) watcher.PreLoginShown();
    }

    public void showHome()
    {
        SwitchTo(ScreenHome, () =>
        {
            foreach (var screen in Host.Features<ScreenController>()) screen.HomeShown();
        });
        foreach (var watcher in Host.Features<IHomeWatcher>()) watcher.HomeShown();
    }

    /// <summary>Where other features return after an action: the home of the user's kind (the bar lights "Inicio" as it shows).</summary>
    public void selectHomeMenu()
    {
        if (IsGuest(appController.perfilController?.User.PerCodigo ?? 0)) showHomeInvitados();
        else showHomeRegistrados();
    }

    public void showHomeRegistrados() => ShowHomeFor(registered: true);

    /// <summary>Guests get no favourites option in the bar.</summary>
    public void showHomeInvitados() => ShowHomeFor(registered: false);

    private void ShowHomeFor(bool registered)
    {
        SetActive(ScreenHome, "BotonesRegistrados", registered);
        SetActive(ScreenHome, "BotonesInvitados", !registered);
        ShowBarFor(registered);
        showHome();
    }

    /// <summary>The bar of the user's kind: guests get no favourites option, and the others close up.</summary>
    public void ShowBarFor(bool registered)
    {
        if (BarElement(FavouritesOption) is { } favorito) favorito.ActiveSelf = registered;
        SpreadBar();
    }

    /// <summary>
    /// The bar's shown options share its width evenly, and the rail's stack from its top, so an
    /// option a guest does not get leaves no hole.
    /// </summary>
    private void SpreadBar()
    {
        var shown = BarSlots.Select(BarSlot).OfType<Element>().Where(e => e.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var across = (i + 0.5f) * BarSpan / shown.Count - BarSpan / 2;
            shown[i].Get<WideGeometry>()?.Place(new Vec2(across, 0), new Vec2(0, RailTop - i * RailStep), Host.Wide);
        }
    }

    private const float BarSpan = 720;
    private const float RailTop = -24;
    private const float RailStep = 136;

    /// <summary>The pre-login screen when nobody is logged in, else the home of the user's kind.</summary>
    private void ShowHomeOfUser()
    {
        if ((appController.perfilController?.User.PerCodigo ?? 0) == 0) showPreLogin();
        else selectHomeMenu();
    }

    public void backHome() => selectHomeMenu();

    /// <summary>One step back: the screen the stack holds nearest, or with nothing behind, the home of whoever uses the app.</summary>
    public void clickScreenBack()
    {
        var back = ScreenActiveBack;
        Log.Write("Back:" + (back?.Name ?? ""));
        if (back is not null) Return(back);
        else ShowHomeOfUser();
    }

    /// <summary>
    /// A tab of the bar starts the back stack again from the screen it was opened on, which stays the
    /// one step back; a tab that opens nothing (refused to a guest) leaves the stack as it was.
    /// </summary>
    public void OpenTab(Action open)
    {
        var from = ScreenActive;
        var before = history.ToList();
        history.Clear();
        open();
        if (ScreenActive == from)
        {
            history.Clear();
            history.AddRange(before);
        }
    }

    /// <summary>Run by the question the back key asks on the home screen.</summary>
    public void salirApp()
    {
        Log.Write("QuitApp");
        Services.Device.Quit();
    }

    public void showDatosUtiles() => SwitchTo(ScreenDatosUtiles, ShowPageButtons);

    // Operations: bottom bar

    /// <summary>
    /// Every toggle of the bar reports here; only the one turned on acts. "Inicio" goes to the
    /// home of whoever uses the app (the pre-login screen when nobody is logged in); "Mi perfil"
    /// offers a guest the ways to log in or register, and "Favoritos" tells a visitor without a login why it cannot open.
    /// </summary>
    public void selectBotonera(bool opcion)
    {
        if (!opcion) return;
        var codigo = appController.perfilController?.User.PerCodigo ?? 0;
        if (BarToggle(ProfileOption) is { IsOn: true } && botoneraOpcionSelected != 1)
        {
            botoneraOpcionSelected = 1;
            OpenTab(() => TabScreen(ProfileOption)?.OpenAsTab());
        }
        if (BarToggle(HomeOption) is { IsOn: true } && botoneraOpcionSelected != 2)
        {
            botoneraOpcionSelected = 2;
            ShowHomeOfUser();
        }
        if (BarToggle(FavouritesOption) is { IsOn: true } && botoneraOpcionSelected != 3)
        {
            if (codigo == 0)
            {
                appController.messageController.showMessageAceptar(Tr("menu.debeRegistrarse"));
                SyncBar();
                return;
            }
            botoneraOpcionSelected = 3;
            OpenTab(() => TabScreen(FavouritesOption)?.OpenAsTab());
        }
    }

    /// <summary>
    /// Lights the bar's option for the screen on display and no other: home (the pre-login screen is
    /// home for nobody), the own profile, the favourites while the directory shows them, or the
    /// notices. Set quietly, so lighting an option never opens it.
    /// </summary>
    public void SyncBar()
    {
        var lit = screenActive is null ? null
            : screenActive == ScreenPreLogin && GuestLoggedIn ? ProfileOption
            : screenActive == ScreenHome || screenActive == ScreenPreLogin ? HomeOption
            : screenActive.Controller<ScreenController>()?.BarOption
                ?? Host.Features<IBarScreen>().Select(s => s.BarOptionFor(screenActive)).FirstOrDefault(o => o is not null);
        botoneraOpcionSelected = lit switch { ProfileOption => 1, HomeOption => 2, FavouritesOption => 3, _ => 0 };
        foreach (var name in BarOptions) BarToggle(name)?.SetIsOnWithoutNotify(name == lit);
        BarraBotones?.Find(NoticesOption)?.Get<Toggle>()?.SetIsOnWithoutNotify(lit == NoticesOption);
    }

    /// <summary>The bar's favourites toggle is on: the directory then lists the favourites only.</summary>
    public bool FavouritesOn => BarToggle(FavouritesOption) is { IsOn: true };

    /// <summary>The directory next opened lists everyone, as from home; set quietly, so nothing opens.</summary>
    public void FavouritesOff() => BarToggle(FavouritesOption)?.SetIsOnWithoutNotify(false);

    public const string ProfileOption = "btnconfigurar";
    public const string HomeOption = "btnhome";
    public const string FavouritesOption = "btnfavorito";
    private const string NoticesOption = "btnavisos";

    private static readonly string[] BarOptions = [ProfileOption, HomeOption, FavouritesOption];

    /// <summary>The bar's options in the order they stand, the notices last.</summary>
    private static readonly string[] BarSlots = [.. BarOptions, NoticesOption];

    private Element? BarSlot(string name) => name == NoticesOption ? BarraBotones?.Find(NoticesOption) : BarElement(name);

    // Operations: overlay, fixed message

    /// <summary>No counter: one hide ends any number of shows.</summary>
    public void showLoading()
    {
        SetOverlaySentence(Tr(LoadingSentence));
        ScreenPosition.Show(ScreenLoading);
    }

    /// <summary>
    /// The overlay over a list that keeps its old rows on display while it loads, so none of them
    /// can be tapped meanwhile: it says what the list itself would say, as a list without the overlay does.
    /// </summary>
    public void showLoadingFor(Element? list)
    {
        ScreenPosition.Show(ScreenLoading);
        SetOverlaySentence(HitTester.ScrollAreaOf(list) is { LoadingText.Length: > 0 } area ? area.LoadingText : Tr(LoadingSentence));
    }

    public void hidenLoading() => ScreenPosition.Hide(ScreenLoading);


    // The entry points

    private EntryTable? entries;

    /// <summary>The operations the feature folders register under this controller's name (<see cref="IFeatureEntries"/>).</summary>
    public NamedOperation? Operation(string name, bool withArgument) =>
        (entries ??= EntryTable.Of(() => Host, EntryTable.AppFeatures)).Find(name, withArgument);

    /// <summary>Runs an operation under this controller's name as a binding would; a name nobody registers fails.</summary>
    public void Run(string name, object? argument = null)
    {
        var operation = OperationInvoker.Find(this, name, argument is not null)
            ?? throw new InvalidOperationException($"no operation {nameof(MenuController)}.{name}");
        OperationInvoker.Invoke(Host, operation, argument);
    }

    // Helpers

    private ScreenController? TabScreen(string option) =>
        Host.Features<ScreenController>().FirstOrDefault(s => s.TabOption == option);

    private void SetOverlaySentence(string text)
    {
        if (ScreenLoading?.Find("texto")?.Get<TextLabel>() is { } label) label.Text = text;
    }

    /// <summary>A guest on the pre-login screen came from "Mi perfil": "Inicio" still leads back to the guest home.</summary>
    private bool GuestLoggedIn => appController?.perfilController?.User.PerCodigo == GuestCode;

    /// <summary>Nobody logged in (code 0) counts as a guest, as does the server's guest code.</summary>
    public static bool IsGuest(int perCodigo) => perCodigo is 0 or GuestCode;

    private Element? BarElement(string name) => BarraBotones?.FindPath("BotonesApp/" + name);

    private Toggle? BarToggle(string name) => BarElement(name)?.Get<Toggle>();

    private static void SetActive(Element? parent, string child, bool on)
    {
        if (parent?.Find(child) is { } e) e.ActiveSelf = on;
    }
}
