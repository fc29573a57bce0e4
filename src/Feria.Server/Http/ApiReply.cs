namespace Feria.Server.Http;

/// <summary>What a handler answers: the value keys of an envelope, or a record sent as it is.</summary>
internal sealed class ApiReply
{
    private ApiReply(IReadOnlyList<KeyValuePair<string, object?>> values, object? plain, string message)
    {
        Values = values;
        Plain = plain;
        Message = message;
    }

    public IReadOnlyList<KeyValuePair<string, object?>> Values { get; }

    /// <summary>Set for the replies that carry no envelope (point total, map).</summary>
    public object? Plain { get; }

    public string Message { get; }

    public static ApiReply Ok(string key, object? value, string message = "") => new([new(key, value)], null, message);

    public static ApiReply Ok(params KeyValuePair<string, object?>[] values) => new(values, null, "");

    public static ApiReply Record(object record) => new([], record, "");
}
