namespace Feria.Platform.Http;

/// <summary>One HTTP exchange as the app describes it; form fields keep their order.</summary>
public sealed record HttpRequestSpec
{
    public required string Method { get; init; }
    public required string Url { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = Array.Empty<KeyValuePair<string, string>>();
    public IReadOnlyList<KeyValuePair<string, string>>? Form { get; init; }
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);
    public long MaxBytes { get; init; } = 16 * 1024 * 1024;
}
