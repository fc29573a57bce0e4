using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Content;

/// <summary>The personal agenda of agreed meetings.</summary>
public sealed class AgendaController : Controller
{
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);
}
