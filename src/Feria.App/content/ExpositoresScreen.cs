using Feria.Core;

namespace Feria.Content;

/// <summary>The exhibitors list with its search; a row opens the exhibitor's products, its site or its stand on the map.</summary>
public sealed class ExpositoresScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        if (Host.Controller<ExpositorController>() is not { } expositores) return;
        SearchField.Wire(this, expositores.loadExpositores);
        expositores.loadExpositores();
    });
}
