using Feria.Core;

namespace Feria.Networking;

/// <summary>The coordination of a received request: the slots the requester proposed, one to accept.</summary>
public sealed class CoordinarScreen : ScreenController
{
    public void Show(int reunion, int percodsol) =>
        Router.SwitchTo(Screen, () => App.coordinarController.loadCoordinar(reunion, percodsol));
}
