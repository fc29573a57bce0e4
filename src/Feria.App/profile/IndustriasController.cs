using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Profile;

/// <summary>The industry catalogue and its dropdowns.</summary>
public sealed class IndustriasController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
