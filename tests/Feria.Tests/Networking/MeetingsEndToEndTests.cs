/*
 * Plays one meeting through from request to cancellation against a running reference server
 * instead of scripted replies. The same app first acts as the requester and then logs in as the
 * receiver, and the slot chosen at the start is compared at each later stage. `Open` starts a
 * screen on the UI thread and `Wait` lets the server's work finish; each server round trip needs
 * one of them before its result is read.
 */
using Feria.Networking;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Networking;

/// <summary>
/// xUnit creates the server fixture once for the class and passes it in, so state left on the
/// server would be seen by other tests added here.
/// </summary>
public sealed class MeetingsEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const int Requester = ReferenceServerFixture.RegisteredUser;
    private const int Receiver = 1000004;

    /// <summary>
    /// Real answers take real time, so this waits until the overlay is gone and the host has
    /// neither running tasks nor pending continuations. Any one of these alone could hold for a
    /// moment between two steps of the same load.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");

    private static void Open(AppHarness h, Action operation)
    {
        h.Host.OnUiThread(operation);
        // One frame lets the operation get going first; without it the idle conditions might
        // already hold and the wait would end too early.
        h.Frame();
        Wait(h);
    }

    [Fact]
    public void A_request_sent_in_a_free_slot_is_agreed_by_the_receiver_in_that_slot_and_then_cancelled()
    {
        using var h = server.StartApp();
        var disp = h.App().dispController;

        Open(h, () => h.Menu().Run("showSolicitar", Receiver));
        // Takes whatever slot the server has free instead of a fixed one, limited to those on the
        // canvas so that the toggle can be reached.
        var slot = SlotGrid.Slots(disp.dias, disp.diaStart).First(s => s.Toggle.Interactable && h.Host.IsOnCanvas(s.Element));
        h.SetToggle(slot.Element.PathFromRoot, true);
        h.Tap(Solicitar + "/btnsolicitar");
        Wait(h);
        // The fair is three hours behind the machine's UTC clock in May.
        var both = $"{Feria.Tests.Calendar.ShownTimes.Short(slot.Fecha)} {Feria.Tests.Calendar.ShownTimes.Range(slot.Hora, 30, 3)}".Replace(' ', '\u00A0');
        Assert.Equal(("¡Solicitud enviada!\nElegido: " + both, "Home"), (h.MessageText(), h.ShownScreen()));
        h.AcceptMessage();

        server.LogIn(h, Receiver);
        Open(h, () => h.Menu().Run("showVerReuniones"));
        h.SetToggle(Recibidas + "/select/btnrecibidas", true);
        Wait(h);
        var request = h.App().reunionesController.Reuniones.First(r => r.PerCodigo == Requester);
        Assert.Equal((slot.Fecha, slot.Hora), (request.Fecha, request.Hora));
        h.Tap(Row(Requester) + "/btnaceptar");
        Wait(h);
        // Exactly one slot may be proposed, because the request carried exactly one; `Single`
        // fails otherwise.
        var proposed = SlotGrid.Slots(h.App().coordinarController.dias, h.App().coordinarController.diaStart)
            .Single(s => SlotGrid.StateOf(h.App().coordinarController.dias, s) == SlotState.Proposed);
        Assert.Equal((slot.Fecha, slot.Hora), (proposed.Fecha, proposed.Hora));
        h.SetToggle(proposed.Element.PathFromRoot, true);
        h.Tap(Coordinar + "/btnaceptar");
        Wait(h);
        Assert.Equal($"Reunión agendada para el {slot.Fecha} a las {slot.Hora}\nElegido: {both}", h.MessageText());
        h.AcceptMessage();

        Open(h, () => h.Menu().Run("showReuniones", 3));
        // From here the meeting is followed by its own number, since the same two people could
        // have other meetings.
        var agreed = h.App().reunionesController.Reuniones.First(r => r.Reunion == request.Reunion);
        Assert.Equal((slot.Fecha, slot.Hora), (agreed.Fecha, agreed.Hora));
        // An agreed meeting can still be cancelled but no longer coordinated.
        Assert.False(h.IsActive(Row(Requester) + "/btnaceptar"));
        h.Tap(Row(Requester) + "/btncancelar");
        h.AcceptMessage();
        Wait(h);
        Assert.Equal(("¡Reunión cancelada!", "Home"), (h.MessageText(), h.ShownScreen()));

        Open(h, () => h.Menu().Run("showReuniones", 4));
        // The cancelled meeting is not gone; it has moved to list 4.
        Assert.Contains(h.App().reunionesController.Reuniones, r => r.Reunion == request.Reunion);
    }
}
