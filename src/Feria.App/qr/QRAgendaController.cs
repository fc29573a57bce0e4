using Feria.Core;
using Feria.Platform.Host;

namespace Feria.QR;

/// <summary>The attendees whose codes the user scanned.</summary>
public sealed class QRAgendaController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
