using Feria.Core;

namespace Feria.Networking;

/// <summary>The sent requests' own screen, to which a card opened from it returns.</summary>
public sealed class EnviadasScreen : ScreenController
{
    public void Return() => Router.Return(Screen);
}
