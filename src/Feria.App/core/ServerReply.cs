namespace Feria.Core;

/// <summary>What came of one request, for features whose failure branches differ from the common one.</summary>
public sealed record ServerReply<T>(ReplyOutcome Outcome, T? Value, string Text, bool Unreachable = false) where T : class
{
    public bool Succeeded => Outcome == ReplyOutcome.Success;

    /// <summary>What the user is told when the request failed: that the server cannot be reached, or the feature's own message.</summary>
    public string FailureMessage(string featureMessage) => Unreachable ? MessageController.SinConexion : featureMessage;
}
