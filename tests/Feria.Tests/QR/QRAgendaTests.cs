/*
 * Follows the list of scanned people from the scripted agenda reply to the rows on screen.
 * OpenAgenda goes through the own code screen, since the button to the agenda sits there, and
 * settles so the reply is in before anything is read. Rows are named after Reg, which lets tests
 * address them by path.
 */
using Feria.QR;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.QR.QRFixture;

namespace Feria.Tests.QR;

public sealed class QRAgendaTests
{
    private const string Row = Agenda + "/scroll/Viewport/Content/QRAgenda_";

    private static void OpenAgenda(AppHarness h)
    {
        h.OpenOwnCode();
        h.Tap(Generador + "/opciones/btncontactos");
        h.Settle();
    }

    [Fact]
    public void Each_person_scanned_gets_a_row_and_one_without_a_surname_keeps_the_space()
    {
        // The second person has just Reg and Nombre set, to show what the row does with a missing
        // surname.
        var http = CoreFixture.Http().Reply(AgendaPath, AgendaReply(
            new QRAgendaData { Reg = 7, Nombre = "Javier", Apellido = "Morales", Compania = "Andina", Telefono = "+56 2 555", Correo = "j@andina.cl", Cargo = "Gerente" },
            new QRAgendaData { Reg = 9, Nombre = "Lucía" }));
        using var h = Start(http);

        OpenAgenda(h);

        Assert.Equal(["QRAgenda_7", "QRAgenda_9"], h.Rows(QRAgendaController.RowTag));
        Assert.Equal("Javier Morales", h.Text(Row + "7/nombre"));
        Assert.Equal(["Andina", "+56 2 555", "j@andina.cl", "Gerente"],
            new[] { "empresa", "telefono", "correo", "cargo" }.Select(c => h.Text(Row + "7/" + c)));
        // Name and surname are joined with a space whether or not there is a surname, hence the
        // trailing one.
        Assert.Equal("Lucía ", h.Text(Row + "9/nombre"));
        Assert.Equal(User.ToString(), h.Requests.Last(r => r.Path == AgendaPath).Field("PERCODIGO"));
        Assert.Contains(h.Requests, r => r.Path == PuntajePath);
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void An_empty_list_gives_an_empty_screen_without_a_message()
    {
        using var h = Start(CoreFixture.Http().Reply(AgendaPath, AgendaReply()));

        OpenAgenda(h);

        Assert.Empty(h.Rows(QRAgendaController.RowTag));
        Assert.False(h.IsMessageShown());
        Assert.Equal("ScreenQRAgenda", h.ShownScreen());
    }

    [Fact]
    public void A_failed_load_clears_the_earlier_rows_and_says_so()
    {
        var http = CoreFixture.Http().Reply(AgendaPath, AgendaReply(new QRAgendaData { Reg = 7, Nombre = "Javier" }));
        using var h = Start(http);
        OpenAgenda(h);
        // The refused reply still carries a row with Reg 8; an empty list afterwards shows that
        // neither the old row 7 nor this one is displayed.
        http.Reply(AgendaPath, """{"ERROR":true,"QRAgenda":[{"Reg":8}]}""");

        // Leaving and entering again is what triggers the second load, now answered by the
        // replaced reply.
        h.Tap(Agenda + "/btnatras");
        h.Tap(Generador + "/opciones/btncontactos");
        h.Settle();

        Assert.Equal("Error al obtener la Agenda QR", h.MessageText());
        Assert.Empty(h.Rows(QRAgendaController.RowTag));
        Assert.False(h.IsOverlayShown());
    }
}
