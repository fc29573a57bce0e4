using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Networking;

/// <summary>The meetings lists and cancellation.</summary>
public sealed class ReunionesController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
