/*
 * Stars an activity in the programme, removes it from the agenda and checks that every place
 * showing or storing the star agrees. The activity's number, cut from its row name, links the
 * programme row, the agenda row and the controller's entry. A network object passed to the app at
 * start lets the test read what was delivered to the server.
 */
using Feria.Tests.Texts;
using Feria.Calendar;
using Feria.Content;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Offline;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>"Mi agenda" as a user plans their day in it and changes their mind.</summary>
public sealed class AgendaJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void A_starred_activity_is_unstarred_from_Mi_agenda_and_the_programme_and_the_server_hear_of_it()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartApp(network);
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        var row = h.Tagged(ActividadesController.RowTag).First();
        var reg = int.Parse(row.Name["Act_".Length..]);
        h.Tap(row.PathFromRoot + "/btnestrella");
        Wait(h);
        h.Tap("Canvas/ScreenActividades/btnatras");
        h.OpenAgenda();
        Wait(h);
        var entry = h.Tagged(AgendaController.RowTag).Single(r => r.Name == AgendaController.ActivityRowPrefix + reg);

        Assert.Equal(AgendaController.UnstarButton, h.Text(entry.PathFromRoot + "/btncancelar"));
        h.Tap(entry.PathFromRoot + "/btncancelar");
        Wait(h);

        // Both the drawn rows and the controller's entries are checked, since either could keep
        // the activity alone.
        Assert.DoesNotContain(AgendaController.ActivityRowPrefix + reg, h.AgendaEntries());
        Assert.DoesNotContain(h.App().agendaController.Entries, e => e.Kind == AgendaEntryKind.Activity && e.Key == reg);
        // Exactly two deliveries in this order: "S" from starring, then "N" from unstarring.
        Assert.Equal(["S", "N"], network.DeliveredField("/api/actividades/estrella", "ESTRELLA"));
        h.Tap("Canvas/ScreenAgenda/btnatras");
        h.Tap("Home/BotonesRegistrados/btnactividades");
        Wait(h);
        // Finds the same programme row by name, whatever its position now.
        Assert.Equal(Said.Of(CalendarioController.StarOff), h.Text(h.Tagged(ActividadesController.RowTag).First(r => r.Name == row.Name).PathFromRoot + "/btnestrella"));
    }
}
