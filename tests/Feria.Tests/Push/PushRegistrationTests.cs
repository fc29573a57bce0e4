/*
 * Checks how a registration reported by the push provider becomes a post to the notification
 * server. Each test starts the app through PushFixture, reports a success or failure, then
 * compares the recorded requests with the log and with the data kept by notificacionesController.
 */
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Push.PushFixture;

namespace Feria.Tests.Push;

public class PushRegistrationTests
{
    [Fact]
    public void A_reported_registration_subscribes_to_all_and_posts_device_provider_id_and_user_code_without_appid()
    {
        using var h = Start();
        Assert.True(h.Push().IsInitialized);
        Assert.Equal(0, h.Push().Badge);
        h.LogIn(4321);

        h.Report(p => p.Register("fcm", "reg-1"));

        Assert.Equal(["all"], h.Push().Topics);
        var sent = Assert.Single(h.Registrations());
        Assert.Equal(("POST", PushServer + "/register"), (sent.Method, sent.Url));
        // The comparison covers order as well as content; PERCODIGO carries the code given to
        // LogIn as text.
        Assert.Equal([new("uid", "headless-device"), new("provider", "fcm"), new("id", "reg-1"), new("PERCODIGO", "4321")], sent.Form);
        Assert.Null(sent.Header("APPID"));
        Assert.Contains("Notificacion:" + PushServer + "/register", h.Log.Lines);
        var push = h.App().notificacionesController;
        Assert.Equal(("headless-device", "fcm", "reg-1"), (push.DataUID, push.DataProvider, push.DataId));
    }

    /// <summary>
    /// Loopback passes without the permission, while an empty address and a scheme other than http
    /// give no post.
    /// </summary>
    [Theory]
    [InlineData("http://push.fair.test", "", false)]
    [InlineData("http://push.fair.test", "true", true)]
    [InlineData("http://127.0.0.1:9", "", true)]
    [InlineData("", "", false)]
    [InlineData("ftp://push.fair.test", "", false)]
    public void Plain_http_off_this_machine_is_sent_only_when_the_deployment_allows_it(string url, string allow, bool sent)
    {
        // An empty allow is turned into an explicit "false", so the setting is present in each
        // case.
        using var h = Start(null, ("NotificacionesController:urlServerNotification", url), ("NotificacionesController:allowCleartextNotification", allow.Length > 0 ? allow : "false"));

        h.Report(p => p.Register("fcm", "reg-2"));

        Assert.Equal(sent, h.Registrations().Any());
        // The id is kept even when the address rules stopped the post.
        Assert.Equal("reg-2", h.App().notificacionesController.DataId);
    }

    [Fact]
    public void A_failed_registration_is_logged_as_an_error_and_the_data_stay_empty()
    {
        using var h = Start();

        h.Report(p => p.FailRegistration("no provider"));

        Assert.Contains("ERROR no provider", h.Log.Lines);
        Assert.Empty(h.Registrations());
        Assert.Equal("", h.App().notificacionesController.DataId);
    }
}
