using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Push;

/// <summary>Push notifications. It stays off until the application controller switches it on.</summary>
public sealed class NotificacionesController : Controller
{
    public AppController appController = null!;
    public string DataUID = "";
    public string DataProvider = "";
    public string DataId = "";

    public bool SwitchedOn { get; private set; }

    public override void Start() => appController = AppController.Of(this);

    public void SwitchOn() => SwitchedOn = true;
}
