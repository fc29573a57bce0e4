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
    public const string TituloGeneral = "Assistentes";
    public const string TituloRecomendados = "Meu Networking";
    public const string TituloFavoritos = "Favoritos";
    public const string TituloActivos = "Personas activas";
    public const int OrigenDirectorio = 3;

    // State

    private bool fromChats;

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
        SetTitle(Router.FavouritesOn ? TituloFavoritos : Directorio.filterActives == 1 ? TituloActivos : TituloGeneral);
        ShowModeButtons(recomendados: false);
    }

    /// <summary>Reached from the mode toggle and from a profile save that was asked to come back here.</summary>
    public void ShowRecomendados()
    {
        // Only a switch of mode on the directory keeps where it was opened from and what it showed.
        if (!OnDisplay)
        {
            fromChats = ShowsFavourites = false;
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

    /// <summary>The filters start from "all" each time they are opened.</summary>
    public void ShowFiltros()
    {
        App.areasController.loadAreas();
        App.industriasController.loadIndustrias();
        ResetFilterCodes();
        SetActive("filtros", true);
    }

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
            SetTitle(TituloGeneral);
            Show();
        }
        if (ModeToggle("btnrecomendados") is { IsOn: true })
        {
            ShowRecomendados();
            SetTitle(TituloRecomendados);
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
        Directorio.loadDirectorio(tipo, DirectorioController.ClaseDirectorio);
        SetActive("filtros", false);
        WireSearch(tipo);
    }

    private void WireSearch(int tipo)
    {
        void Load() => Directorio.loadDirectorio(tipo, DirectorioController.ClaseDirectorio);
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
        SetTitle(TituloGeneral);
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
