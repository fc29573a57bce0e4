using Feria.Core;
using Feria.Content;
using Feria.Networking;
using Feria.Platform.Views;

namespace Feria.Challenges;

/// <summary>The buyer's list of the people who sent solutions to their open challenges; a card, a chat or meetings opened from it lead back here.</summary>
public sealed class DesafiosOpenPerfilScreen : ScreenController
{
    public void Show()
    {
        var directorio = App.directorioController;
        void Load() => directorio.loadDirectorio(DirectorioController.TipoGeneral, DirectorioController.ClaseDesafiosOpen);
        Router.SwitchTo(Screen, () =>
        {
            SearchField.Wire(this, Load);
            Load();
        });
    }

    /// <summary>Back from what was opened from the list; it is not reloaded.</summary>
    public void Return() => Router.Return(Screen);
}
