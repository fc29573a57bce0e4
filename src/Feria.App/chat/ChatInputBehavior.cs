using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Chat;

/// <summary>
/// Sits on the message input of the conversation screen and holds its field, the chat controller
/// and the alias typed under. Enter and the send button send; leaving the field does nothing.
/// </summary>
public sealed class ChatInputBehavior : Controller
{
    // Settings
    public ChatClientBehavior? chatClient;

    // State
    public InputField? inField;

    public string alias { get; set; } = "";

    public override void Start()
    {
        inField = Element.Get<InputField>();
        chatClient ??= AppController.FindIn(Host).chatController;
    }

    public void OnEndEdit(string s) { }
}
