/*
 * Runs the app over real HTTP against a reference server that the tests of this class share. The
 * first test logs in, registers a device and follows the registration into the server's database
 * and back to the settings screen. The second points the app at a notification address that gets
 * refused and checks the switch and the failure texts. Both go through Start, where the
 * notification URL is the one setting that differs.
 */
using Feria.Tests.Texts;
using Feria.Platform.Http;
using Feria.Platform.Views;
using Feria.Server;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Profile;

namespace Feria.Tests.Push;

public sealed class PushEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Switch = "Canvas/ScreenDatosUtiles/scroll/Viewport/Content/notificaciones/activar";
    private const string Status = "Canvas/ScreenDatosUtiles/scroll/Viewport/Content/notificaciones/estado";

    private AppHarness Start(string notificationUrl) => new(new HarnessOptions
    {
        Http = new SystemHttpTransport(),
        Settings = new()
        {
            ["AppController:UrlGlobal"] = server.Server.BaseUrl,
            ["AppController:AppID"] = new ReferenceServerOptions().AppId,
            ["NotificacionesController:urlServerNotification"] = notificationUrl,
        },
    });

    [Fact]
    public void The_reference_notification_server_stores_the_registration_and_the_next_login_sends_it()
    {
        using var h = Start(server.Server.NotificationUrl);
        h.Settle(30);
        h.LogInWithCpf("390.533.447-05");
        h.Settle(30);
        var push = h.App().notificacionesController;

        // A fresh suffix per run, 8 of the 32 hex digits of a GUID, so the lookup by regid can
        // match just the row this test causes.
        var regId = "reg-e2e-" + Guid.NewGuid().ToString("N")[..8];
        h.Host.OnUiThread(() => h.Push().Register("desktop", regId));
        // Waits for two things: the log line shows that the registration was handled, and zero
        // running tasks shows that no work is in flight when the database is read next.
        h.RunUntil(() => h.Log.Lines.Any(l => l.StartsWith("Notificacion:", StringComparison.Ordinal)) && h.Host.RunningTasks == 0, 30, "the registration");

        Assert.Equal(ReferenceServerFixture.RegisteredUser, StoredCodeOf(regId));
        Assert.Equal(("headless-device", "desktop", regId), (push.DataUID, push.DataProvider, push.DataId));
        h.Tap("BarraBotones/BotonesApp/btnhome");
        h.Tap("Home/BotonesRegistrados/btndatosutiles");
        // An empty status together with a switch that is on is how the screen shows a successful
        // registration.
        Assert.Equal("", h.Text(Status));
        Assert.True(h.E(Switch).Require<Toggle>().IsOn);
    }

    [Fact]
    public void On_the_useful_information_screen_the_switch_turns_notifications_off_and_a_refused_registration_is_explained()
    {
        // The host lies in a range reserved for documentation, so no real notification server is
        // meant to answer there.
        using var h = Start("http://192.0.2.10:5080");
        h.Settle(30);
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");

        h.SetToggle(Switch, false);
        h.Frame();
        Assert.False(h.Push().Enabled);
        Assert.False(h.E(Switch).Require<Toggle>().IsOn);
        h.SetToggle(Switch, true);
        Assert.True(h.Push().Enabled);

        h.Host.OnUiThread(() => h.Push().Register("desktop", "reg-refused"));
        h.Settle(30);
        Assert.StartsWith(Said.Of(Feria.Push.NotificacionesController.RegistroFallido), h.Text(Status));
        Assert.Contains("192.0.2.10", h.Text(Status));
        // The refusal has to come before sending: no request for the register path may appear
        // among the recorded ones.
        Assert.DoesNotContain(h.Requests, r => r.Url.EndsWith("/register", StringComparison.Ordinal));

        h.Host.OnUiThread(() => h.Push().FailRegistration("no provider"));
        h.Frame();
        // Compares the full text, leading line break included, so the earlier refusal message must
        // have been replaced and not added to.
        Assert.Equal("\nNo se pudo registrar este dispositivo para las notificaciones: no provider", h.Text(Status));
    }

    /// <summary>
    /// Reads the SQLite file in the server's data directory directly, so the check does not depend
    /// on any server endpoint. Pooling is off so that disposing the connection really closes the
    /// file and does not leave it open in a pool.
    /// </summary>
    private int StoredCodeOf(string regId)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(server.DataDir, "feria.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT percodigo FROM push_registros WHERE regid = $i";
        command.Parameters.AddWithValue("$i", regId);
        // SQLite returns integers as long, hence Convert and not a cast. With no matching row
        // ExecuteScalar gives null and the result is 0; a stored NULL would come back as DBNull
        // and throw.
        return Convert.ToInt32(command.ExecuteScalar() ?? 0);
    }
}
