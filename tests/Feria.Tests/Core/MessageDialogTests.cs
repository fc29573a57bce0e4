/*
 * Checks the single message dialog: plain messages, notices and yes/no questions take each other's
 * place, and an answer runs at most the action of the question on display. Tests open a message
 * through Do or by tapping the logout button, answer it with the harness, then check the dialog,
 * the user's code and the screen. The logout question serves as the real example, because its
 * effect shows in PerCodigo.
 */
using Feria.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class MessageDialogTests
{
    /// <summary>
    /// Runs the action on the UI thread and then one frame, so that the dialog can be read straight
    /// afterwards.
    /// </summary>
    private static void Do(AppHarness h, Action<Feria.Core.MessageController> action)
    {
        h.Host.OnUiThread(() => action(h.App().messageController));
        h.Frame();
    }

    [Fact]
    public void A_message_shown_over_a_question_drops_it_and_a_later_accept_runs_nothing()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);
        h.Tap("Home/barra/btncerrarsesion");
        Assert.Equal(("AceptarCancelar", "¿Desea cerrar la sesión?"), (h.MessageKind(), h.MessageText()));

        Do(h, m => m.showMessageAceptar("Datos guardados."));
        Assert.Equal(("Aceptar", "Datos guardados."), (h.MessageKind(), h.MessageText()));
        // Calls the accept handler directly. Had the logout question survived the newer message,
        // this would log the user out and PerCodigo would no longer be 345.
        Do(h, m => m.showAceptarFunction());

        Assert.Equal(345, h.App().perfilController.User.PerCodigo);
        Assert.Equal("Home", h.ShownScreen());
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void Accepting_the_logout_question_logs_out_and_leaves_its_result_on_display()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);

        h.Tap("Home/barra/btncerrarsesion");
        h.AcceptMessage();

        // The action shows its own message, so the question has to close before the action runs;
        // closing afterwards would wipe out "Sesión cerrada".
        Assert.Equal(("Aceptar", "Sesión cerrada"), (h.MessageKind(), h.MessageText()));
        Assert.Equal(0, h.App().perfilController.User.PerCodigo);
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
    }

    [Fact]
    public void Cancelling_a_question_closes_it_and_runs_nothing()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);

        h.Tap("Home/barra/btncerrarsesion");
        h.CancelMessage();

        Assert.False(h.IsMessageShown());
        Assert.Equal(345, h.App().perfilController.User.PerCodigo);
        // A question left pending could still be run by a later accept.
        Assert.Null(h.App().messageController.Pending);
    }

    [Fact]
    public void A_notice_is_replaced_by_the_result_of_its_action()
    {
        using var h = CoreFixture.Started();

        Do(h, m => m.showMessageAdvertir("Solicitando reunión..."));
        Assert.Equal(("Advertir", "Solicitando reunión..."), (h.MessageKind(), h.MessageText()));
        // The result takes the notice's place without an answer from the user.
        Do(h, m => m.showMessageAceptar("¡Solicitud enviada!"));

        Assert.Equal(("Aceptar", "¡Solicitud enviada!"), (h.MessageKind(), h.MessageText()));
    }

    [Fact]
    public void A_question_whose_action_fails_closes_and_logs_the_error()
    {
        using var h = CoreFixture.Started();
        // The yes action throws on purpose. The error has to end in the log and not reach the
        // test, and the dialog must not stay open over the app.
        Do(h, m => m.Ask(new Question("¿Seguro?", "Sí", "No", () => throw new InvalidOperationException("roto"))));

        h.AcceptMessage();

        Assert.False(h.IsMessageShown());
        Assert.Contains(h.Log.Lines, l => l.StartsWith(Feria.Platform.DevLog.ErrorMark + "MessageController.showAceptarFunction", StringComparison.Ordinal) && l.Contains("roto"));
    }

    [Theory]
    [InlineData("the no button")]
    [InlineData("the back key")]
    public void Answering_no_runs_the_no_action_only(string how)
    {
        using var h = CoreFixture.Started();
        var answers = new List<string>();
        // Both actions write to one list, so a lone "no" proves that the yes action did not run as
        // well.
        Do(h, m => m.Ask(new Question("¿Seguro?", "Sí", "No", () => answers.Add("yes")) { OnNo = () => answers.Add("no") }));
        Assert.Equal(("Sí", "No"), (h.Text("Canvas/ScreenMessage/card/MsgAceptarCancelar/btnaceptar/Text"), h.Text("Canvas/ScreenMessage/card/MsgAceptarCancelar/btncancelar/Text")));

        // The back key counts as a no and has to run OnNo, not merely close the dialog.
        if (how == "the back key") h.PressBack();
        else h.CancelMessage();

        Assert.Equal(["no"], answers);
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void The_dialog_covers_the_screen_so_taps_reach_only_its_buttons()
    {
        using var h = CoreFixture.Started();
        Do(h, m => m.showMessageAceptar("Datos guardados."));

        // Tapping a covered element throws in the harness. The same tap works once the message is
        // accepted, which shows that the dialog alone was in the way.
        Assert.Throws<InvalidOperationException>(() => h.Tap("ScreenPreLogin/opciones/btndatosutiles"));
        h.AcceptMessage();
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");

        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
    }
}
