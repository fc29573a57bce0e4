using Feria.Core;
using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Challenges;

/// <summary>
/// The open challenges of others, each to answer with a solution. Buyers answer none: they get
/// the people who sent them solutions instead (<see cref="DesafiosOpenPerfilScreen"/>).
/// </summary>
public sealed class DesafiosOpenScreen : MeetingOriginScreen
{
    public const int TipoPerfilComprador = 2;
    public const int OrigenDesafiosAbiertos = 1;

    public override int Origin => OrigenDesafiosAbiertos;

    public override void Show()
    {
        UsualBack();
        if (App.perfilController.User.Tipo == TipoPerfilComprador) ScreenOf<DesafiosOpenPerfilScreen>().Show();
        else Router.SwitchTo(Screen, () =>
        {
            void Load() => App.desafiosController.loadDesafios(DesafiosController.TipoOpen);
            SearchField.Wire(this, Load);
            Load();
        });
    }

    /// <summary>The buyer's profiles list is this list's other form and shares its way back.</summary>
    protected override IEnumerable<Element> WaysBack => [Screen, ScreenOf<DesafiosOpenPerfilScreen>().Screen];
}
