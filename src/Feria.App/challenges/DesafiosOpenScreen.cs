using Feria.Core;

namespace Feria.Challenges;

/// <summary>
/// The open challenges of others, each to answer with a solution. Buyers answer none: they get
/// the people who sent them solutions instead (<see cref="DesafiosOpenPerfilScreen"/>).
/// </summary>
public sealed class DesafiosOpenScreen : ScreenController, IMeetingOrigin
{
    public const int TipoPerfilComprador = 2;
    public const int OrigenDesafiosAbiertos = 1;

    public int Origin => OrigenDesafiosAbiertos;

    public void Show()
    {
        UsualBack();
        if (App.perfilController.User.Tipo == TipoPerfilComprador) ScreenOf<DesafiosOpenPerfilScreen>().Show();
        else Router.SwitchTo(Screen, () => App.desafiosController.loadDesafios(DesafiosController.TipoOpen));
    }

    public void ShowForNewMeeting()
    {
        Show();
        BackToMeetings(true);
    }

    public void UsualBack() => BackToMeetings(false);

    private void BackToMeetings(bool on)
    {
        foreach (var screen in new[] { Screen, ScreenOf<DesafiosOpenPerfilScreen>().Screen })
        {
            SetActive(screen, "btnatras", !on);
            SetActive(screen, "btnatrasreu", on);
        }
    }
}
