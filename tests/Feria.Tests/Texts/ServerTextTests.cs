/*
 * Guards the server's Spanish and Portuguese texts. One test compares the two tables with each
 * other and with the keys found by searching the server's source files. The other sends language
 * headers through ServerLanguage.Of and checks which table answers.
 */
using System.Text.RegularExpressions;
using Feria.Server.Texts;
using Feria.Tests.Desktop;

namespace Feria.Tests.Texts;

/// <summary>The reference server's own texts: both tables alike, every key its code names there, and the language a header asks for.</summary>
public sealed partial class ServerTextTests
{
    /// <summary>
    /// Captures a literal key passed to ServerText.Of, or both keys of a conditional written as ?
    /// "a.b" : "c.d". Only the groups of the matching alternative succeed, so the caller filters on
    /// Success.
    /// </summary>
    [GeneratedRegex(@"ServerText\.Of\(""([^""]+)""|\? ""([a-z]+\.[a-z.]+)"" : ""([a-z]+\.[a-z.]+)""")]
    private static partial Regex CodeKey();

    [Fact]
    public void Both_tables_have_the_same_keys_the_same_places_and_every_key_the_code_names()
    {
        var spanish = ServerText.Table(ServerLanguage.Spanish);
        var portuguese = ServerText.Table(ServerLanguage.Portuguese);
        Assert.Equal(spanish.Keys.Order(), portuguese.Keys.Order());
        Assert.DoesNotContain(spanish.Keys, k => Places(spanish[k]) != Places(portuguese[k]));

        var source = Path.Combine(DesktopRun.RepositoryRoot(), "src", "Feria.Server");
        var named = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => CodeKey().Matches(File.ReadAllText(f)))
            .SelectMany(m => m.Groups.Values.Skip(1).Where(g => g.Success).Select(g => g.Value))
            .ToList();
        // Fails if the search finds no key at all, as the next check would then pass without
        // testing anything.
        Assert.NotEmpty(named);
        Assert.DoesNotContain(named, k => !spanish.ContainsKey(k));
    }

    /// <summary>
    /// The highest-ranked supported language wins: en-US is passed over, and pt-BR at 0.8 beats es
    /// at 0.5. An entry without q outranks 0.9, and q=0 rules a language out.
    /// </summary>
    [Theory]
    [InlineData(null, "¡Solicitud enviada!")]
    [InlineData("", "¡Solicitud enviada!")]
    [InlineData("es", "¡Solicitud enviada!")]
    [InlineData("pt-BR", "Solicitação enviada!")]
    [InlineData("pt", "Solicitação enviada!")]
    [InlineData("en-US,pt-BR;q=0.8,es;q=0.5", "Solicitação enviada!")]
    [InlineData("es-AR, pt-BR;q=0.9", "¡Solicitud enviada!")]
    [InlineData("pt-BR;q=0, es", "¡Solicitud enviada!")]
    [InlineData("fr-FR", "¡Solicitud enviada!")]
    [InlineData("pt-BR;q=x;;,,\u0000", "¡Solicitud enviada!")]
    [InlineData("portugues", "¡Solicitud enviada!")]
    public void A_message_is_said_in_the_language_the_header_prefers_else_in_spanish(string? header, string said) =>
        Assert.Equal(said, ServerText.Of("reunion.solicitada").In(ServerLanguage.Of(header)));

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceMark();

    /// <summary>
    /// Sorting allows a translation to reorder its places: "{1} de {0}" and "{0}: {1}" both give
    /// "{0},{1}". A missing or repeated place still differs.
    /// </summary>
    private static string Places(string text) => string.Join(",", PlaceMark().Matches(text).Select(m => m.Value).Order());
}
