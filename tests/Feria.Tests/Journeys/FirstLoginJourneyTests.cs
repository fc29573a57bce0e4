/*
 * Plays the first sessions on a new device of a registered visitor, a visitor without
 * registration, a guest and a refused visitor, with real requests to the class's one reference
 * server. StartApp gives each test a settled app with no message showing; the test then logs in,
 * acts by taps and checks the screens, the stored profile, the bar and the chat connection. A
 * first login with a profile lands on the profile form, and only saving or leaving it leads home,
 * where LogOut and CreateChallengeUpToStepTwo must start. The server outlives each test, so what
 * one test saves there remains for the others.
 */
using Feria.Tests.Texts;
using Feria.Chat;
using Feria.Core;
using Feria.Platform.Views;
using Feria.Tests.Chat;
using Feria.Tests.Harness;
using Feria.Tests.Profile;
using Feria.Tests.Server;

namespace Feria.Tests.Journeys;

/// <summary>The first day of each kind of user on a new device, against the reference server, by taps.</summary>
public sealed class FirstLoginJourneyTests(JourneyServer fair) : IClassFixture<JourneyServer>
{
    /// <summary>
    /// Ends in a slash, so a button's name is appended directly; Desafios doesn't, and its paths
    /// add their own.
    /// </summary>
    private const string Bar = "BarraBotones/BotonesApp/";
    private const string Desafios = "Canvas/ScreenDesafiosMenu";

    [Fact]
    public async Task A_registered_visitor_logs_in_first_completes_the_profile_chats_as_herself_creates_a_challenge_and_logs_out()
    {
        using var h = fair.StartApp();

        h.LogInWithCpf("390.533.447-05");
        h.Settle(60);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.True(IsLit(h, "btnconfigurar"));
        // The chat connects in the background, so it is polled for; the user's code and name are
        // read only once the stream exists.
        h.RunUntil(() => h.Chat().serverStream is not null, 10, "the chat connection of the first login");
        Assert.Equal((1000001, "Mariana"), (h.Chat().dataIdUser, h.Chat().dataNombreUser));

        h.TapInProfileForm("perbotones/btnguardar");
        h.Settle(60);
        Assert.Equal("Datos guardados", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("Home", h.ShownScreen());
        // The first save on a device offers the demo over the home screen, and it is closed before
        // the home buttons are used.
        Assert.True(h.IsShown("Canvas/ScreenDemo"), "the welcome demo once home");
        h.Tap("Canvas/ScreenDemo/btncerrar");
        Assert.True(h.HomeBadgeLit(), "the seed holds unread chats for her");

        h.Tap("Home/BotonesRegistrados/btnchat");
        h.Settle(60);
        var partnerRow = Assert.IsType<Element>(h.Tagged(ChatClientBehavior.BrowserTag).FirstOrDefault());
        // A chat row is named after the partner's user code, which lets the test sign on a second
        // client as that very person.
        var partnerCode = int.Parse(partnerRow.Name, System.Globalization.CultureInfo.InvariantCulture);
        // The partner signs on before the message is written, so that it arrives over the open
        // connection.
        await using var partner = await ChatClient.SignedOnAsync(fair.Server, partnerCode, "Socio");
        h.Tap($"{ChatApp.ChatList}/{partnerRow.Name}/btnaceptar");
        h.Settle(60);
        // Six characters of a new GUID make the text unique, so an earlier message can't satisfy
        // the check.
        var texto = "Hola desde el primer día " + Guid.NewGuid().ToString("N")[..6];
        // Enter sends, as the button does.
        h.Type(ChatApp.Input, texto);
        var received = await partner.ReadAsync();
        // The fields are joined by ":##:": the sender's code and name come first and the text
        // last. What lies between is left unchecked.
        Assert.StartsWith("1000001:##:Mariana:##:", received);
        Assert.EndsWith(":##:" + texto, received);
        h.Tap(Bar + "btnhome");

        CreateChallengeUpToStepTwo(h);
        LogOut(h);
        // Logging out has to close the chat, or the next person on the device would hold the
        // connection of the last one.
        Assert.Null(h.Chat().serverStream);
        // The guest uses the same running app, so a badge that survived the logout would still be
        // lit.
        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");
        Assert.True(h.HomeBadgeDark(), "the guest after her sees her unread mark");
    }

    [Fact]
    public void A_visitor_without_registration_logs_in_with_access_name_and_email_and_edits_the_profile_like_anyone()
    {
        using var h = fair.StartApp();

        h.LogInWithoutRegistration("lucasp", "lucas.pereira@kairos.edu.br");
        h.Settle(60);
        // The message text is read only if there is one, to make it the failure output.
        Assert.False(h.IsMessageShown(), h.IsMessageShown() ? h.MessageText() : "");
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal("Lucas", h.Typed(ProfileApp.Datos + "/nombre/input"));
        // The stored profile must keep the access name typed at login, not the first name the form
        // shows.
        Assert.Equal("lucasp", h.StoredProfile()!.PerUsuAcc);
        h.RunUntil(() => h.Chat().serverStream is not null, 10, "the chat connection of the first login");
        Assert.Equal(1000004, h.Chat().dataIdUser);

        h.TapInProfileForm("perbotones/btnguardar");
        h.Settle(60);
        h.AcceptMessage();
        // The demo is closed only if it appears; this test makes no claim about it.
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
        Assert.Equal("Home", h.ShownScreen());

        h.Tap(Bar + "btnconfigurar");
        h.Settle(60);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.True(IsLit(h, "btnconfigurar"));
        h.Tap(Bar + "btnhome");

        CreateChallengeUpToStepTwo(h);
        LogOut(h);
    }

    [Fact]
    public void A_guest_gets_a_home_without_chat_an_even_bar_a_way_to_log_in_from_the_profile_and_nothing_is_stored()
    {
        using var h = fair.StartApp();

        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");
        h.Settle(60);
        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsActive("Home/BotonesInvitados"));
        // A guest leaves nothing on the device, unlike the visitors with a profile, whose next
        // start goes straight home.
        Assert.False(h.StoredProfileExists());
        // Null and not merely inactive: the guest's group of buttons has no chat button at all.
        Assert.Null(h.Find("Home/BotonesInvitados/btnchat"));
        // Favourites are missing for a guest, so three options must share the width that four take
        // for a registered visitor.
        AssertBarEven(h, ["btnconfigurar", "btnhome", "btnavisos"]);

        // "Mi perfil" offers the ways in; "Inicio" still leads back to the guest home.
        h.Tap(Bar + "btnconfigurar");
        h.Settle(10);
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.True(IsLit(h, "btnconfigurar"));
        Assert.True(h.IsActive("Canvas/ScreenPreLogin/opciones/btnregistrado"));
        Assert.True(h.IsActive("Canvas/ScreenPreLogin/opciones/btnregistrarse"));
        h.Tap(Bar + "btnhome");
        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsActive("Home/BotonesInvitados"));

        // A sponsor's chat button still says what the chat needs.
        h.Tap("Home/BotonesInvitados/btnsponsors");
        h.Settle(60);
        h.Tap("Canvas/ScreenSponsors/scroll/Viewport/Content/Sponsors_1/btnver");
        h.Settle(30);
        h.Tap("Canvas/ScreenVerSponsors/btncontactar");
        Assert.Equal(Feria.Tests.Texts.Said.Of(Feria.Chat.ChatBrowserScreen.ChatNecesitaSesion), h.MessageText());
        h.AcceptMessage();

        h.Tap(Bar + "btnhome");
        h.Tap("Home/BotonesInvitados/btnmapa");
        h.Settle(60);
        Assert.Equal("ScreenMapa", h.ShownScreen());
        h.Tap(Bar + "btnhome");
        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsActive("Home/BotonesInvitados"));

        LogOut(h);
    }

    [Fact]
    public void A_registered_visitor_keeps_the_four_options_of_the_bar_after_a_guest_used_the_device()
    {
        using var h = fair.StartApp();

        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");
        h.Settle(60);
        // The same app goes on with the next login, so the guest's three-option layout has to be
        // undone while running, not by a restart.
        LogOut(h);
        h.LogInWithCpf("390.533.447-05");
        h.Settle(60);

        AssertBarEven(h, ["btnconfigurar", "btnhome", "btnfavorito", "btnavisos"]);
    }

    /// <summary>
    /// The cases are the form's back button, the bar's home button and, as an empty path, no tap at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("ScreenPerfilDatos/btnatras")]
    [InlineData(Bar + "btnhome")]
    [InlineData("")]
    public void A_registered_visitor_who_left_the_first_profile_unsaved_starts_next_time_into_the_registered_home(string leave)
    {
        // Both apps below share this folder; without it the second would start as a new device and
        // ask for a login.
        var dataDir = Path.Combine(Path.GetTempPath(), "feria-first-unsaved-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first app before the second opens the same folder, as closing
            // and restarting would.
            using (var first = fair.StartApp(dataDir))
            {
                first.LogInWithCpf("390.533.447-05");
                first.Settle(60);
                Assert.Equal("ScreenPerfilDatos", first.ShownScreen());
                // Left by the back button, by the bar, or not at all: the app closed on the form.
                if (leave.Length > 0)
                {
                    first.Tap(leave);
                    first.Settle(10);
                    Assert.Equal("Home", first.ShownScreen());
                    Assert.True(first.IsActive("Home/BotonesRegistrados"));
                    Assert.False(first.IsActive("Home/BotonesInvitados"));
                }
            }

            // Disposed when the try block ends, so the finally deletes the folder only after the
            // app has let go of it.
            using var next = fair.StartApp(dataDir);
            next.Settle(120);
            Assert.Equal("Home", next.ShownScreen());
            Assert.True(next.IsActive("Home/BotonesRegistrados"));
            Assert.False(next.IsActive("Home/BotonesInvitados"));
            AssertBarEven(next, ["btnconfigurar", "btnhome", "btnfavorito", "btnavisos"]);
        }
        finally
        {
            ServerFixture.DeleteFolder(dataDir);
        }
    }

    /// <summary>The options shown stand at equal steps across the bar, the outer ones as far from its edges as half a step.</summary>
    private static void AssertBarEven(AppHarness h, string[] shown)
    {
        // Gives the bar time to lay itself out after the last change before positions are read.
        h.Settle(2);
        var bar = h.E("BarraBotones").WorldRect;
        // btnavisos hangs directly under BarraBotones and the others under BotonesApp; world
        // coordinates make their centres comparable. An inactive option fails here by name.
        var centres = shown.Select(o => h.E(o == "btnavisos" ? "BarraBotones/btnavisos" : Bar + o))
            .Select(e => { Assert.True(e.ActiveInHierarchy, e.Name); return e.WorldRect.X + e.WorldRect.Width / 2; }).ToList();
        var step = bar.Width / shown.Length;
        // With four options on a bar 400 wide the step is 100 and the centres belong at 50, 150,
        // 250 and 350 from its left edge, each within 2. The order of the names passed in is thus
        // the order expected from left to right.
        for (var i = 0; i < centres.Count; i++) Assert.InRange(centres[i] - bar.X, (i + 0.5f) * step - 2, (i + 0.5f) * step + 2);
    }

    [Fact]
    public void A_refused_visitor_stays_on_the_login_screen_with_the_reason_and_the_bar_leads_back_to_the_start()
    {
        using var h = fair.StartApp();

        h.LogInWithCpf("111.111.111-11");
        h.Settle(60);
        Assert.Equal("Usuario inválido", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenLogin", h.ShownScreen());
        Assert.False(h.StoredProfileExists());
        // Nobody is logged in and the login screen belongs to none of the bar's options, so none
        // may be lit.
        Assert.All(new[] { "btnconfigurar", "btnhome", "btnfavorito" }, t => Assert.False(IsLit(h, t)));

        h.Tap(Bar + "btnconfigurar");
        Assert.Equal(Feria.Tests.Texts.Said.Of(Feria.Profile.PerfilDatosScreen.PerfilNecesitaSesion), h.MessageText());
        h.AcceptMessage();
        h.Tap(Bar + "btnhome");
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        // Covers the requests of the whole test, the tap on the profile option included: without a
        // user the app must not ask for or save a profile under code 0.
        Assert.DoesNotContain(h.Requests, r => r.Form.Any(f => f.Key == "PERCODIGO" && f.Value == "0") && r.Path.Contains("perfil", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts and ends on the registered home. The first step of a challenge is the profile form
    /// itself, shown with desbotones in place of the save button's group; its next button leads to
    /// the second step, where the challenge is abandoned through the bar.
    /// </summary>
    private static void CreateChallengeUpToStepTwo(AppHarness h)
    {
        h.Tap("Home/BotonesRegistrados/btndesafios");
        h.Settle(60);
        // The challenges may offer a demo of their own on first entry, which is closed before the
        // menu is used.
        if (h.IsShown("Canvas/ScreenDemo")) h.Tap("Canvas/ScreenDemo/btncerrar");
        h.Tap(Desafios + "/botones/btncrear");
        h.Settle(60);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.True(h.IsActive(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/desbotones"));
        // The same form lights the profile option when opened as the profile; reached from the
        // challenges it must not.
        Assert.False(IsLit(h, "btnconfigurar"));
        h.TapInProfileForm("desbotones/btnsiguiente");
        h.Settle(60);
        // A message follows the first step and is closed before the second screen is checked.
        h.AcceptMessage();
        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
        h.Tap(Bar + "btnhome");
        Assert.Equal("Home", h.ShownScreen());
    }

    [Fact]
    public void The_next_person_on_the_device_finds_their_profile_form_from_its_first_field_whatever_the_last_one_scrolled()
    {
        using var h = fair.StartApp();
        h.LogInWithCpf("390.533.447-05");
        h.Settle(60);
        // The save button sits at the foot of the form, so reaching it leaves the form scrolled
        // for the next person.
        h.TapInProfileForm("perbotones/btnguardar");
        h.Settle(60);
        h.AcceptMessage();
        h.Tap("Canvas/ScreenDemo/btncerrar");
        LogOut(h);

        h.LogInWithoutRegistration("lucasp", "lucas.pereira@kairos.edu.br");
        h.Settle(60);
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        // The offset shows the scroll was reset, and the next check that the first field is really
        // visible; the name proves the form was refilled for the new user.
        Assert.Equal(0, h.E(ProfileApp.PerfilDatos + "/scroll").Require<ScrollArea>().OffsetY);
        Assert.True(h.IsOnScreen(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/datos/nombre/input"), "the first field in view");
        Assert.Equal("Lucas", h.Text(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/datos/nombre/input"));
    }

    [Fact]
    public void A_guest_on_a_sponsor_is_told_that_chat_and_meetings_need_a_session_and_nothing_is_sent_in_their_name()
    {
        using var h = fair.StartApp();
        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");
        h.Settle(60);
        h.Tap("Home/BotonesInvitados/btnsponsors");
        h.Settle(60);
        var row = h.Tagged(Feria.Content.SponsorsController.RowTag).First(r => r.ActiveSelf);
        h.Tap(row.PathFromRoot + "/btnver");
        h.Settle(60);
        const string Detalle = "Canvas/ScreenVerSponsors";
        Assert.True(h.IsShown(Detalle));
        // Taken once the sponsor's screen has finished loading; the equal count further down then
        // shows that neither button sent anything.
        var asked = h.Requests.Count;

        h.Tap(Detalle + "/btncontactar");
        Assert.Equal((Feria.Tests.Texts.Said.Of(Feria.Chat.ChatBrowserScreen.ChatNecesitaSesion), true), (h.MessageText(), h.IsShown(Detalle)));
        h.AcceptMessage();
        h.Tap(Detalle + "/btnreunion");
        // Gives a request that shouldn't exist time to be recorded, so the later count can catch
        // it.
        h.Settle(60);
        Assert.Equal((Said.Of(Feria.Networking.SolicitarScreen.ReunionNecesitaSesion), true), (h.MessageText(), h.IsShown(Detalle)));
        h.AcceptMessage();
        Assert.Equal(asked, h.Requests.Count);
        h.Tap(Detalle + "/btnatras");
        h.Tap("Canvas/ScreenSponsors/btnatras");

        h.Tap("Home/BotonesInvitados/btnactividades");
        h.Settle(60);
        var rows = h.Tagged(Feria.Content.ActividadesController.RowTag).Where(r => r.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        // A guest can't mark favourites, so no row may show a star; the list is first checked not
        // to be empty, since this would pass on no rows.
        Assert.DoesNotContain(rows, r => h.IsActive(r.PathFromRoot + "/btnestrella"));
        h.AssertAsksForNothingWhenIdle();
    }

    /// <summary>
    /// Has to start on the home screen, whose bar holds the button, and works for guests and
    /// visitors alike. Two messages follow in order, the question and the confirmation, and each
    /// must be accepted before the pre-login screen is reached with no stored profile left.
    /// </summary>
    private static void LogOut(AppHarness h)
    {
        h.Tap("Home/barra/btncerrarsesion");
        Assert.Equal("¿Desea cerrar la sesión?", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("Sesión cerrada", h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.False(h.StoredProfileExists());
        // The values follow the order of the names: after a logout only btnhome is lit.
        Assert.Equal([false, true, false], new[] { "btnconfigurar", "btnhome", "btnfavorito" }.Select(t => IsLit(h, t)));
    }

    /// <summary>
    /// Lit means the option's Toggle is on; btnavisos stands outside this path, so it can't be
    /// asked about here.
    /// </summary>
    private static bool IsLit(AppHarness h, string toggle) => h.E(Bar + toggle).Require<Toggle>().IsOn;
}
