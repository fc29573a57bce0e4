using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Chat;

/// <summary>A rolling log of the last <see cref="maxLines"/> messages on a text element.</summary>
public sealed class ChatLogBehavior : Controller
{
    // Settings
    public int maxLines = 10;

    // State
    public TextLabel? textUI;
    public int numLines;

    public override void Start()
    {
        textUI = Element.Get<TextLabel>();
        OnEnable();
    }

    /// <summary>Every time it is switched on the log starts empty.</summary>
    public void OnEnable()
    {
        if (textUI is not null) textUI.Text = "";
        numLines = 0;
    }

    public void OnReceiveMessage(string s)
    {
        if (textUI is null) return;
        textUI.Text += s + "\n";
        numLines++;
        if (numLines <= maxLines) return;
        var firstBreak = textUI.Text.IndexOf('\n');
        textUI.Text = textUI.Text[(firstBreak + 1)..];
        numLines--;
    }
}
