using System.Text.Json;

namespace Feria.Server.Http;

/// <summary>The endpoint paths shared with the app's settings, read from the embedded table.</summary>
internal static class EndpointTable
{
    private static readonly Lazy<IReadOnlyDictionary<string, string>> Table = new(Load);

    public static IReadOnlyDictionary<string, string> Paths => Table.Value;

    public static string PathOf(string key) =>
        Paths.TryGetValue(key, out var path) ? path : throw new KeyNotFoundException($"No endpoint path for {key}");

    /// <summary>
    /// Fails when two names share one path: the server would map the path twice and answer every
    /// request to it with an error, so a second reader of an endpoint uses the endpoint's own name.
    /// </summary>
    public static IReadOnlyDictionary<string, string> Checked(IReadOnlyDictionary<string, string> table)
    {
        var twice = table.GroupBy(e => e.Value, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key} ({string.Join(", ", g.Select(e => e.Key))})").ToList();
        return twice.Count == 0 ? table : throw new InvalidOperationException("The endpoint table names one path twice: " + string.Join("; ", twice));
    }

    private static IReadOnlyDictionary<string, string> Load()
    {
        using var stream = typeof(EndpointTable).Assembly.GetManifestResourceStream("endpoints.json")
            ?? throw new InvalidOperationException("The endpoint table is not embedded");
        return Checked(JsonSerializer.Deserialize<Dictionary<string, string>>(stream) ?? []);
    }
}
