using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Sponsors, exhibitors with their products, the hall map and the personal agenda.</summary>
internal sealed class ExhibitionEndpoints(ServerContext ctx) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Sponsors, nameof(SponsorsResponse.Sponsors), Array.Empty<SponsorsData>(), Sponsors);
        yield return ApiEndpoint.Of(Api.Expositores, nameof(ExpositorResponse.Expositores), Array.Empty<ExpositorData>(), Exhibitors);
        yield return ApiEndpoint.Of(Api.Productos, nameof(ProductosResponse.Detalle), "", Products);
        yield return ApiEndpoint.Of(Api.Agenda, nameof(AgendaResponse.Agenda), Array.Empty<AgendaData>(), Agenda);
        yield return ApiEndpoint.Of(Api.Mapa, nameof(MapaDataClass.MapaExpositores), Array.Empty<MapaExpo>(), Map, allowGet: true);
    }

    private ApiReply Sponsors(ApiRequest request)
    {
        _ = request.User;
        int page = Require.Page(request);
        var rows = ctx.Db.Query("""
            SELECT reg, nombre, web, mail, stand, categoria, rubros, imgavatar, percodigo, nombre, posy, posx
            FROM sponsors ORDER BY orden, reg LIMIT $n OFFSET $o
            """, r => new SponsorsData { Reg = r.GetInt32(0), Nombre = r.GetString(1), Web = r.GetString(2), Mail = r.GetString(3), Stand = r.GetString(4), Categoria = r.GetString(5), Rubros = r.GetString(6), ImgAvatar = r.GetString(7), PerCodigo = r.GetInt32(8), Compania = r.GetString(9), PosY = r.GetInt32(10), PosX = r.GetInt32(11) },
            ("$n", ContentEndpoints.PageSize), ("$o", page * ContentEndpoints.PageSize));
        return ApiReply.Ok(nameof(SponsorsResponse.Sponsors), rows);
    }

    private ApiReply Exhibitors(ApiRequest request)
    {
        _ = request.User;
        string search = request.Text("FLTBUSCAR");
        int page = Require.Page(request);
        var rows = ctx.Db.Query("""
            SELECT reg, nombre, sitioweb, mail, stand, rubros, posx, posy, imgavatar, percodigo FROM expositores
            WHERE $q = '' OR fold(nombre) LIKE $like ESCAPE '\' OR fold(rubros) LIKE $like ESCAPE '\' OR fold(stand) LIKE $like ESCAPE '\'
            ORDER BY nombre, reg LIMIT $n OFFSET $o
            """, r => new ExpositorData { Reg = r.GetInt32(0), Nombre = r.GetString(1), SitioWeb = r.GetString(2), Mail = r.GetString(3), Stand = r.GetString(4), Rubros = r.GetString(5), PosicionX = r.GetInt32(6), PosicionY = r.GetInt32(7), ImgAvatar = r.GetString(8), PerCodigo = r.GetInt32(9) },
            ("$q", search.Trim()), ("$like", ContentEndpoints.Like(search)), ("$n", ContentEndpoints.PageSize), ("$o", page * ContentEndpoints.PageSize));
        return ApiReply.Ok(nameof(ExpositorResponse.Expositores), rows);
    }

    private ApiReply Products(ApiRequest request)
    {
        _ = request.User;
        int who = request.Int("PERCODDST");
        // The exhibitor's contact person names the exhibitor; an exhibitor key is another number space.
        var text = ctx.Db.Scalar<string>("SELECT productos FROM expositores WHERE percodigo = $p LIMIT 1", ("$p", who));
        return text is null ? throw new FieldException(ServerText.Of("expositor.ninguno", who), 200) : ApiReply.Ok(nameof(ProductosResponse.Detalle), text);
    }

    private ApiReply Agenda(ApiRequest request)
    {
        int user = request.User;
        var rows = ctx.Db.Query("""
            SELECT r.reg, r.fecha, r.hora, p.compania, p.nombre || ' ' || p.apellido, p.correo, p.percodigo
            FROM reuniones r JOIN personas p ON p.percodigo = CASE WHEN r.percodsol = $u THEN r.percoddst ELSE r.percodsol END
            WHERE r.estado = $e AND (r.percodsol = $u OR r.percoddst = $u)
            ORDER BY substr(r.fecha, 7, 4), substr(r.fecha, 4, 2), substr(r.fecha, 1, 2), r.hora
            """, r => new AgendaData { Reunion = r.GetInt32(0), Fecha = r.GetString(1), Hora = r.GetString(2), Empresa = r.GetString(3), Contacto = r.GetString(4), Correo = r.GetString(5), PerCodigo = r.GetInt32(6) },
            ("$u", user), ("$e", Meetings.Scheduled));
        return ApiReply.Ok(nameof(AgendaResponse.Agenda), rows);
    }

    private ApiReply Map(ApiRequest request)
    {
        var points = ctx.Db.Query("""
            SELECT e.reg, e.nombre, e.posx, e.posy, 'Expositor', e.rubros, e.imgavatar, e.percodigo, COALESCE(p.nombre || ' ' || p.apellido, '')
            FROM expositores e LEFT JOIN personas p ON p.percodigo = e.percodigo
            UNION ALL
            SELECT s.reg, s.nombre, s.posx, s.posy, 'Sponsor ' || s.categoria, s.rubros, s.imgavatar, s.percodigo, COALESCE(p.nombre || ' ' || p.apellido, '')
            FROM sponsors s LEFT JOIN personas p ON p.percodigo = s.percodigo WHERE s.posx > 0
            ORDER BY 2
            """, r => new MapaExpo { Reg = r.GetInt32(0), Nombre = r.GetString(1), PointX = r.GetInt32(2), PointY = r.GetInt32(3), Tipo = r.GetString(4), Rubro = r.GetString(5), ImgAvatar = r.GetString(6), PerCodigo = r.GetInt32(7), PerNombre = r.GetString(8) });
        var rooms = ctx.Db.Query("SELECT DISTINCT lugar FROM actividades ORDER BY lugar", r => r.GetString(0))
            .Take(HallPlan.RoomDoors.Length)
            .Select((name, i) => new MapaSala { Nombre = name, PointX = HallPlan.RoomDoors[i].X, PointY = HallPlan.RoomDoors[i].Y }).ToList();
        // The map is read as the bare record, without the envelope.
        return ApiReply.Record(new MapaDataClass { MapaExpositores = points, Salas = rooms });
    }
}
