using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Content;

/// <summary>The speakers list.</summary>
public sealed class SpeakersController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
