using Feria.Core;

namespace Feria.Chat;

/// <summary>The conversation with one partner; its back button leads to the list it was opened from.</summary>
public sealed class ChatScreen : ScreenController
{
    /// <summary>No loading overlay: the history fills in over the open screen.</summary>
    public void Show() => Router.SwitchTo(Screen, App.chatController.getAllConversacion);
}
