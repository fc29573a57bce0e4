/*
 * Searches the attendee directory, recommends contacts with a reason for each, and flips favourite
 * marks. Directory works in two steps: it first chooses a short, ordered list of person codes,
 * then reads the full rows for those codes and puts them back in the chosen order. The codes come
 * from SQL in general mode and from the in-memory RecommendationIndex in recommended mode, with
 * the same optional filters feeding both. In recommended mode the ranking is also handed to
 * Reasons, which writes the line shown beside each person.
 */
using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>The attendee directory with its filters, the recommended contacts and the favourites.</summary>
internal sealed class DirectoryEndpoints(ServerContext ctx) : IEndpointGroup
{
    /// <summary>
    /// Kept for the life of this object, so requests handled by it share one index.
    /// </summary>
    private readonly RecommendationIndex recommendations = new(ctx.Db);

    /// <summary>
    /// General and Recommended are the values accepted in TIPOBSQ; RecommendedLimit caps the
    /// recommended list, which has a single page.
    /// </summary>
    public const int General = 1;
    public const int Recommended = 2;
    public const int RecommendedLimit = 20;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Directorio, nameof(DirectorioResponse.Directorio), Array.Empty<DirectorioData>(), Directory);
        yield return ApiEndpoint.Of(Api.DirectorioFavorito, "Favorito", 0, Favourite);
    }

    private ApiReply Directory(ApiRequest request)
    {
        int user = request.User;
        int mode = Require.OneOf(request, "TIPOBSQ", General, Recommended);
        string search = request.Text("FLTBUSCAR");
        int page = Require.Page(request);
        // Further pages leave out the favourites and active-profile filters.
        int favourites = request.IntOr("ESFAVORITO", 0);
        int exhibitorsOnly = request.Int("SOLOEXPO");
        int area = request.Int("AREA");
        int industry = request.Int("INDUSTRIA");
        int activeOnly = request.IntOr("FLTACTIVOS", 0);
        int rowClass = Require.OneOf(request, "FLTCLASE", 0, 1);
        // Recommendations are one page long, so a further page is empty by definition. The offset
        // below is therefore always 0 in this mode.
        if (mode == Recommended && page > 0)
        {
            return ApiReply.Ok(nameof(DirectorioResponse.Directorio), Array.Empty<DirectorioData>());
        }
        int limit = mode == Recommended ? RecommendedLimit : ContentEndpoints.PageSize;
        // The page is chosen first, from the filters in force only, over the index that orders the directory; the
        // rows' other columns, favourite marks and latest meetings are then read for that page alone.
        var filters = new List<string>();
        // These three arguments serve the page queries: general page 3 gives $n = 10 and $o = 30.
        // A filter that brings its own value adds its argument together with its text.
        var args = new List<(string, object?)> { ("$u", user), ("$n", limit), ("$o", page * limit) };
        var typed = SearchWords.Typed(search);
        // A search of the general directory walks the first typed word's starts in the directory's order (below).
        bool walked = typed.Count > 0 && mode == General;
        // Typed words become an ordinary filter only in recommended mode; in general mode
        // SearchWords.Page handles them below, and adding them here too would apply the search
        // twice.
        if (typed.Count > 0 && !walked)
        {
            var (matches, matchArgs) = SearchWords.Condition(ctx.Db.Dialect, "p.percodigo", typed);
            filters.Add(matches);
            args.AddRange(matchArgs);
        }
        if (favourites != 0) filters.Add("p.percodigo IN (SELECT f.percodfav FROM favoritos f WHERE f.percodigo = $u)");
        if (exhibitorsOnly != 0) filters.Add("p.tipo = 1");
        if (area != 0) { filters.Add("p.area = $area"); args.Add(("$area", area)); }
        if (industry != 0) { filters.Add("p.industria = $ind"); args.Add(("$ind", industry)); }
        if (activeOnly != 0) filters.Add("p.perfilactivo = 1");
        // Class 1 keeps the people who stand as percodsol in a meeting with the user as percoddst,
        // where the meeting's origen is an open challenge.
        if (rowClass != 0) { filters.Add("p.percodigo IN (SELECT percodsol FROM reuniones WHERE percoddst = $u AND origen = $open)"); args.Add(("$open", Meetings.FromOpenChallenge)); }
        // Each filter is preceded by " AND ", so the result can follow a condition that is already
        // there, such as " AND p.tipo = 1 AND p.area = $area". With no filters it is empty, which
        // the recommended branch tests for.
        string where = string.Concat(filters.Select(f => " AND " + f));
        List<int> chosen;
        RecommendationIndex.Ranking? ranking = null;
        if (mode == Recommended)
        {
            // Ranked in memory by the sectors shared with the user; the filters, when any, name who may be ranked.
            HashSet<int>? allowed = null;
            // Null means that no filter is in force, while an empty set means the filters matched
            // nobody; the two must stay distinct when passed to Rank.
            if (where.Length > 0)
            {
                string sql = $"SELECT p.percodigo FROM personas p WHERE p.activo = 1 AND p.percodigo <> $u{where}";
                // The candidate query has no LIMIT or OFFSET, so arguments whose names do not
                // occur in its text, such as $n and $o, are dropped before it runs.
                allowed = ctx.Db.Query(sql, r => r.GetInt32(0), args.Where(a => sql.Contains(a.Item1, StringComparison.Ordinal)).ToArray()).ToHashSet();
            }
            ranking = recommendations.Rank(user, allowed is null ? null : allowed.Contains, limit);
            chosen = ranking.Codes;
        }
        else
        {
            (string Sql, (string, object?)[] Args) walk = walked ? SearchWords.Page(typed, where) : ("", []);
            // The walk takes the other filters inside its own SQL and adds its word arguments to
            // the shared list. Without a walk both parts are empty and the plain query is used,
            // where percodigo settles equal names so that pages neither repeat nor skip a person.
            args.AddRange(walk.Args);
            string pageSql = walked ? walk.Sql
                : $"SELECT p.percodigo FROM personas p WHERE p.activo = 1 AND p.percodigo <> $u{where} ORDER BY p.apellido, p.nombre, p.percodigo LIMIT $n OFFSET $o";
            chosen = ctx.Db.Query(pageSql, r => r.GetInt32(0), args.ToArray());
        }
        // Stops here because the next query would otherwise be built with an empty IN list.
        if (chosen.Count == 0)
        {
            return ApiReply.Ok(nameof(DirectorioResponse.Directorio), Array.Empty<DirectorioData>());
        }
        // One placeholder per chosen code: three codes give "$k0, $k1, $k2", and rowArgs numbers
        // its values the same way, so both must walk the list in the same order.
        string keys = string.Join(", ", chosen.Select((_, i) => "$k" + i));
        var rowArgs = chosen.Select((code, i) => ("$k" + i, (object?)code)).Append(("$u", user)).Append(("$cancelled", Meetings.Cancelled)).ToArray();
        // The mapping reads columns by position, so a column added in the middle shifts the ones
        // after it. Reunion is the highest meeting number between the two people in either
        // direction, cancelled ones aside, or 0 when there is none.
        var found = ctx.Db.Query($"""
            SELECT p.percodigo, p.nombre, p.apellido, p.compania, p.sitioweb, p.cargo, p.descripcion, p.tipo, COALESCE(t.descripcion, ''),
                   p.clase, COALESCE(c.descripcion, ''), p.imgavatar,
                   EXISTS (SELECT 1 FROM favoritos f WHERE f.percodigo = $u AND f.percodfav = p.percodigo),
                   COALESCE((SELECT MAX(r.reg) FROM reuniones r WHERE r.estado <> $cancelled AND
                       ((r.percodsol = $u AND r.percoddst = p.percodigo) OR (r.percoddst = $u AND r.percodsol = p.percodigo))), 0),
                   p.area, COALESCE(a.descripcion, ''), p.industria, COALESCE(i.descripcion, ''), p.perfilactivo
            FROM personas p
            LEFT JOIN tipos t ON t.codigo = p.tipo LEFT JOIN clases c ON c.codigo = p.clase
            LEFT JOIN areas a ON a.codigo = p.area LEFT JOIN industrias i ON i.codigo = p.industria
            WHERE p.percodigo IN ({keys})
            """, r => new DirectorioData
            {
                PerCodigo = r.GetInt32(0), Nombre = r.GetString(1), Apellido = r.GetString(2), Compania = r.GetString(3),
                SitioWeb = r.GetString(4), Cargo = r.GetString(5), Descripcion = r.GetString(6), Tipo = r.GetInt32(7),
                TipoDescripcion = r.GetString(8), Clase = r.GetInt32(9), ClaseDescripcion = r.GetString(10), ImgAvatar = r.GetString(11),
                Favorito = r.GetInt32(12), Reunion = r.GetInt32(13), AreaCodigo = r.GetInt32(14), AreaDescripcion = r.GetString(15),
                IndustriaCodigo = r.GetInt32(16), IndustriaDescripcion = r.GetString(17), PerfilActivo = r.GetInt32(18),
            },
            rowArgs).ToDictionary(d => d.PerCodigo);
        // An IN condition promises no order, so the rows are arranged again by the chosen codes. A
        // code whose person was removed between the two queries is skipped.
        var rows = chosen.Where(found.ContainsKey).Select(code => found[code]).ToList();
        if (ranking is not null)
        {
            var reasons = Reasons(user, ranking, rows);
            foreach (var person in rows)
            {
                person.Motivo = reasons[person.PerCodigo];
            }
        }
        return ApiReply.Ok(nameof(DirectorioResponse.Directorio), rows);
    }

    /// <summary>
    /// The one line per person that says why: the sectors of interest both share, by name, the same area or
    /// industry, and a challenge of theirs in one of the user's sectors. Read for the whole page at once.
    /// </summary>
    private Dictionary<int, string> Reasons(int user, RecommendationIndex.Ranking ranking, IReadOnlyList<DirectorioData> others)
    {
        string keys = string.Join(", ", others.Select((_, i) => "$k" + i));
        var args = others.Select((d, i) => ("$k" + i, (object?)d.PerCodigo)).Append(("$u", user)).ToArray();
        // A person may have several matching challenges, and one challenge may match through
        // several sectors. Rows come by ascending reg and the first of each group is taken, so the
        // oldest number supplies the title and repeats do no harm.
        var challenges = ctx.Db.Query($"""
            SELECT d.percodigo, d.titulo FROM desafios d JOIN desafio_sectores ds ON ds.desreg = d.reg
            WHERE d.percodigo IN ({keys}) AND ds.seccodigo IN (SELECT seccodigo FROM persona_sectores WHERE percodigo = $u)
            ORDER BY d.reg
            """, r => (Person: r.GetInt32(0), Title: r.GetString(1)), args).GroupBy(x => x.Person).ToDictionary(g => g.Key, g => g.First().Title);
        // Each listed person gets an entry, even if its text is empty, so the caller can index by
        // code without checking. Two shared sectors and an equal area read as "Comparten Salud y
        // Energía · misma área (Ventas)".
        return others.ToDictionary(o => o.PerCodigo, other =>
        {
            var parts = new List<string>();
            var names = ranking.Shared(other.PerCodigo);
            if (names.Count > 0) parts.Add("Comparten " + Names(names));
            // Code 0 stands for no industry, and for no area in the next test; without the check,
            // two people who chose none would be told they have it in common.
            if (ranking.Industry != 0 && ranking.Industry == other.IndustriaCodigo) parts.Add("misma industria (" + other.IndustriaDescripcion + ")");
            if (ranking.Area != 0 && ranking.Area == other.AreaCodigo) parts.Add("misma área (" + other.AreaDescripcion + ")");
            if (challenges.TryGetValue(other.PerCodigo, out var title)) parts.Add($"su desafío «{title}» es de sus sectores");
            return string.Join(" · ", parts);
        });
    }

    /// <summary>
    /// One name stands alone, and three become "A, B y C". The list must not be empty, which the
    /// caller makes sure of by testing Count first.
    /// </summary>
    private static string Names(IReadOnlyList<string> names) =>
        names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " y " + names[^1];

    /// <summary>The app sends the same request to mark and to unmark, so each request flips the mark.</summary>
    private ApiReply Favourite(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int other = Require.Attendee(ctx.Db, request.Int("PERCODFAV"), "PERCODFAV");
        if (other == user)
        {
            throw new FieldException(ServerText.Of("favorito.propio"), 200);
        }
        // The delete doubles as the test for an existing mark: a removed row means the request
        // unmarks and returns 0, otherwise a row is inserted and 1 returned. Two identical
        // requests therefore end where they began. Both steps share a transaction because the
        // insert depends on what the delete found.
        int now = ctx.Db.InTransaction((c, tx) =>
        {
            int removed = Db.Execute(c, tx, "DELETE FROM favoritos WHERE percodigo = $u AND percodfav = $f", ("$u", user), ("$f", other));
            if (removed > 0)
            {
                return 0;
            }
            SqlInsert.Row(c, tx, "favoritos", ("percodigo", user), ("percodfav", other));
            return 1;
        });
        return ApiReply.Ok("Favorito", now, ServerText.Of(now == 1 ? "favorito.agregado" : "favorito.quitado"));
    }
}
