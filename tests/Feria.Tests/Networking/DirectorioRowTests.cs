/*
 * Drives the buttons of a single person row in the directory: favourite toggle, chat, meeting
 * request and profile. Each test scripts its people before Start, opens the directory and finds
 * the row by the person's code. It then acts on the row and lets the app settle before reading the
 * recorded requests, the message or the shown screen. Where the order of replies matters, a path
 * is put on Hold and released later, so the test decides which reply comes first.
 */
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.DirectorioFixture;

namespace Feria.Tests.Networking;

public class DirectorioRowTests
{
    [Fact]
    public void Switching_a_favourite_on_and_off_sends_the_same_two_fields_each_time()
    {
        // Person 7 starts as a favourite, so setting the toggle to false is a real change of value
        // and the later true is a second one.
        using var h = Start(CoreFixture.Http().WithPeople(Person(7, favorito: 1)));
        h.OpenDirectorio();

        h.SetToggle(Row(7) + "/btnfavorito", false);
        h.Settle();
        h.SetToggle(Row(7) + "/btnfavorito", true);
        h.Settle();

        var sent = h.SentTo(FavoritoPath).ToList();
        Assert.Equal(2, sent.Count);
        // The idempotency field is left out because its value differs per request. What remains is
        // equal for off and on, so the request names the person but never says which state is
        // wanted.
        Assert.All(sent, r => Assert.Equal([("PERCODIGO", "4321"), ("PERCODFAV", "7")], r.Form.Where(f => f.Key != Feria.Core.EventServer.IdempotencyField).Select(f => (f.Key, f.Value))));
        // Two taps are two actions: a server that remembers keys applies both.
        Assert.Equal(2, sent.Select(r => r.Field(Feria.Core.EventServer.IdempotencyField)).Distinct().Count());
        Assert.All(sent, r => Assert.Equal(CoreFixture.AppId, r.Header("APPID")));
        Assert.Equal(2, h.Log.Lines.Count(l => l == "OK"));
        Assert.False(h.IsMessageShown());
    }

    /// <summary>
    /// The empty reply and the HTML page carry no message of their own, so the general text is
    /// shown. The JSON refusal shows its MESSAGE instead.
    /// </summary>
    [Theory]
    [InlineData("", "Ocurrió un error en el directorio")]
    [InlineData("<h1>404 Page Not Found</h1>", "Ocurrió un error en el directorio")]
    [InlineData("""{"ERROR":true,"MESSAGE":"Persona no encontrada"}""", "Persona no encontrada")]
    public void A_refused_favourite_says_why_and_the_toggle_is_put_back_as_the_server_holds_it(string reply, string shown)
    {
        var http = CoreFixture.Http().WithPeople(Person(7));
        using var h = Start(http);
        h.OpenDirectorio();
        http.Reply(FavoritoPath, reply);

        h.Tap(Row(7) + "/btnfavorito");
        h.Settle();

        Assert.Equal(shown, h.MessageText());
        Assert.False(h.E(Row(7) + "/btnfavorito").Require<Toggle>().IsOn);
        // Putting the toggle back changes its value again. That change must not send a second
        // favourite request, which Single would catch.
        Assert.Single(h.RequestsTo(FavoritoPath));
        Assert.DoesNotContain("OK", h.Log.Lines);
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void A_favourite_refused_while_the_activities_load_leaves_their_loading_overlay_up()
    {
        var http = CoreFixture.Http().WithPeople(Person(7))
            .Reply(Feria.Tests.Content.ContentFixture.ActividadesPath, Feria.Tests.Content.ContentFixture.ActividadesReply(Feria.Tests.Content.ContentFixture.Actividad(3)));
        using var h = Start(http);
        h.OpenDirectorio();
        http.Reply(FavoritoPath, """{"ERROR":true,"MESSAGE":"Persona no encontrada"}""");
        // Held before the tap, so the refusal is still on its way when the user has left the
        // directory and the activities have begun to load.
        http.Hold(FavoritoPath);
        h.Tap(Row(7) + "/btnfavorito");

        h.PressBack();
        http.Hold(Feria.Tests.Content.ContentFixture.ActividadesPath);
        h.Tap("Home/BotonesRegistrados/btnactividades");
        // A single frame is enough to bring up the overlay. The activities reply is held, so the
        // load cannot finish here.
        h.Frame();
        Assert.True(h.IsOverlayShown());
        http.Release(FavoritoPath);
        h.RunUntil(() => h.IsMessageShown(), what: "the refusal");

        // The overlay keeps the activities' old rows from being tapped until their reply comes.
        Assert.True(h.IsOverlayShown());
        http.Release(Feria.Tests.Content.ContentFixture.ActividadesPath);
        h.Settle();
        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void The_chat_button_opens_the_conversation_named_after_the_person_with_the_way_back_to_the_directory()
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(7)));
        h.OpenDirectorio();
        // Puts the chat on another back button first, so the last check proves that the row's
        // button switched it and did not just find a suitable default.
        h.Host.OnUiThread(() => h.App().chatController.ShowBackButton("btnatrasspon"));

        h.Tap(Row(7) + "/btncontactar");
        h.Settle();

        Assert.Equal("ScreenChat", h.ShownScreen());
        Assert.Equal((7, "Nombre7 Apellido7"), (h.App().chatController.dataIdUserDestino, h.App().chatController.dataNombreUserDestino));
        Assert.Equal("Nombre7 Apellido7", h.Text("Canvas/ScreenChat/barra/titulo"));
        // Filters the whole set of back buttons by what is active, so a second one left showing
        // fails the test as well.
        Assert.Equal(["btnatrasdir"], Feria.Chat.ChatClientBehavior.BackButtons.Where(b => h.IsActive("Canvas/ScreenChat/" + b)));
    }

    [Fact]
    public void The_meeting_button_opens_the_request_screen_for_that_person()
    {
        using var h = Start(CoreFixture.Http().WithPeople(Person(7)));
        h.OpenDirectorio();
        // Sets the back buttons to the wrong state on purpose: the map one on, the directory one
        // off. Opening from a row has to correct both.
        h.Host.OnUiThread(() =>
        {
            h.E("Canvas/ScreenSolicitar/btnatrasdir").ActiveSelf = false;
            h.E("Canvas/ScreenSolicitar/btnatrasmapa").ActiveSelf = true;
        });

        h.Tap(Row(7) + "/btnsolreunion");
        h.Settle();

        Assert.Equal("ScreenSolicitar", h.ShownScreen());
        Assert.Equal([true, false, false], new[] { "btnatrasdir", "btnatrasmapa", "btnatrasspon" }.Select(b => h.IsActive("Canvas/ScreenSolicitar/" + b)));
        Assert.Equal(h.E(Screen), h.Menu().ScreenActiveBack);
    }

    [Fact]
    public void The_buttons_of_a_row_act_for_their_own_person_after_the_list_is_rebuilt()
    {
        var http = CoreFixture.Http().WithPeople(Person(7));
        using var h = Start(http);
        h.OpenDirectorio();
        // Person 8 now comes first, so person 7's row is no longer the first one. A button bound
        // to a position or to the old list would act for the wrong person.
        http.WithPeople(Person(8), Person(7));
        h.Tap(Screen + "/buscar/btnbuscar");
        h.Settle();

        h.SetToggle(Row(7) + "/btnfavorito", true);
        h.Settle();
        h.Tap(Row(7) + "/btnverperfil");

        Assert.Equal(["7"], h.SentTo(FavoritoPath).Select(r => r.Field("PERCODFAV")));
        Assert.Equal("Nombre7 Apellido7", h.Text(Info + "/contacto"));
    }
}
