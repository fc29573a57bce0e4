using Feria.Core;

namespace Feria.Profile;

/// <summary>The own sectors form; reached from the recommendations, its confirm button goes back there.</summary>
public sealed class FormularioScreen : ScreenController
{
    public void Show(bool withDirectoryButton) => Router.SwitchTo(Screen, () =>
    {
        App.sectoresController.loadSectores();
        SetActive("btningresar", !withDirectoryButton);
        SetActive("btningresardir", withDirectoryButton);
    });
}
