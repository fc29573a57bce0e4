using System.Data.Common;

namespace Feria.Server.Data;

/// <summary>
/// The folded words of an attendee's name, company and job. A directory search asks for people having, for every
/// typed word, a word that starts with it: an index range per typed word, whatever the size of the fair.
/// </summary>
internal static class SearchWords
{
    /// <summary>Words beyond this many in a search add nothing but cost; the rest are ignored.</summary>
    public const int MaxTypedWords = 5;

    /// <summary>Sorts after every folded character, closing the range of words that start with a prefix.</summary>
    public const string RangeEnd = "\uffff";

    public static IEnumerable<string> Split(string text)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        var current = new System.Text.StringBuilder();
        foreach (char ch in Text.Fold(text).ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(ch))
            {
                current.Append(ch);
            }
            else if (current.Length > 0)
            {
                words.Add(current.ToString());
                current.Clear();
            }
        }
        if (current.Length > 0)
        {
            words.Add(current.ToString());
        }
        return words;
    }

    public static List<string> Typed(string search) => Split(search).Take(MaxTypedWords).ToList();

    public static void Index(DbConnection c, DbTransaction tx, int person)
    {
        Db.Execute(c, tx, "DELETE FROM persona_palabras WHERE percodigo = $p", ("$p", person));
        var text = Db.Query(c, tx, "SELECT nombre, apellido, compania, cargo FROM personas WHERE percodigo = $p",
            r => $"{r.GetString(0)} {r.GetString(1)} {r.GetString(2)} {r.GetString(3)}", ("$p", person)).FirstOrDefault();
        if (text is null)
        {
            return;
        }
        foreach (var word in Split(text))
        {
            Db.Execute(c, tx, "INSERT INTO persona_palabras (palabra, percodigo) VALUES ($w, $p) ON CONFLICT DO NOTHING", ("$w", word), ("$p", person));
        }
    }

    public static void IndexAll(DbConnection c, DbTransaction tx)
    {
        foreach (int person in Db.Query(c, tx, "SELECT percodigo FROM personas", r => r.GetInt32(0)))
        {
            Index(c, tx, person);
        }
    }

    /// <summary>The condition and its parameters for "every typed word starts a word of the person".</summary>
    public static (string Sql, (string, object?)[] Args) Condition(SqlDialect dialect, string personColumn, IReadOnlyList<string> typed)
    {
        var parts = new List<string>();
        var args = new List<(string, object?)>();
        for (int i = 0; i < typed.Count; i++)
        {
            // The first word drives: its index range names the candidates, which are few beside the whole fair.
            parts.Add(i == 0
                ? dialect.InList(personColumn, "SELECT w0.percodigo FROM persona_palabras w0 WHERE w0.palabra >= $w0 AND w0.palabra < $w0end")
                : $"EXISTS (SELECT 1 FROM persona_palabras w{i} WHERE w{i}.percodigo = {personColumn} AND w{i}.palabra >= $w{i} AND w{i}.palabra < $w{i}end)");
            args.Add(($"$w{i}", typed[i]));
            args.Add(($"$w{i}end", typed[i] + RangeEnd));
        }
        return (parts.Count == 0 ? "1 = 1" : string.Join(" AND ", parts), args.ToArray());
    }
}
