using Feria.Core;

namespace Feria.Challenges;

/// <summary>The challenges' menu: the own challenges, the wizard, and the open and individual ones.</summary>
public sealed class DesafiosMenuScreen : ScreenController, IChallengeWizard
{
    public void Show() => Router.SwitchTo(Screen);

    public void ShowMenu() => Show();

    public void ShowStep2() => ScreenOf<DesafiosP2Screen>().Show();
}
