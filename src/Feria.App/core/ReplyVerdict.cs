using System.Text.Json;
using Feria.Platform.Http;

namespace Feria.Core;

/// <summary>
/// How the request helper judges one exchange. Only a 2xx reply can succeed, and only when its
/// body is the envelope the caller expects: a proxy's 502 page, a 503 that still says
/// <c>{"ERROR":false}</c>, a captive portal's login page or a cut reply never read as done. Nor does a
/// 2xx without the word: <c>{}</c>, or an envelope that leaves <c>ERROR</c> out, is no answer to a save or a login.
/// </summary>
public static class ReplyVerdict
{
    /// <summary>The one text without envelope that confirms an action, as simple servers answer.</summary>
    public const string BareConfirmation = "OK";

    public static bool IsSuccessStatus(int status) => status is >= 200 and <= 299;

    /// <summary>The outcome of a standard request and, on success or refusal, the reply as far as it reads.</summary>
    public static (ReplyOutcome Outcome, T? Value, string? Problem) Judge<T>(HttpReply reply) where T : ReplyEnvelope
    {
        if (reply.TransportError is not null || !ReplyText.Passes(reply.Text)) return (ReplyOutcome.NoAnswer, null, reply.TransportError);
        if (!IsSuccessStatus(reply.Status)) return (ReplyOutcome.HttpError, null, $"HTTP {reply.Status}");
        switch (ErrorFlag(reply.Body))
        {
            case Flag.NotAnObject: return (ReplyOutcome.Unreadable, null, "the reply is not a JSON object");
            case Flag.Absent: return (ReplyOutcome.BadEnvelope, null, "the reply does not say ERROR false");
            case Flag.NotABoolean: return (ReplyOutcome.BadEnvelope, null, "ERROR is not a boolean");
            case Flag.True:
                // The rest of a refusal may not read (a MESSAGE that is a number); it is a refusal all the same.
                return (ReplyOutcome.Refused, ReplyText.TryRead<T>(reply.Body, out _), "refused by the server");
        }
        var value = ReplyText.TryRead<T>(reply.Body, out var problem);
        if (value is null) return (ReplyOutcome.Unreadable, null, problem);
        // A key given twice reads as its last value.
        return value.ERROR ? (ReplyOutcome.Refused, value, "refused by the server") : (ReplyOutcome.Success, value, null);
    }

    /// <summary>
    /// The outcome of a confirmation: a 2xx reply that is the bare <see cref="BareConfirmation"/>, or a
    /// well-formed envelope that says <c>ERROR</c> false in so many words.
    /// </summary>
    public static (ReplyOutcome Outcome, ConfirmacionResponse? Value, string? Problem) JudgeConfirmation(HttpReply reply)
    {
        if (reply.TransportError is null && IsSuccessStatus(reply.Status)
            && string.Equals(reply.Text.Trim(), BareConfirmation, StringComparison.OrdinalIgnoreCase))
            return (ReplyOutcome.Success, new ConfirmacionResponse(), null);
        return Judge<ConfirmacionResponse>(reply);
    }

    private enum Flag { NotAnObject, Absent, False, True, NotABoolean }

    private static Flag ErrorFlag(byte[] body)
    {
        try
        {
            using var document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = ReplyText.MaxDepth });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Flag.NotAnObject;
            if (!document.RootElement.TryGetProperty("ERROR", out var error)) return Flag.Absent;
            return error.ValueKind switch
            {
                JsonValueKind.True => Flag.True,
                JsonValueKind.False => Flag.False,
                _ => Flag.NotABoolean,
            };
        }
        catch (JsonException)
        {
            return Flag.NotAnObject;
        }
    }
}
