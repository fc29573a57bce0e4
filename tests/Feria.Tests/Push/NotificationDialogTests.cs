/*
 * Drives the notification dialog through the app harness, with the start-up, the sample notes and
 * the dialog's path taken from PushFixture. Each test starts its own app, hands it received or
 * tapped notifications through Report, and then reads the labels under the dialog's card. The
 * closing test goes one step further and compares what the push double was told to hide or cancel
 * with what the app still holds as received.
 */
using Feria.Tests.Harness;
using static Feria.Tests.Push.PushFixture;

namespace Feria.Tests.Push;

public class NotificationDialogTests
{
    [Fact]
    public void Two_received_notifications_show_the_first_and_a_tap_shows_the_tapped_one_as_clicked()
    {
        using var h = Start();
        Assert.False(h.IsActive(Dialog));

        h.Report(p => p.Receive(Note(1, "Primera"), Note(2, "Segunda", badge: 3, data: new() { ["sala"] = "Área 1" })));

        Assert.True(h.IsActive(Dialog));
        Assert.Equal((Feria.Tests.Texts.Said.Of(Feria.Push.NotificationDetails.PushTitle), "Primera", "1", ""), (h.Text(Dialog + "/card/DialogTitle"), h.Text(Dialog + "/card/Title"), h.Text(Dialog + "/card/ID"), h.Text(Dialog + "/card/Badge")));
        Assert.Equal("{}", h.Text(Dialog + "/card/UserData"));
        // The log counts both notifications even though the dialog shows just the first, so the
        // second is known to have arrived and not to have replaced it.
        Assert.Equal(2, h.Log.Lines.Count(l => l == "Recibo Notificacion."));

        h.Report(p => p.Tap(Note(2, "Segunda", badge: 3, data: new() { ["sala"] = "Área 1" })));

        Assert.Equal((Feria.Tests.Texts.Said.Of(Feria.Push.NotificationDetails.PushTitle), "Segunda", "3"), (h.Text(Dialog + "/card/DialogTitle"), h.Text(Dialog + "/card/Title"), h.Text(Dialog + "/card/Badge")));
        Assert.Equal("""{"sala":"Área 1"}""", h.Text(Dialog + "/card/UserData"));
        Assert.Contains("Titulo Notificacion:Segunda", h.Log.Lines);
    }

    [Theory]
    [InlineData(Feria.Platform.Push.PushNotificationKind.Push, "Aviso de la feria")]
    [InlineData(Feria.Platform.Push.PushNotificationKind.ImmediateLocal, "Recordatorio")]
    [InlineData(Feria.Platform.Push.PushNotificationKind.Scheduled, "Recordatorio")]
    public void The_dialog_says_what_came_in_words_and_keeps_the_packages_ids_and_data_off_the_screen(Feria.Platform.Push.PushNotificationKind kind, string title)
    {
        using var h = Start();

        h.Report(p => p.Receive(Note(7, "Cambio de sala") with { Kind = kind }));

        Assert.Equal((title, "Cambio de sala", "Texto 7"), (h.Text(Dialog + "/card/DialogTitle"), h.Text(Dialog + "/card/Title"), h.Text(Dialog + "/card/Text")));
        // Walks the real element tree and keeps labels that are active and non-empty, because
        // h.Text can also read a label the user does not see.
        var shown = h.Host.Root.FindDeep("NotificationDetailsDialog")!.Descendants()
            .Where(e => e.ActiveInHierarchy && e.Get<Feria.Platform.Views.TextLabel>() is { Text.Length: > 0 }).Select(e => e.Get<Feria.Platform.Views.TextLabel>()!.Text).ToList();
        Assert.DoesNotContain("{}", shown);
        // Compares whole labels, so the visible "Texto 7" passes while a label holding just the ID
        // "7" would fail.
        Assert.DoesNotContain("7", shown);
        Assert.DoesNotContain(shown, t => t.Contains("Notification", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("btnocultar", true)]
    [InlineData("btncancelar", false)]
    public void Closing_takes_the_current_notification_off_the_package_and_the_dialog(string button, bool hides)
    {
        using var h = Start();
        h.Report(p => p.Receive(Note(1), Note(2)));

        h.Tap(Dialog + "/card/botones/" + button);

        // Each button must reach its own package call: btnocultar gives Hidden [1] and Cancelled
        // [], btncancelar the reverse.
        Assert.Equal(hides ? [1] : [], h.Push().Hidden);
        Assert.Equal(hides ? [] : [1], h.Push().Cancelled);
        Assert.False(h.IsActive(Dialog));
        // Closing drops just the current notification. Number 2 stays in Received although the
        // dialog is now hidden.
        Assert.Equal([2], h.App().notificacionesController.Details.Received.Select(n => n.Id));
    }
}
