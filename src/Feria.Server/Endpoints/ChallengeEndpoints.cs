/*
 * Lists, saves and deletes the challenges that attendees publish, and serves the area and sector
 * catalogues used to write one. List, Save and Delete all build their reply through the private
 * Query, so the rows have one shape, sectors included. Challenges are kept in desafios and their
 * ordered sectors in desafio_sectores; Save and Delete change both tables inside one transaction.
 * Ownership is checked by the SQL itself: a write whose reg and percodigo match no row throws
 * instead of reporting success.
 */
using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Challenge lists by kind, saving and deleting own challenges, and the wizard's catalogues.</summary>
internal sealed class ChallengeEndpoints(ServerContext ctx) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        var empty = Array.Empty<DesafiosData>();
        yield return ApiEndpoint.Of(Api.Desafios, nameof(DesafiosResponse.Desafios), empty, List);
        yield return ApiEndpoint.Of(Api.DesafiosGuardar, nameof(DesafiosResponse.Desafios), empty, Save);
        yield return ApiEndpoint.Of(Api.DesafiosBorrar, nameof(DesafiosResponse.Desafios), empty, Delete);
        // The wizard's dropdown adds its own "no choice" line, so the catalogue's placeholder entry is left out here.
        yield return ApiEndpoint.Of(Api.DesafiosAreas, nameof(AreasResponse.Areas), Array.Empty<CatalogoData>(), r => Catalog(r, nameof(AreasResponse.Areas), "areas"));
        yield return ApiEndpoint.Of(Api.DesafiosSectores, nameof(SectoresResponse.Sectores), Array.Empty<CatalogoData>(), r => Catalog(r, nameof(SectoresResponse.Sectores), "sectores"));
    }

    /// <summary>
    /// The user code is read and dropped, so the catalogue is the same whoever asks for it.
    /// </summary>
    private ApiReply Catalog(ApiRequest request, string key, string table)
    {
        _ = request.User;
        return ApiReply.Ok(key, Catalogs.List(ctx.Db, table, withoutPlaceholder: true));
    }

    private ApiReply List(ApiRequest request)
    {
        int user = request.User;
        int kind = Require.OneOf(request, "FLTTIPO", Challenges.Individual, Challenges.Open, Challenges.Own);
        string search = request.Text("FLTBUSCAR");
        int area = request.Int("FLTARECOD");
        int industry = request.Int("FLTINDCOD");
        // Own challenges are listed whatever their kind, even when their owner is inactive. For
        // the other two lists the requested code is compared directly with d.tipo, so the codes in
        // Challenges must stay equal to the stored ones; the user's own rows and those of inactive
        // owners are left out.
        string which = kind == Challenges.Own ? "d.percodigo = $u" : "d.tipo = $k AND d.percodigo <> $u AND p.activo = 1";
        // An empty search, or 0 for area or industry, switches that condition off: FLTARECOD 3
        // with FLTINDCOD 0 gives the challenges of area 3 whatever the industry. The area is the
        // challenge's own, the industry its owner's.
        return ApiReply.Ok(nameof(DesafiosResponse.Desafios), Query($"""
            {which}
            AND ($q = '' OR fold(d.titulo) LIKE $like ESCAPE '\' OR fold(d.descripcion) LIKE $like ESCAPE '\' OR fold(p.compania) LIKE $like ESCAPE '\')
            AND ($area = 0 OR d.area = $area) AND ($ind = 0 OR p.industria = $ind)
            """, ("$u", user), ("$k", kind), ("$q", search.Trim()), ("$like", ContentEndpoints.Like(search)), ("$area", area), ("$ind", industry)));
    }

    private ApiReply Save(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int reg = request.Int("DESREG");
        string title = request.Text("DESTITULO").Trim();
        string description = request.Text("DESDESCRI").Trim();
        int area = request.Int("PERARECOD");
        var sectors = Require.CodeList(request, "SECTORES");
        // These checks run before the transaction opens, so refused input has written nothing, and
        // the first one to fail decides the message.
        if (title.Length == 0)
        {
            throw new FieldException(ServerText.Of("desafio.sintitulo"), 200);
        }
        if (area == 0 || !Catalogs.Has(ctx.Db, "areas", area))
        {
            throw new FieldException(ServerText.Of("desafio.sinarea"), 200);
        }
        if (sectors.Count == 0 || sectors.Any(s => !Catalogs.Has(ctx.Db, "sectores", s)))
        {
            throw new FieldException(ServerText.Of("desafio.sectores"), 200);
        }
        // The kind follows from the person's tipo, not from the request, and is stored on insert
        // only: the UPDATE below leaves the kind of a saved challenge alone.
        int tipo = Challenges.KindFor(ctx.Db.Scalar<int>("SELECT tipo FROM personas WHERE percodigo = $u", ("$u", user)));
        int saved = ctx.Db.InTransaction((c, tx) =>
        {
            // DESREG 0 asks for a new challenge, and reg then takes the new row's number so that
            // the sector rows below attach to it. For an edit, a count of 0 updated rows means the
            // number does not exist or belongs to someone else, and the throw comes before the
            // sectors are touched.
            if (reg == 0)
            {
                reg = (int)SqlInsert.Row(c, tx, "desafios", ("percodigo", user), ("titulo", title), ("descripcion", description), ("area", area), ("tipo", tipo));
            }
            else if (Db.Execute(c, tx, "UPDATE desafios SET titulo = $t, descripcion = $d, area = $a WHERE reg = $r AND percodigo = $u",
                ("$t", title), ("$d", description), ("$a", area), ("$r", reg), ("$u", user)) == 0)
            {
                throw new FieldException(ServerText.Of("desafio.ajeno", reg, user), 200);
            }
            // Sectors are replaced as a whole, and orden keeps the position they were sent in:
            // codes 7 and 3 are stored with orden 0 and 1, the order in which Query reads them
            // back.
            Db.Execute(c, tx, "DELETE FROM desafio_sectores WHERE desreg = $r", ("$r", reg));
            for (int i = 0; i < sectors.Count; i++)
            {
                SqlInsert.Row(c, tx, "desafio_sectores", ("desreg", reg), ("seccodigo", sectors[i]), ("orden", i));
            }
            return reg;
        });
        return ApiReply.Ok(nameof(DesafiosResponse.Desafios), Query("d.reg = $r", ("$r", saved)), ServerText.Of("desafio.guardado"));
    }

    private ApiReply Delete(ApiRequest request)
    {
        int user = request.User;
        int reg = request.Int("DESREG");
        ctx.Db.InTransaction((c, tx) =>
        {
            // The challenge is deleted first because this statement carries the ownership check;
            // the sector delete below filters by desreg alone and must wait for it.
            if (Db.Execute(c, tx, "DELETE FROM desafios WHERE reg = $r AND percodigo = $u", ("$r", reg), ("$u", user)) == 0)
            {
                throw new FieldException(ServerText.Of("desafio.ajeno", reg, user), 200);
            }
            Db.Execute(c, tx, "DELETE FROM desafio_sectores WHERE desreg = $r", ("$r", reg));
            return 0;
        });
        return ApiReply.Ok(nameof(DesafiosResponse.Desafios), Query("d.percodigo = $u", ("$u", user)), ServerText.Of("desafio.eliminado"));
    }

    /// <summary>
    /// The condition goes into the SQL as it stands, so callers write it as fixed text over the
    /// aliases d, p and a, and pass values through args. Newest challenges come first, by
    /// descending reg.
    /// </summary>
    private List<DesafiosData> Query(string where, params (string, object?)[] args)
    {
        var rows = ctx.Db.Query($"""
            SELECT d.reg, d.percodigo, p.compania, d.titulo, d.descripcion, d.area, COALESCE(a.descripcion, '')
            FROM desafios d JOIN personas p ON p.percodigo = d.percodigo LEFT JOIN areas a ON a.codigo = d.area
            WHERE {where} ORDER BY d.reg DESC
            """, r => new DesafiosData { Reg = r.GetInt32(0), PerCodigo = r.GetInt32(1), Compania = r.GetString(2), Titulo = r.GetString(3), Descripcion = r.GetString(4), AreaCodigo = r.GetInt32(5), AreaDescripcion = r.GetString(6), Sectores = [] }, args);
        if (rows.Count == 0)
        {
            return rows;
        }
        // One read fetches the sectors of the whole table instead of one query per challenge. The
        // lookup keeps the ds.orden order within a challenge and yields an empty list for one
        // without sectors.
        var sectors = ctx.Db.Query("""
            SELECT ds.desreg, s.codigo, s.descripcion FROM desafio_sectores ds JOIN sectores s ON s.codigo = ds.seccodigo ORDER BY ds.desreg, ds.orden
            """, r => (Reg: r.GetInt32(0), Sector: new CatalogoData { Codigo = r.GetInt32(1), Descripcion = r.GetString(2) })).ToLookup(x => x.Reg, x => x.Sector);
        foreach (var challenge in rows)
        {
            challenge.Sectores = sectors[challenge.Reg].ToList();
        }
        return rows;
    }
}
