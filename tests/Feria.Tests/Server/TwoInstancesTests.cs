/*
 * Runs two reference servers on one PostgreSQL database and checks that chat, notifications,
 * calendar addresses, meeting bookings and keyed requests act as one service whichever server is
 * asked. xUnit makes a new object for each test, so InitializeAsync gives it a database and a pair
 * of servers, and DisposeAsync takes the pair and their folders down. Tests usually write through
 * one instance and read through the other. The race tests send competing calls together and assert
 * only what must hold whichever call wins. Texts and Booked count rows in the shared database
 * directly, so a check does not rest on the replies alone.
 */
using System.Text.RegularExpressions;
using Feria.Server;

namespace Feria.Tests.Server;

/// <summary>Two server processes' worth of servers on one PostgreSQL database, serving one fair.</summary>
public sealed class TwoInstancesTests : IAsyncLifetime
{
    private const int Ana = 1000105;
    private const int Bruno = 1000106;
    /// <summary>
    /// Start adds its folder before its first await, so the two calls in InitializeAsync fill this
    /// list one after the other even though the servers start together.
    /// </summary>
    private readonly List<string> folders = [];
    private ReferenceServer a = null!;
    private ReferenceServer b = null!;
    private ServerClient clientA = null!;
    private ServerClient clientB = null!;

    /// <summary>
    /// The constructor runs before InitializeAsync, so a skip raised here ends the test before a
    /// database is asked for. SkippableFact on the tests reports it as skipped instead of failed.
    /// </summary>
    public TwoInstancesTests() => PostgresServerFixture.SkipUnlessAvailable();

    public async Task InitializeAsync()
    {
        // Passing this one name to both Start calls is what makes the two servers share their
        // data.
        string database = PostgresCluster.Instance.NewDatabase();
        // Both start at once, as two processes behind a balancer do: one migrates and seeds, the other waits for it.
        var starting = new[] { Start(database), Start(database) };
        // Task.WhenAll returns results in the order of the tasks, whichever server is ready first,
        // so a comes from the first Start call.
        var servers = await Task.WhenAll(starting);
        (a, b) = (servers[0], servers[1]);
        clientA = ServerClient.For(a);
        clientB = ServerClient.For(b);
    }

    public async Task DisposeAsync()
    {
        // Servers and clients stay null until InitializeAsync has assigned them, hence the null
        // checks. Clients go before the servers they call, and the folders last, when both servers
        // have been disposed.
        clientA?.Dispose();
        clientB?.Dispose();
        if (a is not null) await a.DisposeAsync();
        if (b is not null) await b.DisposeAsync();
        folders.ForEach(ServerFixture.DeleteFolder);
    }

    [SkippableFact]
    public async Task Texts_written_to_one_instance_reach_the_addressee_on_the_other_once_and_in_order()
    {
        // The two people are connected to different instances, so each text has to cross from a to
        // b.
        await using var ana = await ChatClient.SignedOnAsync(a, Ana, "Ana");
        await using var bruno = await ChatClient.SignedOnAsync(b, Bruno, "Bruno");
        const int count = 40;

        // One read need not match one text, so all reads are joined and searched again each time.
        // A marker split as "[0" and "07]" is found once both halves are in.
        var received = new System.Text.StringBuilder();
        for (int i = 0; i < count; i++)
        {
            string text = ChatClient.Text(Ana, "Ana", Bruno, "Bruno", $"[{i:000}]");
            await ana.WriteAsync(text);
            // Ana reads each text back before writing the next, which fixes the order that Bruno's
            // side is checked against.
            Assert.Equal(text, await ana.ReadAsync());
        }
        var numbers = new List<int>();
        while (numbers.Count < count)
        {
            received.Append(await bruno.ReadAsync());
            numbers = Regex.Matches(received.ToString(), @"\[(\d{3})\]").Select(m => int.Parse(m.Groups[1].Value)).ToList();
        }

        // This one comparison catches losses, repeats and swaps: a repeated text would give 0, 1,
        // 1, 2 where 0, 1, 2, 3 is expected.
        Assert.Equal(Enumerable.Range(0, count), numbers);
        // The stored conversation, asked of b as Bruno, must also hold 40 marked texts, so a text
        // delivered but not stored, or stored twice, fails here.
        var history = await clientB.PostKeyAsync(Api.ChatConversacion, ("PERCODIGO", $"{Bruno}"), ("PERCODDST", $"{Ana}"));
        Assert.Equal(count, history.List("Conversacion").Count(m => Regex.IsMatch(m.GetProperty("Mensaje").GetString()!, @"^\[\d{3}\]$")));
    }

    [SkippableFact]
    public async Task A_text_carried_to_the_other_instance_shows_in_its_fan_out_lag()
    {
        using var http = new HttpClient();
        // Finds the one metrics line with this prefix and parses the field after the first space,
        // so a line ending in " 3" gives 3. Single throws if no line or several lines match.
        double Carried(string metrics) => double.Parse(metrics.Split('\n').Single(l => l.StartsWith("feria_chat_fanout_lag_seconds_count", StringComparison.Ordinal)).Split(' ')[1],
            System.Globalization.CultureInfo.InvariantCulture);
        // The test compares b's count before and after, so it does not depend on the count
        // starting at zero.
        double before = Carried(await http.GetStringAsync(b.BaseUrl + "/metrics"));
        await using var ana = await ChatClient.SignedOnAsync(a, Ana, "Ana");
        await using var bruno = await ChatClient.SignedOnAsync(b, Bruno, "Bruno");

        await ana.WriteAsync(ChatClient.Text(Ana, "Ana", Bruno, "Bruno", "¿Nos vemos en el stand?"));
        // Waiting for the text to arrive comes before the second metrics reading; without it the
        // count could be read before anything was carried.
        var arrived = await bruno.ReadAsync();

        Assert.Contains("stand", arrived);
        Assert.True(Carried(await http.GetStringAsync(b.BaseUrl + "/metrics")) > before);
    }

    [SkippableFact]
    public async Task Long_texts_written_together_reach_the_other_instance_whole_and_in_order()
    {
        await using var ana = await ChatClient.SignedOnAsync(a, Ana, "Ana", ended: true);
        await using var bruno = await ChatClient.SignedOnAsync(b, Bruno, "Bruno", ended: true);
        // Six random hex digits set this run's bodies and keys apart from those of other runs.
        var tag = Guid.NewGuid().ToString("N")[..6];
        // Far more than one notification carries: the batch is cut into pieces and put together on the other side.
        var bodies = Enumerable.Range(0, 30).Select(i => $"{tag} {i:00} " + new string('ñ', 1900) + " 😀").ToList();

        // All thirty texts go out in a single write. In UTF-8 each ñ takes two bytes, so a body is
        // about 3,800 bytes and the batch over 114,000. The emoji takes four bytes, so a character
        // damaged where pieces join would show in the comparison.
        await ana.WriteAsync(string.Concat(bodies.Select((body, i) => ChatClient.EndedText(Ana, "Ana", Bruno, "Bruno", body, $"{tag}k{i}"))));

        // Each read must equal the text at the same index, key included, so a swapped, cut or
        // merged text fails. The body pads its number and the key does not: text 7 has 07 and k7.
        foreach (var (body, i) in bodies.Select((body, i) => (body, i)))
        {
            Assert.Equal(ChatClient.Text(Ana, "Ana", Bruno, "Bruno", body) + $":##:{tag}k{i}", await bruno.ReadAsync());
        }
    }

    [SkippableFact]
    public async Task A_notification_sent_through_one_instance_is_fetched_from_the_other()
    {
        using var http = new HttpClient();
        using var send = new HttpRequestMessage(HttpMethod.Post, a.NotificationUrl + "/notify")
        {
            Content = new FormUrlEncodedContent([new("title", "Apertura"), new("text", "El auditorio abre a las 9")]),
        };
        send.Headers.Authorization = new("Bearer", ServerFixture.AdminToken);

        var sent = await http.SendAsync(send);
        // There is one fetch and no retry, so the notification must be visible through b as soon
        // as a has answered.
        var fetched = await clientB.GetAsync("/notify?after=0", sendAppId: false);

        Assert.Equal(System.Net.HttpStatusCode.OK, sent.StatusCode);
        Assert.Contains(fetched.List("Notificaciones"), n => n.GetProperty("Text").GetString() == "El auditorio abre a las 9");
    }

    [SkippableFact]
    public async Task A_calendar_address_one_instance_gives_is_the_one_the_other_gives_and_opens_on_both()
    {
        var fromA = (await clientA.PostKeyAsync(Api.Calendario, ("PERCODIGO", $"{Ana}")))["Calendario"].GetString()!;
        var fromB = (await clientB.PostKeyAsync(Api.Calendario, ("PERCODIGO", $"{Ana}")))["Calendario"].GetString()!;

        // A plain HttpClient adds none of the app's headers, so the address must open by itself.
        // Only fromA is opened, since fromB is asserted to be equal.
        using var http = new HttpClient();
        var onA = await http.GetAsync(a.BaseUrl + fromA);
        var onB = await http.GetAsync(b.BaseUrl + fromA);

        Assert.Equal(fromA, fromB);
        Assert.Equal((System.Net.HttpStatusCode.OK, System.Net.HttpStatusCode.OK), (onA.StatusCode, onB.StatusCode));
    }

    [SkippableFact]
    public async Task One_slot_of_one_person_booked_through_both_instances_at_once_is_agreed_once()
    {
        // Two people have each asked the same receiver for the same slots; the receiver accepts both on one slot, through
        // different instances at the same moment. However the race runs, one is agreed and the other told why not.
        const int receiver = 1000150;
        // Joins date and time into the "Fecha-Hora||" form that the request and accept calls send
        // as DIASHORAS. Each slot serves one round, with twelve rounds at most.
        var slots = (await clientA.PostKeyAsync(Api.Disponibilidad, ("PERCODSOL", "1000151"), ("PERCODDST", $"{receiver}"))).List("Disponibilidad")
            .Select(s => $"{s.GetProperty("Fecha").GetString()}-{s.GetProperty("Hora").GetString()}||").Take(12).ToList();
        // Slots the receiver already has booked are counted first, so the last assertion measures
        // only what this test adds.
        int before = Booked(receiver);
        foreach (var slot in slots)
        {
            // Both requests are finished before the race starts, so only the two acceptances
            // compete.
            int first = await Request(clientA, 1000151, receiver, slot);
            int second = await Request(clientB, 1000152, receiver, slot);

            var replies = await Task.WhenAll(Accept(clientA, receiver, 1000151, first, slot), Accept(clientB, receiver, 1000152, second, slot));

            // With two replies, one success and one refusal account for both. Which instance wins
            // is left open.
            Assert.Single(replies, r => !r.Error);
            var refused = Assert.Single(replies, r => r.Error);
            Assert.Contains("ya no está libre", refused.Message);
        }
        // Each slot may add one row for the receiver, so twelve slots raise the count by twelve; a
        // double booking would raise it further.
        Assert.Equal(before + slots.Count, Booked(receiver));
    }

    [SkippableFact]
    public async Task Two_people_accepting_each_others_request_for_one_slot_at_once_agree_one_and_are_told_why_not_the_other()
    {
        // Carla asked Diego for a slot and Diego asked Carla for the same one; each accepts the other's, at one moment,
        // through different instances: each acceptance books both people, in crossed order.
        const int carla = 1000160, diego = 1000161;
        var slots = (await clientA.PostKeyAsync(Api.Disponibilidad, ("PERCODSOL", $"{carla}"), ("PERCODDST", $"{diego}"))).List("Disponibilidad")
            .Select(s => $"{s.GetProperty("Fecha").GetString()}-{s.GetProperty("Hora").GetString()}||").Take(30).ToList();
        foreach (var slot in slots)
        {
            // The same slot is asked for in both directions, which leaves two separate meetings
            // waiting for an answer.
            int toDiego = await Request(clientA, carla, diego, slot);
            int toCarla = await Request(clientB, diego, carla, slot);

            var replies = await Task.WhenAll(Accept(clientA, diego, carla, toDiego, slot), Accept(clientB, carla, diego, toCarla, slot));

            // A refusal is an ordinary answer with status OK and its error flag set. A deadlock
            // between the crossed bookings that came back as a server error would fail here.
            Assert.All(replies, r => Assert.Equal(System.Net.HttpStatusCode.OK, r.Status));
            Assert.Single(replies, r => !r.Error);
            Assert.Contains("ya no está libre", Assert.Single(replies, r => r.Error).Message);
        }
    }

    [SkippableFact]
    public async Task One_keyed_request_arriving_at_both_instances_at_the_same_instant_is_applied_once()
    {
        // The answer to a chat text was lost and the app sent it again: one copy reached each instance at once.
        const int rounds = 24;
        for (int round = 0; round < rounds; round++)
        {
            // A new text and key each round keep rounds apart, and let Texts count this round's
            // rows alone.
            string text = $"¿Seguimos mañana? {Guid.NewGuid():N}";
            string key = Guid.NewGuid().ToString("N");
            // This gate holds all the senders until SetResult. Running continuations
            // asynchronously keeps SetResult from executing the senders one by one on this thread.
            var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // Four copies, two per instance, make the key collide inside one server as well as
            // between the two. ToList matters: Select is lazy, and without it the senders would
            // not start until after the gate had opened.
            var sends = new[] { clientA, clientB, clientA, clientB }
                .Select(async client =>
                {
                    await start.Task;
                    return await client.PostKeyAsync(Api.ChatGuardar, ("PERCODIGO", $"{Ana}"), ("PERCODDST", $"{Bruno}"),
                        ("MENSAJE", text), ("ESTADO", "1"), ("IDEMPOTENCIA", key));
                })
                .ToList();
            start.SetResult();
            var replies = await Task.WhenAll(sends);

            Assert.Equal(1, Texts(text));
            // Each either has the first answer or was told to try again while the first was under way.
            var answered = replies.Where(r => r.Status == System.Net.HttpStatusCode.OK).ToList();
            // At least one copy must succeed; otherwise the checks on the answered replies would
            // pass on an empty list.
            Assert.NotEmpty(answered);
            Assert.All(answered, r => Assert.False(r.Error, r.Text));
            Assert.Single(answered.Select(r => r.Text).Distinct());
            Assert.All(replies.Except(answered), r => Assert.Equal((System.Net.HttpStatusCode.Conflict, true), (r.Status, r.Error)));

            // With the race over, the same key sent again must bring back the first answer,
            // through b too, and add no row.
            var again = await clientB.PostKeyAsync(Api.ChatGuardar, ("PERCODIGO", $"{Ana}"), ("PERCODDST", $"{Bruno}"),
                ("MENSAJE", text), ("ESTADO", "1"), ("IDEMPOTENCIA", key));
            Assert.Equal(answered[0].Text, again.Text);
            Assert.Equal(1, Texts(text));
        }
    }

    /// <summary>
    /// Reading through a's store is enough, as rows written by either instance are in the same
    /// database.
    /// </summary>
    private int Texts(string text) => a.Store.Scalar<int>("SELECT COUNT(*) FROM mensajes WHERE mensaje = $m", ("$m", text));

    private int Booked(int person) => a.Store.Scalar<int>("SELECT COUNT(*) FROM agenda_ocupada WHERE percodigo = $p", ("$p", person));

    /// <summary>
    /// Each server gets a folder of its own, while the database set on the options is the shared
    /// one.
    /// </summary>
    private async Task<ReferenceServer> Start(string database)
    {
        string folder = Path.Combine(Path.GetTempPath(), "feria-two-" + Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        var options = ServerFixture.OptionsFor(folder);
        options.Database = database;
        return await ReferenceServer.StartAsync(options);
    }

    /// <summary>
    /// Returns the meeting number that Accept sends as REUREG. A refused request fails at once,
    /// before it can confuse the race that follows.
    /// </summary>
    private static async Task<int> Request(ServerClient client, int from, int to, string slot)
    {
        var reply = await client.PostKeyAsync(Api.ReunionesSolicitar, ("PERCODSOL", $"{from}"), ("PERCODDST", $"{to}"),
            ("DIASHORAS", slot), ("DESREG", "0"), ("DESSOLUCION", ""));
        Assert.False(reply.Error, reply.Text);
        return reply["Reunion"].GetInt32();
    }

    /// <summary>
    /// Asserts nothing, because callers expect one acceptance to be refused. The receiver is the
    /// one accepting, and from is the person who asked.
    /// </summary>
    private static Task<ServerClient.Reply> Accept(ServerClient client, int receiver, int from, int meeting, string slot) =>
        client.PostKeyAsync(Api.ReunionesAceptar, ("PERCODDST", $"{receiver}"), ("PERCODSOL", $"{from}"), ("REUREG", $"{meeting}"), ("DIASHORAS", slot));
}
