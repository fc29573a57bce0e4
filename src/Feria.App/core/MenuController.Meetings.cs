using Feria.Content;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Core;

/// <summary>
/// The meeting screens: the request to another attendee, the coordination of a received
/// request, and the meetings lists by kind and origin with the ways out of them.
/// </summary>
public sealed partial class MenuController
{
    public const int OrigenDesafiosAbiertos = 1;
    public const int OrigenDesafiosIndividuales = 2;
    public const int OrigenDirectorio = 3;

    /// <summary>The kind toggles of the meetings screen with the list kind each asks for.</summary>
    private static readonly (string Toggle, int Tipo)[] MeetingKinds =
        [("btnenviadas", 1), ("btnrecibidas", 2), ("btnagendadas", 3), ("btncanceladas", 4)];

    // Operations: meeting request

    public const string SolicitarTitle = "Solicitar reunión";
    public const string SolicitarWithTitle = "Reunión con ";
    public const string ReunionNecesitaSesion = "Las reuniones son para visitantes con sesión iniciada: inicie sesión para pedir una reunión.";

    /// <summary>
    /// Each caller first makes its own back button of the request screen the active one. The title
    /// names the person the meeting is asked of, when a list on hand knows them.
    /// </summary>
    public void showSolicitar(int percoddst) =>
        showSolicitarPara(percoddst, appController.directorioController.AllDirectorio.FirstOrDefault(d => d.PerCodigo == percoddst) is { } d
            ? (d.Nombre + " " + d.Apellido).Trim()
            : "");

    /// <summary>
    /// The request screen says whom the request is for, so a slot is never chosen for the wrong person. A guest has no
    /// agenda of their own, so the buttons that lead here (a sponsor, the map's exhibitor card) say what a meeting needs.
    /// </summary>
    public void showSolicitarPara(int percoddst, string nombre)
    {
        if (IsGuest(appController.perfilController?.User.PerCodigo ?? 0))
        {
            appController.messageController.showMessageAceptar(ReunionNecesitaSesion);
            return;
        }
        SwitchTo(ScreenSolicitar, () => OpenSolicitar(percoddst, nombre));
    }

    /// <summary>The request screen's back button for the way it was opened is the one shown.</summary>
    public void RequestMeeting(int perCodigo, string nombre, string backButton)
    {
        foreach (var button in RequestBackButtons) SetActive(ScreenSolicitar, button, button == backButton);
        showSolicitarPara(perCodigo, nombre);
    }

    private static readonly string[] RequestBackButtons = ["btnatrasdir", "btnatrasmapa", "btnatrasspon"];

    private void OpenSolicitar(int percoddst, string nombre)
    {
        if (ScreenSolicitar is { } screen)
            Content.ListRows.SetText(screen, "barra/titulo", nombre.Trim().Length > 0 ? SolicitarWithTitle + nombre.Trim() : SolicitarTitle);
        appController.dispController.loadDisponibilidad(percoddst);
    }

    /// <summary>A new meeting starts where its origin is chosen from, with that screen's way back to the meetings.</summary>
    public void showNuevaReunion()
    {
        switch (TipoPerfilOrigen()?.Value)
        {
            case OrigenDesafiosAbiertos:
                showDesafiosOpen();
                BackToMeetings(ScreenDesafiosOpen);
                BackToMeetings(ScreenDesafiosOpenPerfil);
                break;
            case OrigenDesafiosIndividuales:
                showDesafiosIndividuales();
                BackToMeetings(ScreenDesafiosIndividual);
                break;
            case OrigenDirectorio:
                showDirectorio();
                BackToMeetings(ScreenDirectorio);
                break;
        }
    }

    // Operations: coordination

    public void showCoordinar(int reunion, int percodsol) =>
        SwitchTo(ScreenCoordinar, () => appController.coordinarController.loadCoordinar(reunion, percodsol));

    // Operations: meetings lists

    /// <summary>
    /// The first visit turns the sent-requests tab on, whose change loads the list; later
    /// visits find it on and load the sent requests of every origin straight away. Either way
    /// the list is of every origin and its back button leads home, whatever the challenge
    /// meetings left behind.
    /// </summary>
    public void showVerReuniones()
    {
        SetActive(ScreenRecibidas, "btnatras", true);
        SetActive(ScreenRecibidas, "btnatrasdesopen", false);
        // Without notice: the change of origin would load the list a second time.
        TipoPerfilOrigen()?.SetValueWithoutNotify(0);
        if (KindToggle("btnenviadas") is { IsOn: false } enviadas)
        {
            enviadas.IsOn = true;
            return;
        }
        // The screen it is opened from must not stay in view beneath it, where the back key would still see it.
        Return(ScreenRecibidas, () =>
        {
            SetActive(ScreenRecibidas, "btnnuevo", false);
            appController.reunionesController.loadReuniones(1);
        });
    }

    public void showReuniones(int tipo) =>
        SwitchTo(ScreenRecibidas, () => appController.reunionesController.loadReuniones(tipo));

    /// <summary>A new meeting needs an origin to start from, so its button shows only once one is chosen.</summary>
    public void selectReuniones(bool opcion)
    {
        SetActive(ScreenRecibidas, "btnnuevo", TipoPerfilOrigen() is { Value: not 0 });
        if (!opcion) return;
        foreach (var (toggle, tipo) in MeetingKinds)
            if (KindToggle(toggle) is { IsOn: true }) showReuniones(tipo);
    }

    public void backToEnviadas() => Return(ScreenEnviadas);

    /// <summary>Back from a new meeting's origin: those screens get their usual back button again; the list is not reloaded.</summary>
    public void backToRecibidas()
    {
        Return(ScreenRecibidas, () =>
        {
            foreach (var screen in NewMeetingOrigins()) UsualBack(screen);
        });
    }

    // Helpers

    private static void BackToMeetings(Element? screen)
    {
        SetActive(screen, "btnatras", false);
        SetActive(screen, "btnatrasreu", true);
    }

    /// <summary>Every visit from the menus starts with the screen's own way back, whatever a new meeting left set.</summary>
    private static void UsualBack(Element? screen)
    {
        SetActive(screen, "btnatras", true);
        SetActive(screen, "btnatrasreu", false);
    }

    private Element?[] NewMeetingOrigins() => [ScreenDesafiosOpen, ScreenDesafiosOpenPerfil, ScreenDesafiosIndividual, ScreenDirectorio];

    private Toggle? KindToggle(string name) => ScreenRecibidas?.FindPath("select/" + name)?.Get<Toggle>();

    private Dropdown? TipoPerfilOrigen() => ScreenRecibidas?.FindDeep("tipoperfiles")?.Get<Dropdown>();
}
