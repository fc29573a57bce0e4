using Feria.Core;

namespace Feria.Challenges;

/// <summary>The wizard's second step: the challenge's area and sectors. Its first step is the own profile form.</summary>
public sealed class DesafiosP2Screen : ScreenController
{
    public void Show() => Router.SwitchTo(Screen, () =>
    {
        App.desafiosController.loadDesafiosAreas();
        App.desafiosController.loadDesafiosSectores();
    });

    /// <summary>
    /// Back walks the wizard's steps in order and then leaves it: a one-step "previous screen"
    /// would bounce between two steps for ever.
    /// </summary>
    public void Back() => Feature<IProfileForm>().ShowPerfilDatos(1);
}
