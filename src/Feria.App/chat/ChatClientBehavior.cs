using Feria.Core;
using Feria.Platform.Host;

namespace Feria.Chat;

/// <summary>The chat connection and the chat screens.</summary>
public sealed class ChatClientBehavior : Controller
{
    public AppController appController = null!;

    /// <summary>The keep-alive check the navigation controller's count calls.</summary>
    public void validateConnect() { }

    public override void Start() => appController = AppController.Of(this);
}
