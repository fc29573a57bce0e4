using Feria.Content;
using Feria.Networking;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// The attendee directory in its two modes, the general list and the recommended contacts, its
/// filters and the favourites of the bottom bar; and the profile card of one attendee, which
/// lies over the list it was opened from.
/// </summary>
public sealed partial class MenuController
{
    public const string TituloGeneral = "Assistentes";
    public const string TituloRecomendados = "Meu Networking";
    public const string TituloFavoritos = "Favoritos";
    public const string TituloActivos = "Personas activas";

    // State
    private bool directoryFromChats;

    /// <summary>Set as the directory opens: a tap on another bar option must not widen the list shown, nor unlight its option on the way back.</summary>
    public bool DirectoryShowsFavourites { get; private set; }

    private static readonly string[] ProfileBackButtons = ["btnatrasdir", "btnatrasenv", "btnatrasrec", "btnatrasdesopen"];

    // Operations: directory

    /// <summary>Opened from the chat list, the directory lists only the people who are active.</summary>
    public void showDirectorio()
    {
        UsualBack(ScreenDirectorio);
        directoryFromChats = ScreenActive is not null && ScreenActive == ScreenChatBrowser;
        appController.directorioController.filterActives = directoryFromChats ? 1 : 0;
        DirectoryShowsFavourites = FavoritesShown();
        SwitchTo(ScreenDirectorio, () => OpenDirectorio(DirectorioController.TipoGeneral));
        SelectGeneralMode();
        SetTitle(FavoritesShown() ? TituloFavoritos : appController.directorioController.filterActives == 1 ? TituloActivos : TituloGeneral);
        ShowModeButtons(recomendados: false);
    }

    /// <summary>Reached from the mode toggle and from a profile save that was asked to come back here.</summary>
    public void showRecomendados()
    {
        // Only a switch of mode on the directory keeps where it was opened from and what it showed.
        if (ScreenActive is null || ScreenActive != ScreenDirectorio)
        {
            directoryFromChats = DirectoryShowsFavourites = false;
            appController.directorioController.filterActives = 0;
        }
        SwitchTo(ScreenDirectorio, () => OpenDirectorio(DirectorioController.TipoRecomendados));
        ShowModeButtons(recomendados: true);
    }

    /// <summary>Lies over the directory until the next screen switch.</summary>
    public void showRecomendadosMensaje()
    {
        SetActive(ScreenDirectorio, "recomendadosmsg", true);
        LayOver(ScreenDirectorio);
    }

    public void backFromrecomendadosMensaje()
    {
        SetActive(ScreenDirectorio, "recomendadosmsg", false);
        showFormularioLoginDir();
    }

    /// <summary>The directory of the people active now goes back to the chat list it was opened from.</summary>
    public void backFromDirectorio()
    {
        if (directoryFromChats) backToChatBrowser();
        else backHome();
    }

    /// <summary>Back from a screen opened from the list: the rows are as they were, nothing is reloaded.</summary>
    public void backToDirectorio() => Return(ScreenDirectorio);

    /// <summary>The filters start from "all" each time they are opened.</summary>
    public void showDirectorioFiltros()
    {
        appController.areasController.loadAreas();
        appController.industriasController.loadIndustrias();
        ResetFilterCodes();
        SetActive(ScreenDirectorio, "filtros", true);
    }

    /// <summary>Closed without applying: the list keeps the filters it was asked for with, and so do its further pages.</summary>
    public void cerrarDirectorioFiltros()
    {
        var directorio = appController.directorioController;
        var (area, industria, solo) = directorio.FiltrosEnUso;
        appController.areasController.AreaFltCodSelected = area;
        appController.industriasController.IndustriaFltCodSelected = industria;
        directorio.btnSoloExpositores?.SetIsOnWithoutNotify(solo);
        SetActive(ScreenDirectorio, "filtros", false);
    }

    /// <summary>Only the toggle turned on acts.</summary>
    public void selectDirectorio(bool opcion)
    {
        if (!opcion) return;
        if (DirectorioSelect("btngeneral") is { IsOn: true })
        {
            SetTitle(TituloGeneral);
            showDirectorio();
        }
        if (DirectorioSelect("btnrecomendados") is { IsOn: true })
        {
            showRecomendados();
            SetTitle(TituloRecomendados);
        }
    }

    /// <summary>The bar's toggle stays on while the list is open, and the request asks for favourites only while it is.</summary>
    public void selectMenuFavoritos()
    {
        if (BarElement("btnfavorito")?.Get<Toggle>() is { IsOn: true }) showDirectorio();
    }

    // Operations: profile card

    public void showPerfil(int percodigo)
    {
        Log.Write("Ver Perfil: " + percodigo);
        ShowDirectoryPerson(percodigo, "btnatrasdir");
    }

    public void showPerfilEnviadas(int percodigo) => ShowMeetingPartner(percodigo, "btnatrasenv");

    public void showPerfilRecibidas(int percodigo) => ShowMeetingPartner(percodigo, "btnatrasrec");

    // Helpers

    /// <summary>A directory opened afresh lists everyone, with no search left from the last visit.</summary>
    private void OpenDirectorio(int tipo)
    {
        ResetDirectorioFilters();
        if (appController.directorioController.inpBuscar is { } buscar) buscar.Text = "";
        appController.directorioController.loadDirectorio(tipo, DirectorioController.ClaseDirectorio);
        SetActive(ScreenDirectorio, "filtros", false);
        WireDirectorioSearch(tipo);
    }

    private void WireDirectorioSearch(int tipo)
    {
        var directorio = appController.directorioController;
        void Load() => directorio.loadDirectorio(tipo, DirectorioController.ClaseDirectorio);
        ScreenDirectorio?.FindDeep("btnbuscar")?.Get<Button>()?.Click.ReplaceAddedListeners(_ => Load());
        ScreenDirectorio?.FindDeep("inpbuscador")?.Get<InputField>()?.EndEdit.ReplaceAddedListeners(_ => Load());
        var filtros = ScreenDirectorio?.Find("filtros");
        filtros?.FindDeep("btnaceptar")?.Get<Button>()?.Click.ReplaceAddedListeners(_ =>
        {
            filtros.ActiveSelf = false;
            Load();
        });
    }

    private void ResetFilterCodes()
    {
        appController.areasController.AreaFltCodSelected = 0;
        appController.industriasController.IndustriaFltCodSelected = 0;
    }

    /// <summary>A directory opened afresh lists everyone: "Solo expositores" too, or a hidden panel would keep narrowing it.</summary>
    private void ResetDirectorioFilters()
    {
        ResetFilterCodes();
        appController.directorioController.btnSoloExpositores?.SetIsOnWithoutNotify(false);
    }

    private bool FavoritesShown() => BarElement("btnfavorito")?.Get<Toggle>() is { IsOn: true };

    /// <summary>The recommendations are edited through the own sectors; the general list is filtered.</summary>
    private void ShowModeButtons(bool recomendados)
    {
        ShowButton(ScreenDirectorio?.FindDeep("btneditar"), recomendados);
        ShowButton(ScreenDirectorio?.FindDeep("btnfiltro"), !recomendados);
    }

    /// <summary>
    /// Switched quietly: reported, the change would open the list a second time from the
    /// directory itself, losing the screen to go back to and the chat list's filter.
    /// </summary>
    private void SelectGeneralMode()
    {
        if (DirectorioSelect("btngeneral") is not { IsOn: false } general) return;
        general.SetIsOnWithoutNotify(true);
        DirectorioSelect("btnrecomendados")?.SetIsOnWithoutNotify(false);
        SetTitle(TituloGeneral);
    }

    private Toggle? DirectorioSelect(string name) => ScreenDirectorio?.FindPath("select/" + name)?.Get<Toggle>();

    private void SetTitle(string titulo)
    {
        if (ScreenDirectorio is { } screen) ListRows.SetText(screen, "barra/titulo", titulo);
    }

    /// <summary>A person of the directory, or of the open challenges' profiles: every field of the card is theirs.</summary>
    private void ShowDirectoryPerson(int percodigo, string backButton)
    {
        codigoPerfilActivo = percodigo;
        ShowProfileBackButton(backButton);
        var dir = appController.directorioController.AllDirectorio.FirstOrDefault(d => d.PerCodigo == percodigo);
        if (dir is null) ClearProfileCard();
        else
        {
            SetProfileFields(dir.Compania, dir.Nombre + " " + dir.Apellido, dir.AreaDescripcion, dir.IndustriaDescripcion, dir.Cargo, dir.Descripcion);
            SetProfileSite(dir.Compania, dir.SitioWeb);
            SetProfileLogo(percodigo, dir.ImgAvatar, dir.TxAvatar, p => dir.TxAvatar = p);
        }
        ShowProfileCard();
    }

    /// <summary>
    /// A meeting record carries no area, industry or job: those fields are left empty, never the person's before. The
    /// line under the name says when the meeting is instead, on both clocks where the machine's is not the fair's.
    /// </summary>
    private void ShowMeetingPartner(int percodigo, string backButton)
    {
        codigoPerfilActivo = percodigo;
        ShowProfileBackButton(backButton);
        var r = appController.reunionesController.Reuniones.FirstOrDefault(r => r.PerCodigo == percodigo);
        if (r is null) ClearProfileCard();
        else
        {
            SetProfileFields(r.Compania, r.Nombre + " " + r.Apellido, "", "", MeetingWhen(r), r.Descripcion);
            SetProfileSite(r.Compania, r.SitioWeb);
            SetProfileLogo(percodigo, r.ImgAvatar, r.TxAvatar, p => r.TxAvatar = p);
        }
        ShowProfileCard();
    }

    public const string MeetingWhenText = "Reunión: {0} {1}";

    private string MeetingWhen(Feria.Networking.ReunionesData r) => r.Hora.Trim().Length == 0 ? "" :
        string.Format(System.Globalization.CultureInfo.InvariantCulture, MeetingWhenText, r.Fecha, appController.calendarioController?.Shown(r.Fecha, r.Hora) ?? r.Hora);

    private void ClearProfileCard()
    {
        SetProfileFields("", "", "", "", "", "");
        SetProfileSite("", "");
        SetProfileLogo(0, "", null, _ => { });
    }

    private void SetProfileFields(string empresa, string contacto, string area, string industria, string cargo, string descripcion)
    {
        SetProfileText("empresa", empresa);
        SetProfileText("contacto", contacto);
        SetProfileText("area", area);
        SetProfileText("industria", industria);
        SetProfileText("cargo", cargo);
        SetProfileText("descripcion", descripcion);
    }

    /// <summary>The address as people read it: without the scheme, which the browser still gets.</summary>
    public static string WebSiteShown(string sitioWeb) =>
        sitioWeb.Replace("http://", "", StringComparison.Ordinal).Replace("https://", "", StringComparison.Ordinal);

    private void ShowProfileBackButton(string active)
    {
        foreach (var name in ProfileBackButtons) SetActive(ScreenPerfil, name, name == active);
    }

    private Element? ProfileInfo() => ScreenPerfil?.FindDeep("infoperfil");

    private void SetProfileText(string name, string text)
    {
        if (ProfileInfo()?.FindDeep(name) is not { } e) return;
        if ((e.Get<TextLabel>() ?? e.Find("Text")?.Get<TextLabel>()) is { } label) label.Text = text;
    }

    /// <summary>
    /// The person's picture through the people's picture task; until it is ready the placeholder
    /// shows, and a picture that arrives after the card moved on to someone else stays off it.
    /// </summary>
    private void SetProfileLogo(int percodigo, string imgAvatar, Picture? txAvatar, Action<Picture> keep)
    {
        if (ProfileInfo()?.FindDeep("logo")?.Get<ImageView>() is not { } logo) return;
        var directorio = appController.directorioController;
        logo.Picture = txAvatar ?? directorio.avatarNull;
        if (txAvatar is not null || string.IsNullOrWhiteSpace(imgAvatar)) return;
        directorio.FetchForCard(PictureName.Keyed(percodigo, imgAvatar), logo.Owner, picture =>
        {
            keep(picture);
            if (codigoPerfilActivo == percodigo) logo.Picture = picture;
        });
    }

    /// <summary>
    /// The site opens in the in-app browser; without one, the link and its label are left out, so
    /// the card neither keeps the site of the person shown before nor offers a link that does nothing.
    /// </summary>
    private void SetProfileSite(string compania, string sitio)
    {
        var has = sitio.Trim().Length > 0;
        SetProfileText("sitioweb", has ? WebSiteShown(sitio) : "");
        if (ProfileInfo()?.FindDeep("sitioweb") is { } link)
        {
            link.ActiveSelf = has;
            if (has) link.Get<Button>()?.Click.ReplaceAddedListeners(_ => OpenUrlNavigator(compania, sitio));
            else link.Get<Button>()?.Click.RemoveAddedListeners();
        }
        if (ProfileInfo()?.FindDeep("etiquetasitio") is { } label) label.ActiveSelf = has;
    }

    /// <summary>The card lies over the screen it was opened from, which stays the one to go back to.</summary>
    private void ShowProfileCard() => LayOver(ScreenPerfil);

    /// <summary>A button hidden by its look: the picture and the caption go together.</summary>
    private static void ShowButton(Element? button, bool on)
    {
        if (button?.Get<ImageView>() is { } image) image.Enabled = on;
        if (button?.Find("Text")?.Get<TextLabel>() is { } caption) caption.Enabled = on;
    }
}
