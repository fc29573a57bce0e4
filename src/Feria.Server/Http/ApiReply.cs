using Feria.Server.Texts;

namespace Feria.Server.Http;

/// <summary>What a handler answers: the value keys of an envelope, or a record sent as it is.</summary>
internal sealed class ApiReply
{
    private ApiReply(IReadOnlyList<KeyValuePair<string, object?>> values, object? plain, string message, ServerText? said = null)
    {
        Values = values;
        Plain = plain;
        Message = message;
        Said = said;
    }

    public IReadOnlyList<KeyValuePair<string, object?>> Values { get; }

    /// <summary>Set for the replies that carry no envelope (point total, map).</summary>
    public object? Plain { get; }

    public string Message { get; }

    /// <summary>The message as a text of the server's tables, said in the client's language.</summary>
    public ServerText? Said { get; }

    public string MessageIn(string language) => Said?.In(language) ?? Message;

    public static ApiReply Ok(string key, object? value, string message = "") => new([new(key, value)], null, message);

    public static ApiReply Ok(string key, object? value, ServerText message) => new([new(key, value)], null, message.ToString(), message);

    public static ApiReply Ok(params KeyValuePair<string, object?>[] values) => new(values, null, "");

    public static ApiReply Record(object record) => new([], record, "");
}
