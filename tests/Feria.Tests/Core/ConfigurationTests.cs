/*
 * Checks how the app turns its start-up configuration reply into the first day held by
 * dispController and coordinarController. Most tests script the reply of AppController.ConfigPath,
 * let StartWith settle the app, and then read the controllers, the log and the message dialog. A
 * reply that arrives without a usable day leaves the date null and is only logged, while a request
 * that fails outright shows the user a message.
 */
using Feria.Tests.Texts;
using Feria.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class ConfigurationTests
{
    /// <summary>
    /// The body has to win over the GoodConfig that CoreFixture.Http already set for the same path,
    /// or the dates would read 19/05/2026. The caller owns the returned harness and disposes it.
    /// </summary>
    private static AppHarness StartWith(string body)
    {
        var h = new AppHarness(CoreFixture.Options(CoreFixture.Http().Reply(AppController.ConfigPath, body)));
        h.Settle();
        return h;
    }

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single ones stay as JSON.
    /// Config("05/11/2019") gives one entry with that day and MenuAgenda "S"; two arguments give
    /// two entries joined by a comma.
    /// </summary>
    private static string Config(params string[] firstDays) =>
        $$"""{"ERROR":false,"Configuracion":[{{string.Join(",", firstDays.Select(d => $$"""{"SisEventoDiaInicio":"{{d}}","MenuAgenda":"S"}"""))}}]}""";

    [Fact]
    public void The_configuration_request_sends_the_app_id_as_header_and_as_its_only_field()
    {
        using var h = StartWith(Config("05/11/2019"));

        var r = Assert.Single(h.Requests, q => q.Path == "/config");
        Assert.Equal(("POST", CoreFixture.Url + "/config"), (r.Method, r.Url));
        Assert.Equal(CoreFixture.AppId, r.Header("APPID"));
        Assert.Equal([new KeyValuePair<string, string>("APPID", CoreFixture.AppId)], r.Form);
        Assert.DoesNotContain("URL:" + CoreFixture.Url + "/config", h.Log.Lines);
        Assert.Contains(h.Log.Lines, l => l.StartsWith("getConfiguracion: {"));
    }

    [Fact]
    public void A_reply_with_two_entries_uses_the_first_and_ignores_the_second()
    {
        using var h = StartWith(Config("05/11/2019", "20/12/2020"));

        Assert.Equal("05/11/2019", h.App().Configuracion.SisEventoDiaInicio);
        Assert.Equal("S", h.App().Configuracion.MenuAgenda);
        // The day comes before the month: "05/11/2019" is 5 November, not 11 May.
        Assert.Equal(new DateTime(2019, 11, 5), h.App().dispController.diaStart);
        Assert.Equal(new DateTime(2019, 11, 5), h.App().coordinarController.diaStart);
    }

    /// <summary>
    /// In these cases the day, month and year digits sit at the same positions whatever stands
    /// between or after them. "5/11/2019" in the next theory shifts them by one and counts as
    /// unreadable.
    /// </summary>
    [Theory]
    [InlineData("05/11/2019")]
    [InlineData("05-11-2019")]
    [InlineData("05.11.2019 10:00")]
    [InlineData("05x11y2019")]
    public void Any_separators_give_the_same_first_day(string firstDay)
    {
        using var h = StartWith(Config(firstDay));

        Assert.Equal(firstDay, h.App().dispController.diaInicio);
        Assert.Equal(new DateTime(2019, 11, 5), h.App().dispController.diaStart);
        Assert.Equal(new DateTime(2019, 11, 5), h.App().coordinarController.diaStart);
    }

    [Theory]
    [InlineData("""{"ERROR":false,"Configuracion":[]}""")]
    [InlineData("""{"ERROR":false}""")]
    [InlineData("""{"ERROR":false,"Configuracion":[{"SisEventoDiaInicio":"5/11/2019"}]}""")]
    [InlineData("""{"ERROR":false,"Configuracion":[{"SisEventoDiaInicio":""}]}""")]
    public void A_configuration_without_a_readable_first_day_sets_no_date_and_only_logs(string body)
    {
        using var h = StartWith(body);

        Assert.Null(h.App().dispController.diaStart);
        Assert.Null(h.App().coordinarController.diaStart);
        Assert.False(h.IsMessageShown());
        // Either prefix passes because the cases differ in kind: some lack the entry, others have
        // a day that cannot be read.
        Assert.Contains(h.Log.Lines, l => l.StartsWith("getConfiguracion: sin") || l.StartsWith("getConfiguracion: dia de inicio ilegible"));
    }

    [Fact]
    public void A_first_day_that_is_no_calendar_date_leaves_the_date_unset()
    {
        // The text has the right shape, but February has no 31st, so this fails at the calendar
        // and not at the digits.
        using var h = StartWith(Config("31/02/2019"));

        Assert.Null(h.App().dispController.diaStart);
        Assert.Contains(h.Log.Lines, l => l.Contains("'31/02/2019' is not a day/month/year date"));
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void A_failed_configuration_is_reported_once_and_never_asked_again()
    {
        using var h = new AppHarness(CoreFixture.Options(CoreFixture.Http().Fail(AppController.ConfigPath)));
        h.Settle();
        // Keeps running after the app has settled, so that a repeated request would show up in the
        // count below.
        h.RunFor(3);

        Assert.Equal(("Aceptar", Said.Of(MessageController.SinConexion)), (h.MessageKind(), h.MessageText()));
        Assert.Single(h.Requests, r => r.Path == "/config");
        Assert.Null(h.App().dispController.diaStart);
        Assert.Equal("", h.App().Configuracion.SisEventoDiaInicio);
    }
}
