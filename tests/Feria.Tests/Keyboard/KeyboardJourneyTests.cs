using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;

namespace Feria.Tests.Keyboard;

public sealed class KeyboardJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private static void Wait(AppHarness h) => h.Settle(30);

    [Fact]
    public void A_user_logs_in_finds_a_person_asks_for_a_meeting_and_chats_without_touching_the_mouse()
    {
        using var h = server.StartAtPreLogin(chat: true);
        var pointer = h.Host.Input.LastTapHit;

        h.TabTo("Soy visitante registrado");
        h.Press(InputKind.Enter);
        Assert.Equal("ScreenLogin", h.ShownScreen());
        h.TabTo("CPF");
        h.TypeKeys("390.533.447-05");
        h.TabTo("Ingresar");
        h.Press(InputKind.Enter);
        Wait(h);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());

        // The first login asks for the profile; its last button lies below the fold and is scrolled to.
        h.TabTo("Guardar");
        Assert.True(h.IsOnScreen(h.KeyFocus()!.PathFromRoot));
        h.Press(InputKind.Enter);
        Wait(h);
        Assert.Equal("Datos guardados", h.MessageText());
        // Behind the dialog nothing takes the focus: the first Tab lands on its button.
        h.Press(InputKind.Tab);
        Assert.Equal("Aceptar", h.KeyFocusName());
        h.Press(InputKind.Enter);
        h.TabTo("Cerrar");
        h.Press(InputKind.Enter);
        Assert.Equal("Home", h.ShownScreen());

        h.TabTo("Directorio");
        h.TypeKeys(" ");
        Wait(h);
        Assert.Equal("ScreenDirectorio", h.ShownScreen());
        h.Chord("Ctrl+F");
        Assert.Equal("Nombre o empresa", h.KeyFocusName());
        h.TypeKeys("Javier");
        h.TabTo("Buscar");
        h.Press(InputKind.Enter);
        Wait(h);
        h.TabTo("Reunión");
        var card = h.KeyFocus()!.Parent!;
        Assert.Contains("Javier", AccessibleName.Of(card));
        h.Press(InputKind.Enter);
        Wait(h);
        Assert.Equal("ScreenSolicitar", h.ShownScreen());

        // Into the slot grid, one cell right and one row down, then Space picks the slot.
        h.TabTo(FirstFreeSlot(h));
        var start = h.KeyFocus()!;
        h.Press(InputKind.Right);
        h.Press(InputKind.Down);
        var slot = h.KeyFocus()!;
        Assert.NotSame(start, slot);
        Assert.Same(start.Parent, slot.Parent);
        h.TypeKeys(" ");
        Assert.True(slot.Require<Toggle>().IsOn);
        h.TabTo("Solicitar reunión");
        h.Press(InputKind.Enter);
        Wait(h);
        Assert.Equal("¡Solicitud enviada!", h.MessageHead());
        h.Press(InputKind.Tab);
        h.Press(InputKind.Enter);
        Assert.False(h.IsMessageShown());

        // The same person again, this time for a chat.
        Assert.Equal("Home", h.ShownScreen());
        h.TabTo("Directorio");
        h.Press(InputKind.Enter);
        Wait(h);
        h.Chord("Ctrl+F");
        h.TypeKeys("Javier");
        h.Press(InputKind.Enter);
        Wait(h);
        h.TabTo("Chat");
        h.Press(InputKind.Enter);
        Wait(h);
        Assert.Equal("ScreenChat", h.ShownScreen());
        // A first login opens the chat connection with the next keep-alive.
        h.RunUntil(() => h.App().chatController.serverStream is not null, 30, "the chat connection");
        var words = "Hola, ¿nos vemos en el stand? " + Guid.NewGuid().ToString("N")[..6];
        h.TabTo("Escriba un mensaje");
        h.TypeKeys(words);
        h.TabTo("Enviar");
        h.Press(InputKind.Enter);

        h.RunUntil(() => h.Tagged(Feria.Chat.ChatClientBehavior.ConversationTag)
            .Any(r => r.Find("back")?.Find("texto")?.Get<TextLabel>()?.Text == words), 30, "the server's copy of the text");
        Assert.Equal("", h.Text("Canvas/ScreenChat/enviar/inpmensaje"));
        // Sending gives the typing back to the field, and the keyboard focus goes with it.
        Assert.Equal("Escriba un mensaje", h.KeyFocusName());

        // Alt+1 and Alt+2 are the bar's profile and home buttons.
        h.Chord("Alt+1");
        Wait(h);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        h.Chord("Alt+2");
        Wait(h);
        Assert.Equal("Home", h.ShownScreen());
        Assert.Same(pointer, h.Host.Input.LastTapHit);
    }

    private static string FirstFreeSlot(AppHarness h)
    {
        var disp = h.App().dispController;
        var free = Feria.Networking.SlotGrid.Slots(disp.dias, disp.diaStart).First(s => s.Toggle.Interactable && !s.Toggle.IsOn);
        return AccessibleName.Of(free.Element);
    }
}
