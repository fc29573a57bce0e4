using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Networking;

/// <summary>The attendee directory.</summary>
public sealed class DirectorioController : Controller
{
    public AppController appController = null!;
    public bool loadDirectoryActivate;

    public override void Start() => appController = AppController.Of(this);
}
