using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Profile;

/// <summary>The sector catalogue and its check list.</summary>
public sealed class SectoresController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
