/*
 * Drives the login field and the directory search from the keyboard to check that Ctrl+A selects
 * the whole text and that the next key decides what becomes of it. Typing replaces the text,
 * Backspace empties it, and Right drops the selection and keeps the text. Each test starts its own
 * app against the shared reference server and reads the result from the field or from the login
 * state.
 */
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Keyboard;

/// <summary>Ctrl+A in a field, as a user mends what they typed.</summary>
public sealed class SelectAllTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Cpf = "Canvas/ScreenLogin/loginregistrados/inpusucor";

    [Fact]
    public void Ctrl_A_then_typing_replaces_a_mistyped_CPF_and_Return_logs_in_with_the_new_one()
    {
        using var h = server.StartAtPreLogin();
        h.Tap("Canvas/ScreenPreLogin/opciones/btnregistrado");
        h.TypeKeys("111.222.333-44");

        h.Chord("Ctrl+A");
        Assert.True(h.E(Cpf).Require<InputField>().AllSelected);
        h.TypeKeys(Visitante);
        Assert.Equal(Visitante, h.Text(Cpf));
        h.Press(InputKind.Enter);
        h.Settle(30);

        Assert.Equal(Visitante, h.App().perfilController.LogCPF);
    }

    [Theory]
    [InlineData(InputKind.Backspace, "")]
    [InlineData(InputKind.Right, "Javier")]
    public void Ctrl_A_then_a_key_clears_the_search_or_leaves_it_as_it_was(InputKind key, string left)
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        h.Chord("Ctrl+F");
        h.TypeKeys("Javier");

        h.Chord("Ctrl+A");
        h.Press(key);
        // The extra letter shows where Right left the caret: "Javier" becomes "Javiers", while a
        // caret at the start or a selection still held would give another text.
        h.TypeKeys(left.Length == 0 ? "" : "s");

        var field = h.E(Directorio + "/buscar/inpbuscador").Require<InputField>();
        Assert.Equal(left.Length == 0 ? "" : left + "s", field.Text);
        Assert.False(field.AllSelected);
    }
}
