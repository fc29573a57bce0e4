using Feria.Core;
using Feria.Platform.Host;

namespace Feria.QR;

/// <summary>The own QR code and the scanner.</summary>
public sealed class QRController : Controller
{
    public AppController appController = null!;

    /// <summary>Stops the camera scan; screens that leave the scanner call it whether or not it runs.</summary>
    public void StopWork() { }

    public override void Start() => appController = AppController.FindIn(Host);
}
