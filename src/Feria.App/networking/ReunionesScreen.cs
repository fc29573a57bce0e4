using Feria.Core;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// The meetings lists by kind (sent, received, agreed, cancelled) and origin (all, the open or
/// the individual challenges, the directory), with a new meeting started from the chosen origin.
/// </summary>
public sealed class ReunionesScreen : ScreenController
{
    public const int OrigenDesafiosAbiertos = 1;
    public const int OrigenDesafiosIndividuales = 2;
    public const double OrigenDelay = 0.5;
    public const int Enviadas = 1;

    /// <summary>The kind toggles of the meetings screen with the list kind each asks for.</summary>
    private static readonly (string Toggle, int Tipo)[] Kinds =
        [("btnenviadas", 1), ("btnrecibidas", 2), ("btnagendadas", 3), ("btncanceladas", 4)];

    // Operations

    /// <summary>
    /// The first visit turns the sent-requests tab on, whose change loads the list; later
    /// visits find it on and load the sent requests of every origin straight away. Either way
    /// the list is of every origin and its back button leads home, whatever the challenge
    /// meetings left behind.
    /// </summary>
    public void ShowFromHome()
    {
        UsualBack();
        // Without notice: the change of origin would load the list a second time.
        Origen()?.SetValueWithoutNotify(0);
        if (KindToggle("btnenviadas") is { IsOn: false } enviadas)
        {
            enviadas.IsOn = true;
            return;
        }
        // The screen it is opened from must not stay in view beneath it, where the back key would still see it.
        Router.Return(Screen, () =>
        {
            SetActive("btnnuevo", false);
            App.reunionesController.loadReuniones(Enviadas);
        });
    }

    public void Show(int tipo) => Router.SwitchTo(Screen, () => App.reunionesController.loadReuniones(tipo));

    /// <summary>A new meeting needs an origin to start from, so its button shows only once one is chosen.</summary>
    public void SelectKind(bool opcion)
    {
        SetActive("btnnuevo", Origen() is { Value: not 0 });
        if (!opcion) return;
        foreach (var (toggle, tipo) in Kinds)
            if (KindToggle(toggle) is { IsOn: true }) Show(tipo);
    }

    /// <summary>A new meeting starts where its origin is chosen from, with that screen's way back to the meetings.</summary>
    public void ShowNewMeetingOrigin()
    {
        var origin = Origen()?.Value;
        Host.Features<IMeetingOrigin>().FirstOrDefault(o => o.Origin == origin)?.ShowForNewMeeting();
    }

    /// <summary>Back from a new meeting's origin: those screens get their usual back button again; the list is not reloaded.</summary>
    public void Return() => Router.Return(Screen, () =>
    {
        foreach (var origin in Host.Features<IMeetingOrigin>()) origin.UsualBack();
    });

    /// <summary>The meetings of the open challenges by kind; the list's back button leads back to the buyer's profiles.</summary>
    public void ShowFromChallenges(string kindToggle, int tipo)
    {
        // The values change with notice, so what the screen binds to them runs first.
        if (Origen() is { } origen) origen.Value = OrigenDesafiosAbiertos;
        if (KindToggle(kindToggle) is { } toggle) toggle.IsOn = true;
        SetActive("btnatras", false);
        SetActive("btnatrasdesopen", true);
        Show(tipo);
    }

    /// <summary>The sent requests of one origin: the tab lit first, the origin chosen a moment after the list opens.</summary>
    public void ShowSentOf(int origin)
    {
        foreach (var (toggle, _) in Kinds) KindToggle(toggle)?.SetIsOnWithoutNotify(toggle == "btnenviadas");
        Show(Enviadas);
        Invoke(OrigenDelay, () =>
        {
            if (Origen() is { } origen) origen.Value = origin;
        });
    }

    /// <summary>A visit from home starts with the list's own way back, whatever the challenge meetings left set.</summary>
    public override void HomeShown() => UsualBack();

    // Helpers

    private void UsualBack()
    {
        SetActive("btnatras", true);
        SetActive("btnatrasdesopen", false);
    }

    private Toggle? KindToggle(string name) => Screen.FindPath("select/" + name)?.Get<Toggle>();

    private Dropdown? Origen() => Screen.FindDeep("tipoperfiles")?.Get<Dropdown>();
}
