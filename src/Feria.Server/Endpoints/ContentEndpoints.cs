/*
 * Serves the programme of activities, takes attendees' questions about them and lists speakers
 * page by page. Activities reads the filtered activities first, then the speaker links, and joins
 * the two in memory; ReadSpeaker turns rows into speakers for both that list and the Speakers
 * search. Question stores a text once the activity is known to exist and to accept questions.
 * PageSize and Like are public because other endpoint classes build their own paging and searches
 * on them.
 */
using Feria.Server.Texts;
using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Activities with their questions, and the speakers list.</summary>
internal sealed class ContentEndpoints(ServerContext ctx) : IEndpointGroup
{
    /// <summary>
    /// Rows per page for the speakers list and also for the general attendee directory, so a change
    /// here alters both.
    /// </summary>
    public const int PageSize = 10;

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Actividades, nameof(ActividadesResponse.Actividades), Array.Empty<ActividadesData>(), Activities);
        yield return ApiEndpoint.Of(Api.ActividadesPregunta, "Pregunta", 0, Question);
        yield return ApiEndpoint.Of(Api.Speakers, nameof(SpeakersResponse.Speakers), Array.Empty<SpeakersData>(), Speakers);
    }

    private ApiReply Activities(ApiRequest request)
    {
        _ = request.User;
        string room = request.Text("FLTSALA").Trim();
        int day = Require.OneOf(request, "FLTFECHA", 1, 2);
        int speaker = request.Int("FLTSPKREG");
        // The room dropdown's caption is sent on both days; a caption that names no room (its first line) means every room.
        bool knownRoom = ctx.Db.Scalar<long>("SELECT COUNT(*) FROM actividades WHERE lower(lugar) = lower($l)", ("$l", room)) > 0;
        // With $all at 1 the room condition is always true, and speaker 0 likewise means no
        // speaker filter. The day has no such value: a request is for day 1 or day 2.
        var rows = ctx.Db.Query("""
            SELECT reg, fecha, titulo, descripcion, lugar, hora, pregunta FROM actividades
            WHERE dia = $d AND ($all = 1 OR lower(lugar) = lower($l))
              AND ($s = 0 OR reg IN (SELECT actreg FROM actividad_speakers WHERE spkreg = $s))
            ORDER BY hora, lugar
            """, r => new ActividadesData { Reg = r.GetInt32(0), Fecha = r.GetString(1), Titulo = r.GetString(2), Descripcion = r.GetString(3), Lugar = r.GetString(4), Hora = r.GetString(5), Pregunta = r.GetString(6), Speakers = [] },
            ("$d", day), ("$all", knownRoom ? 0 : 1), ("$l", room), ("$s", speaker));
        // Speakers of the whole programme are read in one query and grouped by activity, in their
        // orden. ReadSpeaker starts at column 1 because column 0 holds the activity number.
        var speakers = ctx.Db.Query("""
            SELECT a.actreg, s.reg, s.nombre, s.descripcion, s.empresa, s.cargo, s.imgavatar
            FROM actividad_speakers a JOIN speakers s ON s.reg = a.spkreg ORDER BY a.actreg, a.orden
            """, r => (Act: r.GetInt32(0), Speaker: ReadSpeaker(r, 1))).ToLookup(x => x.Act, x => x.Speaker);
        foreach (var activity in rows)
        {
            // The lookup gives an empty sequence for an activity without speakers, so Speakers is
            // never null.
            activity.Speakers = speakers[activity.Reg].ToList();
        }
        return ApiReply.Ok(nameof(ActividadesResponse.Actividades), rows);
    }

    private ApiReply Question(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int activity = request.Int("AGEREG");
        string text = request.Text("PREGUNTA").Trim();
        // The pregunta column is a flag, not a text: no row gives null, meaning the activity does
        // not exist, and a value other than "S" means it takes no questions. Both cases are
        // settled before the text itself is looked at.
        var accepts = ctx.Db.Scalar<string>("SELECT pregunta FROM actividades WHERE reg = $r", ("$r", activity));
        if (accepts is null)
        {
            throw new FieldException($"La actividad {activity} no existe");
        }
        if (accepts != "S")
        {
            throw new FieldException(ServerText.Of("actividad.sinpreguntas"), 200);
        }
        if (text.Length == 0)
        {
            throw new FieldException(ServerText.Of("pregunta.vacia"), 200);
        }
        // The reply carries the new row's number, so the insert has to return it before the
        // transaction ends.
        long id = ctx.Db.InTransaction((c, tx) => SqlInsert.Row(c, tx, "preguntas", ("percodigo", user), ("actreg", activity), ("texto", text), ("creado", Text.Now())));
        return ApiReply.Ok("Pregunta", (int)id, "Pregunta Enviada!");
    }

    private ApiReply Speakers(ApiRequest request)
    {
        _ = request.User;
        string search = request.Text("FLTBUSCAR");
        int page = Require.Page(request);
        // Pages count from 0, so page 2 skips 20 rows; reg breaks ties between equal names, which
        // keeps a speaker from moving between pages. Like folds the typed text and escapes its
        // wildcards: "Café_1" becomes "%cafe\_1%", where the underscore matches only itself. It
        // doubles backslashes first, as doing so last would also double the ones it had just
        // added.
        var rows = ctx.Db.Query("""
            SELECT reg, nombre, descripcion, empresa, cargo, imgavatar FROM speakers
            WHERE $q = '' OR fold(nombre) LIKE $like ESCAPE '\' OR fold(empresa) LIKE $like ESCAPE '\' OR fold(cargo) LIKE $like ESCAPE '\'
            ORDER BY nombre, reg LIMIT $n OFFSET $o
            """, r => ReadSpeaker(r, 0), ("$q", search.Trim()), ("$like", Like(search)), ("$n", PageSize), ("$o", page * PageSize));
        return ApiReply.Ok(nameof(SpeakersResponse.Speakers), rows);
    }

    /// <summary>A LIKE pattern over folded text; outer blanks of the typed search do not count.</summary>
    public static string Like(string search) =>
        "%" + Text.Fold(search.Trim()).ToLowerInvariant().Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_") + "%";

    /// <summary>
    /// Reads six consecutive columns starting at the given position: reg, nombre, descripcion,
    /// empresa, cargo, imgavatar. Both SELECTs must keep that order.
    /// </summary>
    private static SpeakersData ReadSpeaker(DbRow r, int at) =>
        new SpeakersData { Reg = r.GetInt32(at), Nombre = r.GetString(at + 1), Descripcion = r.GetString(at + 2), Empresa = r.GetString(at + 3), Cargo = r.GetString(at + 4), ImgAvatar = r.GetString(at + 5) };
}
