using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Map;

/// <summary>The expo map.</summary>
public sealed class MapaDataController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.FindIn(Host);
}
