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
}
