/*
 * Starts the app on scripted HTTP with a push server configured, and lets a test play the push
 * provider. Start scripts the answer to /register; Report then drives the headless push on the UI
 * thread and settles, after which Registrations picks the resulting posts out of the recorded
 * requests.
 */
using Feria.Platform.Push;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Push;

internal static class PushFixture
{
    public const string PushServer = "https://push.fair.test";
    public const string Dialog = "CanvasNotificaciones/NotificationDetailsDialog";

    public static AppHarness Start(ScriptedHttp? http = null, params (string Key, string Value)[] settings)
    {
        http ??= CoreFixture.Http();
        http.Reply("/register", """{"ERROR":false}""");
        // The default address goes in first and the caller's settings after it, so a test may pass
        // the same key again to replace it.
        var all = new List<(string, string)> { ("NotificacionesController:urlServerNotification", PushServer) };
        all.AddRange(settings);
        return CoreFixture.Started(http, all.ToArray());
    }

    public static HeadlessPush Push(this AppHarness h) => (HeadlessPush)h.Host.Services.Push;

    /// <summary>A report of the package, made on the UI thread as a provider's would be.</summary>
    public static void Report(this AppHarness h, Action<HeadlessPush> report)
    {
        h.Host.OnUiThread(() => report(h.Push()));
        h.Frame();
        h.Settle();
    }

    public static IEnumerable<RecordedRequest> Registrations(this AppHarness h) => h.Requests.Where(r => r.Path == "/register");

    public static PushNotification Note(int id, string title = "Hola", int badge = -1, Dictionary<string, string>? data = null) =>
        new(PushNotificationKind.Push, title, "Texto " + id, id, "perfil", data, badge);
}
