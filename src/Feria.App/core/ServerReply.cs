namespace Feria.Core;

/// <summary>What came of one request, for features whose failure branches differ from the common one.</summary>
public sealed record ServerReply<T>(ReplyOutcome Outcome, T? Value, string Text) where T : class
{
    public bool Succeeded => Outcome == ReplyOutcome.Success;
}
