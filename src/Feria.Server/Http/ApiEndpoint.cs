namespace Feria.Server.Http;

/// <summary>One entry of the endpoint table bound to its handler.</summary>
/// <param name="Key">The endpoint's name in the shared endpoint table, one of <see cref="Api"/>.</param>
/// <param name="Empty">Value keys and their empty values, sent along with a refusal so every reply has the same keys.</param>
internal sealed record ApiEndpoint(string Key, ApiHandler Handler, IReadOnlyList<KeyValuePair<string, object?>> Empty, bool AllowGet = false)
{
    public static ApiEndpoint Of(string key, string valueKey, object? empty, ApiHandler handler, bool allowGet = false) =>
        new(key, handler, [new(valueKey, empty)], allowGet);
}
