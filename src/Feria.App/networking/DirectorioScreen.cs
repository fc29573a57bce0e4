using Feria.Platform.Text;
using Feria.Core;
using Feria.Content;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// The attendee directory in its two modes, the general list and the recommended contacts, with
/// its filters; the bar's favourites open it on the favourites, and the chat list on the people
/// active now, whose back button returns there.
/// </summary>
public sealed class DirectorioScreen : MeetingOriginScreen, IRecommendations
{
    public const int OrigenDirectorio = 3;

    public const string ChipArea = "Área: {0}";
    public const string ChipIndustria = "Industria: {0}";
    public static readonly TextKey ChipSoloExpositores = new TextKey("directorio.chip.soloexpositores");

    /// <summary>The chips' height and the gap under them, taken from the top of the list while any shows.</summary>
    private const float ChipsRoom = 64;

    /// <summary>The close icon and the space around the chip's text.</summary>
    private const float ChipIconAndInsets = 28 + 3 * 16;

    // State

    private bool fromChats;
    private int tipoShown = DirectorioController.TipoGeneral;
    private (Vec2 At, Vec2 Size)? listResting;

    /// <summary>Set as the directory opens: a tap on another bar option must not widen the list shown, nor unlight its option on the way back.</summary>
    public bool ShowsFavourites { get; private set; }

    private DirectorioController Directorio => App.directorioController;

    public override int Origin => OrigenDirectorio;

    public override string? BarOption => ShowsFavourites ? MenuController.FavouritesOption : null;

    public override string? TabOption => MenuController.FavouritesOption;

    public override void OpenAsTab() => SelectFavourites();

    // Operations

    /// <summary>Opened from the chat list, the directory lists only the people who are active.</summary>
    public override void Show()
    {
        UsualBack();
        fromChats = Router.ScreenActive is { } shown && shown.Controller<ScreenController>() is Chat.ChatBrowserScreen;
        Directorio.filterActives = fromChats ? 1 : 0;
        ShowsFavourites = Router.FavouritesOn;
        Router.SwitchTo(Screen, () => Open(DirectorioController.TipoGeneral));
        SelectGeneralMode();
        SetTitle(Router.FavouritesOn ? Tr("directorio.titulo.favoritos") : Directorio.filterActives == 1 ? Tr("directorio.titulo.activos") : Tr("directorio.titulo.general"));
        ShowModeButtons(recomendados: false);
    }

    /// <summary>From the favourites with none yet: the whole directory, where people are marked.</summary>
    public void ShowEveryone()
    {
        Router.FavouritesOff();
        Show();
    }

    /// <summary>Reached from the mode toggle and from a profile save that was asked to come back here.</summary>
    public void ShowRecomendados()
    {
        // Only a switch of mode on the directory keeps where it was opened from; the recommendations are never the favourites.
        ShowsFavourites = false;
        if (!OnDisplay)
        {
            fromChats = false;
            Directorio.filterActives = 0;
        }
        Router.SwitchTo(Screen, () => Open(DirectorioController.TipoRecomendados));
        ShowModeButtons(recomendados: true);
    }

    /// <summary>Lies over the directory until the next screen switch.</summary>
    public void ShowRecomendadosMensaje()
    {
        SetActive("recomendadosmsg", true);
        Router.LayOver(Screen);
    }

    public void BackFromRecomendadosMensaje()
    {
        SetActive("recomendadosmsg", false);
        Host.Controller<Profile.FormularioScreen>()?.Show(withDirectoryButton: true);
    }

    /// <summary>The directory of the people active now goes back to the chat list it was opened from.</summary>
    public void Back()
    {
        if (fromChats) Host.Controller<Chat.ChatBrowserScreen>()?.Return();
        else Router.backHome();
    }

    /// <summary>Back from a screen opened from the list: the rows are as they were, nothing is reloaded.</summary>
    public void Return() => Router.Return(Screen);

    /// <summary>The filters open on those the list was asked for with, as its chips show them.</summary>
    public void ShowFiltros()
    {
        var (area, industria, solo) = Directorio.FiltrosEnUso;
        App.areasController.AreaFltCodSelected = area;
        App.industriasController.IndustriaFltCodSelected = industria;
        Directorio.btnSoloExpositores?.SetIsOnWithoutNotify(solo);
        App.areasController.loadAreas();
        App.industriasController.loadIndustrias();
        SetActive("filtros", true);
    }

    /// <summary>A chip's tap: the list without that one filter, the others kept.</summary>
    public void ClearArea() => Clear(() => App.areasController.AreaFltCodSelected = 0);

    public void ClearIndustria() => Clear(() => App.industriasController.IndustriaFltCodSelected = 0);

    public void ClearSoloExpositores() => Clear(() => Directorio.btnSoloExpositores?.SetIsOnWithoutNotify(false));

    /// <summary>Closed without applying: the list keeps the filters it was asked for with, and so do its further pages.</summary>
    public void CerrarFiltros()
    {
        var (area, industria, solo) = Directorio.FiltrosEnUso;
        App.areasController.AreaFltCodSelected = area;
        App.industriasController.IndustriaFltCodSelected = industria;
        Directorio.btnSoloExpositores?.SetIsOnWithoutNotify(solo);
        SetActive("filtros", false);
    }

    /// <summary>Only the toggle turned on acts.</summary>
    public void SelectMode(bool opcion)
    {
        if (!opcion) return;
        if (ModeToggle("btngeneral") is { IsOn: true })
        {
            SetTitle(Tr("directorio.titulo.general"));
            Show();
        }
        if (ModeToggle("btnrecomendados") is { IsOn: true })
        {
            ShowRecomendados();
            SetTitle(Tr("directorio.titulo.recomendados"));
        }
    }

    /// <summary>The bar's toggle stays on while the list is open, and the request asks for favourites only while it is.</summary>
    public void SelectFavourites()
    {
        if (Router.FavouritesOn) Show();
    }

    public override void Hidden() => SetActive("recomendadosmsg", false);

    // Helpers

    /// <summary>A directory opened afresh lists everyone, with no search left from the last visit.</summary>
    private void Open(int tipo)
    {
        ResetFilterCodes();
        // "Solo expositores" too, or a hidden panel would keep narrowing it.
        Directorio.btnSoloExpositores?.SetIsOnWithoutNotify(false);
        if (Directorio.inpBuscar is { } buscar) buscar.SetTextWithoutNotify("");
        tipoShown = tipo;
        Load();
        SetActive("filtros", false);
        WireSearch();
    }

    private void Load()
    {
        Directorio.loadDirectorio(tipoShown, DirectorioController.ClaseDirectorio);
        ShowChips();
    }

    private void Clear(Action filter)
    {
        CerrarFiltros();
        filter();
        Load();
    }

    /// <summary>One chip per filter the list is asked for with, so no filter narrows it unseen.</summary>
    private void ShowChips()
    {
        var (area, industria) = (App.areasController.AreaFltCodSelected, App.industriasController.IndustriaFltCodSelected);
        var solo = Directorio.btnSoloExpositores is { IsOn: true };
        ShowChip("chiparea", area != 0, string.Format(ChipArea, App.areasController.DescriptionOf(area)));
        ShowChip("chipindustria", industria != 0, string.Format(ChipIndustria, App.industriasController.DescriptionOf(industria)));
        ShowChip("chipsoloexpositores", solo, Tr(ChipSoloExpositores));
        MakeRoomForChips(area != 0 || industria != 0 || solo);
    }

    /// <summary>The list starts below the chips while there are any, so none lies over its first row.</summary>
    private void MakeRoomForChips(bool chips)
    {
        if (Screen.Find("scroll") is not { } list) return;
        listResting ??= (list.AnchoredPosition, list.SizeDelta);
        var (at, size) = listResting.Value;
        var room = chips ? ChipsRoom : 0;
        list.SizeDelta = size with { Y = size.Y - room };
        list.AnchoredPosition = at with { Y = at.Y - room / 2 };
    }

    /// <summary>A chip is as wide as its text, so a long area's name stays on one line.</summary>
    private void ShowChip(string name, bool on, string text)
    {
        SetActive("chips/" + name, on);
        if (!on || Screen.FindPath("chips/" + name) is not { } chip || chip.Find("Text")?.Get<TextLabel>() is not { } label) return;
        label.Text = text;
        var width = Services.TextMeasurer.Measure(text, label.FontSize, label.Bold, 0).X + ChipIconAndInsets;
        chip.SizeDelta = chip.SizeDelta with { X = MathF.Ceiling(width) };
        if (chip.Get<LayoutElement>() is { } preferred) preferred.PreferredWidth = chip.SizeDelta.X;
    }

    private void WireSearch()
    {
        Screen.FindDeep("btnbuscar")?.Get<Button>()?.Click.ReplaceAddedListeners(_ => Load());
        SearchField.Wire(this, Load);
        var filtros = Screen.Find("filtros");
        filtros?.FindDeep("btnaceptar")?.Get<Button>()?.Click.ReplaceAddedListeners(_ =>
        {
            filtros.ActiveSelf = false;
            Load();
        });
    }

    private void ResetFilterCodes()
    {
        App.areasController.AreaFltCodSelected = 0;
        App.industriasController.IndustriaFltCodSelected = 0;
    }

    /// <summary>The recommendations are edited through the own sectors; the general list is filtered.</summary>
    private void ShowModeButtons(bool recomendados)
    {
        ShowButton(Screen.FindDeep("btneditar"), recomendados);
        ShowButton(Screen.FindDeep("btnfiltro"), !recomendados);
    }

    /// <summary>
    /// Switched quietly: reported, the change would open the list a second time from the
    /// directory itself, losing the screen to go back to and the chat list's filter.
    /// </summary>
    private void SelectGeneralMode()
    {
        if (ModeToggle("btngeneral") is not { IsOn: false } general) return;
        general.SetIsOnWithoutNotify(true);
        ModeToggle("btnrecomendados")?.SetIsOnWithoutNotify(false);
        SetTitle(Tr("directorio.titulo.general"));
    }

    private Toggle? ModeToggle(string name) => Screen.FindPath("select/" + name)?.Get<Toggle>();

    private void SetTitle(string titulo) => ListRows.SetText(Screen, "barra/titulo", titulo);

    /// <summary>A button hidden by its look: the picture and the caption go together.</summary>
    private static void ShowButton(Element? button, bool on)
    {
        if (button?.Get<ImageView>() is { } image) image.Enabled = on;
        if (button?.Find("Text")?.Get<TextLabel>() is { } caption) caption.Enabled = on;
    }
}
