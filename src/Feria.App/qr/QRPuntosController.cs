using Feria.Core;
using Feria.Platform.Host;

namespace Feria.QR;

/// <summary>Points and ranking.</summary>
public sealed class QRPuntosController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
