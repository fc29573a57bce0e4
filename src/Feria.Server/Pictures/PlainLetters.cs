namespace Feria.Server.Pictures;

/// <summary>
/// A word in lower case without its accents, by a table of its own: Unicode normalisation is not there in a
/// process without ICU, and the art a word picks must not depend on the machine.
/// </summary>
internal static class PlainLetters
{
    private const string Accented = "áàâãäéèêëíìîïóòôõöúùûüçñ";
    private const string Plain = "aaaaaeeeeiiiiooooouuuucn";

    public static string Of(string word) =>
        string.Create(word.Length, word, (letters, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = char.ToLowerInvariant(source[i]);
                var at = Accented.IndexOf(c);
                letters[i] = at < 0 ? c : Plain[at];
            }
        });
}
