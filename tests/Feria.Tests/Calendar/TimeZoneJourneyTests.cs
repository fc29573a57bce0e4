using Feria.Calendar;
using Feria.Networking;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Calendar;

/// <summary>An attendee whose laptop still keeps the time of home: every time of the fair is shown on both clocks.</summary>
public sealed class TimeZoneJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private static readonly TimeZoneInfo Madrid = EventTime.Zone("Europe/Madrid")!;

    /// <summary>In May the fair's clock (UTC-3) is five hours behind Madrid's (UTC+2); no day boundary is crossed between 09:00 and 18:00.</summary>
    private static string Both(string hora) => ShownTimes.At(hora, 5);

    private static string Meeting(string hora) => ShownTimes.Range(hora, 30, 5);

    [Fact]
    public void From_Madrid_the_meetings_lists_the_request_grid_and_its_confirmation_show_the_fairs_times_with_the_users_own_in_words_and_every_date_its_weekday()
    {
        using var h = server.StartApp(zone: Madrid);

        h.Tap("Home/BotonesRegistrados/btnreuniones");
        Wait(h);
        h.Tap(Recibidas + "/select/btnagendadas");
        Wait(h);
        var agreed = h.App().reunionesController.Reuniones;
        Assert.NotEmpty(agreed);
        foreach (var r in agreed)
            Assert.Equal((ShownTimes.Day(r.Fecha), Meeting(r.Hora)), (h.Text(Row(r.PerCodigo) + "/fecha"), h.Text(Row(r.PerCodigo) + "/hora")));
        // The other person's card says when the meeting is.
        var first = agreed[0];
        h.Tap(Row(first.PerCodigo) + "/btnverperfil");
        Wait(h);
        Assert.True(h.IsShown("Canvas/ScreenPerfil"));
        Assert.Equal($"Reunión: {ShownTimes.Day(first.Fecha)} {Meeting(first.Hora)}", h.Text("Canvas/ScreenPerfil/infoperfil/cargo"));
        h.Tap("Canvas/ScreenPerfil/btnatrasrec");
        Wait(h);
        h.Tap(Recibidas + "/btnatras");
        Wait(h);

        h.Tap("Home/BotonesRegistrados/btndirectorio");
        Wait(h);
        var row = h.Tagged(DirectorioController.RowTag).First(r => r.FindPath("btnsolreunion") is { ActiveSelf: true });
        var destino = int.Parse(row.Name[DirectorioController.RowPrefix.Length..]);
        h.Tap(row.PathFromRoot + "/btnsolreunion");
        Wait(h);
        Assert.Equal("ScreenSolicitar", h.ShownScreen());
        // The slots keep the fair's times, and the line under them says so.
        Assert.Equal("09:00", h.Text(Slot(Solicitar, 1, "09:00") + "/label"));
        Assert.Equal("Horarios en hora de la feria: " + Both("09:00"), h.Text(Solicitar + "/eleccion"));

        var disp = h.App().dispController;
        var free = SlotGrid.Slots(disp.dias, disp.diaStart).Where(s => s.Toggle.Interactable).Take(2).ToList();
        foreach (var slot in free) h.Tap(slot.Element.PathFromRoot);
        var chosen = "Elegido: " + string.Join("; ", free.Select(s => $"{ShownTimes.Short(s.Fecha)} {Meeting(s.Hora)}".Replace(' ', '\u00A0')));
        Assert.Equal(chosen, h.Text(Solicitar + "/eleccion"));
        h.Tap(Solicitar + "/btnsolicitar");
        Wait(h);
        Assert.Equal("¡Solicitud enviada!\n" + chosen, h.MessageText());
        h.AcceptMessage();

        // The server got the fair's times, and the sent request lists its first slot on both clocks.
        var sent = Assert.Single(h.Requests, r => r.Path == SolicitarPath);
        Assert.Equal(string.Concat(free.Select(s => $"{s.Fecha}-{s.Hora}||")), sent.Field("DIASHORAS"));
        h.Tap("Home/BotonesRegistrados/btnreuniones");
        Wait(h);
        h.Tap(Recibidas + "/select/btnenviadas");
        Wait(h);
        Assert.Equal((ShownTimes.Day(free[0].Fecha), Meeting(free[0].Hora)), (h.Text(Row(destino) + "/fecha"), h.Text(Row(destino) + "/hora")));
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void From_Madrid_the_confirmation_of_a_requested_meeting_wraps_its_times_between_words_in_a_phone_window()
    {
        using var h = server.StartApp(zone: Madrid);

        h.Tap("Home/BotonesRegistrados/btndirectorio");
        Wait(h);
        var row = h.Tagged(DirectorioController.RowTag).First(r => r.FindPath("btnsolreunion") is { ActiveSelf: true });
        h.Tap(row.PathFromRoot + "/btnsolreunion");
        Wait(h);
        var disp = h.App().dispController;
        var slot = SlotGrid.Slots(disp.dias, disp.diaStart).First(s => s.Toggle.Interactable);
        h.Tap(slot.Element.PathFromRoot);
        h.Tap(Solicitar + "/btnsolicitar");
        Wait(h);

        // The desktop's own line breaking, at the width and size the message is laid out with.
        var message = h.E(AppHarnessDialogs.Message + "/card/msgtexto");
        var label = message.Require<Feria.Platform.Views.TextLabel>();
        Assert.Contains(EventTime.YourTime.Replace(' ', '\u00A0'), label.Text);
        var lines = Feria.Desktop.Rendering.TextLayout.Lines(Fonts.Regular, label.Text, label.FontSize, message.WorldRect.Width);
        Assert.True(lines.Count > 2, string.Join(" | ", lines.Select(l => l.Text)));
        Assert.Equal(Words(label.Text), lines.SelectMany(l => Words(l.Text)));
    }

    private static readonly Feria.Desktop.Rendering.FontFamily Fonts =
        Feria.Desktop.Rendering.FontFamily.Load(Path.Combine(Feria.Tests.Desktop.DesktopRun.RepositoryRoot(), "assets", "fonts"));

    /// <summary>The words of a text, whichever space parts them: lines broken between words keep every word whole.</summary>
    private static string[] Words(string text) => text.Split([' ', '\n', '\u00A0'], StringSplitOptions.RemoveEmptyEntries);

    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to settle");
}
