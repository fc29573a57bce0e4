/*
 * Checks the activity, question, speaker and product endpoints against the content the server
 * starts with. Each test posts forms as attendee 1000001 through the private helpers at the end
 * and inspects the lists in the reply. The expected dates, rooms and counts are properties of that
 * starting content, so changing it means changing the numbers here. The class is abstract, so the
 * tests run only through derived classes, which pass in the fixture.
 */
namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="ContentTestsOnSqlite"/> and <see cref="ContentTestsOnPostgres"/>.</summary>
public abstract class ContentTests(ServerFixture fixture)
{
    /// <summary>
    /// An empty room and speaker 0 stand for no filter, so the first row checks the day alone,
    /// while the last two add a speaker to a day.
    /// </summary>
    [SkippableTheory]
    [InlineData(1, "", 0)]
    [InlineData(2, "Salas", 0)]
    [InlineData(2, "Sala Negocios", 0)]
    [InlineData(1, "Auditorio Principal", 5)]
    [InlineData(2, "", 7)]
    public async Task Activities_are_filtered_by_day_room_and_speaker(int day, string room, int speaker)
    {
        var reply = await Activities(day, room, speaker);

        var rows = reply.List("Actividades");
        // Assert.All passes on an empty list, so without this check a filter that returned nothing
        // would look correct.
        Assert.NotEmpty(rows);
        string date = day == 1 ? "19/05/2026" : "20/05/2026";
        Assert.All(rows, a => Assert.Equal(date, a.GetProperty("Fecha").GetString()));
        // The blank after "Sala" matters: "Sala Negocios" is compared with each row's place, while
        // "Salas" matches neither prefix and has only its date checked.
        if (room.StartsWith("Sala ") || room.StartsWith("Auditorio"))
        {
            Assert.All(rows, a => Assert.Equal(room, a.GetProperty("Lugar").GetString()));
        }
        if (speaker > 0)
        {
            Assert.All(rows, a => Assert.Contains(a.GetProperty("Speakers").EnumerateArray(), s => s.GetProperty("Reg").GetInt32() == speaker));
        }
    }

    [SkippableFact]
    public async Task Both_days_together_hold_forty_activities_over_four_rooms_some_taking_questions()
    {
        // Each request covers one day, so the total of forty comes from joining two replies.
        var all = (await Activities(1, "", 0)).List("Actividades").Concat((await Activities(2, "", 0)).List("Actividades")).ToList();

        Assert.Equal(40, all.Count);
        Assert.Equal(4, all.Select(a => a.GetProperty("Lugar").GetString()).Distinct().Count());
        Assert.Contains(all, a => a.GetProperty("Pregunta").GetString() == "S");
        Assert.Contains(all, a => a.GetProperty("Speakers").GetArrayLength() == 0);
    }

    [SkippableFact]
    public async Task A_question_to_an_activity_that_takes_questions_is_stored()
    {
        // Both activities come from day 1 and differ in their question flag, so the pair shows
        // that the flag decides between storing and refusing.
        var open = (await Activities(1, "", 0)).List("Actividades").First(a => a.GetProperty("Pregunta").GetString() == "S");
        var closed = (await Activities(1, "", 0)).List("Actividades").First(a => a.GetProperty("Pregunta").GetString() != "S");

        var sent = await Ask(open.GetProperty("Reg").GetInt32(), "  ¿Qué plazos manejan?  ");
        var refused = await Ask(closed.GetProperty("Reg").GetInt32(), "¿Hola?");

        Assert.False(sent.Error, sent.Text);
        Assert.True(sent["Pregunta"].GetInt32() > 0);
        Assert.True(refused.Error);
    }

    [SkippableFact]
    public async Task Speakers_come_in_pages_of_ten_until_an_empty_page()
    {
        var pages = new List<List<System.Text.Json.JsonElement>>();
        // Pages count from 0. Thirty speakers fill pages 0 to 2, and page 3 must still answer with
        // a list, only an empty one.
        for (int page = 0; page < 4; page++)
        {
            pages.Add((await Speakers("", page)).List("Speakers"));
        }

        Assert.Equal([10, 10, 10, 0], pages.Select(p => p.Count));
        // The page sizes alone would not reveal a speaker repeated on two pages; thirty distinct
        // keys do.
        Assert.Equal(30, pages.SelectMany(p => p).Select(s => s.GetProperty("Reg").GetInt32()).Distinct().Count());
    }

    [SkippableFact]
    public async Task A_speaker_search_matches_names_without_caring_for_accents_or_outer_blanks()
    {
        var first = (await Speakers("", 0)).List("Speakers")[0];
        // The search word is the last word of the first speaker's name, folded and in lower case,
        // and it is sent with two trailing blanks. A hit therefore needs both sides folded and the
        // blanks trimmed.
        string surname = first.GetProperty("Nombre").GetString()!.Split(' ')[^1];
        string folded = Feria.Server.Data.Text.Fold(surname).ToLowerInvariant();

        var found = (await Speakers(folded + "  ", 0)).List("Speakers");

        Assert.Contains(found, s => s.GetProperty("Reg").GetInt32() == first.GetProperty("Reg").GetInt32());
        // A search may hit the company or the position as well as the name, so a row counts as
        // correct when the joined, folded text of the three holds the word.
        Assert.All(found, s => Assert.Contains(folded, Feria.Server.Data.Text.Fold(s.GetProperty("Nombre").GetString() + s.GetProperty("Empresa").GetString() + s.GetProperty("Cargo").GetString()).ToLowerInvariant()));
    }

    [SkippableFact]
    public async Task An_exhibitors_products_are_found_by_its_contact_person_and_not_by_its_key()
    {
        // An exhibitor row carries two numbers, its contact's PerCodigo and its own Reg. The same
        // request is sent with each, and only the first may find products, which relies on the
        // first exhibitor's Reg not being the PerCodigo of one who has them.
        var exhibitor = (await fixture.Client.PostKeyAsync(Api.Expositores, ("PERCODIGO", "1000001"), ("FLTBUSCAR", ""), ("PAGINA", "0")))
            .List("Expositores")[0];
        int person = exhibitor.GetProperty("PerCodigo").GetInt32();
        int reg = exhibitor.GetProperty("Reg").GetInt32();

        var byPerson = await Products(person);
        var byReg = await Products(reg);

        Assert.False(byPerson.Error, byPerson.Text);
        Assert.NotEqual("", byPerson["Detalle"].GetString());
        Assert.True(byReg.Error, byReg.Text);
    }

    private Task<ServerClient.Reply> Products(int who) =>
        fixture.Client.PostKeyAsync(Api.Productos, ("PERCODIGO", "1000001"), ("PERCODDST", who.ToString()));

    private Task<ServerClient.Reply> Activities(int day, string room, int speaker) =>
        fixture.Client.PostKeyAsync(Api.Actividades, ("PERCODIGO", "1000001"), ("FLTSALA", room), ("FLTFECHA", day.ToString()), ("FLTSPKREG", speaker.ToString()));

    private Task<ServerClient.Reply> Ask(int activity, string text) =>
        fixture.Client.PostKeyAsync(Api.ActividadesPregunta, ("PERCODIGO", "1000001"), ("AGEREG", activity.ToString()), ("PREGUNTA", text));

    private Task<ServerClient.Reply> Speakers(string search, int page) =>
        fixture.Client.PostKeyAsync(Api.Speakers, ("PERCODIGO", "1000001"), ("FLTBUSCAR", search), ("PAGINA", page.ToString()));
}
