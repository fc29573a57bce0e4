/*
 * Keeps a snapshot of an outgoing request for tests to query; the lists are copied, so later
 * additions to the request's own lists don't show.
 */
using Feria.Platform.Http;

namespace Feria.Tests.Harness;

/// <summary>A request as the server received it: address, headers and form fields in order.</summary>
public sealed record RecordedRequest(string Method, string Url, IReadOnlyList<KeyValuePair<string, string>> Headers, IReadOnlyList<KeyValuePair<string, string>> Form)
{
    public static RecordedRequest From(HttpRequestSpec r) =>
        new(r.Method, r.Url, r.Headers.ToList(), r.Form?.ToList() ?? new List<KeyValuePair<string, string>>());

    /// <summary>
    /// Names match case-sensitively; the first of any duplicates wins, and an absent name gives
    /// null.
    /// </summary>
    public string? Field(string name) => Form.Where(f => f.Key == name).Select(f => f.Value).FirstOrDefault();
    public string? Header(string name) => Headers.Where(h => h.Key == name).Select(h => h.Value).FirstOrDefault();
    public IEnumerable<string> FieldNames => Form.Select(f => f.Key);
    public string Path => new Uri(Url).AbsolutePath;
}
