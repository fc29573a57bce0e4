/*
 * Turns calls made by method name into calls on typed screen controllers. Each public method makes
 * one call: it asks On for the controller of a given type, then forwards its arguments or fixed
 * values chosen here. The methods keep no state between calls, so what a repeated or out-of-order
 * call does is up to the screen that receives it. Because callers reach these methods by text, the
 * compiler does not catch a caller left behind when a name or parameter list changes.
 */
using Feria.Challenges;
using Feria.Chat;
using Feria.Content;
using Feria.Map;
using Feria.Networking;
using Feria.Platform.Host;
using Feria.Profile;
using Feria.QR;

namespace Feria.Core;

/// <summary>
/// The operations markup, the demo pages and the desktop's "--run" call by name, each handed to
/// the screen that owns it. Nothing here decides anything; features never call these.
/// </summary>
public sealed partial class MenuController
{
    /// <summary>
    /// Looks the controller up again on each call and keeps no reference. A null result becomes an
    /// exception carrying the type's name, so an operation whose screen is absent fails visibly
    /// instead of doing nothing.
    /// </summary>
    private T On<T>() where T : ScreenController => Host.Controller<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the view tree");

    // Login and profile
    public void showLoginRegistrados() => On<LoginScreen>().Show(LoginScreen.LoginRegistrado);
    public void showLoginNoRegistrados() => On<LoginScreen>().Show(LoginScreen.LoginNoRegistrado);
    public void loginPerfil() => On<LoginScreen>().LogIn();
    public void closePerfil() => On<LoginScreen>().AskLogOut();
    /// <summary>
    /// Goes straight to LogOut, whereas closePerfil goes through AskLogOut; swapping the two
    /// changes which step the caller starts.
    /// </summary>
    public void closeSessionPerfil() => On<LoginScreen>().LogOut();
    public void showPerfilDatos(int opc) => On<PerfilDatosScreen>().ShowPerfilDatos(opc);
    public void backToPerfilDatos() => On<PerfilDatosScreen>().Return();
    /// <summary>
    /// Back and Return are separate methods of the same screen, so this entry and backToPerfilDatos
    /// are not interchangeable.
    /// </summary>
    public void backFromPerfilDatos() => On<PerfilDatosScreen>().Back();
    public void showFormularioLogin() => On<FormularioScreen>().Show(withDirectoryButton: false);
    /// <summary>
    /// Opens the same form as showFormularioLogin; the flag is the whole difference.
    /// </summary>
    public void showFormularioLoginDir() => On<FormularioScreen>().Show(withDirectoryButton: true);

    // Programme and speakers
    public void showActividades() => On<ActividadesScreen>().Show();
    /// <summary>
    /// SelectDay takes no argument, so true and false both lead to the same call.
    /// </summary>
    public void selectActividades(bool opcion) => On<ActividadesScreen>().SelectDay();
    public void backFromActividades() => On<ActividadesScreen>().BackHome();
    public void backToActividades() => On<ActividadesScreen>().Return();
    public void backToSpeakerFromActividades() => On<ActividadesScreen>().BackToSpeaker();
    public void showVerActividades(int reg) => On<VerActividadesScreen>().Show(reg);
    public void backToVerActividades() => On<VerActividadesScreen>().Return();
    public void showSpeakers() => On<SpeakersScreen>().Show();
    public void backSpeakers() => On<SpeakersScreen>().Return();
    public void showVerSpeakers(int reg) => On<VerSpeakersScreen>().Show(reg);
    /// <summary>
    /// The tab belongs to VerSpeakersScreen, the detail, and not to the SpeakersScreen list; here
    /// the flag is passed on.
    /// </summary>
    public void selectSpeakers(bool opcion) => On<VerSpeakersScreen>().SelectTab(opcion);

    // Agenda, sponsors and exhibitors
    public void showAgenda() => On<AgendaScreen>().Show();
    public void showSponsors() => On<SponsorsScreen>().Show();
    public void backSponsors() => On<SponsorsScreen>().Return();
    public void showVerSponsors(int reg) => On<VerSponsorsScreen>().Show(reg);
    public void backVerSponsors() => On<VerSponsorsScreen>().Return();
    public void showExpositores() => On<ExpositoresScreen>().Show();
    public void showProductos(int perCodigo, string nombre) => On<ExpositorScreen>().Show(perCodigo, nombre);
    /// <summary>
    /// Takes a reg, while showProductos takes a perCodigo and a name. Both are plain integers, so
    /// passing one for the other compiles.
    /// </summary>
    public void showExpositor(int reg) => On<ExpositorScreen>().ShowListed(reg);

    // Directory and profile cards
    public void showDirectorio() => On<DirectorioScreen>().Show();
    public void showRecomendados() => On<DirectorioScreen>().ShowRecomendados();
    public void showRecomendadosMensaje() => On<DirectorioScreen>().ShowRecomendadosMensaje();
    public void backFromrecomendadosMensaje() => On<DirectorioScreen>().BackFromRecomendadosMensaje();
    public void backFromDirectorio() => On<DirectorioScreen>().Back();
    public void backToDirectorio() => On<DirectorioScreen>().Return();
    public void showDirectorioFiltros() => On<DirectorioScreen>().ShowFiltros();
    public void cerrarDirectorioFiltros() => On<DirectorioScreen>().CerrarFiltros();
    public void selectDirectorio(bool opcion) => On<DirectorioScreen>().SelectMode(opcion);
    public void selectMenuFavoritos() => On<DirectorioScreen>().SelectFavourites();
    /// <summary>
    /// This entry and showPerfilOpen differ only in the button name they pass. It is plain text, so
    /// a misspelling is not caught at compile time.
    /// </summary>
    public void showPerfil(int percodigo) => On<PerfilScreen>().ShowDirectoryPerson(percodigo, "btnatrasdir");
    public void showPerfilOpen(int percodigo) => On<PerfilScreen>().ShowDirectoryPerson(percodigo, "btnatrasdesopen");
    public void showPerfilEnviadas(int percodigo) => On<PerfilScreen>().ShowMeetingPartner(percodigo, "btnatrasenv");
    /// <summary>
    /// Same call as showPerfilEnviadas with another button name; both use ShowMeetingPartner rather
    /// than the directory's ShowDirectoryPerson.
    /// </summary>
    public void showPerfilRecibidas(int percodigo) => On<PerfilScreen>().ShowMeetingPartner(percodigo, "btnatrasrec");

    // Meetings
    public void showSolicitar(int percoddst) => On<SolicitarScreen>().Show(percoddst);
    public void showSolicitarPara(int percoddst, string nombre) => On<SolicitarScreen>().ShowFor(percoddst, nombre);
    public void showCoordinar(int reunion, int percodsol) => On<CoordinarScreen>().Show(reunion, percodsol);
    public void showVerReuniones() => On<ReunionesScreen>().ShowFromHome();
    /// <summary>
    /// The kinds follow MeetingKinds: 1 goes with btnenviadas, 2 with btnrecibidas, 3 with
    /// btnagendadas and 4 with btncanceladas.
    /// </summary>
    public void showReuniones(int tipo) => On<ReunionesScreen>().Show(tipo);
    public void selectReuniones(bool opcion) => On<ReunionesScreen>().SelectKind(opcion);
    public void showNuevaReunion() => On<ReunionesScreen>().ShowNewMeetingOrigin();
    public void backToRecibidas() => On<ReunionesScreen>().Return();
    /// <summary>
    /// Handled by EnviadasScreen, while backToRecibidas returns to ReunionesScreen.
    /// </summary>
    public void backToEnviadas() => On<EnviadasScreen>().Return();

    // Chat
    public void showChat() => On<ChatScreen>().Show();
    public void clickBotonChats() => On<ChatBrowserScreen>().ShowFromHome();
    public void showChatInvitados() => On<ChatBrowserScreen>().ShowGuest();
    public void showChatBrowser(bool find) => On<ChatBrowserScreen>().Show(find);
    public void backToChatBrowser() => On<ChatBrowserScreen>().Return();

    // Map
    public void showMapa() => On<MapaScreen>().Show();
    /// <summary>
    /// Only the name is forwarded, so two calls with the same nombre and different codes ask for
    /// the same stand.
    /// </summary>
    public void showMapaExpo(int codigo, string nombre) => On<MapaScreen>().ShowStand(nombre);
    public void backFromMapa() => On<MapaScreen>().BackFromStand();

    // QR
    public void showQRGenerador() => On<QRGeneradorScreen>().Show();
    public void backToQRGenerador() => On<QRGeneradorScreen>().Return();
    public void showQRLector(int opc) => On<QRLectorScreen>().Show(opc);
    public void showQRAgenda() => On<QRAgendaScreen>().Show();
    public void showQRPuntos(int opc) => On<QRPuntosScreen>().Show(opc);
    public void backToQRPuntos() => On<QRPuntosScreen>().Return();
    public void showQRPuntosDetalle() => On<QRPuntosDetalleScreen>().Show();

    // Challenges
    public void showDesafiosMenu() => On<DesafiosMenuScreen>().Show();
    public void showDesafiosSubMenu() => On<DesafiosSubMenuScreen>().Show();
    public void showDesafiosPropios() => On<DesafiosPropiosScreen>().Show();
    /// <summary>
    /// The first step opens the profile data screen with option 1, exactly as showPerfilDatos(1)
    /// does.
    /// </summary>
    public void showCrearDesafiosP1() => On<PerfilDatosScreen>().ShowPerfilDatos(1);
    public void showCrearDesafiosP2() => On<DesafiosP2Screen>().Show();
    public void showCrearDesafiosP3() => On<DesafiosP3Screen>().Show();
    public void showCrearDesafiosP4() => On<DesafiosP4Screen>().Show();
    /// <summary>
    /// Sent to the second step's screen, which handles the way back to the first.
    /// </summary>
    public void backToDesafiosP1() => On<DesafiosP2Screen>().Back();
    /// <summary>
    /// Uses Show, the same call as showCrearDesafiosP2, whereas backToDesafiosP3 uses Return.
    /// </summary>
    public void backToDesafiosP2() => On<DesafiosP2Screen>().Show();
    public void backToDesafiosP3() => On<DesafiosP3Screen>().Return();
    public void showDesafiosOpen() => On<DesafiosOpenScreen>().Show();
    public void backToDesafiosOpenPerfil() => On<DesafiosOpenPerfilScreen>().Return();
    public void showDesafiosIndividuales() => On<DesafiosIndividualScreen>().Show();
    public void showDesafiosIndividualesFiltros() => On<DesafiosIndividualScreen>().ShowFiltros();
    public void backToDesafiosIndividuales() => On<DesafiosIndividualScreen>().Return();
    /// <summary>
    /// Button and kind must agree with MeetingKinds, where btnagendadas is 3; the next entry pairs
    /// btnrecibidas with 2 in the same way.
    /// </summary>
    public void showDesafiosOpenMisDesafiadas() => On<ReunionesScreen>().ShowFromChallenges("btnagendadas", 3);
    public void showDesafiosOpenVerReuniones() => On<ReunionesScreen>().ShowFromChallenges("btnrecibidas", 2);
    public void showReunionesOpen() => On<ReunionesScreen>().ShowSentOf(ReunionesScreen.OrigenDesafiosAbiertos);
    /// <summary>
    /// Differs from showReunionesOpen only in the origin, a constant read from ReunionesScreen.
    /// </summary>
    public void showReunionesIndividuales() => On<ReunionesScreen>().ShowSentOf(ReunionesScreen.OrigenDesafiosIndividuales);
}
