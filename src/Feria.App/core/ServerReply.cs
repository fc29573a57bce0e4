namespace Feria.Core;

/// <summary>What came of one request, for features whose failure branches differ from the common one.</summary>
/// <param name="Reason">The server's own <c>MESSAGE</c> when it refused the request and said why; empty otherwise.</param>
public sealed record ServerReply<T>(ReplyOutcome Outcome, T? Value, string Text, bool Unreachable = false, string Reason = "") where T : class
{
    public bool Succeeded => Outcome == ReplyOutcome.Success;

    /// <summary>What the user is told when the server cannot be reached, in the language on display when the reply came.</summary>
    public string UnreachableText { get; init; } = "";

    /// <summary>What the user is told when the request failed: that the server cannot be reached, or the feature's own message.</summary>
    public string FailureMessage(string featureMessage) => Unreachable ? UnreachableText : featureMessage;

    /// <summary>The server's reason for a refusal when it gave one, else the feature's own message.</summary>
    public string RefusalMessage(string featureMessage) => Reason.Length > 0 ? Reason : featureMessage;
}
