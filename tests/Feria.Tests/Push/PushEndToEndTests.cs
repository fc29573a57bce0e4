using Feria.Platform.Http;
using Feria.Server;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Push;

public sealed class PushEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_reference_notification_server_takes_the_registration_and_the_data_stay_kept_for_logins()
    {
        using var h = new AppHarness(new HarnessOptions
        {
            Http = new SystemHttpTransport(),
            Settings = new()
            {
                ["AppController:UrlGlobal"] = server.Server.BaseUrl,
                ["AppController:AppID"] = new ReferenceServerOptions().AppId,
                ["NotificacionesController:urlServerNotification"] = server.Server.NotificationUrl,
            },
        });
        h.Settle(30);
        h.LogIn(ReferenceServerFixture.RegisteredUser);
        var push = h.App().notificacionesController;

        h.Host.OnUiThread(() => h.Push().Register("desktop", "reg-e2e"));
        h.RunUntil(() => h.Log.Lines.Any(l => l.StartsWith("Notificacion:", StringComparison.Ordinal)) && h.Host.RunningTasks == 0, 30, "the registration");

        Assert.Contains("Notificacion:" + server.Server.NotificationUrl + "/register", h.Log.Lines);
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("registration was not taken", StringComparison.Ordinal));
        Assert.Equal(("headless-device", "desktop", "reg-e2e"), (push.DataUID, push.DataProvider, push.DataId));
    }
}
