using System.Text;

namespace Feria.Offline;

/// <summary>The cache key of a request: its endpoint and its form fields, in order.</summary>
public static class ReplyKey
{
    public static string Of(string endpoint, IEnumerable<KeyValuePair<string, string>> form)
    {
        var key = new StringBuilder(endpoint);
        var first = true;
        foreach (var (name, value) in form)
        {
            key.Append(first ? '?' : '&').Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
            first = false;
        }
        return key.ToString();
    }
}
