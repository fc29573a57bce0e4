/*
 * Runs the app over the real HTTP transport against a local StubbornServer, to check the time and
 * size limits on replies. The configuration request sent at start is the one that meets the limit,
 * and its log line tells the tests when it has ended.
 */
using Feria.Platform.Http;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class RequestLimitTests
{
    private static AppHarness Against(StubbornServer server, string timeoutSeconds = "30", string maxBytes = "16777216")
    {
        var o = new HarnessOptions { Http = new SystemHttpTransport() };
        o.Settings["AppController:UrlGlobal"] = server.BaseUrl;
        o.Settings["AppController:AppID"] = CoreFixture.AppId;
        o.Settings["AppController:RequestTimeoutSeconds"] = timeoutSeconds;
        o.Settings["AppController:MaxReplyBytes"] = maxBytes;
        return new AppHarness(o);
    }

    [Fact]
    public void A_server_that_never_answers_ends_as_a_failed_reply_once_the_time_out_passes()
    {
        using var server = StubbornServer.Silent();
        using var h = Against(server, timeoutSeconds: "0.5");

        // Real time passes here, so the test waits for the log line; 120 seconds merely bounds the
        // wait, while the limit under test is 0.5.
        h.RunUntil(() => h.Log.Lines.Any(l => l.Contains("getConfiguracion: no reply within 0.5 s")), maxSeconds: 120, what: "the time-out");
        h.Frame();

        Assert.True(h.IsMessageShown());
        Assert.Null(h.App().dispController.diaStart);
    }

    /// <summary>
    /// The same 4000-byte request fails under a cap of 1000 and passes under 16777216, so the cap
    /// decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(4000, "1000", true)]
    [InlineData(4000, "16777216", false)]
    public void A_reply_larger_than_the_cap_is_a_failed_reply(int bodyBytes, string maxBytes, bool failed)
    {
        using var server = StubbornServer.Answering(bodyBytes);
        using var h = Against(server, maxBytes: maxBytes);

        h.RunUntil(() => h.Log.Lines.Any(l => l.StartsWith("getConfiguracion: ")), maxSeconds: 120, what: "the configuration reply");
        h.Frame();

        Assert.Equal(failed, h.IsMessageShown());
    }
}
