/*
 * Checks the list of a user's meetings: what it asks the server for, which buttons a row offers,
 * and where those buttons lead. `Opened` scripts the list, starts the app and enters through the
 * menu, so one list request has already been made when a test begins; the request counts rely on
 * that. Rows are found by the person's code, while the server is told the meeting's number. From a
 * row the tests go on to the person's card, the coordination screen or a cancellation, and check
 * the way back or the message that follows.
 */
using Feria.Networking;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Networking;

public sealed class MeetingsListTests
{
    private const string Solucion = Recibidas + "/DesafioSolucion";

    /// <summary>
    /// The rows are turned into the server's reply, so they pass through the app's own reading of
    /// it. The same reply serves later loads until a test scripts another one for the path.
    /// </summary>
    private static (AppHarness H, ScriptedHttp Http) Opened(params ReunionesData[] rows)
    {
        var http = CoreFixture.Http().Reply(ReunionesPath, ReunionesReply(rows));
        var h = Start(http);
        h.Ui(() => h.Menu().Run("showVerReuniones"));
        return (h, http);
    }

    [Fact]
    public void The_first_visit_lists_the_sent_requests_of_every_origin()
    {
        // The first number is the meeting and the second the person; row names and paths use the
        // person, hence Reu_501 and not Reu_7.
        var (h, _) = Opened(Reunion(7, 501), Reunion(8, 502));
        using var _h = h;

        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        Assert.True(h.E(Recibidas + "/select/btnenviadas").Require<Toggle>().IsOn);
        var sent = Assert.Single(h.RequestsTo(ReunionesPath));
        Assert.Equal(["PERCODIGO", "TIPOBSQ", "PERTIPO"], sent.FieldNames);
        // TIPOBSQ 1 belongs to the sent tab and PERTIPO 0 to the first entry of the origin list,
        // which sets no limit.
        Assert.Equal([User.ToString(), "1", "0"], sent.Form.Select(f => f.Value));
        Assert.Equal(["Reu_501", "Reu_502"], h.Tagged(ReunionesController.RowTag).Select(r => r.Name));
        Assert.Equal("Empresa 501", h.Text(Row(501) + "/empresa"));
        Assert.Equal("Nombre501 Apellido501", h.Text(Row(501) + "/nombre"));
        // The meeting's time is given on the fair's clock first and then, in brackets, on the
        // machine's, three hours ahead.
        Assert.Equal((Feria.Tests.Calendar.ShownTimes.Day(Day1), "10:00-10:30 (13:00-13:30 en su hora)"), (h.Text(Row(501) + "/fecha"), h.Text(Row(501) + "/hora")));
        // The element the rows are modelled on stays hidden, otherwise it would appear as an extra
        // row.
        Assert.False(h.IsActive(Recibidas + "/scroll/Viewport/Content/base"));
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void A_later_visit_lists_the_sent_requests_again_from_every_origin_with_only_the_meetings_in_view()
    {
        var (h, _) = Opened(Reunion(7, 501));
        using var _h = h;
        // Choosing an origin loads the list again, which makes this the second request; the later
        // visit must not inherit the choice.
        h.Choose(Recibidas + "/tipoperfiles", 3);
        h.Settle();
        h.Ui(() => h.Menu().backHome());

        h.Ui(() => h.Menu().Run("showVerReuniones"));

        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        Assert.Equal(0, h.E(Recibidas + "/tipoperfiles").Require<Dropdown>().Value);
        Assert.False(h.IsActive(Recibidas + "/btnnuevo"));
        var last = h.RequestsTo(ReunionesPath).Last();
        Assert.Equal(("1", "0"), (last.Field("TIPOBSQ"), last.Field("PERTIPO")));
        // One request for opening, one for the chosen origin and one for the second visit. Putting
        // the origin back to 0 must therefore not set off a load of its own, which would make
        // four.
        Assert.Equal(3, h.RequestsTo(ReunionesPath).Count());
    }

    /// <summary>
    /// Cancelling is offered in states 1 and 2 but not in 3. Coordinating needs both state 1 and
    /// type 2: changing either one, as the second and fourth rows do, takes the button away.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, true)]
    [InlineData(2, 2, true, false)]
    [InlineData(3, 2, false, false)]
    [InlineData(1, 1, true, false)]
    public void A_row_offers_cancel_and_coordinate_as_its_state_allows(int estado, int tipo, bool cancel, bool coordinate)
    {
        var (h, _) = Opened(Reunion(7, 501, estado, tipo));
        using var _h = h;

        Assert.Equal(cancel, h.IsActive(Row(501) + "/btncancelar"));
        Assert.Equal(coordinate, h.IsActive(Row(501) + "/btnaceptar"));
    }

    [Fact]
    public void The_solution_button_shows_only_with_a_challenge_and_opens_its_text_as_received()
    {
        // The blanks at both ends and the line break are there to catch any trimming or joining of
        // the text on its way to the panel.
        const string text = "  Reducir costos\nen la logística ";
        var (h, _) = Opened(Reunion(7, 501, desafioReg: 9, solucion: text), Reunion(8, 502));
        using var _h = h;
        Assert.False(h.IsActive(Row(502) + "/btndesafio"));

        h.Tap(Row(501) + "/btndesafio");

        Assert.True(h.IsShown(Solucion));
        Assert.Equal(text, h.Text(Solucion + "/scroll/Viewport/Content/textosolucion"));
        h.Tap(Solucion + "/btncerrar");
        // Closing moves the panel aside to X 5000, so its position is what shows that it is
        // closed.
        Assert.Equal(5000, h.Position(Solucion).X);
    }

    [Fact]
    public void The_rows_are_in_their_places_in_the_first_frame_that_shows_them_and_a_tap_reaches_the_row_aimed_at()
    {
        var (h, _) = Opened(Reunion(7, 501), Reunion(8, 502), Reunion(9, 503));
        using var _h = h;

        // Loads the list anew and looks at the result without settling, since the fault guarded
        // against would last only for the first frame.
        h.Ui(() => h.App().reunionesController.loadReuniones(2));

        var tops = h.Tagged(ReunionesController.RowTag).Select(r => r.WorldRect.Y).ToList();
        // Three different heights mean that the rows have been laid out. If they still lay on top
        // of each other, a tap could reach a row other than the one aimed at.
        Assert.Equal(3, tops.Distinct().Count());
        Assert.True(h.E(RecibidasRows).Require<LayoutGroup>().Enabled);
        h.Tap(Row(503) + "/btnaceptar");
        Assert.Equal("ScreenCoordinar", h.ShownScreen());
        // The third row was tapped, so code 503 proves that the tap did not land on the first or
        // on the last one drawn over it.
        Assert.Equal(503, h.App().coordinarController.PerfilCodigoSolicitante);
    }

    [Fact]
    public void The_scheduled_tab_sends_the_chosen_origin_and_offers_a_new_meeting()
    {
        var (h, _) = Opened();
        using var _h = h;
        // The origin is chosen while the sent tab is open; switching tabs afterwards must keep it,
        // so the scheduled request carries TIPOBSQ 3 together with PERTIPO 2.
        h.Choose(Recibidas + "/tipoperfiles", 2);
        h.Settle();

        h.SetToggle(Recibidas + "/select/btnagendadas", true);
        h.Settle();

        var last = h.RequestsTo(ReunionesPath).Last();
        Assert.Equal(("3", "2"), (last.Field("TIPOBSQ"), last.Field("PERTIPO")));
        Assert.True(h.IsActive(Recibidas + "/btnnuevo"));
    }

    [Fact]
    public void A_new_meeting_from_the_directory_gets_its_way_back_to_the_meetings_and_back_undoes_it()
    {
        var (h, _) = Opened();
        using var _h = h;
        h.Choose(Recibidas + "/tipoperfiles", 3);
        h.Settle();

        h.Tap(Recibidas + "/btnnuevo");

        // The directory has two back buttons, and just one may be on. Coming from the meetings
        // swaps them, and going back has to swap them again, or a later visit from home would
        // return to the wrong screen. `ActiveSelf` is read because the second check is made when
        // the directory is no longer the shown screen.
        Assert.False(h.E("Canvas/ScreenDirectorio/btnatras").ActiveSelf);
        Assert.True(h.E("Canvas/ScreenDirectorio/btnatrasreu").ActiveSelf);
        h.Ui(() => h.Menu().Run("backToRecibidas"));
        Assert.True(h.E("Canvas/ScreenDirectorio/btnatras").ActiveSelf);
        Assert.False(h.E("Canvas/ScreenDirectorio/btnatrasreu").ActiveSelf);
        Assert.Equal("ScreenRecibidas", h.ShownScreen());
    }

    [Fact]
    public void A_row_opens_the_card_of_its_person_and_its_back_returns_to_the_list_without_a_reload()
    {
        var (h, _) = Opened(Reunion(7, 501), Reunion(8, 502));
        using var _h = h;

        // The second row is used, so a card filled from the first meeting would be noticed.
        h.Tap(Row(502) + "/btnverperfil");

        Assert.True(h.IsShown("Canvas/ScreenPerfil"));
        Assert.Equal("Nombre502 Apellido502", h.Text("Canvas/ScreenPerfil/infoperfil/contacto"));
        h.Tap("Canvas/ScreenPerfil/btnatrasrec");
        h.Settle();
        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        // Only the request from `Opened` is there: returning from the card shows the rows that
        // were already loaded.
        Assert.Single(h.RequestsTo(ReunionesPath));
    }

    [Fact]
    public void Coordinate_opens_the_meeting_with_its_requester()
    {
        var (h, _) = Opened(Reunion(7, 501));
        using var _h = h;

        h.Tap(Row(501) + "/btnaceptar");
        h.Settle();

        Assert.Equal("ScreenCoordinar", h.ShownScreen());
        var sent = Assert.Single(h.RequestsTo(CoordinarPath));
        // The row hands over two numbers that are easily swapped: the person, 501, as PERCODSOL
        // and the meeting, 7, as REUREG.
        Assert.Equal(("501", "7"), (sent.Field("PERCODSOL"), sent.Field("REUREG")));
    }

    [Fact]
    public void An_accepted_cancellation_tells_the_server_and_goes_home()
    {
        var (h, http) = Opened(Reunion(7, 501));
        using var _h = h;
        // The answer is held so that the progress notice, which follows the question at once, can
        // be read before the result replaces it.
        http.Hold(CancelarPath);

        h.Tap(Row(501) + "/btncancelar");
        Assert.Equal(("AceptarCancelar", "¿Quiere cancelar la reunión?"), (h.MessageKind(), h.MessageText()));
        // Nothing is sent by the tap on the row; accepting the question is what starts the
        // request.
        h.AcceptMessage();
        Assert.Equal(("Advertir", "Cancelando reunión..."), (h.MessageKind(), h.MessageText()));
        Assert.True(h.IsOverlayShown());
        http.Release(CancelarPath);
        h.Settle();

        var sent = Assert.Single(h.RequestsTo(CancelarPath));
        Assert.Equal(["PERCODIGO", "REUREG"], sent.FieldNames);
        Assert.Equal([User.ToString(), "7"], sent.Form.Select(f => f.Value));
        Assert.Equal("¡Reunión cancelada!", h.MessageText());
        Assert.Equal("Home", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void A_declined_cancellation_sends_nothing()
    {
        var (h, _) = Opened(Reunion(7, 501));
        using var _h = h;

        h.Tap(Row(501) + "/btncancelar");
        h.CancelMessage();
        h.Settle();

        Assert.Empty(h.RequestsTo(CancelarPath));
        Assert.Equal("ScreenRecibidas", h.ShownScreen());
    }

    /// <summary>
    /// An empty reply gives the general text, while a refusal shows the server's MESSAGE. In both
    /// cases the user stays on the list with the row still there, since the meeting was not
    /// cancelled.
    /// </summary>
    [Theory]
    [InlineData("", "Ocurrió un error al cancelar")]
    [InlineData("""{"ERROR":true,"MESSAGE":"La reunión ya estaba cancelada"}""", "La reunión ya estaba cancelada")]
    public void A_cancellation_that_fails_or_is_refused_is_not_reported_as_done_and_a_refusal_says_why(string reply, string shown)
    {
        var (h, http) = Opened(Reunion(7, 501));
        using var _h = h;
        http.Reply(CancelarPath, reply);

        h.Tap(Row(501) + "/btncancelar");
        h.AcceptMessage();
        h.Settle();

        Assert.Equal(shown, h.MessageText());
        Assert.Equal("ScreenRecibidas", h.ShownScreen());
        Assert.NotNull(h.Find(Row(501)));
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void A_failed_list_keeps_the_earlier_rows()
    {
        var (h, http) = Opened(Reunion(7, 501));
        using var _h = h;
        // The reply has an empty list next to its error flag. Taking the list without looking at
        // the flag would clear the rows; they have to stay. The slot grids do the opposite and
        // offer nothing after a failure.
        http.Reply(ReunionesPath, """{"ERROR":true,"Reuniones":[]}""");

        h.SetToggle(Recibidas + "/select/btnrecibidas", true);
        h.Settle();

        Assert.Equal("Ocurrió un error en reuniones", h.MessageText());
        Assert.NotNull(h.Find(Row(501)));
        Assert.False(h.IsOverlayShown());
    }
}
