using Feria.Core;

namespace Feria.Challenges;

/// <summary>The challenges the user published, each to view, edit or delete.</summary>
public sealed class DesafiosPropiosScreen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () => App.desafiosController.loadDesafios(DesafiosController.TipoPropios));
}
