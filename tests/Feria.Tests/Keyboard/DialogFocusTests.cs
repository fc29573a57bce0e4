/*
 * Checks the keyboard focus around the logout question, opened once by Enter and once by a tap.
 * The question starts on No, so Enter alone cancels it, and logging out takes a Tab to the other
 * button first.
 */
using Feria.Platform.Host;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Keyboard;

/// <summary>The message dialog as a keyboard user meets it: where the focus is when it opens and after it closes.</summary>
public sealed class DialogFocusTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{

    [Fact]
    public void A_question_opens_on_its_no_so_Enter_unread_undoes_nothing_and_the_focus_goes_back_to_the_control_it_came_from()
    {
        using var h = LoggedIn(server);
        h.TabTo("Salir");
        h.Press(InputKind.Enter);
        Assert.Equal("AceptarCancelar", h.MessageKind());

        Assert.Equal("No", h.KeyFocusName());
        h.Press(InputKind.Enter);

        Assert.False(h.IsMessageShown());
        Assert.Equal("Home", h.ShownScreen());
        // A user code other than 0 means the session is still open; after a real logout it is 0,
        // as the next test checks.
        Assert.NotEqual(0, h.App().perfilController.User.PerCodigo);
        // The focus is read one frame after the dialog closes, to let it return to the button.
        h.Frame();
        Assert.Equal("Salir", h.KeyFocusName());
    }

    [Fact]
    public void A_message_opened_by_a_tap_takes_Enter_on_its_Aceptar_without_a_Tab_first()
    {
        using var h = LoggedIn(server);
        h.Tap(h.E("btncerrarsesion").PathFromRoot);
        Assert.Equal("No", h.KeyFocusName());
        h.Press(InputKind.Tab);
        Assert.Equal("Sí, cerrar sesión", h.KeyFocusName());
        h.Press(InputKind.Enter);
        Wait(h);
        Assert.Equal("Aceptar", h.MessageKind());

        Assert.Equal("Aceptar", h.KeyFocusName());
        h.Press(InputKind.Enter);

        Assert.False(h.IsMessageShown());
        Assert.Equal(0, h.App().perfilController.User.PerCodigo);
    }
}
