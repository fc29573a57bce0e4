/*
 * Checks that the login and a conversation take the keyboard focus on opening, by typing with no
 * tap on a field or Tab before it. Each test reads both the focused control's name and where the
 * text ended up.
 */
using Feria.Networking;
using Feria.Platform.Host;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Keyboard;

/// <summary>Screens whose one purpose is typing take the typing as they arrive.</summary>
public sealed class ArrivalFocusTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    [Fact]
    public void The_login_takes_the_CPF_typed_right_after_it_opens_and_Return_logs_in()
    {
        using var h = server.StartAtPreLogin();
        h.Tap("Canvas/ScreenPreLogin/opciones/btnregistrado");

        Assert.Equal("CPF", h.KeyFocusName());
        h.TypeKeys(Visitante);
        h.Press(InputKind.Enter);
        h.Settle(30);

        // LogCPF shows that the keys reached the field and Enter submitted them; the screen check
        // shows that the login was accepted.
        Assert.Equal(Visitante, h.App().perfilController.LogCPF);
        Assert.NotEqual("ScreenLogin", h.ShownScreen());
    }

    [Fact]
    public void A_conversation_opened_from_the_directory_takes_the_text_typed_at_once()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndirectorio");
        h.TapAndWait(h.FirstRow(DirectorioController.RowTag).PathFromRoot + "/btncontactar");
        Assert.Equal("ScreenChat", h.ShownScreen());

        h.TypeKeys("Hola");

        Assert.Equal("Hola", h.Text("Canvas/ScreenChat/enviar/inpmensaje"));
        Assert.Equal("Escriba un mensaje", h.KeyFocusName());
    }
}
