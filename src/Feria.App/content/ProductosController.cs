using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Content;

/// <summary>An exhibitor's products.</summary>
public sealed class ProductosController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
