/*
 * Checks that personal data is masked in the log while the app and the server still get the real
 * values. Replies and a failed request pass through the request helper by way of h.Run, after
 * which the log lines are searched by the label given to the call. The last theory calls
 * PrivateData.MaskReply directly with awkward text.
 */
using Feria.Core;
using Feria.Profile;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class LogMaskingTests
{
    [Fact]
    public void Logged_replies_never_show_a_cpf_an_email_a_telephone_or_the_server_exception()
    {
        // Mixes the forms masking has to cope with: nested keys, a space before the colon, a
        // lower-case key with a bare number, and an empty value.
        var body = """{"ERROR":false,"EXCEPTION":"at Db.Query line 12","User":{"PerCodigo":77,"Nombre":"Ana","CPF":"123.456.789-09","Correo":"ana@x.com","Telefono":"+55 11 5555","Sectores":[]},"Mail" : "b@y.com","cpf":12345678909,"Telefono":""}""";
        using var h = CoreFixture.Started(CoreFixture.Http().Reply("/login", body));

        var reply = h.Run(s => s.Send<PerfilResponse>("/login", new RequestForm(), "getPerfilData", "e"));

        // The parsed object keeps the real CPF; masking touches only the logged text.
        Assert.Equal("123.456.789-09", reply!.User.CPF);
        // The brace picks the line with the reply's body, not the one that describes its shape.
        var line = Assert.Single(h.Log.Lines, l => l.StartsWith("getPerfilData: {"));
        foreach (var secret in new[] { "Db.Query", "123.456.789-09", "ana@x.com", "+55 11 5555", "b@y.com", "12345678909", "Ana" })
            Assert.DoesNotContain(secret, line);
        Assert.Contains("\"Nombre\":\"***\"", line);
        Assert.Contains("\"CPF\":\"***\"", line);
        // An empty value stays empty, so the log still tells a missing telephone from a masked
        // one.
        Assert.Contains("\"Telefono\":\"\"", line);
    }

    [Fact]
    public void A_reply_is_one_line_of_its_shape_and_its_masked_text_is_detail_for_the_debug_level()
    {
        var body = """{"ERROR":false,"MESSAGE":"","EXCEPTION":"","Speakers":[{"Nombre":"Ana"},{"Nombre":"Rui"}],"Pagina":{"n":1}}""";
        using var h = CoreFixture.Started(CoreFixture.Http().Reply("/api/speakers", body));

        h.Run(s => s.Send<SpeakersResponse>("/api/speakers", new RequestForm(), "getSpeakersData", "e"));

        var shape = Assert.Single(h.Log.Lines, l => l.StartsWith("getSpeakersData: 200, ", StringComparison.Ordinal));
        // Scalars are logged by value, a list by its length and an object as empty braces: two
        // speakers give Speakers[2], and the names stay out. Size and time vary, hence the
        // pattern.
        Assert.Matches("""^getSpeakersData: 200, \d+ bytes in \d+ ms: ERROR false, MESSAGE "", EXCEPTION "", Speakers\[2\], Pagina\{\}$""", shape);
        Assert.Single(h.Log.Lines, l => l.StartsWith("getSpeakersData: {", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_request_logs_its_form_with_the_personal_fields_masked()
    {
        using var h = CoreFixture.Started(CoreFixture.Http().Fail("/login"));
        var form = new RequestForm
        {
            { "PERUSUACC", "ana" }, { "PERUSUCOR", "ana@x.com" }, { "PERCPF", "12345678909" }, { "PERTELEFO", "5555" }, { "TIPOLOGIN", 2 },
        };

        h.Run(s => s.TrySend<PerfilResponse>("/login", form, "getPerfilData"));

        var error = Assert.Single(h.Log.Lines, l => l.StartsWith(Feria.Platform.DevLog.ErrorMark + "getPerfilData: "));
        // The fields keep the order in which they were added, and PERUSUACC and TIPOLOGIN stay
        // readable.
        Assert.EndsWith("form PERUSUACC=ana&PERUSUCOR=***&PERCPF=***&PERTELEFO=***&TIPOLOGIN=2", error);
        // The request itself carries the real address, so masking must not alter the form that is
        // sent.
        Assert.Equal("ana@x.com", h.Requests.Last().Field("PERUSUCOR"));
    }

    /// <summary>
    /// An escaped quote must not end the value early, or the rest of the address would remain. A
    /// null is left as it is, and an unquoted value is replaced up to the comma.
    /// </summary>
    [Theory]
    [InlineData("""{"Correo":"a\"b@c.d"}""", """{"Correo":"***"}""")]
    [InlineData("""{"Correo" :null}""", """{"Correo" :null}""")]
    [InlineData("""plain "Mail": x@y.z, rest""", """plain "Mail": "***", rest""")]
    [InlineData("no keys here", "no keys here")]
    public void Masking_covers_escaped_quotes_nulls_and_text_that_is_not_json(string text, string masked) =>
        Assert.Equal(masked, PrivateData.MaskReply(text));
}
