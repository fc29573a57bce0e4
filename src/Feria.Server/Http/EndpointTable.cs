/*
 * Looks up an endpoint's path by its key in a JSON table embedded in the assembly, which is read
 * once, on first use, and then shared.
 */
using System.Text.Json;

namespace Feria.Server.Http;

/// <summary>The endpoint paths shared with the app's settings, read from the embedded table.</summary>
internal static class EndpointTable
{
    private static readonly Lazy<IReadOnlyDictionary<string, string>> Table = new(Load);

    public static IReadOnlyDictionary<string, string> Paths => Table.Value;

    public static string PathOf(string key) =>
        Paths.TryGetValue(key, out var path) ? path : throw new KeyNotFoundException($"No endpoint path for {key}");

    private static IReadOnlyDictionary<string, string> Load()
    {
        using var stream = typeof(EndpointTable).Assembly.GetManifestResourceStream("endpoints.json")
            ?? throw new InvalidOperationException("The endpoint table is not embedded");
        // A JSON null gives an empty table, so the failure appears later, as PathOf's
        // KeyNotFoundException.
        return JsonSerializer.Deserialize<Dictionary<string, string>>(stream) ?? [];
    }
}
