using Feria.Platform.Text;
using Feria.Core;

namespace Feria.Challenges;

/// <summary>The wizard's third step: the challenge's title and description.</summary>
public sealed class DesafiosP3Screen : ScreenController
{
    public static readonly TextKey NoArea = new TextKey("desafios.sinarea");
    public static readonly TextKey NoSectores = new TextKey("desafios.sinsectores");

    /// <summary>Both checks run; when both fail, the second message is the one left on display.</summary>
    public void Show()
    {
        var desafios = App.desafiosController;
        var failed = false;
        if (desafios.AreaCodSelected == 0)
        {
            Messages.showMessageAceptar(Tr(NoArea));
            failed = true;
        }
        if (desafios.SectoresSelected.Count == 0)
        {
            Messages.showMessageAceptar(Tr(NoSectores));
            return;
        }
        if (failed) return;
        Router.SwitchTo(Screen);
    }

    public void Return() => Router.SwitchTo(Screen);
}
