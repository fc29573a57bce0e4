using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Content;

/// <summary>The sponsors list.</summary>
public sealed class SponsorsController : Controller
{
    public AppController appController = null!;
    public bool loadSponsorsActivate;

    public override void Start() => appController = AppController.Of(this);
}
