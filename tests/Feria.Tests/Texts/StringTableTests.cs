/*
 * Loads the string tables once into a static field, compares them language by language, then
 * checks them against the keys found in the application's sources. Named scans those sources with
 * a key pattern and yields file and key pairs, which are looked up in each table. The scan reads
 * source files at run time, so the tests need the repository on disk and not only the built
 * assemblies.
 */
using System.Text.RegularExpressions;
using Feria.Platform;
using Feria.Platform.Text;
using Feria.Tests.Desktop;

namespace Feria.Tests.Texts;

/// <summary>The string tables against each other and against every key the markup and the code name.</summary>
public sealed partial class StringTableTests
{
    private static readonly StringTables Tables = UiFolder.BesideApp().Texts();

    private static string AppSource => Path.Combine(DesktopRun.RepositoryRoot(), "src", "Feria.App");

    // "@key" in a text attribute of the markup; Tr("key"), new TextKey("key"), Texts["key"] and Texts.Format("key", …) in the code.
    [GeneratedRegex("(?:text|placeholder|label|emptyText|loadingText|options)=\"@([^\"]+)\"")]
    private static partial Regex MarkupKey();

    /// <summary>
    /// Only a plain literal directly after the bracket matches; a key held in a variable or an
    /// interpolated string is not seen.
    /// </summary>
    [GeneratedRegex(@"(?:\bTr\(|\bTextKey\(|\bTexts\[|\bTexts\.Format\(|\btexts\[|\btexts\.Format\()""([^""]+)""")]
    private static partial Regex CodeKey();

    public static TheoryData<string> LanguagesSpoken() => new(Languages.All);

    [Fact]
    public void Every_language_has_the_same_keys()
    {
        var spanish = Tables.For(Languages.Spanish).Keys.ToHashSet();
        var portuguese = Tables.For(Languages.Portuguese).Keys.ToHashSet();
        // Except works one way only, so both directions are needed to catch a key missing on
        // either side.
        Assert.Empty(spanish.Except(portuguese));
        Assert.Empty(portuguese.Except(spanish));
    }

    [Theory]
    [MemberData(nameof(LanguagesSpoken))]
    public void Every_text_of_a_language_is_said_and_has_the_places_of_the_default_language(string language)
    {
        var table = Tables.For(language);
        Assert.Equal(language, table.Language);
        Assert.DoesNotContain(table.Keys, k => table[k].Trim().Length == 0);
        Assert.DoesNotContain(table.Keys, k => Places(table[k]) != Places(Tables.Default[k]));
    }

    [Theory]
    [MemberData(nameof(LanguagesSpoken))]
    public void Every_key_the_markup_and_the_code_name_is_in_the_table_of(string language)
    {
        var table = Tables.For(language);
        var named = Named("*.xml", MarkupKey()).Concat(Named("*.cs", CodeKey())).ToList();
        // Without this, a scan that found nothing would let the next assertion pass.
        Assert.NotEmpty(named);
        Assert.Empty(named.Where(n => !table.Has(n.Key)).Select(n => $"{n.File}: {n.Key}"));
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders: "{1} de {0}" and "{0}: {1}" both give
    /// "{0},{1}". Repeats and format suffixes still count, so "{0:N2}" differs from "{0}".
    /// </summary>
    private static string Places(string text) =>
        string.Join(",", PlaceMark().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex PlaceMark();

    /// <summary>
    /// Separators on both sides skip only folders named exactly obj or bin. Group 1 is the key
    /// without its quotes or "@".
    /// </summary>
    private static IEnumerable<(string File, string Key)> Named(string pattern, Regex key) =>
        Directory.EnumerateFiles(AppSource, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => key.Matches(File.ReadAllText(f)).Select(m => (Path.GetRelativePath(AppSource, f), m.Groups[1].Value)));
}
