/*
 * Drives the whole app on a scripted server to pin how the parameters are requested, retried and
 * applied to the information buttons. A test scripts the answer before starting the app, because
 * the start itself sends the request. It then taps through screens and checks the controller's
 * flags, the shown elements and the recorded requests.
 */
using Feria.Tests.Texts;
using System.Text.Json;
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Profile;

public sealed class ParametrosTests
{
    /// <summary>
    /// The anonymous property names become the JSON keys, so they must match what the app reads.
    /// With no arguments the list is empty, which still counts as a successful reply.
    /// </summary>
    private static string Reply(params object[] parametros) =>
        JsonSerializer.Serialize(new { ERROR = false, Parametros = parametros });

    private static object Demo(string valor, int orden, string tipo) =>
        new { Codigo = "NameImageDemo", Valor = valor, Orden = orden, Tipo = tipo, TipoPerfil = 0 };

    [Fact]
    public void The_first_demo_page_of_a_screen_binds_its_information_button_and_other_kinds_bind_nothing()
    {
        // Five entries probe the matching: a plain image without a Tipo, two pages for the
        // activities screen, one for a kind bound to no screen here, and one for the profile data
        // screen.
        var http = ProfileApp.Server();
        http.Reply(ProfileApp.Parametros, Reply(
            new { Codigo = "NameImagePlano", Valor = "plano.png" },
            Demo("act1.png", 2, "TipoDemoActividades"),
            Demo("act2.png", 5, "TipoDemoActividades"),
            Demo("otra.png", 3, "TipoDemoOtraPantalla"),
            Demo("perfil.png", 4, "TipoDemoDataPerfil")));
        using var h = ProfileApp.Start(http);
        var parametros = h.App().parametrosController;

        Assert.True(parametros.parametrosLoaded);
        // The flags are compared by position: only the first (profile data) and third (activities)
        // have a page in the reply, so only those are true.
        Assert.Equal(
            [true, false, true, false, false, false, false],
            new[]
            {
                parametros.clickTipoDemoDataPerfil, parametros.clickTipoDemoAsistentes, parametros.clickTipoDemoActividades,
                parametros.clickTipoDemoQRCodigo, parametros.clickTipoDemoQRRanking, parametros.clickTipoDemoDesafiosMenu,
                parametros.clickTipoDemoDesafiosOpenPerfil,
            });
        // These screens got no page, so their buttons must have no click handler added.
        foreach (var screen in new[] { "ScreenDirectorio", "ScreenQRGenerador", "ScreenQRPuntos", "ScreenDesafiosMenu", "ScreenDesafiosOpenPerfil" })
            Assert.Equal(0, h.E($"Canvas/{screen}/btnInfo").Require<Button>().Click.AddedCount);

        h.OnUi(app => app.menuController.SwitchTo(h.E("Canvas/ScreenActividades")));
        h.Tap("Canvas/ScreenActividades/btnInfo");

        // With orders 2 and 5 scripted for this screen, the tap is expected to open index 1. The
        // demo lies over the activities screen, which stays shown and remains the active one.
        Assert.True(h.IsShown("Canvas/ScreenDemo"));
        Assert.Equal(1, h.App().demoController.indexPantalla);
        Assert.True(h.IsShown("Canvas/ScreenActividades"));
        Assert.Same(h.E("Canvas/ScreenActividades"), h.App().menuController.ScreenActive);
    }

    [Fact]
    public void A_failed_parameters_request_is_made_again_on_the_next_pre_login_screen_and_never_after_a_success()
    {
        // Start meets the failing endpoint, so the first request is already spent and the flag is
        // still false when the message appears.
        var http = ProfileApp.Server();
        http.Fail(ProfileApp.Parametros);
        using var h = ProfileApp.Start(http);
        Assert.Equal(Said.Of(Feria.Core.MessageController.SinConexion), h.MessageText());
        Assert.False(h.App().parametrosController.parametrosLoaded);
        h.AcceptMessage();

        // From here the endpoint succeeds. The first trip to the login screen and back sends the
        // second request, and the second trip must send none, which gives the total of two.
        http.Reply(ProfileApp.Parametros, Reply());
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        h.Tap("ScreenLogin/btnatras");
        h.Settle();
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        h.Tap("ScreenLogin/btnatras");
        h.Settle();

        var sent = h.Sent(ProfileApp.Parametros);
        Assert.Equal(2, sent.Count);
        // Nobody has logged in, so both requests carry an empty PERCODIGO.
        Assert.All(sent, r => Assert.Equal([("PERCODIGO", "")], r.Form.Select(f => (f.Key, f.Value))));
        Assert.True(h.App().parametrosController.parametrosLoaded);
    }

    [Fact]
    public void A_return_to_the_pre_login_screen_while_the_parameters_are_on_their_way_asks_no_second_time()
    {
        // The reply is held until Release, so Start must not settle. Waiting for the recorded
        // request makes sure it is really pending when the screen is left and opened again.
        var http = ProfileApp.Server();
        http.Hold(ProfileApp.Parametros);
        using var h = ProfileApp.Start(http, settle: false);
        h.RunUntil(() => h.Sent(ProfileApp.Parametros).Count == 1, what: "the parameters request");

        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        h.Tap("ScreenLogin/btnatras");
        http.Release(ProfileApp.Parametros);
        h.Settle();

        Assert.Single(h.Sent(ProfileApp.Parametros));
        Assert.True(h.App().parametrosController.parametrosLoaded);
    }

    [Fact]
    public void The_picture_folder_of_the_parameters_is_prepared_at_start()
    {
        using var h = ProfileApp.Start(ProfileApp.Server());

        Assert.True(Directory.Exists(Path.Combine(h.DataDir, "ImgParametros")));
        Assert.Contains("Creo Directorio de Imagenes: ImgParametros", h.Log.Lines);
    }
}
