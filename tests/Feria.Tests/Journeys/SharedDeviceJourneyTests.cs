/*
 * Drives the app through a test harness against a reference server, as several attendees use one
 * device in turn, and checks that nothing one of them typed, searched or queued reaches the next.
 * The scenarios that change attendee share three helpers, called in a fixed order: LogInByCpf,
 * then CompleteFirstProfile, which ends on Home, then LogOut, which needs Home for its button and
 * ends on the pre-login screen. Each helper asserts its own outcome, so a failure points to the
 * step that broke.
 */
using Feria.Networking;
using Feria.Offline;
using Feria.Platform.Views;
using Feria.Tests.Chat;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Offline;
using Feria.Tests.Profile;
using Feria.Tests.Server;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>One device at a stand, handed from one attendee to the next: each finds the login blank and sees only their own.</summary>
public sealed class SharedDeviceJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Cpf = "ScreenLogin/loginregistrados/inpusucor";
    private const string Acceso = "ScreenLogin/loginnoregistrados/inpusuacc";
    private const string Correo = "ScreenLogin/loginnoregistrados/inpusucor";
    private const string Ingresar = "ScreenLogin/btningresar";
    private const string Banner = "Canvas/BannerOffline";
    private const string FavoritoPath = "/api/directorio/favorito";
    private const string LoginPath = "/api/login";
    /// <summary>
    /// The user code the chat must carry once Lucas has logged in; compared with dataIdUser.
    /// </summary>
    private const int Lucas = 1000004;

    [Fact]
    public void After_a_logout_the_next_attendee_finds_the_login_blank_and_logs_in_as_themselves_with_nothing_of_the_last()
    {
        // A new GUID folder means no earlier run has stored anything in it. The same folder goes
        // to the second start further down, which makes that a restart of this device.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-shared-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Kept in a variable because the test cuts the connection through Down and later reads
            // from it what was delivered.
            var network = new SwitchableNetwork();
            // This block closes before the second start, so the first app is disposed before
            // another one opens the same dataDir.
            using (var h = server.StartAtPreLogin(dataDir, chat: true, http: network))
            {
                LogInByCpf(h, Visitante);
                CompleteFirstProfile(h, "Mariana");
                Assert.True(h.HomeBadgeLit(), "the seed holds unread chats for Mariana");
                // The connection has to be open now; otherwise finding serverStream null after the
                // logout would not show that the logout closed it.
                h.RunUntil(() => h.Chat().serverStream is not null, 10, "Mariana's chat connection");

                // A favourite ticked while the hall's network is down waits in the outbox under the banner.
                h.TapAndWait(Home + "/btndirectorio");
                // The row is found before Down is set, while the directory can still load.
                var row = h.FirstRow(DirectorioController.RowTag);
                network.Down = true;
                h.Tap(row.PathFromRoot + "/btnfavorito");
                Wait(h);
                Assert.Equal("1 envío pendiente", h.Text(Banner + "/pendientes"));
                h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");

                // Logging out while the network is still down keeps the favourite from leaving
                // under Mariana's session. If the logout did not drop it, it would go out later,
                // and the DeliveredField check would find it.
                LogOut(h, expectWarning: true);
                network.Down = false;
                Assert.Equal("", h.Text(Banner + "/pendientes"));
                Assert.Null(h.Chat().serverStream);

                h.Tap("ScreenPreLogin/opciones/btnregistrado");
                Assert.Equal("", h.Typed(Cpf));
                // The registered option was already tapped above to look at the blank field, so
                // the helper must not look for it on the pre-login screen again.
                LogInByCpf(h, Comprador, fromPreLogin: false);
                CompleteFirstProfile(h, "Ana Beatriz");
                // Dots and hyphen are removed first, so the check holds for a stored
                // 987.654.321-00 as well as for 98765432100.
                Assert.Equal("98765432100", h.StoredProfile()!.CPF.Replace(".", "").Replace("-", ""));
                h.RunUntil(() => h.Chat().serverStream is not null, 10, "Ana's chat connection");
                Assert.Equal((CompradorCodigo, "Ana Beatriz"), (h.Chat().dataIdUser, h.Chat().dataNombreUser));
                // Compared with Ana's own unread count, not a fixed value: with a count of 0, a
                // badge still lit from Mariana fails here.
                Assert.Equal(h.App().perfilController.User.ChatsSinLeer > 0, h.HomeBadgeLit());
                Assert.False(h.IsShown(Banner));
                // Two probe periods with the network up give a leftover outbox entry time to be
                // sent before the delivered list is read.
                h.RunFor(2 * OfflineController.DefaultProbeSeconds);
                Assert.Empty(network.DeliveredField(FavoritoPath, "PERCODIGO"));

                h.TapAndWait(Home + "/btnchat");
                Assert.DoesNotContain(h.SentTo(Api.ChatLista), r => r.Field("PERCODIGO") != CompradorCodigo.ToString());

                // The one without registration after her: both fields blank, and the login is theirs.
                h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
                LogOut(h, expectWarning: false);
                h.Tap("ScreenPreLogin/opciones/btnnoregistrado");
                Assert.Equal(("", ""), (h.Typed(Acceso), h.Typed(Correo)));
                // Lucas logs in by access name and email, so LogInByCpf, which fills only the CPF
                // field, does not serve here.
                h.Fill(Acceso, "lucasp");
                h.Fill(Correo, "lucas.pereira@kairos.edu.br");
                h.Tap(Ingresar);
                Wait(h);
                Assert.Equal(("ScreenPerfilDatos", "Lucas"), (h.ShownScreen(), h.Typed(ProfileApp.Datos + "/nombre/input")));
                // Lucas typed no CPF, so a value here would have come from someone before him.
                Assert.Equal("", h.Typed(ProfileApp.Datos + "/cpf/input"));
                h.RunUntil(() => h.Chat().serverStream is not null, 10, "Lucas's chat connection");
                Assert.Equal(Lucas, h.Chat().dataIdUser);
                // Holds the logins of all three attendees in order. The exact comparison rules out
                // an extra login and also a mixed one: a CPF left from Ana would show as the third
                // value of Lucas's entry.
                var logins = h.Requests.Where(r => r.Path == LoginPath).Select(r => (r.Field("PERUSUACC"), r.Field("PERUSUCOR"), r.Field("PERCPF"))).ToList();
                Assert.Equal([("", "", Visitante), ("", "", Comprador), ("lucasp", "lucas.pereira@kairos.edu.br", "")], logins);

                // The logout button is on Home, so Lucas has to save his first profile before he
                // can leave.
                h.TapInProfileForm("perbotones/btnguardar");
                h.AcceptMessage();
                if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
                LogOut(h, expectWarning: false);
            }

            // The last one logged out: the next start on the device logs nobody in by itself.
            using var again = server.StartAtPreLogin(dataDir, http: new SwitchableNetwork());
            // Gives an automatic login time to happen, so that its absence from the requests means
            // something.
            again.RunFor(3);
            Assert.Equal("ScreenPreLogin", again.ShownScreen());
            Assert.DoesNotContain(again.Requests, r => r.Path == LoginPath);
            again.AssertAsksForNothingWhenIdle();
        }
        finally
        {
            // Both apps are already disposed here, as their using scopes end with the try block.
            // An IOException, from a file still held or a folder that was not created, is
            // swallowed so that cleanup does not hide the test's own failure.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_refused_login_keeps_its_text_to_correct_and_a_login_left_half_way_is_blank_when_opened_again()
    {
        using var h = server.StartAtPreLogin();

        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        h.Fill(Cpf, "111.111.111-11");
        h.Tap(Ingresar);
        Wait(h);
        Assert.Equal("Usuario inválido", h.MessageText());
        h.AcceptMessage();
        Assert.Equal(("ScreenLogin", "111.111.111-11"), (h.ShownScreen(), h.Typed(Cpf)));

        // Left by the back button, then by the back key, each with something typed: the next visit is blank.
        h.Tap("ScreenLogin/btnatras");
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        Assert.Equal("", h.Typed(Cpf));
        h.Fill(Cpf, "390.533");
        h.PressBack();
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        h.Tap("ScreenPreLogin/opciones/btnnoregistrado");
        // Entered through the other option this time, yet the CPF field is read too, since 390.533
        // was typed there a moment ago.
        Assert.Equal(("", "", ""), (h.Typed(Cpf), h.Typed(Acceso), h.Typed(Correo)));
        h.Fill(Acceso, "alguien");
        h.Fill(Correo, "alguien@ejemplo.com");
        h.Tap("ScreenLogin/btnatras");
        h.Tap("ScreenPreLogin/opciones/btnregistrado");
        Assert.Equal(("", "", ""), (h.Typed(Cpf), h.Typed(Acceso), h.Typed(Correo)));

        h.Fill(Cpf, Visitante);
        h.Tap(Ingresar);
        Wait(h);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal("Mariana", h.Typed(ProfileApp.Datos + "/nombre/input"));
        // Last picks the login just made, whatever the refused attempt sent before it.
        Assert.Equal(Visitante, h.Requests.Last(r => r.Path == LoginPath).Field("PERCPF"));
    }

    /// <summary>
    /// Both attendees open a conversation with the same partner, so text kept by partner instead of
    /// by user would reappear on the second one's screen.
    /// </summary>
    [Fact]
    public void A_text_waiting_to_go_and_a_draft_left_at_logout_never_show_in_the_next_attendees_conversation()
    {
        var network = new SwitchableNetwork();
        using var h = server.StartAtPreLogin(http: network);
        LogInByCpf(h, Visitante);
        CompleteFirstProfile(h, "Mariana");

        // Without a chat connection, a text written while the network is down waits, marked, under the history.
        h.TapAndWait(Home + "/btndirectorio");
        // Rows are named Perfil_ plus the user code. Ana's own row is skipped because she must
        // later open a conversation with this same partner.
        var row = h.Tagged(DirectorioController.RowTag).First(r => r.ActiveSelf && r.FindPath("btncontactar") is { ActiveSelf: true } && r.Name != $"Perfil_{CompradorCodigo}");
        var partner = row.Name;
        h.TapAndWait(row.PathFromRoot + "/btncontactar");
        network.Down = true;
        // The random ending sets this text apart from those of other runs, so a match can only be
        // this message.
        var waiting = "Te espero en el stand 12 " + Guid.NewGuid().ToString("N")[..6];
        h.Fill(ChatApp.Input, waiting);
        h.Tap(ChatApp.SendButton);
        Wait(h);
        if (h.IsMessageShown()) h.AcceptMessage();
        // Texts and marks are paired by position, so the pending mark found is the one beside this
        // very text.
        Assert.Contains(h.Conversation().Zip(h.Marks()), r => r.First.Texto == waiting && r.Second == Feria.Chat.ChatClientBehavior.PendingMark);
        var draft = "Borrador sin enviar";
        h.Fill(ChatApp.Input, draft);
        h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
        // The expected warning counts one item, the waiting text; the draft never left the input
        // field and is not counted.
        LogOut(h, expectWarning: true);
        network.Down = false;

        LogInByCpf(h, Comprador);
        CompleteFirstProfile(h, "Ana Beatriz");
        h.TapAndWait(Home + "/btndirectorio");
        // The path is built from the remembered row name, so Ana opens the same partner whatever
        // the order of her list.
        h.TapAndWait(Directorio + "/scroll/Viewport/Content/" + partner + "/btncontactar");

        Assert.Equal("ScreenChat", h.ShownScreen());
        Assert.Equal("", h.Typed(ChatApp.Input));
        Assert.DoesNotContain(h.Conversation(), r => r.Texto == waiting || r.Texto == draft);
        // A clean screen is not enough: with the network back, the old text must not have been
        // delivered either.
        Assert.DoesNotContain(network.DeliveredField("/api/chat/guardar", "MENSAJE"), m => m == waiting);
    }

    /// <summary>
    /// Each case needs a screen with inpbuscador and btnatras, and rows that carry an empresa
    /// label; another list can be added here if it has them.
    /// </summary>
    [Theory]
    [InlineData("btnspeakers", "Canvas/ScreenSpeakers", Feria.Content.SpeakersController.RowTag)]
    [InlineData("btnexpositores", "Canvas/ScreenExpositores", Feria.Content.ExpositorController.RowTag)]
    public void A_search_left_in_a_list_at_logout_never_narrows_the_next_attendees_list(string tile, string screen, string rowTag)
    {
        using var h = server.StartAtPreLogin();
        LogInByCpf(h, Visitante);
        CompleteFirstProfile(h, "Mariana");
        h.TapAndWait(Home + "/" + tile);
        // The baseline for both halves: the search must show fewer rows, and the next attendee
        // must see this same number again.
        var all = Rows(h, rowTag);
        // Searching for a text taken from the first row avoids tying the test to particular seed
        // data.
        var first = h.Text(h.FirstRow(rowTag).PathFromRoot + "/empresa");
        h.Type(screen + "/inpbuscador", first);
        Wait(h);
        Assert.True(Rows(h, rowTag) < all, "the search narrows the list");
        h.Tap(screen + "/btnatras");
        LogOut(h, expectWarning: false);

        LogInByCpf(h, Comprador);
        CompleteFirstProfile(h, "Ana Beatriz");
        h.TapAndWait(Home + "/" + tile);

        Assert.Equal("", h.Typed(screen + "/inpbuscador"));
        Assert.Equal(all, Rows(h, rowTag));
    }

    private static int Rows(AppHarness h, string tag) => h.Tagged(tag).Count(r => r.ActiveSelf);

    /// <summary>
    /// Starts on the pre-login screen, or on the open login screen when fromPreLogin is false. The
    /// blank check comes before Fill, which would otherwise cover up a leftover.
    /// </summary>
    private static void LogInByCpf(AppHarness h, string cpf, bool fromPreLogin = true)
    {
        if (fromPreLogin) h.Tap("ScreenPreLogin/opciones/btnregistrado");
        Assert.Equal("", h.Typed(Cpf));
        h.Fill(Cpf, cpf);
        h.Tap(Ingresar);
        Wait(h);
        // MessageText is read only when a message is shown, so a refusal puts the app's own words
        // in the test failure.
        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
    }

    // Each attendee's first login on the device opens their own profile to complete.
    private static void CompleteFirstProfile(AppHarness h, string nombre)
    {
        Assert.Equal(("ScreenPerfilDatos", nombre), (h.ShownScreen(), h.Typed(ProfileApp.Datos + "/nombre/input")));
        h.TapInProfileForm("perbotones/btnguardar");
        Wait(h);
        h.AcceptMessage();
        // The demo screen is closed only if it appears; left open, it would keep the Home check
        // from holding.
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
        Assert.Equal("Home", h.ShownScreen());
    }

    private static void LogOut(AppHarness h, bool expectWarning)
    {
        h.Tap("Home/barra/btncerrarsesion");
        // Compares only the start of the warning, up to the count, so exactly one item must be
        // pending.
        if (expectWarning) Assert.StartsWith("Lo que espera envío se perderá (1 envío", h.MessageText());
        else Assert.Equal("¿Desea cerrar la sesión?", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("Sesión cerrada", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        // The logout is checked on disk, where a stored profile could serve the next start, and
        // then in memory, where the login values are held.
        Assert.False(h.StoredProfileExists());
        Assert.Equal(("", "", ""), (h.App().perfilController.LogUser, h.App().perfilController.LogCorreo, h.App().perfilController.LogCPF));
    }
}
