using Feria.Platform.Views;

namespace Feria.Chat;

/// <summary>
/// A text the user sent that neither road has confirmed yet: the relay's echo under its key, or the event server's
/// answer to its save. Its row says "pendiente" until one of them does.
/// </summary>
public sealed class PendingText(string key, int partner, string text, string time = "")
{
    /// <summary>When it was written, as its bubble shows it.</summary>
    public string Time { get; } = time;

    public string Key { get; } = key;
    public int Partner { get; } = partner;
    public string Text { get; } = text;

    /// <summary>Its row in the conversation on display, if it is that conversation's.</summary>
    public Element? Row { get; set; }
}
