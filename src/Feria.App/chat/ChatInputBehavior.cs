using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Chat;

/// <summary>
/// Sits on the message input of the conversation screen and holds its field, the chat controller
/// and the alias typed under. Enter and the send button send; leaving the field does nothing.
/// The field takes at most <see cref="ChatClientBehavior.MaxTextCharacters"/> characters, and the
/// counter beside it ("contador") shows how many are used.
/// </summary>
public sealed class ChatInputBehavior : Controller
{
    // Settings
    public ChatClientBehavior? chatClient;

    // State
    public InputField? inField;

    public string alias { get; set; } = "";

    public const string CounterName = "contador";

    public override void Start()
    {
        inField = Element.Get<InputField>();
        chatClient ??= AppController.FindIn(Host).chatController;
        if (inField is null) return;
        inField.CharacterLimit = ChatClientBehavior.MaxTextCharacters;
        inField.ValueChanged.AddListener(ShowCount);
        ShowCount(inField.Text);
    }

    private void ShowCount(string text)
    {
        if (Element.Parent?.Find(CounterName)?.Get<TextLabel>() is { } counter)
            counter.Text = $"{text.Length}/{ChatClientBehavior.MaxTextCharacters}";
    }

    public void OnEndEdit(string s) { }
}
