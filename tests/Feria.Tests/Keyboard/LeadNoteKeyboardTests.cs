using Feria.Tests.Texts;
using Feria.Leads;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Keyboard;

/// <summary>A private note on a scanned contact written from the keyboard alone.</summary>
public sealed class LeadNoteKeyboardTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Card = "Canvas/ScreenLead/card";

    [Fact]
    public void The_rating_is_one_Tab_stop_with_arrows_and_after_saving_the_focus_is_back_on_the_rows_Nota()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btnqr");
        h.TapAndWait("Canvas/ScreenQRGenerador/opciones/btncontactos");
        var row = h.FirstRow(QRAgendaController.RowTag);
        h.TabTo("Nota");
        var nota = h.KeyFocus()!.PathFromRoot;
        Assert.Equal(row.PathFromRoot + "/btnnota", nota);
        h.Press(InputKind.Enter);
        Assert.True(h.IsShown("Canvas/ScreenLead"));

        h.TabTo("Frío");
        h.Press(InputKind.Tab);
        Assert.NotEqual("Tibio", h.KeyFocusName());
        Assert.NotEqual("Caliente", h.KeyFocusName());
        h.TabTo("Frío", InputKind.BackTab);
        h.Press(InputKind.Right);
        Assert.Equal("Tibio", h.KeyFocusName());
        h.TypeKeys(" ");
        Assert.True(h.E(Card + "/valoracion/chktibio").Require<Toggle>().IsOn);
        // Back and forth again, the group's stop is the one chosen.
        h.Press(InputKind.Tab);
        h.Press(InputKind.BackTab);
        Assert.Equal("Tibio", h.KeyFocusName());

        h.TabTo("Guardar");
        h.Press(InputKind.Enter);
        Assert.Equal(Said.Of(LeadsController.SavedMessage), h.MessageText());
        Assert.Equal("Aceptar", h.KeyFocusName());
        h.Press(InputKind.Enter);
        h.Frame();

        Assert.False(h.IsMessageShown());
        // The rows were built again by the save: the focus is on the same row's button.
        Assert.Equal(nota, h.KeyFocus()?.PathFromRoot);
    }
}
