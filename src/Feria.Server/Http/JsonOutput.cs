using System.Text.Encodings.Web;
using System.Text.Json;

namespace Feria.Server.Http;

/// <summary>Serializer settings shared by every reply: keys exactly as the record fields are named.</summary>
internal static class JsonOutput
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        // Accents and signs stay readable in the replies; the app reads JSON, never HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
