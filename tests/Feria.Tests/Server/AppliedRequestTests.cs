/*
 * Tests that a request carrying a key in the IDEMPOTENCIA field takes effect once, however often
 * it is sent. Most tests post to the running server and then count rows in its store, since equal
 * answers alone would not show that the action ran once. Claims of other servers are imitated by
 * writing rows to envios_aplicados: estado 0 marks a claim with no answer yet, and creado decides
 * whether its lease has run out. The store is shared through the fixture, so texts and keys are
 * made unique with new GUIDs.
 */
using Feria.Server.Http;

namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="AppliedRequestTestsOnSqlite"/> and <see cref="AppliedRequestTestsOnPostgres"/>.</summary>
public abstract class AppliedRequestTests(ServerFixture fixture)
{
    private const string Save = Api.ChatGuardar;
    private const string Scan = Api.QRLeido;
    private const string Key = "IDEMPOTENCIA";

    [SkippableFact]
    public async Task A_request_sent_again_with_its_key_gets_the_first_answer_and_is_stored_once()
    {
        // The random tail makes the text countable in a store that other tests also write to.
        var text = "¿Café a las diez? " + Guid.NewGuid().ToString("N")[..6];
        var key = Guid.NewGuid().ToString("N");

        var first = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, key));
        var again = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, key));

        Assert.False(first.Error, first.Text);
        // Status and body must both match, so the sender can't tell a repeated answer from the
        // first.
        Assert.Equal((first.Status, first.Text), (again.Status, again.Text));
        Assert.Equal(1, Texts(text));

        // Another key, another user with the same key, the same key at another endpoint, no key at all: each is applied.
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, Guid.NewGuid().ToString("N")));
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000002, text, key));
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, null));
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, null));
        // One for the first pair, one for the new key, one for user 1000002 and two for the
        // requests without a key: 5.
        Assert.Equal(5, Texts(text));

        // Counted beforehand because this table has no unique text to search for; only the
        // increase says something.
        var scans = Scans();
        // Uses the chat's key again on purpose: a key belongs to its endpoint, so this scan must
        // be applied and not answered with the chat's reply.
        var scan = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000003"), ("QRTIPO", "100"), (Key, key));
        var scanAgain = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000003"), ("QRTIPO", "100"), (Key, key));
        Assert.False(scan.Error, scan.Text);
        Assert.Equal(scan.Text, scanAgain.Text);
        Assert.Equal(scans + 1, Scans());
    }

    [SkippableFact]
    public async Task A_refusal_is_answered_again_the_same_and_a_refused_key_never_blocks_another_request()
    {
        var key = Guid.NewGuid().ToString("N");
        // Scanning one's own code is refused, which gives an error answer to repeat.
        var own = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000001"), ("QRTIPO", "100"), (Key, key));
        var ownAgain = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000001"), ("QRTIPO", "100"), (Key, key));
        Assert.True(own.Error);
        Assert.Equal((own.Status, own.Text), (ownAgain.Status, ownAgain.Text));

        // A person is read once per scanner, so this first read is another scanner's.
        var scans = Scans(1000002);
        var other = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000002"), ("QRCODIGO", "1000003"), ("QRTIPO", "100"), (Key, Guid.NewGuid().ToString("N")));
        Assert.False(other.Error, other.Text);
        Assert.Equal(scans + 1, Scans(1000002));
    }

    [SkippableFact]
    public async Task A_key_another_server_is_still_handling_waits_for_its_answer_and_a_claim_its_server_left_is_taken_over()
    {
        var text = "¿Almuerzo en el stand? " + Guid.NewGuid().ToString("N")[..6];

        // Another server claimed the key a moment ago and is at work: the repeat waits and gets that server's answer.
        var working = Guid.NewGuid().ToString("N");
        // The claim is fresh, so the server must respect its lease and can't take it over.
        Claim(working, DateTime.UtcNow);
        var waiting = fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, working));
        // Long enough for the request to arrive and, if it did not wait, to be answered; the check
        // after it would then fail.
        await Task.Delay(300);
        Assert.False(waiting.IsCompleted, "answered before the claim's own answer was written");
        const string theirs = """{"ERROR":false,"MESSAGE":"","EXCEPTION":""}""";
        // Plays the other server finishing its work: a status other than 0 together with a body
        // turns the claim into an answer.
        fixture.Server.Store.Execute("UPDATE envios_aplicados SET estado = 200, respuesta = $r WHERE clave = $c", ("$r", theirs), ("$c", working));
        var answered = await waiting;
        Assert.Equal((System.Net.HttpStatusCode.OK, theirs), (answered.Status, answered.Text));

        // A claim still within its lease and never answered: after the wait the sender is told to try again.
        var busy = Guid.NewGuid().ToString("N");
        Claim(busy, DateTime.UtcNow);
        var tryAgain = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, busy));
        // Nobody answers this claim, so the wait ends in a 409. The text must not be stored,
        // because the claim's holder might still apply it.
        Assert.Equal((System.Net.HttpStatusCode.Conflict, true, AppliedRequests.UnderWay), (tryAgain.Status, tryAgain.Error, tryAgain.Message));
        Assert.Equal(0, Texts(text));

        // The claim of a server that died on it, past its lease: taken over, applied once, its answer kept.
        var left = Guid.NewGuid().ToString("N");
        // One second past the lease is enough to count as abandoned.
        Claim(left, DateTime.UtcNow - AppliedRequests.ClaimLease - TimeSpan.FromSeconds(1));
        var taken = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, left));
        var takenAgain = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, left));
        Assert.False(taken.Error, taken.Text);
        // The takeover writes its own answer under the key, so a further repeat gets that one and
        // the text stays stored once.
        Assert.Equal(taken.Text, takenAgain.Text);
        Assert.Equal(1, Texts(text));
    }

    [SkippableTheory]
    [InlineData(500)]
    [InlineData(409)]
    public void An_answer_that_says_try_again_gives_the_key_back_so_the_repeat_is_applied_and_its_answer_kept(int status)
    {
        // Calls the class directly, without HTTP, so the action can return whatever status is
        // wanted and count its runs.
        var applied = new AppliedRequests(fixture.Server.Store);
        var key = new AppliedRequests.Key("Prueba.reintento", 1000001, Guid.NewGuid().ToString("N"));
        int runs = 0;

        var first = applied.Once(key, () => { runs++; return new AppliedRequests.Answer(status, "{}"); });
        var second = applied.Once(key, () => { runs++; return new AppliedRequests.Answer(200, "{\"ok\":1}"); });
        var third = applied.Once(key, () => { runs++; return new AppliedRequests.Answer(200, "{\"ok\":2}"); });

        Assert.Equal(status, first!.Status);
        // The first run returns the failing status and frees the key, the second runs and is kept,
        // and the third gets the second's body without running: 2 runs, never \"ok\":2.
        Assert.Equal((2, "{\"ok\":1}", "{\"ok\":1}"), (runs, second!.Body, third!.Body));
    }

    [SkippableFact]
    public async Task An_action_whose_answer_cannot_be_kept_is_undone_so_the_repeat_applies_it_once()
    {
        // The favourite flips on every request: applied twice, the mark would be back where it started.
        const string favourite = Api.DirectorioFavorito;
        const int user = 1000140, other = 1000141;
        // The mark may already be set in the shared store, so the end is compared with this and
        // not with a fixed value.
        bool before = Favourite(user, other);
        string key = Guid.NewGuid().ToString("N");
        var store = fixture.Server.Store;
        // The stores differ in how a trigger is written: SQLite holds the body in the trigger,
        // PostgreSQL needs a function first. Both fail only when estado becomes other than 0, so
        // the claim itself can still be made.
        bool sqlite = store.Kind == Feria.Server.Data.StoreKind.Sqlite;
        // Writing an answer fails, as it does when the store goes away between the action and its answer.
        store.Execute(sqlite
            ? "CREATE TRIGGER answers_fail BEFORE UPDATE ON envios_aplicados WHEN NEW.estado <> 0 BEGIN SELECT RAISE(ABORT, 'answer lost'); END"
            : "CREATE FUNCTION answers_fail() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN IF NEW.estado <> 0 THEN RAISE 'answer lost'; END IF; RETURN NEW; END $$");
        if (!sqlite) store.Execute("CREATE TRIGGER answers_fail BEFORE UPDATE ON envios_aplicados FOR EACH ROW EXECUTE FUNCTION answers_fail()");
        ServerClient.Reply lost;
        try
        {
            lost = await fixture.Client.PostKeyAsync(favourite, ("PERCODIGO", $"{user}"), ("PERCODFAV", $"{other}"), (Key, key));
        }
        finally
        {
            // Must run even if the request throws: the store is shared, and a trigger left behind
            // would break every later answer. On PostgreSQL the trigger goes before the function
            // it depends on.
            store.Execute(sqlite ? "DROP TRIGGER answers_fail" : "DROP TRIGGER answers_fail ON envios_aplicados");
            if (!sqlite) store.Execute("DROP FUNCTION answers_fail()");
        }
        // The app sends it again after the claim's lease: whatever claim is left looks as old as that.
        store.Execute("UPDATE envios_aplicados SET creado = $t WHERE clave = $c",
            ("$t", (DateTime.UtcNow - AppliedRequests.ClaimLease - TimeSpan.FromSeconds(1)).ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)), ("$c", key));
        var repeat = await fixture.Client.PostKeyAsync(favourite, ("PERCODIGO", $"{user}"), ("PERCODFAV", $"{other}"), (Key, key));

        Assert.True(lost.Error, lost.Text);
        Assert.False(repeat.Error, repeat.Text);
        // Exactly one flip may remain. Had the lost attempt stayed in force, the repeat would have
        // flipped the mark back to its old value.
        Assert.Equal(!before, Favourite(user, other));
    }

    private bool Favourite(int user, int other) =>
        fixture.Server.Store.Scalar<int>("SELECT COUNT(*) FROM favoritos WHERE percodigo = $u AND percodfav = $f", ("$u", user), ("$f", other)) == 1;

    // A claim written as another server on the same database writes it.
    private void Claim(string key, DateTime at) => fixture.Server.Store.Execute(
        "INSERT INTO envios_aplicados (endpoint, percodigo, clave, estado, respuesta, creado, reclamo) VALUES ($e, 1000001, $c, 0, '', $t, 'otro')",
        ("$e", Save), ("$c", key), ("$t", at.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Without a key the field is left out altogether rather than sent empty.
    /// </summary>
    private static (string, string)[] ChatForm(int user, string text, string? key)
    {
        var form = new List<(string, string)> { ("PERCODIGO", user.ToString()), ("PERCODDST", "1000003"), ("MENSAJE", text), ("ESTADO", "1") };
        if (key is not null) form.Add((Key, key));
        return form.ToArray();
    }

    private int Texts(string text) =>
        fixture.Server.Store.Scalar<int>("SELECT COUNT(*) FROM mensajes WHERE mensaje = $m", ("$m", text));

    private int Scans(int who = 1000001) =>
        fixture.Server.Store.Scalar<int>("SELECT COUNT(*) FROM qr_lecturas WHERE percodigo = $w AND qrcodigo = 1000003", ("$w", who));
}
