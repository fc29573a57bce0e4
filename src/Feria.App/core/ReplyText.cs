using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Feria.Core;

/// <summary>
/// The two checks every reply goes through: the text test, then reading the JSON into the
/// reply type. Reading never throws: text that is not the expected JSON, or a value of the
/// wrong type, only makes the reply unreadable.
/// </summary>
public static class ReplyText
{
    public const string NotFoundOnServer = "The requested URL was not found on this server.";
    public const string NotFoundPage = "404 Page Not Found";

    // Servers written against nullable columns send null for "no value"; that must read as the
    // field's default, so an absent list stays an empty list and never becomes null.
    public const int MaxDepth = 32;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        MaxDepth = MaxDepth,
        Converters = { new ListWithoutNulls() },
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDefaultsForNull } },
    };

    /// <summary>False for the texts a failed exchange leaves: nothing, or a web server's not-found page.</summary>
    public static bool Passes(string text) =>
        text.Length > 0
        && !text.Contains(NotFoundOnServer, StringComparison.Ordinal)
        && !text.Contains(NotFoundPage, StringComparison.Ordinal);

    /// <summary>The reply types of the requests every start sends (the event configuration, the parameters, the agenda's reminders).</summary>
    public static readonly Type[] FirstReplies = [typeof(ConfiguracionResponse), typeof(ParametrosResponse), typeof(AgendaResponse)];

    /// <summary>
    /// Reads an empty object into each type, on the calling thread: the reader's first use, and each
    /// type's, costs more than a frame, which a start can pay on another thread before the first
    /// reply is read on the UI thread.
    /// </summary>
    public static void Prepare(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            try { JsonSerializer.Deserialize("{}"u8, type, Options); }
            catch (Exception ex) when (ex is JsonException or NotSupportedException) { }
        }
    }

    public static T? TryRead<T>(ReadOnlySpan<byte> utf8, out string? problem) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(utf8, Options);
            problem = value is null ? "the reply is JSON null" : null;
            return value;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
        catch (NotSupportedException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static void KeepDefaultsForNull(JsonTypeInfo type)
    {
        foreach (var property in type.Properties)
        {
            if (property.PropertyType.IsValueType || property.Set is not { } set) continue;
            property.Set = (target, value) =>
            {
                if (value is not null) set(target, value);
            };
        }
    }
}
