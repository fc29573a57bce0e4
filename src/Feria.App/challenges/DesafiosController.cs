using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Challenges;

/// <summary>Business challenges and their solutions.</summary>
public sealed class DesafiosController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
