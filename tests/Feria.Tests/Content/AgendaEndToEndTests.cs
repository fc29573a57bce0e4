/*
 * Runs the app against the reference server and checks the agenda screen against the meetings its
 * controller loaded, so the expected rows follow from the data instead of being fixed here.
 */
using Feria.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Content;

public sealed class AgendaEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_agenda_lists_the_users_agreed_meetings_under_one_header_per_run_of_dates()
    {
        using var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnagenda");
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the agenda");

        Assert.False(h.IsMessageShown());
        var agenda = h.App().agendaController.Agenda;
        Assert.NotEmpty(agenda);
        // A header is named after the first meeting of its run: dates A, A, B on meetings 1, 2, 3
        // give FechaAgenda_1 and FechaAgenda_3. An empty first date opens none.
        var runs = agenda.Where((r, i) => r.Fecha != (i == 0 ? "" : agenda[i - 1].Fecha)).Select(r => "FechaAgenda_" + r.Reunion);
        var expected = agenda.SelectMany(r => runs.Contains("FechaAgenda_" + r.Reunion) ? ["FechaAgenda_" + r.Reunion, "Agenda_" + r.Reunion] : new[] { "Agenda_" + r.Reunion });
        // Between the meetings stand the free stretches of each day.
        Assert.Equal(expected, h.AgendaEntries().Where(n => !n.StartsWith(AgendaController.GapRowPrefix, StringComparison.Ordinal)));
        Assert.Contains(h.AgendaEntries(), n => n.StartsWith(AgendaController.GapRowPrefix, StringComparison.Ordinal));
        // The free stretches count here too, since they take up height.
        var heights = h.AgendaEntries().Sum(n => h.E(AgendaContent + "/" + n).Height);
        Assert.Equal(heights, h.E(AgendaContent).Height, 0.01f);
    }
}
