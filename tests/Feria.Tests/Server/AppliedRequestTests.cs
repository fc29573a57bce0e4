namespace Feria.Tests.Server;

/// <summary>Run on both stores: <see cref="AppliedRequestTestsOnSqlite"/> and <see cref="AppliedRequestTestsOnPostgres"/>.</summary>
public abstract class AppliedRequestTests(ServerFixture fixture)
{
    private const string Save = "ChatClientBehavior.setApiName";
    private const string Scan = "QRController.ApiNameLeer";
    private const string Key = "IDEMPOTENCIA";

    [SkippableFact]
    public async Task A_request_sent_again_with_its_key_gets_the_first_answer_and_is_stored_once()
    {
        var text = "¿Café a las diez? " + Guid.NewGuid().ToString("N")[..6];
        var key = Guid.NewGuid().ToString("N");

        var first = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, key));
        var again = await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, key));

        Assert.False(first.Error, first.Text);
        Assert.Equal((first.Status, first.Text), (again.Status, again.Text));
        Assert.Equal(1, Texts(text));

        // Another key, another user with the same key, the same key at another endpoint, no key at all: each is applied.
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, Guid.NewGuid().ToString("N")));
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000002, text, key));
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, null));
        await fixture.Client.PostKeyAsync(Save, ChatForm(1000001, text, null));
        Assert.Equal(5, Texts(text));

        var scans = Scans();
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
        var own = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000001"), ("QRTIPO", "100"), (Key, key));
        var ownAgain = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000001"), ("QRTIPO", "100"), (Key, key));
        Assert.True(own.Error);
        Assert.Equal((own.Status, own.Text), (ownAgain.Status, ownAgain.Text));

        var scans = Scans();
        var other = await fixture.Client.PostKeyAsync(Scan, ("PERCODIGO", "1000001"), ("QRCODIGO", "1000003"), ("QRTIPO", "100"), (Key, Guid.NewGuid().ToString("N")));
        Assert.False(other.Error, other.Text);
        Assert.Equal(scans + 1, Scans());
    }

    private static (string, string)[] ChatForm(int user, string text, string? key)
    {
        var form = new List<(string, string)> { ("PERCODIGO", user.ToString()), ("PERCODDST", "1000003"), ("MENSAJE", text), ("ESTADO", "1") };
        if (key is not null) form.Add((Key, key));
        return form.ToArray();
    }

    private int Texts(string text) =>
        fixture.Server.Store.Scalar<int>("SELECT COUNT(*) FROM mensajes WHERE mensaje = $m", ("$m", text));

    private int Scans() =>
        fixture.Server.Store.Scalar<int>("SELECT COUNT(*) FROM qr_lecturas WHERE percodigo = 1000001 AND qrcodigo = 1000003");
}
