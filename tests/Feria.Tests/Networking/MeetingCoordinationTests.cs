/*
 * Checks the screen on which the receiver of a meeting request picks one slot and accepts. Tests
 * start from `Opened`, which scripts the slot answer, starts the app and shows meeting 31 with
 * requester 88. They then toggle slots, tap the accept button, and read the message, the shown
 * screen and the recorded requests. `State` asks the slot grid how a slot looks, while
 * `SlotToggle` reads whether it can be chosen. Replies and holds must be scripted before the
 * action that sends the request, because the answer is looked up by path.
 */
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Networking;

public sealed class MeetingCoordinationTests
{
    /// <summary>
    /// Each tuple is one entry of the server's list: day, time, and 1 when the requester proposed
    /// it or 0 when it is merely listed. The caller gets the scripted server back too, so that it
    /// can change later answers, and must dispose the harness.
    /// </summary>
    private static (AppHarness H, ScriptedHttp Http) Opened(params (string Fecha, string Hora, int Sugerida)[] slots)
    {
        var http = CoreFixture.Http().Reply(CoordinarPath, CoordinarReply(slots));
        var h = Start(http);
        h.Ui(() => h.Host.Controller<Feria.Networking.CoordinarScreen>()!.Show(31, 88));
        return (h, http);
    }

    private static Toggle SlotToggle(AppHarness h, int day, string hora) => h.E(Slot(Coordinar, day, hora)).Require<Toggle>();

    /// <summary>
    /// Goes from the element at the slot's path back to the grid's own slot object, since `StateOf`
    /// needs that object. `Single` throws if no slot or more than one stands on the element, so a
    /// wrong path fails here and not as a misleading state.
    /// </summary>
    private static SlotState? State(AppHarness h, int day, string hora)
    {
        var c = h.App().coordinarController;
        return SlotGrid.StateOf(c.dias, SlotGrid.Slots(c.dias, c.diaStart).Single(s => s.Element == h.E(Slot(Coordinar, day, hora))));
    }

    [Fact]
    public void Proposed_slots_look_proposed_other_listed_ones_free_and_unlisted_ones_taken_and_not_to_be_chosen()
    {
        // Two slots are listed twice with opposite flags, and the first entry decides. Day 1 at
        // 09:00 comes as 1 then 0 and looks proposed; day 2 at 10:00 comes as 0 then 1 and looks
        // free. Day 1 at 10:00 is not listed, so it is taken.
        var (h, _) = Opened((Day1, "09:00", 1), (Day1, "09:00", 0), (Day1, "09:30", 0), (Day2, "10:00", 0), (Day2, "10:00", 1));
        // Variables taken from a tuple cannot be declared with `using`, so a second one holds the
        // harness to have it disposed when the test ends.
        using var _h = h;

        Assert.Equal("ScreenCoordinar", h.ShownScreen());
        Assert.Equal(
            [SlotState.Proposed, SlotState.Free, SlotState.Free, SlotState.Taken],
            new[] { State(h, 1, "09:00"), State(h, 1, "09:30"), State(h, 2, "10:00"), State(h, 1, "10:00") });
        Assert.True(SlotToggle(h, 1, "09:30").Interactable);
        Assert.False(SlotToggle(h, 1, "10:00").Interactable);
        // One log line, although two entries carry the flag 1: the later duplicate for day 2 is
        // not counted as a proposal.
        Assert.Single(h.Log.Lines, l => l == "Sugerido");
        var sent = Assert.Single(h.RequestsTo(CoordinarPath));
        Assert.Equal(["PERCODIGO", "PERCODSOL", "REUREG"], sent.FieldNames);
        // The values follow the field names above: the user, then requester 88, then meeting 31.
        // `Show` takes the last two the other way round, meeting first.
        Assert.Equal([User.ToString(), "88", "31"], sent.Form.Select(f => f.Value));
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void A_slot_proposed_for_one_meeting_looks_free_for_the_next_where_it_was_not_proposed()
    {
        var (h, http) = Opened((Day1, "09:00", 1));
        using var _h = h;
        // From here on the same slot comes back with flag 0. The grid's elements are used again
        // for the next meeting, so the proposed look must be overwritten and not just added to.
        http.Reply(CoordinarPath, CoordinarReply((Day1, "09:00", 0)));

        h.Ui(() => h.Host.Controller<Feria.Networking.CoordinarScreen>()!.Show(32, 89));

        Assert.Equal(SlotState.Free, State(h, 1, "09:00"));
    }

    [Theory]
    [InlineData(0, "Debe seleccionar un horario para coordinar")]
    [InlineData(2, "Basta con seleccionar un horario")]
    public void Anything_but_exactly_one_chosen_slot_is_refused_before_sending(int chosen, string message)
    {
        var (h, _) = Opened((Day1, "09:00", 1), (Day1, "09:30", 0));
        using var _h = h;
        // With 0 the loop sets nothing; with 2 it sets both slots. Both can be on together, so the
        // limit of one is enforced when the button is tapped and not by the toggles.
        foreach (var hora in new[] { "09:00", "09:30" }.Take(chosen)) h.SetToggle(Slot(Coordinar, 1, hora), true);

        h.Tap(Coordinar + "/btnaceptar");
        h.Settle();

        Assert.Equal(message, h.MessageText());
        Assert.Empty(h.RequestsTo(AceptarPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_server_answer_to_an_acceptance_is_shown_and_the_user_goes_home(bool refused)
    {
        var (h, http) = Opened((Day2, "11:30", 1));
        using var _h = h;
        http.Reply(AceptarPath, Envelope("Reunion", 31, refused, refused ? "El horario ya no está libre" : "Reunión agendada"));
        h.SetToggle(Slot(Coordinar, 2, "11:30"), true);
        // Holding the answer keeps the acceptance in flight, which lets the notice and the
        // disabled button be seen before the release.
        http.Hold(AceptarPath);

        h.Tap(Coordinar + "/btnaceptar");
        Assert.Equal(("Advertir", "Aceptando reunión..."), (h.MessageKind(), h.MessageText()));
        Assert.False(h.App().coordinarController.btnCoordinar!.Enabled);
        http.Release(AceptarPath);
        h.Settle();

        var sent = Assert.Single(h.RequestsTo(AceptarPath));
        Assert.Equal(["PERCODDST", "PERCODSOL", "REUREG", "DIASHORAS"], sent.FieldNames);
        Assert.Equal([User.ToString(), "88", "31", $"{Day2}-11:30"], sent.Form.Select(f => f.Value));
        // A refusal shows the server's text alone. A success adds a second line with the chosen
        // slot in both clocks. `Replace` binds only to the interpolated part, so the blanks inside
        // the day and times become non-breaking while the one after "Elegido:" stays ordinary.
        Assert.Equal(refused ? "El horario ya no está libre" : "Reunión agendada\nElegido: " + $"{Feria.Tests.Calendar.ShownTimes.Short(Day2)} {Feria.Tests.Calendar.ShownTimes.Range("11:30", 30, 3)}".Replace(' ', '\u00A0'), h.MessageText());
        // Refused or not, a readable answer ends the visit; only an unreadable one keeps the
        // screen, as the next test shows.
        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.App().coordinarController.btnCoordinar!.Enabled);
    }

    /// <summary>
    /// None of the three replies is the expected JSON. The last one carries the very words of a
    /// success, which shows that plain text is not taken as an agreement here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("The requested URL was not found on this server.")]
    [InlineData("Reunión agendada")]
    public void An_acceptance_without_a_readable_answer_keeps_the_screen(string reply)
    {
        var (h, http) = Opened((Day1, "09:00", 1));
        using var _h = h;
        http.Reply(AceptarPath, reply);
        h.SetToggle(Slot(Coordinar, 1, "09:00"), true);

        h.Tap(Coordinar + "/btnaceptar");
        h.Settle();

        Assert.Equal("Ocurrió un error al aceptar la reunión", h.MessageText());
        Assert.Equal("ScreenCoordinar", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        // The button was disabled for sending, so it has to come back or the user could not try
        // again.
        Assert.True(h.App().coordinarController.btnCoordinar!.Enabled);
    }

    [Fact]
    public void A_failed_slot_request_offers_nothing_rather_than_the_slots_of_the_meeting_before()
    {
        var (h, http) = Opened((Day1, "09:00", 1));
        using var _h = h;
        http.Reply(CoordinarPath, "");

        h.Ui(() => h.Host.Controller<Feria.Networking.CoordinarScreen>()!.Show(33, 90));

        Assert.Equal("Ocurrió un error al coordinar", h.MessageText());
        Assert.False(h.IsOverlayShown());
        // The slot was proposed for the meeting before. With no usable answer it falls back to
        // taken, so nothing left over can be accepted for meeting 33.
        Assert.Equal(SlotState.Taken, State(h, 1, "09:00"));
        Assert.False(SlotToggle(h, 1, "09:00").Interactable);
        // The controller already holds the new meeting and requester even though their slots could
        // not be fetched.
        Assert.Equal((33, 90), (h.App().coordinarController.ReunionRegistro, h.App().coordinarController.PerfilCodigoSolicitante));
    }

    [Fact]
    public void The_three_slot_looks_come_from_the_style_sheet_differ_from_each_other_and_keep_their_text_readable()
    {
        var (h, _) = Opened((Day1, "09:00", 1), (Day1, "09:30", 0));
        using var _h = h;
        var c = h.App().coordinarController;
        // The order matters below: `fills[0]` is free, `fills[1]` taken and `fills[2]` proposed.
        var looks = new[] { "libre", "ocupado", "propuesto" }
            .Select(n => h.E(Coordinar + "/scroll/Viewport/Content/" + SlotGrid.StatesElement + "/" + n)).ToList();
        var fills = looks.Select(l => l.Require<ImageView>().Color).ToList();

        Assert.Equal(3, fills.Distinct().Count());
        // 4.5 is the WCAG minimum contrast for normal-size text. The look's name is the failure
        // message, so a failing run says which state is unreadable.
        foreach (var (fill, look) in fills.Zip(looks))
            Assert.True(Contrast(fill, look.Require<TextLabel>().Color) >= 4.5, look.Name);
        Assert.True(Contrast(fills[0], fills[1]) >= 1.2 && Contrast(fills[0], fills[2]) >= 1.2, "the states must be told apart");
        // Ties the sample to the grid: a slot that the server proposed must be painted with the
        // very colour of the "propuesto" look.
        Assert.Equal(fills[2], SlotGrid.Slots(c.dias, c.diaStart).First(s => s.Element == h.E(Slot(Coordinar, 1, "09:00"))).Background!.Color);
    }

    /// <summary>
    /// WCAG contrast ratio, from 1 for equal colours to 21 for black on white: (1 + 0.05) / (0 +
    /// 0.05). Taking the larger luminance on top makes the order of the arguments irrelevant, and
    /// the 0.05 keeps black from dividing by zero. Alpha plays no part.
    /// </summary>
    private static double Contrast(Rgba a, Rgba b)
    {
        static double Luminance(Rgba c)
        {
            // Undoes the sRGB curve before the channels are weighted. Byte 10 gives 0.0392 and
            // takes the linear branch; byte 11 gives 0.0431 and takes the power branch.
            static double Channel(byte v) => v / 255.0 <= 0.03928 ? v / 255.0 / 12.92 : Math.Pow((v / 255.0 + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
