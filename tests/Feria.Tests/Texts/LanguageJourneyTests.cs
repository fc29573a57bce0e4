/*
 * Follows a new user who switches to Portuguese, over real HTTP against the reference server. The
 * first app makes the choice, logs in, saves the profile and marks a favourite, checking the
 * screens, the request headers and the server's own message on the way. A second app over the same
 * data folder then stands for a restart and must come up logged in and in Portuguese. Start does
 * the waiting and clears any opening message, so each part begins on a usable screen.
 */
using Feria.Core;
using Feria.Networking;
using Feria.Platform.Http;
using Feria.Platform.Text;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Journeys;
using Feria.Tests.Profile;

namespace Feria.Tests.Texts;

/// <summary>A new user who reads Portuguese, against the reference server: the choice, the screens, the server's own words, a restart.</summary>
public sealed class LanguageJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>, IDisposable
{
    private const string Choice = "ScreenDatosUtiles/scroll/Viewport/Content/idioma/opciones/";
    /// <summary>
    /// Holds what outlives the first app, the language choice and the login, and is shared by both
    /// Start calls.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("feria-idioma-journey-").FullName;

    private AppHarness Start()
    {
        var h = new AppHarness(new HarnessOptions
        {
            Http = new SystemHttpTransport(),
            DataDir = data,
            Settings = ReferenceServerFixture.SettingsFor(server.Server),
        });
        Journey.Wait(h);
        if (h.IsMessageShown()) h.AcceptMessage();
        return h;
    }

    [Fact]
    public void Choosing_portuguese_on_a_fresh_device_turns_the_screens_and_the_servers_answers_portuguese_and_a_restart_keeps_it()
    {
        using (var h = Start())
        {
            Assert.Equal("Soy visitante registrado", h.Text("ScreenPreLogin/opciones/btnregistrado"));
            h.Tap("ScreenPreLogin/opciones/btndatosutiles");
            h.Tap(Choice + "portugues");
            // Marks how many requests were made up to the choice, so the header check below can
            // leave them out.
            var chosen = h.Requests.Count;
            Assert.Equal("Informações úteis", h.Text("ScreenDatosUtiles/barra/titulo"));
            h.PressBack();
            Assert.Equal(("Sou visitante registrado", "Sou visitante sem registro"),
                (h.Text("ScreenPreLogin/opciones/btnregistrado"), h.Text("ScreenPreLogin/opciones/btnnoregistrado")));

            h.LogInWithCpf(Journey.Visitante);
            Journey.Wait(h);
            // The first login on a device asks for the own profile; its save is confirmed in the user's language.
            Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
            Assert.Equal("Meus dados", h.Text("Canvas/ScreenPerfilDatos/barra/titulo"));
            h.Scroll(Journey.P1 + "/scroll", 10000);
            h.TapAndWait(Journey.P1 + "/scroll/Viewport/Content/perbotones/btnguardar");
            Assert.Equal("Dados salvos", h.MessageText());
            h.AcceptMessage();
            // This screen may or may not appear after the save, so it is closed only when shown.
            if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
            Assert.Equal(("Home", "Minha agenda", "Palestrantes"),
                (h.ShownScreen(), h.Text(Journey.Home + "/btnagenda"), h.Text(Journey.Home + "/btnspeakers")));

            // The server is asked in Portuguese, and says its own message so.
            h.TapAndWait(Journey.Home + "/btndirectorio");
            Assert.Equal("Assistentes", h.Text(Journey.Directorio + "/barra/titulo"));
            var row = h.FirstRow(DirectorioController.RowTag);
            h.SetToggle(Journey.Directorio + "/scroll/Viewport/Content/" + row.Name + "/btnfavorito", true);
            Journey.Wait(h);
            // Only requests carrying the app id header are checked, and each of those after the
            // choice must name Portuguese.
            Assert.All(h.Requests.Skip(chosen).Where(r => r.Header(EventServer.AppIdHeader) is not null),
                r => Assert.Equal(Languages.Portuguese, r.Header(EventServer.LanguageHeader)));
            // The log is searched for the reply's MESSAGE field, which shows that the server
            // itself answered in Portuguese and not just the app's tables.
            Assert.Contains(h.Log.Lines, l => l.Contains("\"MESSAGE\":\"Favorito adicionado\"", StringComparison.Ordinal));
        }

        Assert.Equal(Languages.Portuguese, File.ReadAllText(Path.Combine(data, IdiomaController.FileName)));
        using var again = Start();
        Journey.Wait(again);
        // No login is made in this session, so reaching Home shows that the session was kept along
        // with the language.
        Assert.Equal(("Home", "Minha agenda"), (again.ShownScreen(), again.Text(Journey.Home + "/btnagenda")));
        again.Tap("BarraBotones/BotonesApp/btnhome");
        again.TapAndWait(Journey.Home + "/btndirectorio");
        Assert.Equal("Assistentes", again.Text(Journey.Directorio + "/barra/titulo"));
        // The toggle is read by its full path without opening its screen, so its state must be
        // right from the start.
        Assert.True(again.E("Canvas/ScreenDatosUtiles/scroll/Viewport/Content/idioma/opciones/portugues").Require<Toggle>().IsOn);
    }

    /// <summary>
    /// Runs after the test, when its using statements have disposed both apps, so the folder is no
    /// longer in use by them.
    /// </summary>
    public void Dispose() => Directory.Delete(data, recursive: true);
}
