/*
 * Pins down how the request methods of EventServer differ: HTTP method, headers, field order, what
 * is logged, and how the reply is judged and handed back. Most tests go through After, which
 * starts the app with one scripted reply, runs one request and returns the harness with the
 * request recorded last. The reply itself is caught in a local inside the lambda when a test needs
 * it. The refusal text is also tested directly, without an app.
 */
using Feria.Core;
using Feria.QR;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class RequestVariantTests
{
    /// <summary>
    /// Must list the same names in the same order as Form, since the tests compare it with the
    /// recorded fields position by position.
    /// </summary>
    private static readonly string[] Order = ["PERCODIGO", "TIPOBSQ", "FLTBUSCAR", "PAGINA"];

    /// <summary>
    /// The negative, empty and zero values are there to show that such fields are sent and not
    /// dropped.
    /// </summary>
    private static RequestForm Form() => new() { { "PERCODIGO", 345 }, { "TIPOBSQ", -2 }, { "FLTBUSCAR", "" }, { "PAGINA", 0 } };

    /// <summary>
    /// The harness is returned still open, so each caller has to dispose it, which is what the
    /// discard-like using variables do. The request's own result is dropped; the 0 only gives Run
    /// something to return.
    /// </summary>
    private static (AppHarness H, RecordedRequest R) After(Func<EventServer, Task> request, string path = "/x", string body = "OK")
    {
        var h = CoreFixture.Started(CoreFixture.Http().Reply(path, body));
        h.Run(async s => { await request(s); return 0; });
        // The app may have sent requests while starting, so the one under test is the last.
        return (h, h.Requests.Last());
    }

    [Fact]
    public void The_standard_request_posts_the_fields_in_order_with_the_app_id_and_the_language_as_headers()
    {
        var (h, r) = After(s => s.Send<QRAgendaResponse>("/x", Form(), "getQRAgendaData", "e"), body: """{"QRAgenda":[]}""");
        using var _ = h;

        Assert.Equal(("POST", CoreFixture.Url + "/x"), (r.Method, r.Url));
        // The whole header list is compared, so an extra header or a changed order fails as well.
        Assert.Equal([new KeyValuePair<string, string>("APPID", CoreFixture.AppId), new("Accept-Language", "es")], r.Headers);
        Assert.Equal(Order, r.FieldNames);
        Assert.Equal(["345", "-2", "", "0"], r.Form.Select(f => f.Value));
        Assert.Contains("URL:" + CoreFixture.Url + "/x", h.Log.Lines);
        Assert.Contains("""getQRAgendaData: {"QRAgenda":[]}""", h.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_can_leave_out_the_address_line(bool logAddress)
    {
        var (h, _) = After(s => s.TryConfirmReply("/x", Form(), "setSolicitarReunion", logAddress: logAddress));
        using var _h = h;

        Assert.Equal(logAddress, h.Log.Lines.Contains("URL:" + CoreFixture.Url + "/x"));
    }

    [Theory]
    [InlineData("OK", true, null)]
    [InlineData("not json at all", false, "Error QR")]
    [InlineData("{}", false, "Error QR")]
    [InlineData("""{"ERROR":false,"MESSAGE":""}""", true, null)]
    [InlineData("""{"ERROR":true,"MESSAGE":"ya no está libre"}""", false, "ya no está libre")]
    [InlineData("""{"ERROR":true,"MESSAGE":"  \n "}""", false, "Error QR")]
    [InlineData("""{"ERROR":true}""", false, "Error QR")]
    [InlineData("""{"ERROR":true,"MESSAGE":" linea\u0007uno\ndos "}""", false, "linea uno dos")]
    [InlineData("", false, "Error QR")]
    [InlineData("404 Page Not Found", false, "Error QR")]
    public void A_confirmation_is_a_bare_ok_or_an_envelope_saying_error_false_and_a_refusal_says_why(string body, bool confirmed, string? shown)
    {
        ServerReply<ConfirmacionResponse>? result = null;
        var (h, r) = After(async s => result = await s.TryConfirmReply("/x", Form(), "setQRLeido"), body: body);
        using var _ = h;

        Assert.Equal(confirmed, result!.Succeeded);
        Assert.Equal(shown, result.Succeeded ? null : result.RefusalMessage("Error QR"));
        Assert.Equal(Order, r.FieldNames);
    }

    [Fact]
    public void A_refusal_reason_too_long_for_the_dialog_is_cut_with_an_ellipsis()
    {
        // The ellipsis counts towards the limit: 1000 characters come back as exactly MaxLength,
        // the last being the ellipsis. A successful outcome has no reason, even when its MESSAGE
        // is filled.
        var reason = RefusalReason.Of(ReplyOutcome.Refused, new ConfirmacionResponse { ERROR = true, MESSAGE = new string('x', 1000) });

        Assert.Equal(RefusalReason.MaxLength, reason.Length);
        Assert.EndsWith("…", reason);
        Assert.Equal("", RefusalReason.Of(ReplyOutcome.Success, new ConfirmacionResponse { MESSAGE = "hecho" }));
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{"ERROR":true}""")]
    public void Fire_and_forget_shows_nothing_whatever_the_reply(string body)
    {
        var (h, r) = After(s => s.SendAndForget("/x", Form(), "sendDataToSave", logAddress: false), body: body);
        using var _ = h;

        Assert.False(h.IsMessageShown());
        Assert.Equal(Order, r.FieldNames);
        // The log is the only trace of the outcome, and it is written for an empty body too, as
        // the label followed by nothing.
        Assert.Contains("sendDataToSave: " + body, h.Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_reply_shows_the_server_message_whatever_error_holds(bool error)
    {
        // The words are written out because a bool formats as "True", which is not JSON. In this
        // kind of string, single braces are literal and double ones insert a value.
        var body = $$"""{"ERROR":{{(error ? "true" : "false")}},"MESSAGE":"Reunião aceita"}""";
        var (h, _) = After(s => s.SendForMessage<QRAgendaResponse>("/x", Form(), "setAceptarReunion", "Error"), body: body);
        using var _h = h;

        Assert.Equal(("Aceptar", "Reunião aceita"), (h.MessageKind(), h.MessageText()));
    }

    [Fact]
    public void A_plain_record_is_read_without_envelope_or_error_test()
    {
        QRPuntaje? puntaje = null;
        var (h, r) = After(async s => puntaje = await s.SendForRecord<QRPuntaje>("/x", new RequestForm { { "PERCODIGO", 7 } }, "getQRPuntaje", "e"),
            body: """{"ERROR":true,"PuntosTotales":120,"Posicion":"3º"}""");
        using var _ = h;

        Assert.Equal((120, "3º"), (puntaje!.PuntosTotales, puntaje.Posicion));
        Assert.Equal(["PERCODIGO"], r.FieldNames);
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void The_header_only_request_is_a_get_with_app_id_and_no_body_or_address_line()
    {
        ServerReply<QRPuntaje>? reply = null;
        var (h, r) = After(async s => reply = await s.GetRecord<QRPuntaje>("/mapa", "getMapaDataController"), "/mapa", """{"PuntosTotales":1}""");
        using var _ = h;

        Assert.True(reply!.Succeeded);
        Assert.Equal(("GET", CoreFixture.Url + "/mapa", CoreFixture.AppId), (r.Method, r.Url, r.Header("APPID")));
        Assert.Empty(r.Form);
        Assert.DoesNotContain("URL:" + CoreFixture.Url + "/mapa", h.Log.Lines);
        Assert.False(h.IsMessageShown());
    }

    /// <summary>
    /// With the text test on, a body reading "404 Page Not Found" gives null; with it off, the same
    /// bytes are returned as if they were a picture. The address is complete and used as given,
    /// with its %20 still escaped.
    /// </summary>
    [Theory]
    [InlineData("PNG-bytes", true, true)]
    [InlineData("404 Page Not Found", true, false)]
    [InlineData("404 Page Not Found", false, true)]
    public void A_picture_download_is_a_bare_get_with_the_text_test_unless_skipped(string body, bool textTest, bool got)
    {
        byte[]? bytes = null;
        var (h, r) = After(async s => bytes = await s.GetPicture("http://pictures.test/12/foto%201.jpg", textTest), "/12/foto%201.jpg", body);
        using var _ = h;

        Assert.Equal(got, bytes is not null);
        Assert.Equal(("GET", 0), (r.Method, r.Headers.Count));
        // Other requests log the reply body, but picture bytes must stay out of the log.
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains(body) && body.Length > 0);
    }

    [Theory]
    [InlineData(false, 200, "GET", true)]
    [InlineData(true, 200, "POST", true)]
    [InlineData(true, 503, "POST", false)]
    public void The_notification_server_request_sends_no_app_id_and_heeds_the_status(bool withForm, int status, string method, bool ok)
    {
        NotificationReply? reply = null;
        var http = CoreFixture.Http().Reply("/register", "registered", status);
        using var h = CoreFixture.Started(http);
        // A null form makes the request a GET without fields; a form makes it a POST.
        var form = withForm ? new RequestForm { { "uid", "d" }, { "provider", "p" }, { "id", "i" }, { "PERCODIGO", 5 } } : null;

        h.Run(async s => reply = await s.SendToNotificationServer("http://push.test/register", form));

        var r = h.Requests.Last();
        Assert.Equal((method, 0), (r.Method, r.Headers.Count));
        Assert.Equal(withForm ? ["uid", "provider", "id", "PERCODIGO"] : [], r.FieldNames);
        // The text is handed back even when the status is 503, so callers have to test Succeeded
        // and not the presence of text.
        Assert.Equal((ok, "registered"), (reply!.Succeeded, reply.Text));
    }
}
