namespace Feria.Core;

public enum ReplyOutcome
{
    Success,

    /// <summary>No answer, an empty body or a not-found page: the text test failed.</summary>
    NoAnswer,

    /// <summary>The text passed but is not the JSON the reply type describes.</summary>
    Unreadable,

    /// <summary>A readable envelope with <c>ERROR</c> true.</summary>
    Refused,

    /// <summary>A status outside 2xx: a proxy's error page, an overloaded server, a captive portal; whatever the body says, nothing was done.</summary>
    HttpError,

    /// <summary>
    /// An envelope whose <c>ERROR</c> is not a boolean. Nothing was done, so it fails like a refusal, but it is no
    /// clear word from the server either: it never counts as the server forgetting the user.
    /// </summary>
    BadEnvelope,
}
