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
        string order = mode == Recommended
            ? "(SELECT COUNT(*) FROM persona_sectores a JOIN persona_sectores b ON a.seccodigo = b.seccodigo WHERE a.percodigo = $u AND b.percodigo = p.percodigo) DESC, p.apellido, p.nombre"
            : "p.apellido, p.nombre, p.percodigo";
        string recommendedOnly = mode == Recommended
            ? "AND EXISTS (SELECT 1 FROM persona_sectores a JOIN persona_sectores b ON a.seccodigo = b.seccodigo WHERE a.percodigo = $u AND b.percodigo = p.percodigo)"
            : "";
        var rows = ctx.Db.Query($"""
            SELECT p.percodigo, p.nombre, p.apellido, p.compania, p.sitioweb, p.cargo, p.descripcion, p.tipo, COALESCE(t.descripcion, ''),
                   p.clase, COALESCE(c.descripcion, ''), p.imgavatar,
                   EXISTS (SELECT 1 FROM favoritos f WHERE f.percodigo = $u AND f.percodfav = p.percodigo),
                   COALESCE((SELECT MAX(r.reg) FROM reuniones r WHERE r.estado <> $cancelled AND
                       ((r.percodsol = $u AND r.percoddst = p.percodigo) OR (r.percoddst = $u AND r.percodsol = p.percodigo))), 0),
                   p.area, COALESCE(a.descripcion, ''), p.industria, COALESCE(i.descripcion, ''), p.perfilactivo
            FROM personas p
            LEFT JOIN tipos t ON t.codigo = p.tipo LEFT JOIN clases c ON c.codigo = p.clase
            LEFT JOIN areas a ON a.codigo = p.area LEFT JOIN industrias i ON i.codigo = p.industria
            WHERE p.percodigo <> $u AND p.activo = 1
              AND ($q = '' OR fold(p.nombre || ' ' || p.apellido) LIKE $like ESCAPE '\' OR fold(p.compania) LIKE $like ESCAPE '\' OR fold(p.cargo) LIKE $like ESCAPE '\')
              AND ($fav = 0 OR EXISTS (SELECT 1 FROM favoritos f WHERE f.percodigo = $u AND f.percodfav = p.percodigo))
              AND ($expo = 0 OR p.tipo = 1)
              AND ($area = 0 OR p.area = $area)
              AND ($ind = 0 OR p.industria = $ind)
              AND ($act = 0 OR p.perfilactivo = 1)
              AND ($cls = 0 OR p.percodigo IN (SELECT percodsol FROM reuniones WHERE percoddst = $u AND origen = $open))
              {recommendedOnly}
            ORDER BY {order} LIMIT $n OFFSET $o
            """, r => new DirectorioData
            {
                PerCodigo = r.GetInt32(0), Nombre = r.GetString(1), Apellido = r.GetString(2), Compania = r.GetString(3),
                SitioWeb = r.GetString(4), Cargo = r.GetString(5), Descripcion = r.GetString(6), Tipo = r.GetInt32(7),
                TipoDescripcion = r.GetString(8), Clase = r.GetInt32(9), ClaseDescripcion = r.GetString(10), ImgAvatar = r.GetString(11),
                Favorito = r.GetInt32(12), Reunion = r.GetInt32(13), AreaCodigo = r.GetInt32(14), AreaDescripcion = r.GetString(15),
                IndustriaCodigo = r.GetInt32(16), IndustriaDescripcion = r.GetString(17), PerfilActivo = r.GetInt32(18),
            },
            ("$u", user), ("$cancelled", Meetings.Cancelled), ("$q", search.Trim()), ("$like", ContentEndpoints.Like(search)),
            ("$fav", favourites), ("$expo", exhibitorsOnly), ("$area", area), ("$ind", industry), ("$act", activeOnly), ("$cls", rowClass),
            ("$open", Meetings.FromOpenChallenge), ("$n", limit), ("$o", page * limit));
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
