/*
 * Turns a picture address into a Picture whose drawing is put off until its Draw is called. Find
 * checks the shape of the path, then hands over to a lookup that requires the key and the file
 * name to match a stored record, and gives null otherwise. Addresses goes the other way and lists
 * what the records name. The two must change together, because PictureFingerprints throws when a
 * listed address finds no picture.
 */
using System.Globalization;
using Feria.Server.Data;

namespace Feria.Server.Pictures;

/// <summary>Which picture addresses exist: only names that a record of the event carries are answered.</summary>
internal sealed class PictureCatalog(Db db)
{
    /// <summary>
    /// The order matters: the demo image at position n, counted from 0 by reg, takes entry n,
    /// starting over after the last.
    /// </summary>
    private static readonly (string Title, string Line1, string Line2)[] DemoPages =
    [
        ("Bienvenido", "Su guía para aprovechar la feria", "en pocos pasos"),
        ("Tu perfil", "Complete sus datos y sectores", "para encontrar mejores contactos"),
        ("Asistentes", "Busque personas y empresas", "y guarde sus favoritos"),
        ("Actividades", "El programa por día y sala,", "con preguntas a los speakers"),
        ("Tu código QR", "Muéstrelo en los stands", "y sume puntos"),
        ("Ranking", "Siga sus puntos y su posición", "entre los asistentes"),
        ("Desafíos", "Publique los desafíos de su empresa", "o proponga soluciones"),
        ("Desafíos abiertos", "Responda a los desafíos", "de los compradores"),
        ("Expositores", "Reciba visitas y pedidos", "de reunión en su stand"),
    ];

    /// <summary>Every address <see cref="Find"/> answers, as the path after the picture root.</summary>
    public IEnumerable<string> Addresses()
    {
        var people = db.Query("SELECT percodigo, imgavatar FROM personas WHERE imgavatar <> ''", r => $"perfil/{r.GetInt32(0)}/{r.GetString(1)}");
        var speakers = db.Query("SELECT reg, imgavatar FROM speakers WHERE imgavatar <> ''", r => $"speakers/{r.GetInt32(0)}/{r.GetString(1)}");
        var companies = db.Query("""
            SELECT reg, imgavatar FROM sponsors WHERE imgavatar <> ''
            UNION SELECT reg, imgavatar FROM expositores WHERE imgavatar <> ''
            """, r => $"expositores/{r.GetInt32(0)}/{r.GetString(1)}");
        // Two parameter rows may name the same image and so give the same address; Distinct below
        // reduces them to one.
        var parameters = db.Query("SELECT valor FROM parametros WHERE codigo IN ('NameImagePlano', 'NameImageDemo')", r => $"parametros/{r.GetString(0)}");
        return people.Concat(speakers).Concat(companies).Concat(parameters).Distinct(StringComparer.Ordinal);
    }

    public Picture? Find(string[] segments)
    {
        if (segments.Length == 2 && segments[0] == "parametros")
        {
            return Parameter(segments[1]);
        }
        // NumberStyles.None accepts digits alone, so "-7", "+7" and " 7" are refused, as is a
        // number too large for an int.
        if (segments.Length != 3 || !int.TryParse(segments[1], NumberStyles.None, CultureInfo.InvariantCulture, out int key))
        {
            return null;
        }
        string name = segments[2];
        return segments[0] switch
        {
            "perfil" => Person(key, name),
            "speakers" => Speaker(key, name),
            "expositores" => Company(key, name),
            _ => null,
        };
    }

    private Picture? Person(int code, string name)
    {
        // The name has to match as well as the key, so an earlier file name stops being answered
        // once the record carries another, even if PictureServer still holds the drawn file.
        var found = db.Query("SELECT nombre, apellido FROM personas WHERE percodigo = $k AND imgavatar = $n AND imgavatar <> ''",
            r => (First: r.GetString(0), Last: r.GetString(1)), ("$k", code), ("$n", name));
        if (found.Count == 0)
        {
            return null;
        }
        var (first, last) = found[0];
        return new Picture(name, () => PictureArt.Avatar(first, last, code));
    }

    private Picture? Speaker(int reg, string name)
    {
        var found = db.Query("SELECT nombre FROM speakers WHERE reg = $k AND imgavatar = $n AND imgavatar <> ''", r => r.GetString(0), ("$k", reg), ("$n", name)).FirstOrDefault();
        if (found is null)
        {
            return null;
        }
        // A one-word name serves as both first and last: "Ana" gives "Ana" and "Ana". The seed is
        // moved by 3 so that speaker 4 is drawn from 7, not from the same seed as person 4.
        var words = found.Split(' ');
        return new Picture(name, () => PictureArt.Avatar(words[0], words[^1], reg + 3));
    }

    private Picture? Company(int reg, string name)
    {
        // Sponsors and exhibitors share the "expositores" address space, so both tables are
        // searched, as in Addresses. The seed is reg whichever table answers.
        var found = db.Query("""
            SELECT nombre FROM sponsors WHERE reg = $k AND imgavatar = $n AND imgavatar <> ''
            UNION ALL SELECT nombre FROM expositores WHERE reg = $k AND imgavatar = $n AND imgavatar <> ''
            """, r => r.GetString(0), ("$k", reg), ("$n", name)).FirstOrDefault();
        return found is null ? null : new Picture(name, () => PictureArt.Logo(found, reg));
    }

    private Picture? Parameter(string name)
    {
        var rows = db.Query("SELECT codigo, valor FROM parametros WHERE codigo IN ('NameImagePlano', 'NameImageDemo') ORDER BY reg",
            r => (Codigo: r.GetString(0), Valor: r.GetString(1)));
        var demos = rows.Where(r => r.Codigo == "NameImageDemo").Select(r => r.Valor).ToList();
        // The plan is tested before the demo pages, so a name used for both gives the plan. Its
        // stands are read when the picture is drawn, not when it is looked up.
        if (rows.Any(r => r.Codigo == "NameImagePlano" && r.Valor == name))
        {
            return new Picture(name, () => PictureArt.Plan(Stands()));
        }
        // The position among the demo rows decides text and colour, so inserting a row with a
        // lower reg shifts the pages after it. With nine texts, page 9 reuses entry 0 but keeps 9
        // as its seed, and so gets another colour.
        int page = demos.IndexOf(name);
        if (page < 0)
        {
            return null;
        }
        var (title, line1, line2) = DemoPages[page % DemoPages.Length];
        return new Picture(name, () => PictureArt.Demo(title, line1, line2, page));
    }

    /// <summary>
    /// The fourth column is a literal that marks sponsors, whose stands Plan draws at their own
    /// width. Sponsors without a positive posx are left out; exhibitors are not filtered. Plan
    /// treats posx and posy as the stand's centre.
    /// </summary>
    private List<(string, int, int, bool)> Stands() =>
        db.Query("""
            SELECT stand, posx, posy, 0 FROM expositores
            UNION ALL SELECT stand, posx, posy, 1 FROM sponsors WHERE posx > 0
            """, r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3) == 1));
}
