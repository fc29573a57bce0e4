using Feria.Core;

namespace Feria.Challenges;

/// <summary>The menu of the challenges of others: the open ones and the individual ones.</summary>
public sealed class DesafiosSubMenuScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen);
}
