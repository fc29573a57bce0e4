/*
 * Checks how meeting slots are proposed, first as a bare calculation and then through the request
 * screen. The theory hands made-up slots and agenda entries to BothFree.Pick and compares the
 * hours and reasons it returns. The other test runs the app against the reference server, taps the
 * proposal button, and follows the same slots from the message to the ticked grid and on to the
 * rows stored for the request.
 */
using Feria.Tests.Texts;
using Feria.Calendar;
using Feria.Networking;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Networking;

/// <summary>"Proponer el primer horario libre de ambos": the earliest slots free in both agendas, each with its reason.</summary>
public sealed class BothFreeTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// A meeting has to end by closing time, so with 30 minutes the last possible start is 18:00;
    /// one at 18:30 would end at 19:00.
    /// </summary>
    private static readonly TimeOnly Opens = new(9, 0);
    private static readonly TimeOnly Closes = new(18, 30);

    /// <summary>
    /// Each case gives the time now, the user's own meetings and the hours the other person does
    /// not offer on the first day. The expected picks are parted by "|", each an hour followed by
    /// the part of its reason that tells it from the others.
    /// </summary>
    [Theory]
    // Nothing in the way: the first three slots of the day.
    [InlineData("08:00", "", "", "09:00 el primero desde ahora|09:30 el siguiente libre|10:00 el siguiente libre")]
    // The user's own meeting at 09:00 rules that slot out, and the reason says so.
    [InlineData("08:00", "09:00", "", "09:30 antes choca con «Reunión 09:00»|10:00 el siguiente libre|10:30 el siguiente libre")]
    // The other person does not offer 09:00 and 09:30.
    [InlineData("08:00", "", "09:00 09:30", "10:00 antes la otra persona está ocupada|10:30 el siguiente libre|11:00 el siguiente libre")]
    // Past slots are never proposed.
    [InlineData("10:10", "", "", "10:30 el primero desde ahora|11:00 el siguiente libre|11:30 el siguiente libre")]
    // Late in the day: a meeting that would end after closing is out, and the next day's first slots follow.
    [InlineData("17:40", "", "", "18:00 el primero desde ahora|09:00 antes está fuera del horario de la feria (09:00 a 18:30)|09:30 el siguiente libre")]
    public void The_first_slots_free_for_both_are_chosen_in_time_order_each_with_why(string now, string mine, string notOffered, string expected)
    {
        var day1 = new DateTime(2026, 5, 19);
        // Twenty half-hour steps from 09:00 run to 18:30 on both days, so each day ends with a
        // slot that is too late to use. Hours not offered are closed on the first day only.
        var slots = new[] { day1, day1.AddDays(1) }.SelectMany(d => Enumerable.Range(0, 20).Select(i => d.AddHours(9).AddMinutes(30 * i)))
            .Select(t => new BothFree.Candidate(t.ToString("dd/MM/yyyy"), t.ToString("HH:mm"), t, !notOffered.Split(' ').Contains(t.ToString("HH:mm")) || t.Date != day1))
            .ToList();
        // A cancelled activity from 09:00 to 10:00 is added in each case. The first case still
        // picks 09:00, so cancelled entries must not block a slot.
        var agenda = mine.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(h => day1.Add(TimeSpan.Parse(h)))
            .Select(t => new AgendaEntry(AgendaEntryKind.Meeting, 1, "19/05/2026", t.ToString("HH:mm"), t, 30, $"Reunión {t:HH:mm}", "", "", ""))
            .Append(new AgendaEntry(AgendaEntryKind.Activity, 2, "19/05/2026", "09:00", day1.AddHours(9), 60, "Cancelada", "", "", "") { Cancelled = true })
            .ToList();

        var chosen = BothFree.Pick(slots, agenda, day1.Add(TimeSpan.Parse(now)), Opens, Closes, 30, 3, (_, hora) => hora, Feria.Platform.UiFolder.BesideApp().Texts().Default);

        // Only the text after "; " is compared here; the opening that the reasons share, with day,
        // month and hour, is checked on the next line.
        Assert.Equal(expected.Split('|'), chosen.Select(c => $"{c.Hora} {c.Reason[(c.Reason.IndexOf("; ", StringComparison.Ordinal) + 2)..]}"));
        Assert.All(chosen, c => Assert.StartsWith($"{c.Fecha[..5]} {c.Hora}: libre en las dos agendas; ", c.Reason));
    }

    [Fact]
    public void On_the_request_screen_the_proposal_ticks_free_slots_that_clash_with_nothing_says_why_and_the_request_carries_them()
    {
        using var h = server.StartApp(zone: TimeZoneInfo.FindSystemTimeZoneById("America/Sao_Paulo"));
        var disp = h.App().dispController;
        h.Host.OnUiThread(() => h.Menu().Run("showSolicitar", 1000004));
        h.Frame();
        Wait(h);

        h.Tap(Solicitar + "/scroll/Viewport/Content/btnproponer");
        // The message holds the heading on its first line and then one line for each proposed
        // slot.
        var message = h.MessageText().Split('\n');
        Assert.Equal(Said.Of(DispController.BothFreeHeading), message[0]);
        var chosen = SlotGrid.Chosen(disp.dias, disp.diaStart);
        Assert.Equal(DispController.MaxSlots, chosen.Count);
        // Each line is cut at its ";" because the reason depends on the agendas on the server. The
        // lines must follow the order of the ticked slots.
        Assert.Equal(chosen.Select(c => $"{c.Fecha[..5]} {c.Hora}: libre en las dos agendas"), message[1..].Select(l => l[..l.IndexOf(';')]));
        var known = h.App().calendarioController.Known();
        Assert.All(chosen, c => Assert.True(c.Toggle.Interactable && !h.App().calendarioController.Clashes(c.Fecha, c.Hora, known)));
        // The first slot of the grid that is offered and free is the first proposed.
        var first = SlotGrid.Slots(disp.dias, disp.diaStart).First(s => s.Toggle.Interactable && !h.App().calendarioController.Clashes(s.Fecha, s.Hora, known)
            && TimeOnly.Parse(s.Hora) >= new TimeOnly(9, 0));
        // Being free is not enough: the first pick must also be the earliest one, so no usable
        // slot may be passed over.
        Assert.Equal((first.Fecha, first.Hora), (chosen[0].Fecha, chosen[0].Hora));
        h.AcceptMessage();

        h.Tap(Solicitar + "/btnsolicitar");
        Wait(h);
        Assert.StartsWith(Said.Of(DispController.RequestSent), h.MessageText());
        // Sorting by reg downwards puts the newest request first, and the limit of 3 then takes
        // its slots and leaves out those of older requests between the same two people.
        var stored = server.Server.Store.Query("""
            SELECT h.fecha, h.hora FROM reunion_horarios h JOIN reuniones r ON r.reg = h.reureg
            WHERE r.percodsol = $s AND r.percoddst = $d ORDER BY r.reg DESC, h.orden LIMIT 3
            """, r => (r.GetString(0), r.GetString(1)), ("$s", ReferenceServerFixture.RegisteredUser), ("$d", 1000004));
        // Both sides are sorted, so this compares which slots were stored and not their order.
        Assert.Equal(chosen.Select(c => (c.Fecha, c.Hora)).Order(), stored.Order());
    }

    /// <summary>
    /// All three conditions are needed: the overlay may be gone while a task still runs, and a
    /// finished task may have left a continuation waiting to update the screen.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");
}
