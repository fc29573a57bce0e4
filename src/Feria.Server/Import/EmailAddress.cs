namespace Feria.Server.Import;

/// <summary>
/// The shape of an address mail can be sent to: one "@" between a local part and a domain of at least two labels
/// (letters, digits and hyphens, none at a label's ends), no blanks. Whether the mailbox exists is for mail to say.
/// </summary>
internal static class EmailAddress
{
    public static bool IsValid(string address)
    {
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || address.Any(char.IsWhiteSpace))
        {
            return false;
        }
        string local = address[..at];
        string[] labels = address[(at + 1)..].Split('.');
        return !local.StartsWith('.') && !local.EndsWith('.') && !local.Contains("..", StringComparison.Ordinal)
            && labels.Length >= 2
            && labels.All(l => l.Length is > 0 and <= 63 && !l.StartsWith('-') && !l.EndsWith('-') && l.All(c => char.IsLetterOrDigit(c) || c == '-'))
            && !labels[^1].All(char.IsAsciiDigit);
    }
}
