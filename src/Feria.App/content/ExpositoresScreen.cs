using Feria.Core;

namespace Feria.Content;

/// <summary>The exhibitors list with its search; a row opens the exhibitor's products, its site or its stand on the map.</summary>
public sealed class ExpositoresScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () => Host.Controller<ExpositorController>()?.loadExpositores());
}
