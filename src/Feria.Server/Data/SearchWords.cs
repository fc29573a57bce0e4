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

    /// <summary>Starts of words longer than this are not kept: a longer typed word is matched by its start, then by the whole word.</summary>
    public const int MaxPrefix = 16;

    /// <summary>Bumped when what <see cref="Index"/> writes changes, so a store indexed by an older build is indexed again.</summary>
    public const string Version = "2";

    private const string VersionKey = "indice_busqueda";

    public static void Index(DbConnection c, DbTransaction tx, int person)
    {
        Db.Execute(c, tx, "DELETE FROM persona_palabras WHERE percodigo = $p", ("$p", person));
        Db.Execute(c, tx, "DELETE FROM persona_prefijos WHERE percodigo = $p", ("$p", person));
        var found = Db.Query(c, tx, "SELECT nombre, apellido, compania, cargo, activo, tipo, area, industria, perfilactivo FROM personas WHERE percodigo = $p",
            r => (Text: $"{r.GetString(0)} {r.GetString(1)} {r.GetString(2)} {r.GetString(3)}", Nombre: r.GetString(0), Apellido: r.GetString(1),
                Activo: r.GetInt32(4), Tipo: r.GetInt32(5), Area: r.GetInt32(6), Industria: r.GetInt32(7), PerfilActivo: r.GetInt32(8)),
            ("$p", person));
        if (found.Count == 0)
        {
            return;
        }
        var row = found[0];
        var words = Split(row.Text).ToList();
        if (words.Count == 0)
        {
            return;
        }
        // One statement per table: an import indexes tens of thousands of people.
        var wordArgs = new List<(string, object?)> { ("$p", person) };
        var wordRows = words.Select((w, i) => { wordArgs.Add(($"$w{i}", w)); return $"($w{i}, $p)"; });
        Db.Execute(c, tx, $"INSERT INTO persona_palabras (palabra, percodigo) VALUES {string.Join(", ", wordRows)} ON CONFLICT DO NOTHING", wordArgs.ToArray());
        var prefixes = words.SelectMany(w => Enumerable.Range(1, Math.Min(w.Length, MaxPrefix)).Select(n => w[..n])).Distinct(StringComparer.Ordinal).ToList();
        var args = new List<(string, object?)>
        {
            ("$p", person), ("$n", row.Nombre), ("$a", row.Apellido), ("$ac", row.Activo), ("$t", row.Tipo), ("$ar", row.Area), ("$i", row.Industria), ("$pa", row.PerfilActivo),
        };
        var rows = prefixes.Select((x, i) => { args.Add(($"$x{i}", x)); return $"($x{i}, $a, $n, $p, $ac, $t, $ar, $i, $pa)"; });
        Db.Execute(c, tx, $"""
            INSERT INTO persona_prefijos (prefijo, apellido, nombre, percodigo, activo, tipo, area, industria, perfilactivo)
            VALUES {string.Join(", ", rows)} ON CONFLICT DO NOTHING
            """, args.ToArray());
    }

    public static void IndexAll(DbConnection c, DbTransaction tx)
    {
        foreach (int person in Db.Query(c, tx, "SELECT percodigo FROM personas", r => r.GetInt32(0)))
        {
            Index(c, tx, person);
        }
        Db.Execute(c, tx, "DELETE FROM meta WHERE clave = $k", ("$k", VersionKey));
        Db.Execute(c, tx, "INSERT INTO meta (clave, valor) VALUES ($k, $v)", ("$k", VersionKey), ("$v", Version));
    }

    /// <summary>Indexes everyone again when the store was indexed by a build that wrote less; true when it did.</summary>
    public static bool Refresh(DbConnection c, DbTransaction tx)
    {
        if (Db.Scalar<string>(c, tx, "SELECT valor FROM meta WHERE clave = $k", ("$k", VersionKey)) == Version)
        {
            return false;
        }
        IndexAll(c, tx);
        return true;
    }

    /// <summary>
    /// The page of people whose words start with every typed word, in the directory's order, with the directory's
    /// filters (on the columns of <c>p</c>) and <paramref name="where"/>: walked from the first word's starts.
    /// </summary>
    public static (string Sql, (string, object?)[] Args) Page(IReadOnlyList<string> typed, string where)
    {
        var args = new List<(string, object?)> { ("$x0", typed[0].Length > MaxPrefix ? typed[0][..MaxPrefix] : typed[0]) };
        var more = new List<string>();
        for (int i = typed[0].Length > MaxPrefix ? 0 : 1; i < typed.Count; i++)
        {
            more.Add($" AND EXISTS (SELECT 1 FROM persona_palabras w{i} WHERE w{i}.percodigo = p.percodigo AND w{i}.palabra >= $w{i} AND w{i}.palabra < $w{i}end)");
            args.Add(($"$w{i}", typed[i]));
            args.Add(($"$w{i}end", typed[i] + RangeEnd));
        }
        return ($"""
            SELECT p.percodigo FROM persona_prefijos p WHERE p.prefijo = $x0 AND p.activo = 1 AND p.percodigo <> $u{where}{string.Concat(more)}
            ORDER BY p.apellido, p.nombre, p.percodigo LIMIT $n OFFSET $o
            """, args.ToArray());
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
