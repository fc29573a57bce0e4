using Feria.Platform.Text;
using Feria.Core;
using Feria.Content;

namespace Feria.Networking;

/// <summary>
/// The meeting request to one attendee: the free slots of both, under a title that says whom the
/// request is for, so a slot is never chosen for the wrong person. Each way in has its way back.
/// </summary>
public sealed class SolicitarScreen : ScreenController, IMeetingRequest
{
    public static readonly TextKey SolicitarTitle = new TextKey("solicitar.titulo");
    public static readonly TextKey SolicitarWithTitle = new TextKey("solicitar.titulo.con");
    public static readonly TextKey ReunionNecesitaSesion = new TextKey("solicitar.necesitasesion");

    private static readonly string[] BackButtons = ["btnatrasdir", "btnatrasmapa", "btnatrasspon"];
    private static readonly string[] ReturningButtons = ["btnatrasmapa", "btnatrasspon"];

    /// <summary>The title names the person the meeting is asked of, when the directory on hand knows them.</summary>
    public void Show(int percoddst) =>
        ShowFor(percoddst, App.directorioController.AllDirectorio.FirstOrDefault(d => d.PerCodigo == percoddst) is { } d
            ? FullName.Alone(d.Nombre, d.Apellido)
            : "");

    /// <summary>
    /// A guest has no agenda of their own, so the buttons that lead here (a sponsor, the map's
    /// exhibitor card) say what a meeting needs.
    /// </summary>
    public void ShowFor(int percoddst, string nombre)
    {
        if (MenuController.IsGuest(App.perfilController?.User.PerCodigo ?? 0))
        {
            Messages.showMessageAceptar(Tr(ReunionNecesitaSesion));
            return;
        }
        Router.SwitchTo(Screen, () =>
        {
            ListRows.SetText(Screen, "barra/titulo", nombre.Trim().Length > 0 ? Tr(SolicitarWithTitle, nombre.Trim()) : Tr(SolicitarTitle));
            App.dispController.loadDisponibilidad(percoddst);
        });
    }

    /// <summary>
    /// A request sent goes home, but one asked from a sponsor's page or the map's card goes back
    /// there, the way its back button would: the user was reading that sponsor or stand.
    /// </summary>
    public void AfterSent()
    {
        if (ReturningButtons.FirstOrDefault(b => Screen.Find(b) is { ActiveSelf: true }) is { } back)
            Screen.Find(back)?.Get<Feria.Platform.Views.Button>()?.Click.Invoke(null);
        else Router.selectHomeMenu();
    }

    /// <summary>The back button for the way the screen was opened is the one shown.</summary>
    public void RequestMeeting(int perCodigo, string nombre, string backButton)
    {
        foreach (var button in BackButtons) SetActive(button, button == backButton);
        ShowFor(perCodigo, nombre);
    }
}
