/*
 * Drives the app's screens against a reference server and checks that input left unfinished in one
 * flow is absent from what the next flow sends. The abandonment tests fill something in, walk
 * away, complete another action, then compare the request the harness recorded with the record the
 * server stored. The private helpers are stretches of that walk, each expecting a certain screen
 * to be showing, so their order matters. The server fixture is shared by the tests of the class,
 * so the challenge lists are compared with a snapshot taken beforehand, not with fixed contents.
 */
using Feria.Challenges;
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>What a user leaves half-way must not ride along with what they do next.</summary>
public sealed class AbandonedActionsTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private static void ToChallengesMenu(AppHarness h) => h.TapAndWait(Home + "/btndesafios");

    /// <summary>
    /// Starts at the home screen and stops with the solution window open and its text typed but
    /// unconfirmed, so the caller decides how it is abandoned.
    /// </summary>
    private static Element OpenIndividualSolution(AppHarness h, string solucion)
    {
        ToChallengesMenu(h);
        h.Tap(Menu + "/botones/btnresponder");
        h.TapAndWait(SubMenu + "/botones/btnindividuales");
        var row = h.FirstRow(DesafiosController.RowTag);
        h.Tap(row.PathFromRoot + "/botones/btnsolreunion");
        h.Write(Individual + "/winsolucion/card/inpsolucion", solucion);
        return row;
    }

    /// <summary>The first slot on view that the server offers, ticked.</summary>
    private static GridSlot TickFreeSlot(AppHarness h, IReadOnlyList<Element> dias, DateTime? diaStart)
    {
        // A slot must be both enabled and on the canvas, or it could not be ticked as a user
        // would. First throws when none qualifies, so a full grid fails here and not later as a
        // request without a slot.
        var slot = SlotGrid.Slots(dias, diaStart).First(s => s.Toggle.Interactable && h.Host.IsOnCanvas(s.Element));
        h.SetToggle(slot.Element.PathFromRoot, true);
        return slot;
    }

    /// <summary>
    /// Begins and ends on the home screen, with the message accepted so that it does not cover the
    /// next tap. The code handed out lets the caller find the stored meeting.
    /// </summary>
    private static void RequestFromDirectory(AppHarness h, out int destino)
    {
        h.TapAndWait(Home + "/btndirectorio");
        var row = h.FirstRow(DirectorioController.RowTag);
        // The row's name is RowPrefix followed by the person's code, so cutting the prefix off
        // leaves only the number; anything else makes Parse throw.
        destino = int.Parse(row.Name[DirectorioController.RowPrefix.Length..]);
        h.TapAndWait(row.PathFromRoot + "/btnsolreunion");
        var disp = h.App().dispController;
        TickFreeSlot(h, disp.dias, disp.diaStart);
        h.TapAndWait(Solicitar + "/btnsolicitar");
        Assert.Equal(("¡Solicitud enviada!", "Home"), (h.MessageHead(), h.ShownScreen()));
        h.AcceptMessage();
    }

    /// <summary>From the challenges menu through the four steps; the first step's "Siguiente" saves the profile as it stands.</summary>
    private static void CreateChallenge(AppHarness h, string titulo)
    {
        // Needs the challenges menu to be showing already.
        h.TapAndWait(Menu + "/botones/btncrear");
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        h.Scroll(P1 + "/scroll", 10000);
        h.TapAndWait(P1 + "/scroll/Viewport/Content/desbotones/btnsiguiente");
        // A message after the profile save is optional here; one that appears has to be accepted
        // before the second step can be used.
        if (h.IsMessageShown()) h.AcceptMessage();
        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
        Assert.Equal("Nuevo desafío", h.Text(P2 + "/barra/titulo"));
        // Checked before anything is chosen, because choosing would hide values left over from an
        // earlier challenge: the dropdown must stand at 0 and no sector may be ticked.
        Assert.Equal(0, h.E(P2 + "/area/dropdown").Require<Dropdown>().Value);
        Assert.DoesNotContain(Sectors(h), s => s.Require<Toggle>().IsOn);
        h.Choose(P2 + "/area/dropdown", 1);
        h.SetToggle(Sectors(h).First().PathFromRoot, true);
        h.Tap(P2 + "/btnsiguiente");
        // The third step gets the same check for leftovers before it is written to.
        Assert.Equal(("", ""), (h.Text(P3 + "/campos/inptitulo"), h.Text(P3 + "/campos/inpdescripcion")));
        h.Write(P3 + "/campos/inptitulo", titulo);
        h.Write(P3 + "/campos/inpdescripcion", "Una descripción");
        h.Tap(P3 + "/btnsiguiente");
        h.TapAndWait(P4 + "/btnguardar");
        Assert.Equal(("Desafío guardado", "ScreenDesafiosMenu"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();
    }

    /// <summary>
    /// Reads the checklist afresh at each call and keeps the active children whose names carry the
    /// sector prefix. The order is that of the children, so callers can pick by position.
    /// </summary>
    private static List<Element> Sectors(AppHarness h) =>
        h.E(P2 + "/scroll/Viewport/Content").Children.Where(c => c.ActiveSelf && c.Name.StartsWith(Feria.Profile.SectorChecklist.RowPrefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_solution_abandoned_on_the_request_screen_does_not_ride_along_with_the_next_request_from_the_directory()
    {
        using var h = LoggedIn(server);
        OpenIndividualSolution(h, "Propuesta que no se envía");
        h.TapAndWait(Individual + "/winsolucion/card/botones/btnconfirmar");
        Assert.Equal("ScreenSolicitar", h.ShownScreen());
        // Confirming only led to the request screen. Going back from there abandons the solution,
        // and the three taps that follow unwind the screens to home, where the directory request
        // starts.
        h.PressBack();
        Assert.Equal("ScreenDesafiosIndividual", h.ShownScreen());
        h.Tap(Individual + "/btnatras");
        h.Tap(SubMenu + "/btnatras");
        h.Tap(Menu + "/btnatras");
        Assert.Equal("Home", h.ShownScreen());

        RequestFromDirectory(h, out var destino);

        // A request tied to no challenge carries "0" and an empty solution. The typed proposal
        // would show up in these two fields if it had survived.
        var sent = h.SentTo(Api.ReunionesSolicitar).Last();
        Assert.Equal(("0", ""), (sent.Field("DESREG"), sent.Field("DESSOLUCION")));
        var stored = server.Meetings(VisitanteCodigo, 1).First(m => m.PerCodigo == destino);
        Assert.Equal((0, ""), (stored.DesafioReg, stored.DesafioSolucion));
    }

    [Fact]
    public void A_solution_window_left_with_the_back_key_does_not_lend_its_challenge_to_a_new_one()
    {
        using var h = LoggedIn(server);
        // Taken before the window is opened, as the baseline for the comparison at the end.
        var before = server.OwnChallenges(VisitanteCodigo);
        OpenIndividualSolution(h, "Otra propuesta");
        // The first press closes the window over the list, the second leaves the list.
        h.PressBack();
        h.PressBack();
        h.Tap(SubMenu + "/btnatras");

        CreateChallenge(h, "Empaques compostables");

        // Single also fails if the save went out twice. A DESREG other than 0 would mean the
        // number of the challenge being answered had travelled into the new one.
        Assert.Equal("0", h.SentTo(Api.DesafiosGuardar).Single().Field("DESREG"));
        var after = server.OwnChallenges(VisitanteCodigo);
        // With the new title left out, the list must match the snapshot in content and order, so
        // an existing challenge overwritten by the save shows up as a difference.
        Assert.Equal(before, after.Where(c => c.Titulo != "Empaques compostables"));
        Assert.Single(after, c => c.Titulo == "Empaques compostables");
    }

    [Fact]
    public void An_edit_abandoned_half_way_leaves_that_challenge_as_it_was_when_a_new_one_is_created()
    {
        using var h = LoggedIn(server);
        var before = server.OwnChallenges(VisitanteCodigo);
        ToChallengesMenu(h);
        h.TapAndWait(Menu + "/botones/btnpropios");
        var edited = h.FirstRow(DesafiosController.RowTag);
        h.TapAndWait(edited.PathFromRoot + "/botones/btneditar");
        h.Scroll(P1 + "/scroll", 10000);
        h.TapAndWait(P1 + "/scroll/Viewport/Content/desbotones/btnsiguiente");
        if (h.IsMessageShown()) h.AcceptMessage();
        Assert.Equal("Editar desafío", h.Text(P2 + "/barra/titulo"));
        // Proves the edit really loaded the challenge's own sectors, so there is something that
        // could leak into the new one.
        Assert.Contains(Sectors(h), s => s.Require<Toggle>().IsOn);
        // An unticked sector is picked so that setting it to true is a real change to the draft.
        h.SetToggle(Sectors(h).First(s => !s.Require<Toggle>().IsOn && h.Host.IsOnCanvas(s)).PathFromRoot, true);
        h.Tap(P2 + "/btnsiguiente");
        h.Write(P3 + "/campos/inptitulo", "Cambio que no se guarda");
        // Three presses lead from the third step through the second and the profile to the
        // challenges menu.
        h.PressBack();
        h.PressBack();
        h.PressBack();
        Wait(h);
        Assert.Equal("ScreenDesafiosMenu", h.ShownScreen());

        CreateChallenge(h, "Logística inversa");

        // The abandoned edit must send no save of its own, and the new challenge must not carry
        // the edited one's number.
        Assert.Equal("0", h.SentTo(Api.DesafiosGuardar).Single().Field("DESREG"));
        var after = server.OwnChallenges(VisitanteCodigo);
        Assert.Equal(before, after.Where(c => c.Titulo != "Logística inversa"));
        Assert.Single(after, c => c.Titulo == "Logística inversa");
    }

    [Fact]
    public void Back_walks_the_wizard_steps_in_order_and_then_leaves_it()
    {
        using var h = LoggedIn(server);
        ToChallengesMenu(h);
        h.TapAndWait(Menu + "/botones/btncrear");
        h.Scroll(P1 + "/scroll", 10000);
        h.TapAndWait(P1 + "/scroll/Viewport/Content/desbotones/btnsiguiente");
        if (h.IsMessageShown()) h.AcceptMessage();
        h.Choose(P2 + "/area/dropdown", 2);
        h.SetToggle(Sectors(h)[1].PathFromRoot, true);
        h.Tap(P2 + "/btnsiguiente");
        h.Write(P3 + "/campos/inptitulo", "Paso a paso");
        h.Write(P3 + "/campos/inpdescripcion", "Ida y vuelta");
        h.Tap(P3 + "/btnsiguiente");
        Assert.Equal("ScreenDesafiosP4", h.ShownScreen());

        var seen = new List<string>();
        // Alternates the on-screen button with the back key, so both ways of going back are
        // exercised. Starting from the fourth step, the four moves should show the third, the
        // second, the profile and the menu.
        foreach (var back in new Action[] { () => h.Tap(P4 + "/btnatras"), h.PressBack, () => h.Tap(P2 + "/btnatras"), h.PressBack })
        {
            back();
            Wait(h);
            seen.Add(h.ShownScreen());
        }

        Assert.Equal(["ScreenDesafiosP3", "ScreenDesafiosP2", "ScreenPerfilDatos", "ScreenDesafiosMenu"], seen);
        // The fourth step's save button was not tapped, so walking back must not have saved
        // anything.
        Assert.Empty(h.SentTo(Api.DesafiosGuardar));
    }

    [Fact]
    public void A_solution_to_an_open_challenge_carries_no_slot_ticked_on_an_earlier_request_or_coordination()
    {
        using var h = LoggedIn(server);
        // Ticks a slot on the request grid; the coordination below ticks another on its own grid.
        // Both selections are then candidates for leaking into the solution.
        RequestFromDirectory(h, out _);
        h.TapAndWait(Home + "/btnreuniones");
        h.SetToggle(Recibidas + "/select/btnrecibidas", true);
        Wait(h);
        // Rows without a visible accept button are skipped, which is also why the button can be
        // taken as present on the next line.
        var received = h.Tagged(ReunionesController.RowTag).First(r => r.ActiveSelf && r.FindDeep("btnaceptar") is { ActiveInHierarchy: true });
        h.TapAndWait(received.FindDeep("btnaceptar")!.PathFromRoot);
        var coordinar = h.App().coordinarController;
        TickFreeSlot(h, coordinar.dias, coordinar.diaStart);
        h.TapAndWait(Coordinar + "/btnaceptar");
        h.AcceptMessage();

        ToChallengesMenu(h);
        h.Tap(Menu + "/botones/btnresponder");
        h.TapAndWait(SubMenu + "/botones/btnopen");
        var row = h.FirstRow(DesafiosController.RowTag);
        // The row's name is RowPrefix plus the challenge number, which ties the tapped row to its
        // data and so to the expected DESREG and owner.
        var challenge = h.App().desafiosController.Desafios.First(d => DesafiosController.RowPrefix + d.Reg == row.Name);
        h.Tap(row.PathFromRoot + "/botones/btncontactar");
        h.Write(Open + "/winsolucion/card/inpsolucion", "Sensores compartidos");
        h.TapAndWait(Open + "/winsolucion/card/botones/btnconfirmar");

        Assert.Equal("¡Solicitud enviada!", h.MessageHead());
        var sent = h.SentTo(Api.ReunionesSolicitar).Last();
        // DIASHORAS must be empty although two slots were ticked earlier in this same run of the
        // app.
        Assert.Equal(("", challenge.Reg.ToString(), "Sensores compartidos"), (sent.Field("DIASHORAS"), sent.Field("DESREG"), sent.Field("DESSOLUCION")));
        // Looked up from the challenge owner's side, so here the visitor is the other party of the
        // meeting.
        var stored = server.Meetings(challenge.PerCodigo, 2).First(m => m.PerCodigo == VisitanteCodigo);
        Assert.Equal((challenge.Reg, "Sensores compartidos"), (stored.DesafioReg, stored.DesafioSolucion));
    }
}
