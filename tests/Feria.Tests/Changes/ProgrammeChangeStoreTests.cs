/*
 * Runs one scenario against a server on each database, to show that both stores record and report
 * programme changes alike. The user stars two activities, the organiser moves one and cancels the
 * other, and the other participant cancels a meeting. The change list, the calendar feed and a
 * shared plan are then read over HTTP and must all tell the same story. Unlike a shared fixture,
 * each case starts its own server with its own data, which DisposeAsync removes.
 */
using System.Net.Http.Headers;
using Feria.Server;
using Feria.Tests.Server;

namespace Feria.Tests.Changes;

/// <summary>The programme's changes, the feed that carries them and a shared plan, on each store the server runs on.</summary>
public sealed class ProgrammeChangeStoreTests : IAsyncLifetime
{
    /// <summary>
    /// The starting data must hold a meeting of this user with estado 2, or the query for it finds
    /// no row and Single throws.
    /// </summary>
    private const int User = 1000001;
    /// <summary>
    /// The random part gives each case its own folder, as xUnit creates a new instance of the class
    /// for each row of the theory.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-change-stores-" + Guid.NewGuid().ToString("N"));
    private readonly List<ReferenceServer> servers = [];

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The servers are stopped before the folder is deleted, because they work with files inside
    /// it.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var s in servers) await s.DisposeAsync();
        ServerFixture.DeleteFolder(folder);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_moved_and_a_cancelled_activity_and_a_meeting_the_other_cancelled_are_listed_and_carried_by_the_feed(bool postgres)
    {
        if (postgres) PostgresServerFixture.SkipUnlessAvailable();
        var options = ServerFixture.OptionsFor(Path.Combine(folder, postgres ? "pg" : "sqlite"));
        // The PostgreSQL case gets a new database of its own; the other keeps the one OptionsFor
        // sets up.
        if (postgres) options.Database = PostgresCluster.Instance.NewDatabase();
        var server = await ReferenceServer.StartAsync(options);
        // Registered right after the start, so a failing assertion further down still gets the
        // server stopped.
        servers.Add(server);
        using var client = ServerClient.For(server);
        // The lowest and highest keys serve as two different activities, so the programme must
        // hold at least two.
        var (moved, cancelled) = (server.Store.Scalar<int>("SELECT MIN(reg) FROM actividades"), server.Store.Scalar<int>("SELECT MAX(reg) FROM actividades"));
        // Both stars are set before the organiser acts, since the changes and the plan checked
        // below concern what this user had planned on.
        foreach (var reg in new[] { moved, cancelled })
            Assert.False((await client.PostKeyAsync(Api.ActividadesEstrella, ("PERCODIGO", $"{User}"), ("AGEREG", $"{reg}"), ("ESTRELLA", "S"))).Error);
        var meeting = server.Store.Query("SELECT reg, CASE WHEN percodsol = $u THEN percoddst ELSE percodsol END FROM reuniones WHERE estado = 2 AND (percodsol = $u OR percoddst = $u) ORDER BY reg LIMIT 1",
            r => (Reg: r.GetInt32(0), Other: r.GetInt32(1)), ("$u", User)).Single();

        await AdminAsync(server, ("actividad", $"{moved}"), ("accion", "mover"), ("hora", "17:30"), ("sala", "Sala Sur"));
        await AdminAsync(server, ("actividad", $"{cancelled}"), ("accion", "cancelar"));
        Assert.False((await client.PostKeyAsync(Api.ReunionesCancelar, ("PERCODIGO", $"{meeting.Other}"), ("REUREG", $"{meeting.Reg}"))).Error);

        var changes = (await client.PostKeyAsync(Api.Cambios, ("PERCODIGO", $"{User}"))).List("Cambios");
        // The order counts: the changes are listed as they were made, the move, the cancellation
        // and then the meeting. Each item has changed once, so each sequence is 1.
        Assert.Equal([("actividad", moved, "movida", 1), ("actividad", cancelled, "cancelada", 1), ("reunion", meeting.Reg, "cancelada", 1)],
            changes.Select(c => (c.GetProperty("Clase").GetString(), c.GetProperty("Clave").GetInt32(), c.GetProperty("Tipo").GetString(), c.GetProperty("Secuencia").GetInt32())));
        Assert.Equal("17:30", changes[0].GetProperty("HoraDespues").GetString());

        var address = (await client.PostKeyAsync(Api.Calendario, ("PERCODIGO", $"{User}")))["Calendario"].GetString()!;
        using var http = new HttpClient();
        // The iCalendar format folds long lines with a line break and a space. They are joined
        // again here, or a UID or status cut in two wouldn't be found.
        var feed = (await http.GetStringAsync(server.BaseUrl + address)).Replace("\r\n ", "");
        foreach (var uid in new[] { $"actividad-{moved}@feria", $"actividad-{cancelled}@feria", $"reunion-{meeting.Reg}@feria" })
        {
            var ev = Event(feed, uid);
            Assert.Contains("SEQUENCE:1", ev);
            // One comparison covers both cases: the moved activity must not be marked cancelled,
            // while the cancelled activity and the meeting must be.
            Assert.Equal(uid != $"actividad-{moved}@feria", ev.Contains("STATUS:CANCELLED", StringComparison.Ordinal));
        }
        Assert.DoesNotContain("RRULE", feed);

        // The plan shared from that agenda holds both stars, the cancelled one said so.
        var token = (await client.PostKeyAsync(Api.PlanCompartir, ("PERCODIGO", $"{User}")))["Token"].GetString()!;
        // The plan is opened by the other participant of the meeting, with the token that the
        // user's sharing returned.
        var plan = (await client.PostKeyAsync(Api.Plan, ("PERCODIGO", $"{meeting.Other}"), ("TOKEN", token)))["Plan"];
        // Sorted by key, the moved activity comes first because it has the lowest one, and the
        // cancelled one last.
        Assert.Equal([(moved, false), (cancelled, true)], plan.GetProperty("Actividades").EnumerateArray()
            .Select(a => (a.GetProperty("Reg").GetInt32(), a.GetProperty("Cancelada").GetBoolean())).OrderBy(a => a.Item1));
    }

    /// <summary>
    /// A refused change fails the test right here with the server's own reason, rather than later
    /// as a missing entry in a list.
    /// </summary>
    private static async Task AdminAsync(ReferenceServer server, params (string Name, string Value)[] form)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/admin/cambios")
        {
            Content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ServerFixture.AdminToken);
        using var reply = await http.SendAsync(request);
        Assert.True(reply.IsSuccessStatusCode, await reply.Content.ReadAsStringAsync());
    }

    private static string Event(string feed, string uid)
    {
        var at = feed.IndexOf("UID:" + uid, StringComparison.Ordinal);
        Assert.True(at >= 0, uid + " is not in the feed");
        var start = feed.LastIndexOf("BEGIN:VEVENT", at, StringComparison.Ordinal);
        return feed[start..feed.IndexOf("END:VEVENT", at, StringComparison.Ordinal)];
    }
}
