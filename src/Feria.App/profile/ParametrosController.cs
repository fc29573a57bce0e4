using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Profile;

/// <summary>The event parameters.</summary>
public sealed class ParametrosController : Controller
{
    public AppController appController = null!;
    public bool parametrosLoaded;

    /// <summary>Asked for on every visit of the pre-login screen; the list is requested until it has once arrived.</summary>
    public void loadParametros() { }

    public override void Start() => appController = AppController.Of(this);
}
