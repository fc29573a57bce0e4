/*
 * Checks what a bad or thin server reply does to a feature: when it counts as failed, which
 * message appears and what becomes of the loading overlay. The configuration test meets its reply
 * while the app starts; the others start the app first and then call Send against a scripted
 * /areas. A failed Send gives null and shows the text its caller passed in, while a successful one
 * gives an object and shows no message.
 */
using Feria.Core;
using Feria.Profile;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class ReplyFailureTests
{
    /// <summary>
    /// Each row is a label, used only to name the row when the message check fails, and a body.
    /// Several bodies hold a usable date, which catches code that stores the list before judging
    /// the envelope. The not found text counts even inside a value: that row is valid JSON with
    /// ERROR false and still fails.
    /// </summary>
    public static TheoryData<string, string> FailedReplies => new()
    {
        { "empty body", "" },
        { "not found page", "<html><p>The requested URL was not found on this server.</p></html>" },
        { "404 page", "404 Page Not Found" },
        { "not found text inside a JSON value", """{"ERROR":false,"Configuracion":[{"SisEventoDiaInicio":"05/11/2019","MenuNoticias":"404 Page Not Found"}]}""" },
        { "ERROR true with a list", """{"ERROR":true,"MESSAGE":"no","Configuracion":[{"SisEventoDiaInicio":"05/11/2019"}]}""" },
        { "not JSON", "<html>Service Unavailable</html>" },
        { "JSON cut short", """{"ERROR":false,"Configuracion":[{"SisEventoDiaInicio":"05/1""" },
        { "ERROR of the wrong type", """{"ERROR":"false","Configuracion":[]}""" },
        { "text field holding a number", """{"ERROR":false,"Configuracion":[{"SisEventoDiaInicio":5112019}]}""" },
        { "list holding an object", """{"ERROR":false,"Configuracion":{"SisEventoDiaInicio":"05/11/2019"}}""" },
        { "list holding a null entry", """{"ERROR":false,"Configuracion":[null]}""" },
        { "a JSON array instead of an object", """[{"SisEventoDiaInicio":"05/11/2019"}]""" },
        { "JSON null", "null" },
        { "an object without ERROR", "{}" },
        { "a list without ERROR", """{"Configuracion":[{"SisEventoDiaInicio":"05/11/2019"}]}""" },
    };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public void A_failed_reply_shows_the_feature_message_and_keeps_the_earlier_data(string what, string body)
    {
        using var h = new AppHarness(CoreFixture.Options(CoreFixture.Http().Reply(AppController.ConfigPath, body)));
        h.Settle();

        Assert.True(h.MessageText() == "Error al obtener la Configuración", what);
        Assert.Equal("Aceptar", h.MessageKind());
        // Nothing was loaded before, so the data to keep are the defaults. A date here would mean
        // that part of a failed reply had been stored.
        Assert.Null(h.App().dispController.diaStart);
        Assert.Equal("", h.App().Configuracion.SisEventoDiaInicio);
    }

    [Theory]
    [InlineData("""{"ERROR":false}""")]
    [InlineData("""{"ERROR":false,"Areas":null}""")]
    [InlineData("""{"ERROR":false,"Areas":[],"Otro":{"a":[1,2]}}""")]
    public void A_reply_without_its_value_key_is_success_with_an_empty_list(string body)
    {
        using var h = CoreFixture.Started(CoreFixture.Http().Reply("/areas", body));

        var reply = h.Run(s => s.Send<AreasResponse>("/areas", new RequestForm { { "PERCODIGO", 0 } }, "getAreasData", "Error areas"));

        Assert.NotNull(reply);
        // A missing key, a null and an empty list look alike to the caller, who can loop over
        // Areas without a null test.
        Assert.Empty(reply.Areas);
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void Keys_are_matched_exactly_and_absent_or_null_fields_keep_their_defaults()
    {
        // The first entry spells its key in lower case, so its text is ignored while Codigo 3 is
        // still read; the null in the second leaves the same empty default.
        var body = """{"ERROR":false,"Areas":[{"Codigo":3,"descripcion":"wrong case"},{"Codigo":4,"Descripcion":null}]}""";
        using var h = CoreFixture.Started(CoreFixture.Http().Reply("/areas", body));

        var reply = h.Run(s => s.Send<AreasResponse>("/areas", new RequestForm(), "getAreasData", "Error areas"));

        Assert.Equal([(3, ""), (4, "")], reply!.Areas.Select(a => (a.Codigo, a.Descripcion)));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    [InlineData(302)]
    [InlineData(404)]
    public void An_error_status_fails_even_with_a_good_envelope(int status)
    {
        // The body alone would succeed, so only the status can cause the failure, and 302 counts
        // as an error too.
        var http = CoreFixture.Http().Reply("/areas", """{"ERROR":false,"Areas":[{"Codigo":1}]}""", status: status);
        using var h = CoreFixture.Started(http);

        var reply = h.Run(s => s.Send<AreasResponse>("/areas", new RequestForm(), "getAreasData", "Error areas"));

        Assert.Null(reply);
        Assert.Equal("Error areas", h.MessageText());
    }

    [Theory]
    [InlineData(OverlayUse.HiddenOnFailure, false)]
    [InlineData(OverlayUse.ShownAtStart, false)]
    [InlineData(OverlayUse.None, true)]
    public void A_failure_hides_the_overlay_the_feature_showed(OverlayUse overlay, bool stillShown)
    {
        using var h = CoreFixture.Started(CoreFixture.Http().Reply("/areas", "404 Page Not Found"));
        // Shown by hand so that the three rows start with a visible overlay; with None, Send must
        // leave it as it was.
        h.Host.OnUiThread(() => h.Menu().showLoading());

        h.Run(s => s.Send<AreasResponse>("/areas", new RequestForm(), "getAreasData", "Error areas", overlay));

        Assert.Equal(stillShown, h.IsOverlayShown());
        Assert.Equal("Error areas", h.MessageText());
    }

    [Fact]
    public void The_overlay_stays_while_the_request_waits_and_success_leaves_it_to_the_feature()
    {
        var http = CoreFixture.Http().Reply("/areas", """{"ERROR":false,"Areas":[]}""");
        using var h = CoreFixture.Started(http);
        // The hold has to be in place before Send, or the reply could arrive before the overlay is
        // looked at.
        http.Hold("/areas");
        Task<AreasResponse?>? task = null;

        // The task is kept instead of awaited so its state can be read midway. Nothing here calls
        // showLoading, so the overlay can only come from ShownAtStart.
        h.Host.OnUiThread(() => task = h.App().Server.Send<AreasResponse>("/areas", new RequestForm(), "getAreasData", "x", OverlayUse.ShownAtStart));
        h.RunFor(1);
        Assert.True(h.IsOverlayShown());
        Assert.False(task!.IsCompleted);

        http.Release("/areas");
        h.RunUntil(() => task.IsCompleted);
        Assert.True(h.IsOverlayShown());
        Assert.False(h.IsMessageShown());
    }
}
