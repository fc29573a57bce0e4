using Feria.Server.Data;
using Feria.Server.Http;
using Feria.Server.Wire;

namespace Feria.Server.Endpoints;

/// <summary>The attendee directory with its filters, the recommended contacts and the favourites.</summary>
internal sealed class DirectoryEndpoints(ServerContext ctx) : IEndpointGroup
{
    public const int General = 1;
    public const int Recommended = 2;
    public const int RecommendedLimit = 20;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of("DirectorioController.ApiName", "Directorio", Array.Empty<DirectorioData>(), Directory);
        yield return ApiEndpoint.Of("DirectorioController.ApiNameFavoritos", "Favorito", 0, Favourite);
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
        if (mode == Recommended && page > 0)
        {
            return ApiReply.Ok("Directorio", Array.Empty<DirectorioData>());
        }
        int limit = mode == Recommended ? RecommendedLimit : ContentEndpoints.PageSize;
        var typed = SearchWords.Typed(search);
        var (matches, matchArgs) = SearchWords.Condition("p.percodigo", typed);
        // The page is chosen first, over indexed columns only; the row's other columns, its favourite mark and its
        // latest meeting are read for the rows of that page alone, so a page costs the same in a fair of any size.
        string shared = "(SELECT COUNT(*) FROM persona_sectores a JOIN persona_sectores b ON a.seccodigo = b.seccodigo WHERE a.percodigo = $u AND b.percodigo = p.percodigo)";
        string sharedColumn = mode == Recommended ? shared : "0";
        string order = mode == Recommended ? $"{shared} DESC, p.apellido, p.nombre, p.percodigo" : "p.apellido, p.nombre, p.percodigo";
        string candidates = mode == Recommended
            ? "p.percodigo IN (SELECT b.percodigo FROM persona_sectores a JOIN persona_sectores b ON a.seccodigo = b.seccodigo WHERE a.percodigo = $u)"
            : "1 = 1";
        var args = new List<(string, object?)>
        {
            ("$u", user), ("$cancelled", Meetings.Cancelled), ("$fav", favourites), ("$expo", exhibitorsOnly), ("$area", area),
            ("$ind", industry), ("$act", activeOnly), ("$cls", rowClass), ("$open", Meetings.FromOpenChallenge), ("$n", limit), ("$o", page * limit),
        };
        args.AddRange(matchArgs);
        var rows = ctx.Db.Query($"""
            SELECT p.percodigo, p.nombre, p.apellido, p.compania, p.sitioweb, p.cargo, p.descripcion, p.tipo, COALESCE(t.descripcion, ''),
                   p.clase, COALESCE(c.descripcion, ''), p.imgavatar,
                   EXISTS (SELECT 1 FROM favoritos f WHERE f.percodigo = $u AND f.percodfav = p.percodigo),
                   COALESCE((SELECT MAX(r.reg) FROM reuniones r WHERE r.estado <> $cancelled AND
                       ((r.percodsol = $u AND r.percoddst = p.percodigo) OR (r.percoddst = $u AND r.percodsol = p.percodigo))), 0),
                   p.area, COALESCE(a.descripcion, ''), p.industria, COALESCE(i.descripcion, ''), p.perfilactivo
            FROM (SELECT p.percodigo, p.apellido, p.nombre, {sharedColumn} AS shared
                  FROM personas p
                  WHERE p.activo = 1 AND p.percodigo <> $u
                    AND {candidates}
                    AND {matches}
                    AND ($fav = 0 OR p.percodigo IN (SELECT f.percodfav FROM favoritos f WHERE f.percodigo = $u))
                    AND ($expo = 0 OR p.tipo = 1)
                    AND ($area = 0 OR p.area = $area)
                    AND ($ind = 0 OR p.industria = $ind)
                    AND ($act = 0 OR p.perfilactivo = 1)
                    AND ($cls = 0 OR p.percodigo IN (SELECT percodsol FROM reuniones WHERE percoddst = $u AND origen = $open))
                  ORDER BY {order} LIMIT $n OFFSET $o) page
            JOIN personas p ON p.percodigo = page.percodigo
            LEFT JOIN tipos t ON t.codigo = p.tipo LEFT JOIN clases c ON c.codigo = p.clase
            LEFT JOIN areas a ON a.codigo = p.area LEFT JOIN industrias i ON i.codigo = p.industria
            ORDER BY page.shared DESC, page.apellido, page.nombre, page.percodigo
            """, r => new DirectorioData
            {
                PerCodigo = r.GetInt32(0), Nombre = r.GetString(1), Apellido = r.GetString(2), Compania = r.GetString(3),
                SitioWeb = r.GetString(4), Cargo = r.GetString(5), Descripcion = r.GetString(6), Tipo = r.GetInt32(7),
                TipoDescripcion = r.GetString(8), Clase = r.GetInt32(9), ClaseDescripcion = r.GetString(10), ImgAvatar = r.GetString(11),
                Favorito = r.GetInt32(12), Reunion = r.GetInt32(13), AreaCodigo = r.GetInt32(14), AreaDescripcion = r.GetString(15),
                IndustriaCodigo = r.GetInt32(16), IndustriaDescripcion = r.GetString(17), PerfilActivo = r.GetInt32(18),
            },
            args.ToArray());
        return ApiReply.Ok("Directorio", rows);
    }

    /// <summary>The app sends the same request to mark and to unmark, so each request flips the mark.</summary>
    private ApiReply Favourite(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int other = Require.Attendee(ctx.Db, request.Int("PERCODFAV"), "PERCODFAV");
        if (other == user)
        {
            throw new FieldException("No puede marcarse a sí mismo como favorito", 200);
        }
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
        return ApiReply.Ok("Favorito", now, now == 1 ? "Favorito agregado" : "Favorito quitado");
    }
}
