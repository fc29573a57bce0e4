using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Content;

/// <summary>The activities programme and questions to speakers.</summary>
public sealed class ActividadesController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
