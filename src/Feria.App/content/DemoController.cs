using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Content;

/// <summary>The guided demo.</summary>
public sealed class DemoController : Controller
{
    public AppController appController = null!;

    public int indexPantalla;

    /// <summary>Pages count from 1.</summary>
    public void startDemo(int index) => indexPantalla = index - 1;

    public override void Start() => appController = AppController.Of(this);
}
