/*
 * Checks the attendee directory, its search and recommendations, and also favourites, QR scans,
 * challenges and push registration, all through HTTP requests to a running server. Directory fills
 * in a complete form and replaces the fields a test names; Pages calls it repeatedly to collect a
 * whole result. Expected results are worked out from an unfiltered listing or a direct query on
 * the store and compared with the reply. Derived classes supply the fixture, and tests on one
 * fixture share its data, so those that write mostly use attendees of their own.
 */
namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="NetworkingTestsOnSqlite"/> and <see cref="NetworkingTestsOnPostgres"/>.</summary>
public abstract class NetworkingTests(ServerFixture fixture)
{
    /// <summary>
    /// Each case sets one field and leaves the others at their neutral value, so a wrong row can be
    /// traced to that filter.
    /// </summary>
    [SkippableTheory]
    [InlineData("SOLOEXPO", "1")]
    [InlineData("AREA", "3")]
    [InlineData("INDUSTRIA", "5")]
    [InlineData("FLTBUSCAR", "silva")]
    [InlineData("ESFAVORITO", "1")]
    public async Task The_directory_lists_only_attendees_that_pass_its_filter(string field, string value)
    {
        var rows = (await Directory(1000001, 1, (field, value))).List("Directorio");

        Assert.NotEmpty(rows);
        // A page holds at most ten rows, so this test looks at the first page only.
        Assert.True(rows.Count <= 10);
        Assert.DoesNotContain(rows, r => r.GetProperty("PerCodigo").GetInt32() == 1000001);
        // The search case folds and lowercases the name, company and position before looking for
        // the value, so the value in the test data must be lower case and without accents.
        Assert.All(rows, r => Assert.True(field switch
        {
            "SOLOEXPO" => r.GetProperty("Tipo").GetInt32() == 1,
            "AREA" => r.GetProperty("AreaCodigo").GetInt32() == 3,
            "INDUSTRIA" => r.GetProperty("IndustriaCodigo").GetInt32() == 5,
            "ESFAVORITO" => r.GetProperty("Favorito").GetInt32() == 1,
            _ => Feria.Server.Data.Text.Fold(r.GetProperty("Nombre").GetString() + " " + r.GetProperty("Apellido").GetString() + r.GetProperty("Compania").GetString() + r.GetProperty("Cargo").GetString()).ToLowerInvariant().Contains(value),
        }));
    }

    /// <summary>
    /// Each typed word has to begin some word of the person, in any order. So "  ana lim " finds
    /// Ana Beatriz Lima through Ana and Lima, and "joao" finds João.
    /// </summary>
    [SkippableTheory]
    [InlineData("Ana Beatriz", "Ana Beatriz Lima")]
    [InlineData("  ana lim ", "Ana Beatriz Lima")]
    [InlineData("LIMA ana", "Ana Beatriz Lima")]
    [InlineData("joão", "João Morales")]
    [InlineData("joao morales", "João Morales")]
    public async Task A_directory_search_finds_people_by_the_starts_of_their_words_whatever_the_case_and_accents(string search, string person)
    {
        var rows = (await Directory(1000001, 1, ("FLTBUSCAR", search))).List("Directorio");

        Assert.Contains(rows, r => r.GetProperty("Nombre").GetString() + " " + r.GetProperty("Apellido").GetString() == person);
    }

    [SkippableTheory]
    [InlineData("s", "0")]
    [InlineData("ma", "0")]
    [InlineData("lima a", "0")]
    [InlineData("log", "0")]
    [InlineData("a", "3")]
    public async Task A_search_pages_through_exactly_the_people_a_look_at_everyone_finds_in_name_order(string search, string area)
    {
        // The same area filter is applied without a search, so the expected list comes from
        // everyone the search could return, already in directory order.
        var everyone = await Pages(("AREA", area));
        var typed = Feria.Server.Data.SearchWords.Typed(search);
        // A person is kept when every typed word starts at least one word of the name, company or
        // position. For "lima a" that takes one word starting with "lima" and one starting with
        // "a".
        var expected = everyone.Where(r => typed.All(t => Feria.Server.Data.SearchWords.Split(
            $"{r.GetProperty("Nombre").GetString()} {r.GetProperty("Apellido").GetString()} {r.GetProperty("Compania").GetString()} {r.GetProperty("Cargo").GetString()}")
            .Any(w => w.StartsWith(t, StringComparison.Ordinal)))).Select(r => r.GetProperty("PerCodigo").GetInt32()).ToList();

        var found = (await Pages(("AREA", area), ("FLTBUSCAR", search))).Select(r => r.GetProperty("PerCodigo").GetInt32()).ToList();

        // Two empty lists would be equal, so the search must be known to match someone.
        Assert.NotEmpty(expected);
        // Compares the sequence, not just the set, so a person lost, repeated or misplaced between
        // pages fails.
        Assert.Equal(expected, found);
    }

    [SkippableFact]
    public async Task A_saved_profile_is_found_by_its_new_words_at_once_even_by_a_word_longer_than_the_kept_starts()
    {
        // The profile is overwritten and not put back, so other tests should not count on this
        // attendee's seeded values.
        const int person = 1000175;
        var saved = await fixture.Client.PostKeyAsync(Api.PerfilGuardar, ("PERCODIGO", $"{person}"), ("PERNOMBRE", "Renata"),
            ("PERAPELLI", "Quintanilha"), ("PERCARGO", "Directora"), ("PERCOMPAN", "Internacionalizaciones Andinas"), ("PERTELEFO", ""),
            ("PERCPF", ""), ("PERARECOD", "0"), ("PERINDCOD", "0"));

        // "internacionalizacion" is the beginning of the saved word, so the person must be found.
        // "internacionalizacionex" agrees with it for 21 letters and differs at the 22nd, so a
        // comparison of shortened starts alone would wrongly return them.
        var whole = Codes(await Directory(1000001, 1, ("FLTBUSCAR", "internacionalizacion andinas")));
        var wrong = Codes(await Directory(1000001, 1, ("FLTBUSCAR", "internacionalizacionex")));

        Assert.False(saved.Error, saved.Text);
        Assert.Contains(person, whole);
        Assert.DoesNotContain(person, wrong);
    }

    /// <summary>
    /// Collects pages from 0 until one comes back empty. The page number is placed after the
    /// filters, so it wins over any PAGINA among them.
    /// </summary>
    private async Task<List<System.Text.Json.JsonElement>> Pages(params (string Name, string Value)[] filters)
    {
        var rows = new List<System.Text.Json.JsonElement>();
        for (int page = 0; ; page++)
        {
            var next = (await Directory(1000001, 1, [.. filters, ("PAGINA", page.ToString())])).List("Directorio");
            if (next.Count == 0) return rows;
            rows.AddRange(next);
        }
    }

    [SkippableFact]
    public async Task Paging_the_whole_directory_lists_every_active_attendee_once_in_name_order()
    {
        var seen = new List<(string Apellido, string Nombre, int Code)>();
        for (int page = 0; ; page++)
        {
            var rows = (await Directory(1000001, 1, ("PAGINA", page.ToString()))).List("Directorio");
            if (rows.Count == 0) break;
            seen.AddRange(rows.Select(r => (r.GetProperty("Apellido").GetString()!, r.GetProperty("Nombre").GetString()!, r.GetProperty("PerCodigo").GetInt32())));
        }

        // A repeated code would mean that the order shifts between pages, which could also drop
        // someone.
        Assert.Equal(seen.Count, seen.Select(s => s.Code).Distinct().Count());
        // Ordinal comparison goes by character value, so an initial Á sorts after Z. The store has
        // to order the same way, with the code deciding between equal names.
        Assert.Equal(seen.OrderBy(s => s.Apellido, StringComparer.Ordinal).ThenBy(s => s.Nombre, StringComparer.Ordinal).ThenBy(s => s.Code), seen);
        // Guards against a listing that ends early, since a short list could still be unique and
        // sorted.
        Assert.True(seen.Count > 150);
    }

    [SkippableFact]
    public async Task The_recommended_contacts_share_the_most_sectors_with_the_user_and_follow_a_change_of_them_at_once()
    {
        // This attendee's sectors are changed and left so, which is why no other test here uses
        // the number.
        const int user = 1000170;
        var before = Codes(await Directory(user, 2));
        // Has to run before the save, because Ranked reads the sectors as they are at that moment.
        var expectedBefore = Ranked(user);
        var saved = await fixture.Client.PostKeyAsync(Api.PerfilSectores, ("PERCODIGO", $"{user}"), ("SECTORES", "2,5,9,"));
        var after = Codes(await Directory(user, 2));

        Assert.False(saved.Error, saved.Text);
        Assert.Equal(expectedBefore, before);
        Assert.Equal(Ranked(user), after);
        // Without this, a save that changed nothing would satisfy both comparisons with the
        // ranking.
        Assert.NotEqual(before, after);
    }

    /// <summary>
    /// Keeps the order of the reply, which the ranking comparison depends on.
    /// </summary>
    private static List<int> Codes(ServerClient.Reply reply) => reply.List("Directorio").Select(r => r.GetProperty("PerCodigo").GetInt32()).ToList();

    // The ranking as the store itself would compute it, by joining the sectors of everyone with the user's.
    private List<int> Ranked(int user) => fixture.Server.Store.Query("""
        SELECT p.percodigo FROM persona_sectores a JOIN persona_sectores b ON b.seccodigo = a.seccodigo JOIN personas p ON p.percodigo = b.percodigo
        WHERE a.percodigo = $u AND p.activo = 1 AND p.percodigo <> $u
        GROUP BY p.percodigo, p.apellido, p.nombre ORDER BY COUNT(*) DESC, p.apellido, p.nombre, p.percodigo LIMIT 20
        """, r => r.GetInt32(0), ("$u", user));

    [SkippableFact]
    public async Task The_recommended_contacts_come_in_one_page()
    {
        var first = (await Directory(1000003, 2)).List("Directorio");
        // Pages count from 0, so this asks for the second one, which has to be empty.
        var second = (await Directory(1000003, 2, ("PAGINA", "1"))).List("Directorio");

        Assert.NotEmpty(first);
        Assert.Empty(second);
    }

    [SkippableFact]
    public async Task The_favourite_request_marks_and_then_unmarks()
    {
        // The same request is sent twice and acts as a switch: the first reply is 1, the second 0.
        // It relies on the pair being unmarked at the start and leaves it unmarked.
        var marked = await fixture.Client.PostKeyAsync(Api.DirectorioFavorito, ("PERCODIGO", "1000130"), ("PERCODFAV", "1000131"));
        var listed = (await Directory(1000130, 1, ("ESFAVORITO", "1"))).List("Directorio");
        var unmarked = await fixture.Client.PostKeyAsync(Api.DirectorioFavorito, ("PERCODIGO", "1000130"), ("PERCODFAV", "1000131"));

        Assert.Equal(1, marked["Favorito"].GetInt32());
        Assert.Contains(listed, r => r.GetProperty("PerCodigo").GetInt32() == 1000131);
        Assert.Equal(0, unmarked["Favorito"].GetInt32());
    }

    [SkippableFact]
    public async Task A_scanned_attendee_joins_the_qr_agenda_and_earns_points_once()
    {
        // Taken before the first scan, since the test compares the gain and not a fixed total.
        var before = await Total(1000140);
        await Scan(1000140, 1000141, 100);
        var again = await Scan(1000140, 1000141, 100);
        // Scanning one's own code must be refused and must earn nothing, which the total read
        // afterwards confirms.
        var self = await Scan(1000140, 1000140, 100);
        var agenda = (await fixture.Client.PostKeyAsync(Api.QRAgenda, ("PERCODIGO", "1000140"))).List("QRAgenda");
        var after = await Total(1000140);
        var points = await fixture.Client.PostKeyAsync(Api.QRPuntos, ("PERCODIGO", "1000140"));

        Assert.True(again.Error);
        Assert.Contains("ya fue leído", again.Message);
        Assert.True(self.Error);
        Assert.Contains(agenda, a => a.GetProperty("Reg").GetInt32() == 1000141);
        // Three scans were sent and the total rises by 10, so only the first one counted.
        Assert.Equal(before.GetProperty("PuntosTotales").GetInt32() + 10, after.GetProperty("PuntosTotales").GetInt32());
        Assert.NotEmpty(after.GetProperty("Posicion").GetString()!);
        Assert.NotEmpty(points.List("QRPuntosRanking"));
        // The listed point entries must add up to the total that the other request reports.
        Assert.Equal(after.GetProperty("PuntosTotales").GetInt32(), points.List("QRPuntos").Sum(p => p.GetProperty("Puntos").GetInt32()));
    }

    [SkippableFact]
    public async Task A_saved_challenge_is_listed_as_own_and_as_open_or_individual_for_others_until_deleted()
    {
        // Sent with DESREG 0, and the reply gives the challenge a number of its own, which the
        // later steps use to find and delete it.
        var saved = await fixture.Client.PostKeyAsync(Api.DesafiosGuardar, ("PERCODIGO", "1000003"), ("DESREG", "0"),
            ("DESTITULO", "Empaques compostables"), ("DESDESCRI", "Buscamos proveedores."), ("PERARECOD", "4"), ("SECTORES", "3,8,"));
        // Single throws unless the reply holds exactly one challenge, so this attendee must have
        // no other one listed when the test begins.
        int reg = saved.List("Desafios").Single().GetProperty("Reg").GetInt32();
        var own = (await Challenges(1000003, 3)).List("Desafios");
        // Read as another attendee and before the deletion, since the challenge must be visible to
        // others while it exists.
        var openForOthers = (await Challenges(1000001, 2)).List("Desafios");
        var deleted = await fixture.Client.PostKeyAsync(Api.DesafiosBorrar, ("PERCODIGO", "1000003"), ("DESREG", reg.ToString()));
        // Tries to delete challenge 1 for an attendee who is expected not to own it; the server
        // must answer with an error.
        var deletedByOther = await fixture.Client.PostKeyAsync(Api.DesafiosBorrar, ("PERCODIGO", "1000001"), ("DESREG", "1"));

        Assert.Equal([3, 8], saved.List("Desafios").Single().GetProperty("Sectores").EnumerateArray().Select(s => s.GetProperty("Codigo").GetInt32()));
        Assert.Contains(own, d => d.GetProperty("Reg").GetInt32() == reg);
        Assert.Contains(openForOthers, d => d.GetProperty("Reg").GetInt32() == reg);
        Assert.DoesNotContain(deleted.List("Desafios"), d => d.GetProperty("Reg").GetInt32() == reg);
        Assert.True(deletedByOther.Error);
    }

    [SkippableFact]
    public async Task The_notification_server_stores_a_registration_and_refuses_an_incomplete_one()
    {
        // The registration address is separate from the one the fixture's client posts to, so a
        // plain HttpClient is used.
        using var http = new HttpClient();
        var good = await http.PostAsync(fixture.Server.NotificationUrl + "/register",
            new FormUrlEncodedContent([new("uid", "device-9"), new("provider", "fcm"), new("id", "token-9"), new("PERCODIGO", "1000001")]));
        // Leaves out provider, id and PERCODIGO, and must get a failing status instead of an
        // incomplete stored row.
        var bad = await http.PostAsync(fixture.Server.NotificationUrl + "/register", new FormUrlEncodedContent([new("uid", "device-9")]));

        Assert.True(good.IsSuccessStatusCode);
        Assert.False(bad.IsSuccessStatusCode);
    }

    /// <summary>
    /// Sends the complete form each time, with filters that exclude nobody and page 0 unless
    /// overridden.
    /// </summary>
    private Task<ServerClient.Reply> Directory(int user, int mode, params (string Name, string Value)[] overrides)
    {
        var form = new Dictionary<string, string>
        {
            ["PERCODIGO"] = user.ToString(), ["TIPOBSQ"] = mode.ToString(), ["FLTBUSCAR"] = "", ["PAGINA"] = "0", ["ESFAVORITO"] = "0",
            ["SOLOEXPO"] = "0", ["AREA"] = "0", ["INDUSTRIA"] = "0", ["FLTACTIVOS"] = "0", ["FLTCLASE"] = "0",
        };
        // Overrides are applied in order, so the last value given for a name is the one sent.
        foreach (var (name, value) in overrides)
        {
            form[name] = value;
        }
        return fixture.Client.PostKeyAsync(Api.Directorio, form.Select(f => (f.Key, f.Value)).ToArray());
    }

    /// <summary>
    /// The text, area and industry filters are left neutral, so only the kind decides which
    /// challenges are listed.
    /// </summary>
    private Task<ServerClient.Reply> Challenges(int user, int kind) =>
        fixture.Client.PostKeyAsync(Api.Desafios, ("PERCODIGO", user.ToString()), ("FLTTIPO", kind.ToString()),
            ("FLTBUSCAR", ""), ("FLTARECOD", "0"), ("FLTINDCOD", "0"));

    /// <summary>
    /// Returns the reply unchecked, because some of the scans in the test are meant to be refused.
    /// </summary>
    private Task<ServerClient.Reply> Scan(int user, int code, int kind) =>
        fixture.Client.PostKeyAsync(Api.QRLeido, ("PERCODIGO", user.ToString()), ("QRCODIGO", code.ToString()), ("QRTIPO", kind.ToString()));

    /// <summary>
    /// Hands back the whole JSON reply, from which the test reads both the total and the position.
    /// </summary>
    private async Task<System.Text.Json.JsonElement> Total(int user) =>
        (await fixture.Client.PostKeyAsync(Api.QRPuntaje, ("PERCODIGO", user.ToString()))).Json;
}
