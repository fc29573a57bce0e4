using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Feria.Server.Texts;

/// <summary>
/// A text the server says to the user (an envelope's MESSAGE), by its key in the server's tables
/// (Texts/es.json, Texts/pt-BR.json) and the values of its numbered places; said in the client's language.
/// </summary>
internal sealed record ServerText(string Key, object?[] Values)
{
    private static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables =
        new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            [ServerLanguage.Spanish] = Read(ServerLanguage.Spanish),
            [ServerLanguage.Portuguese] = Read(ServerLanguage.Portuguese),
        };

    public static ServerText Of(string key, params object?[] values) => new(key, values);

    public static IReadOnlyDictionary<string, string> Table(string language) => Tables[language];

    /// <summary>In <paramref name="language"/>; a key a table lacks says itself, so the fault is seen.</summary>
    public string In(string language)
    {
        var table = Tables.GetValueOrDefault(language) ?? Tables[ServerLanguage.Spanish];
        return string.Format(CultureInfo.InvariantCulture, table.GetValueOrDefault(Key) ?? Key, Values);
    }

    public override string ToString() => In(ServerLanguage.Spanish);

    private static IReadOnlyDictionary<string, string> Read(string language)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream($"texts.{language}.json")
            ?? throw new InvalidOperationException($"the server's {language} texts are not embedded");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(stream) ?? [];
    }
}
