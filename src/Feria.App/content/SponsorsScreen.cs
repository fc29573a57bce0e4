using Feria.Core;

namespace Feria.Content;

/// <summary>The sponsors list; each row opens the sponsor's detail over it.</summary>
public sealed class SponsorsScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, App.sponsorsController.loadSponsors);

    public void Return() => Router.Return(Screen);
}
