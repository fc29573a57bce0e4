namespace Feria.Core;

/// <summary>
/// The reason a server gives with a refusal, as the message dialog shows it: trimmed, on
/// printable characters only and of a length the dialog can hold, since it is outside text.
/// </summary>
public static class RefusalReason
{
    public const int MaxLength = 240;

    public static string Of(ReplyOutcome outcome, object? value)
    {
        if (outcome != ReplyOutcome.Refused || value is not ReplyEnvelope { MESSAGE: { } message }) return "";
        var printable = new string(message.Select(c => char.IsControl(c) ? ' ' : c).ToArray()).Trim();
        return printable.Length <= MaxLength ? printable : printable[..(MaxLength - 1)].TrimEnd() + "…";
    }
}
