/*
 * Drives the agenda screen through taps and checks the rows it builds, the requests it sends and
 * the messages it shows. A test scripts the agenda reply, starts a logged-in app with
 * ContentFixture.Start, and opens the screen with OpenAgenda, which taps the home tile and lets
 * the app settle. AgendaEntries then gives the names of headers and rows ordered by their
 * position, so the order checked is the one on screen, not the one in the reply. Replies are
 * looked up by path, so scripting the path again between two openings changes what the second one
 * receives.
 */
using Feria.Tests.Texts;
using Feria.Content;
using Feria.Networking;
using Feria.Tests.Harness;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Content;

public class AgendaTests
{
    [Fact]
    public void Opening_the_agenda_asks_for_the_users_meetings_and_stacks_headers_and_rows_without_gaps()
    {
        var http = new ScriptedHttp().Reply(AgendaPath, AgendaReply(Reunion(5, "20/05", "09:30"), Reunion(6, "20/05"), Reunion(9, "21/05")));
        using var h = ContentFixture.Start(http);
        // The login's own look at the agenda (for the reminders) is not the screen's.
        var before = h.Requests.Count;

        h.OpenAgenda();

        // Skipping the requests counted before the tap leaves those of this opening; Single then
        // fails on a missing request as well as on a doubled one.
        var asked = Assert.Single(h.Requests.Skip(before), r => r.Path == AgendaPath);
        Assert.Equal(["PERCODIGO"], asked.FieldNames);
        Assert.Equal("4321", asked.Field("PERCODIGO"));
        Assert.Equal("ScreenAgenda", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        // A header takes the number of the meeting that opens its date: 5 and 6 share 20/05, so
        // there is no FechaAgenda_6.
        Assert.Equal(["FechaAgenda_5", "Agenda_5", "Agenda_6", "FechaAgenda_9", "Agenda_9"], h.AgendaEntries());
        var header = h.E(AgendaContent + "/basefecha").Height;
        var row = h.E(AgendaContent + "/base").Height;
        // Positions run downwards as negative numbers, and an entry starts where the one above
        // ends: the second header follows one header and two rows, hence -header - 2 * row.
        Assert.Equal([0f, -header, -header - row, -header - 2 * row, -2 * header - 2 * row],
            h.AgendaEntries().Select(n => h.E(AgendaContent + "/" + n).AnchoredPosition.Y));
        Assert.Equal(2 * header + 3 * row, h.E(AgendaContent).Height);
        Assert.Equal("20/05", h.Text(AgendaContent + "/FechaAgenda_5/fecha"));
        Assert.Equal(("Empresa 5", "Contacto 5", "09:30"),
            (h.Text(AgendaContent + "/Agenda_5/empresa"), h.Text(AgendaContent + "/Agenda_5/btnllegar/contacto"), h.Text(AgendaContent + "/Agenda_5/hora")));
        // The two templates the rows are measured against stay hidden, or they would show among
        // the real entries.
        Assert.False(h.IsActive(AgendaContent + "/base"));
        Assert.False(h.IsActive(AgendaContent + "/basefecha"));
    }

    /// <summary>
    /// Only the meeting just before counts. A,B,A gives three headers, because the second A follows
    /// B; a and A differ by case; a first meeting with an empty date gets no header.
    /// </summary>
    [Theory]
    [InlineData("A,B,A", "FechaAgenda_1,Agenda_1,FechaAgenda_2,Agenda_2,FechaAgenda_3,Agenda_3")]
    [InlineData(",A", "Agenda_1,FechaAgenda_2,Agenda_2")]
    [InlineData("a,A", "FechaAgenda_1,Agenda_1,FechaAgenda_2,Agenda_2")]
    [InlineData("", "")]
    public void Dates_open_a_header_whenever_they_differ_from_the_meeting_before(string fechas, string expected)
    {
        // Splitting an empty string gives one empty item, which would become a meeting without a
        // date, so the case of no meetings is built apart.
        var agenda = fechas.Length == 0 ? [] : fechas.Split(',').Select((f, i) => Reunion(i + 1, f)).ToArray();
        using var h = ContentFixture.Start(new ScriptedHttp().Reply(AgendaPath, AgendaReply(agenda)));

        h.OpenAgenda();

        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries), h.AgendaEntries());
        if (agenda.Length == 0) Assert.Equal(0, h.E(AgendaContent).Height);
    }

    [Fact]
    public void A_second_opening_fetches_again_and_replaces_the_rows()
    {
        var http = new ScriptedHttp().Reply(AgendaPath, AgendaReply(Reunion(1, "A"), Reunion(2, "A")));
        using var h = ContentFixture.Start(http);
        var before = h.Requests.Count;
        h.OpenAgenda();
        // Scripted before leaving the screen, so the second opening can only be answered with
        // meeting 3.
        http.Reply(AgendaPath, AgendaReply(Reunion(3, "B")));
        h.Tap("Canvas/ScreenAgenda/btnatras");

        h.OpenAgenda();

        Assert.Equal(2, h.Requests.Skip(before).Count(r => r.Path == AgendaPath));
        Assert.Equal(["FechaAgenda_3", "Agenda_3"], h.AgendaEntries());
        Assert.Equal(h.E(AgendaContent + "/basefecha").Height + h.E(AgendaContent + "/base").Height, h.E(AgendaContent).Height);
    }

    /// <summary>
    /// Three ways to fail: an empty body, an error flagged by the server, and a reply without the
    /// error flag whose Agenda is text instead of a list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"ERROR":true,"MESSAGE":"x"}""")]
    [InlineData("""{"ERROR":false,"Agenda":"nada"}""")]
    public void A_failed_agenda_shows_its_message_and_keeps_the_rows_it_had(string reply)
    {
        var http = new ScriptedHttp().Reply(AgendaPath, AgendaReply(Reunion(1, "A")));
        using var h = ContentFixture.Start(http);
        h.OpenAgenda();
        http.Reply(AgendaPath, reply);
        h.Tap("Canvas/ScreenAgenda/btnatras");

        h.OpenAgenda();

        Assert.Equal("Ocurrió un error en la agenda", h.MessageText());
        Assert.False(h.IsOverlayShown());
        // The row of the first, good reply is still there: a failed load does not clear the list.
        Assert.Equal(["FechaAgenda_1", "Agenda_1"], h.AgendaEntries());
    }

    [Fact]
    public void The_cancel_button_of_a_row_asks_first_and_cancels_that_meeting_only_on_yes()
    {
        using var h = ContentFixture.Start(new ScriptedHttp().Reply(AgendaPath, AgendaReply(Reunion(11, "A"), Reunion(12, "A"))));
        h.OpenAgenda();

        h.Tap(AgendaContent + "/Agenda_11/btncancelar");
        Assert.Equal((Said.Of(AgendaController.CancelQuestion), "Sí, cancelar", "No"),
            (h.MessageText(), h.Text(AppHarnessDialogs.Message + "/card/MsgAceptarCancelar/btnaceptar"), h.Text(AppHarnessDialogs.Message + "/card/MsgAceptarCancelar/btncancelar")));
        h.CancelMessage();
        h.Settle();
        // REUREG is the field that carries the meeting to cancel, so its absence from the requests
        // shows that answering No sent nothing.
        Assert.DoesNotContain(h.Requests, r => r.Field("REUREG") is not null);

        h.Tap(AgendaContent + "/Agenda_12/btncancelar");
        h.AcceptMessage();
        h.Settle();

        // Single looks through the whole run, so it also proves that meeting 11, refused earlier,
        // was not cancelled along with 12.
        Assert.Equal("12", Assert.Single(h.Requests, r => r.Field("REUREG") is not null).Field("REUREG"));
    }
}
