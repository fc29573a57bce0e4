/*
 * Tests DesktopPush, which learns of notifications by polling a notify address whenever Pump has
 * been given enough elapsed time. One test runs against the reference server over real HTTP: it
 * registers, posts a notification as administrator and pumps until it arrives. The other uses
 * scripted HTTP to count whether a given address is asked at all. In both, Initialize comes before
 * the first Pump.
 */
using Feria.Desktop.Device;
using Feria.Platform;
using Feria.Platform.Http;
using Feria.Platform.Push;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Push;

public sealed class DesktopPushTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public async Task A_desktop_registers_under_its_own_id_and_receives_what_the_notify_address_sent_to_all()
    {
        var log = new DevLog();
        var push = new DesktopPush(server.Server.NotificationUrl, false, "pc-7", new SystemHttpTransport(), log);
        (string Provider, string Id)? registered = null;
        // Continuations run asynchronously so that the waiting test does not resume inside the
        // push object's own event call.
        var received = new TaskCompletionSource<IReadOnlyList<PushNotification>>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Both handlers are attached before Initialize, because the registration is expected to
        // have been announced by the time it returns.
        push.RegistrationIdAvailable += (provider, id) => registered = (provider, id);
        // TrySetResult keeps the first batch and ignores later ones, where SetResult would throw
        // on a second delivery.
        push.NotificationsReceived += list => received.TrySetResult(list);

        Assert.True(push.Initialize());
        Assert.Equal((DesktopPush.Provider, "desktop-pc-7"), registered);

        var form = new[] { new KeyValuePair<string, string>("title", "Bienvenida"), new("text", "La feria abre a las 9") };
        var sent = await new SystemHttpTransport().SendAsync(new HttpRequestSpec { Method = "POST", Url = server.Server.NotificationUrl + "/notify", Form = form,
            Headers = [new("Authorization", "Bearer " + Feria.Tests.Server.ServerFixture.AdminToken)] });
        Assert.Equal(200, sent.Status);

        // Each round claims a full poll interval has passed, so no real interval is waited out.
        // The wait ends early on arrival; otherwise 400 rounds of 50 ms give up after about 20
        // seconds.
        for (int poll = 0; poll < 400 && !received.Task.IsCompleted; poll++)
        {
            push.Pump(DesktopPush.PollSeconds);
            await Task.WhenAny(received.Task, Task.Delay(50));
        }
        Assert.True(received.Task.IsCompleted, "no notification arrived");
        // The predicate lets the batch hold other notifications, as long as exactly one has this
        // title.
        var note = Assert.Single(await received.Task, n => n.Title == "Bienvenida");
        Assert.Equal(("La feria abre a las 9", PushNotificationKind.Push, -1), (note.Text, note.Kind, note.Badge));
    }

    /// <summary>
    /// The same plain http address is asked zero times by default and once when allowed, https
    /// needs no permission, and an empty address is not asked.
    /// </summary>
    [Theory]
    [InlineData("http://push.fair.test", false, 0)]
    [InlineData("http://push.fair.test", true, 1)]
    [InlineData("https://push.fair.test", false, 1)]
    [InlineData("", false, 0)]
    public void Plain_http_off_this_machine_is_not_fetched_from_unless_allowed(string url, bool allow, int asked)
    {
        int calls = 0;
        // The counter rises when the scripted reply is produced, so it measures requests that
        // reached the transport.
        var http = new ScriptedHttp().Reply("/notify", _ => { calls++; return CoreFixture.Body("""{"Notificaciones":[]}"""); });
        var push = new DesktopPush(url, allow, "pc-7", http, new DevLog());
        push.Initialize();

        push.Pump(DesktopPush.PollSeconds);

        Assert.Equal(asked, calls);
    }
}
