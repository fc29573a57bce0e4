/*
 * Follows login and logout through the whole app against a scripted server: by CPF, without
 * registration, as a guest, and automatically from a stored profile. The stored profile file
 * decides much of it, since its presence changes where a login leads and whether a failure is
 * retried. Time is simulated, so a test moves it with RunFor and lets pending work finish with
 * Settle before it looks at requests, screens or the file. Replies for the login are scripted
 * before the moment they are needed.
 */
using Feria.Tests.Texts;
using Feria.Core;
using Feria.Profile;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Profile;

public sealed class LoginTests
{
    /// <summary>
    /// The kind picks the form and is also the TIPOLOGIN expected. Three spaces as a CPF pass and
    /// go out untrimmed, whereas an empty CPF is refused.
    /// </summary>
    [Theory]
    [InlineData(1, "", "   ", "PERCPF", "   ")]
    [InlineData(2, "", "ana@feria.com", "PERUSUCOR", "ana@feria.com")]
    public void A_form_with_a_blank_cpf_or_an_email_without_access_name_is_sent_as_typed(int kind, string acceso, string typed, string field, string sent)
    {
        using var h = ProfileApp.Start(ProfileApp.Server());

        if (kind == 1) h.LogInWithCpf(typed);
        else h.LogInWithoutRegistration(acceso, typed);

        var login = Assert.Single(h.Sent(ProfileApp.Login));
        // Both forms post the same seven fields in the same order, including those the user had no
        // chance to fill.
        Assert.Equal(["PERUSUACC", "PERUSUCOR", "PERCPF", "TIPOLOGIN", "uid", "provider", "id"], login.FieldNames);
        Assert.Equal(sent, login.Field(field));
        Assert.Equal(kind.ToString(), login.Field("TIPOLOGIN"));
        Assert.Equal("", login.Field("uid"));
    }

    /// <summary>
    /// An access name does not make up for a missing email, and an email of spaces alone counts as
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(1, "", "")]
    [InlineData(2, "ana", "")]
    [InlineData(2, "ana", "   ")]
    public void A_form_without_cpf_or_email_is_refused_before_anything_is_sent(int kind, string acceso, string typed)
    {
        using var h = ProfileApp.Start(ProfileApp.Server());

        if (kind == 1) h.LogInWithCpf(typed);
        else h.LogInWithoutRegistration(acceso, typed);

        Assert.Equal("Falta completar datos de ingreso", h.MessageText());
        Assert.Empty(h.Sent(ProfileApp.Login));
    }

    /// <summary>
    /// The access name in the third row is not the last field of its form, so Enter there sends
    /// nothing. That no message appears shows the form was not submitted and then refused for its
    /// missing email.
    /// </summary>
    [Theory]
    [InlineData("btnregistrado", "loginregistrados/inpusucor", "390.533.447-05", 1)]
    [InlineData("btnnoregistrado", "loginnoregistrados/inpusucor", "lucas.pereira@kairos.edu.br", 1)]
    [InlineData("btnnoregistrado", "loginnoregistrados/inpusuacc", "lucasp", 0)]
    public void Enter_in_the_last_field_of_the_login_form_logs_in_as_the_button_does(string kind, string field, string typed, int logins)
    {
        using var h = ProfileApp.Start(ProfileApp.Server());
        h.Tap("ScreenPreLogin/opciones/" + kind);

        h.Type("ScreenLogin/" + field, typed);
        h.Settle();

        Assert.Equal(logins, h.Sent(ProfileApp.Login).Count);
        Assert.Equal(logins == 1 ? "ScreenPerfilDatos" : "ScreenLogin", h.ShownScreen());
        Assert.False(h.IsMessageShown());
    }

    [Fact]
    public void The_first_login_on_a_device_stores_the_profile_and_opens_the_profile_data_instead_of_home()
    {
        // No stored profile is passed, which is what makes this a first login and leads to the
        // profile data.
        using var h = ProfileApp.Start(ProfileApp.Server());

        h.LogInWithCpf("390.533.447-05");

        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal("Mariana", h.Typed(ProfileApp.Datos + "/nombre/input"));
        Assert.Equal("ChkSec_9", Assert.Single(h.Tagged(PerfilController.SectorRowTag)).Name);
        Assert.Contains("Inicio Conecxion con Chat", h.Log.Lines);
        Assert.Equal("", h.StoredProfile()!.PerUsuAcc);
        Assert.Equal("390.533.447-05", h.StoredProfile()!.CPF);
        // The last line of this kind being the "fin" one shows that loading the profile ran to its
        // end.
        Assert.Equal("getPerfilData: fin", h.Log.Lines.Last(l => l.StartsWith("getPerfilData")));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void A_login_with_a_stored_profile_goes_home_and_connects_the_chat_with_badges_for_unread_chats(int unread, bool badges)
    {
        var user = ProfileApp.Mariana();
        user.ChatsSinLeer = unread;
        // The stored profile has code 0, yet the login still goes to Home: having a profile on the
        // device is enough, whatever its code.
        using var h = ProfileApp.Start(ProfileApp.Server(user), stored: new PerfilData { PerCodigo = 0 });

        h.LogInWithoutRegistration("mariana", "mariana@kairos.com.br");

        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsActive("Home/BotonesRegistrados"));
        Assert.Contains("Inicio Conecxion con Chat", h.Log.Lines);
        Assert.Equal(badges, h.E("Home/BotonesRegistrados/chatbudge").ActiveSelf);
        Assert.Equal(badges, h.E("Home/BotonesRegistrados/budgetext").ActiveSelf);
        Assert.Equal("mariana", h.StoredProfile()!.PerUsuAcc);
    }

    [Fact]
    public void A_guest_gets_the_guest_home_is_never_stored_and_the_next_start_logs_nobody_in()
    {
        var guest = new PerfilData { PerCodigo = MenuController.GuestCode, Nombre = "visitante" };
        var http = ProfileApp.Server(guest);
        using var first = ProfileApp.Start(http);

        first.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");

        Assert.Equal("Home", first.ShownScreen());
        Assert.True(first.IsActive("Home/BotonesInvitados"));
        Assert.False(first.StoredProfileExists());
        Assert.Equal("visitante@ejemplo.com", first.App().perfilController.LogCorreo);

        // Starting on the first app's data folder stands for a restart of the same device. Two
        // seconds are well past the one second at which an automatic login would go out.
        using var second = ProfileApp.Start(http, dataDir: first.DataDir);
        second.RunFor(2);
        Assert.Empty(second.Sent(ProfileApp.Login));
        Assert.Equal(0, second.App().perfilController.User.PerCodigo);
    }

    [Fact]
    public void The_automatic_login_comes_a_second_after_start_with_the_stored_texts_and_kind_zero()
    {
        // What the app asks for the stored user meanwhile waits for that login, so the app is not idle before it.
        using var h = ProfileApp.Start(ProfileApp.Server(), stored: ProfileApp.Mariana(), settle: false);
        h.RunFor(0.9);
        Assert.Empty(h.Sent(ProfileApp.Login));

        // Brings the clock from 0.9 to 1.1 s, just over the one-second mark; Settle then lets the
        // reply be handled.
        h.RunFor(0.2);
        h.Settle();

        var login = Assert.Single(h.Sent(ProfileApp.Login));
        // Email and CPF go out together, unlike from a form, and kind 0 tells this login from
        // kinds 1 and 2 typed by hand.
        Assert.Equal("", login.Field("PERUSUACC"));
        Assert.Equal("mariana@kairos.com.br", login.Field("PERUSUCOR"));
        Assert.Equal("390.533.447-05", login.Field("PERCPF"));
        Assert.Equal("0", login.Field("TIPOLOGIN"));
        Assert.Equal("Home", h.ShownScreen());
    }

    [Fact]
    public void A_refused_stored_user_is_told_and_loses_the_stored_profile()
    {
        var http = ProfileApp.Server();
        // Must be in place before the app starts, because the login goes out without any tap.
        http.Reply(ProfileApp.Login, ProfileApp.Refused);
        using var h = ProfileApp.Start(http, stored: ProfileApp.Mariana());

        h.RunFor(1.1);
        h.Settle();

        Assert.Equal("Usuario inválido", h.MessageText());
        Assert.False(h.StoredProfileExists());
        var perfil = h.App().perfilController;
        // The login texts are cleared along with the user, so nothing of the refused account stays
        // in memory.
        Assert.Equal((0, "", "", ""), (perfil.User.PerCodigo, perfil.LogUser, perfil.LogCorreo, perfil.LogCPF));
    }

    /// <summary>
    /// Both replies say ERROR is false, but one has code 0 and the other an empty name. Either gap
    /// is enough to treat the login as refused and delete the stored profile.
    /// </summary>
    [Theory]
    [InlineData("""{"ERROR":false,"User":{"PerCodigo":0,"Nombre":"Mariana"}}""")]
    [InlineData("""{"ERROR":false,"User":{"PerCodigo":1000001,"Nombre":""}}""")]
    public void A_known_device_whose_login_brings_no_code_or_no_name_is_refused(string reply)
    {
        var http = ProfileApp.Server();
        http.Reply(ProfileApp.Login, reply);
        using var h = ProfileApp.Start(http, stored: ProfileApp.Mariana());

        h.RunFor(1.1);
        h.Settle();

        Assert.Equal("Usuario inválido", h.MessageText());
        Assert.False(h.StoredProfileExists());
    }

    /// <summary>
    /// Null makes the request itself fail; the other row gets an answer that is not JSON. Both
    /// count as an unreachable server, not as a refusal, so the stored user is kept.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("<html>502 Bad Gateway</html>")]
    public void While_the_server_cannot_be_reached_a_stored_user_is_kept_and_the_login_retried_after_a_wait_that_doubles(string? body)
    {
        var http = ProfileApp.Server();
        if (body is null) http.Fail(ProfileApp.Login);
        else http.Reply(ProfileApp.Login, body);
        using var h = ProfileApp.Start(http, stored: ProfileApp.Mariana());

        // Takes in the attempts at 1, 2 and 4 s; the next is due only at 8 s. Retries at a steady
        // one-second pace would already give more than three.
        h.RunFor(4.5);

        Assert.Equal(3, h.Sent(ProfileApp.Login).Count);
        // Retries for a stored user stay silent, while a failed login without a stored profile is
        // reported.
        Assert.False(h.IsMessageShown());
        Assert.Equal(1000001, h.App().perfilController.User.PerCodigo);
        Assert.True(h.StoredProfileExists());
        Assert.Contains("Cargo info de perfil", h.Log.Lines);
    }

    [Fact]
    public void A_failed_login_by_hand_while_the_stored_user_is_retried_starts_no_second_round_of_retries()
    {
        var http = ProfileApp.Server();
        http.Fail(ProfileApp.Login);
        using var h = ProfileApp.Start(http, stored: ProfileApp.Mariana(), settle: false);
        // Stops before the automatic login is due at 1 s, so the failure by hand comes first and
        // has its chance to start retries of its own.
        h.RunFor(0.5);

        h.LogInWithCpf("390.533.447-05");
        h.RunFor(4.5);

        // The hand-made login, the stored user's at 1 s, its retry after a wait that has doubled: a second round would make twice as many.
        Assert.Equal(3, h.Sent(ProfileApp.Login).Count);
    }

    [Fact]
    public void An_unanswered_automatic_login_waits_twice_as_long_each_time_up_to_a_minute_and_keeps_the_stored_user()
    {
        var http = ProfileApp.Server();
        // The page is larger than 64 KiB so that the check on log lines at the end means
        // something: a body logged whole would exceed 8 KiB.
        http.Reply(ProfileApp.Login, "<html><body>" + new string('x', 64 * 1024) + "</body></html>", status: 502);
        var options = CoreFixture.Options(http);
        // The harness is created without starting, because the profile must be in its data folder
        // before the app reads it. The quarter-second frame keeps four simulated minutes to about
        // a thousand frames.
        using var h = new AppHarness(new HarnessOptions { Http = http, Settings = options.Settings, Start = false, FrameStep = 0.25 });
        File.WriteAllBytes(Path.Combine(h.DataDir, "perfil.bvd"), PerfilFile.Write(ProfileApp.Mariana()));
        h.Start();

        // Logins go out at 1, 2, 4, 8, 16, 32 and 64 s, then once a minute.
        foreach (var (at, count) in new[] { (1.5, 1), (3.5, 2), (7.5, 3), (15.5, 4), (31.5, 5), (63.5, 6), (123.5, 7), (183.5, 8), (243.5, 9) })
        {
            // Runs up to an absolute time, so small overshoots do not add up. From 3.5 s on, each
            // check falls half a second before the next login: 123.5 s comes after the one at 64 s
            // and before the one at 124 s, since the wait is capped at 60 s.
            h.RunFor(at - h.Host.Clock.Now);
            Assert.True(h.Sent(ProfileApp.Login).Count == count, $"{h.Sent(ProfileApp.Login).Count} logins by {at} s");
        }
        Assert.True(File.Exists(Path.Combine(h.DataDir, "perfil.bvd")));
        Assert.All(h.Log.Lines, l => Assert.True(l.Length < 8 * 1024, "a logged line of " + l.Length));
    }

    [Fact]
    public void Without_a_stored_profile_an_unreachable_server_means_one_attempt_and_the_user_is_told()
    {
        var http = ProfileApp.Server();
        http.Fail(ProfileApp.Login);
        using var h = ProfileApp.Start(http);

        h.LogInWithCpf("390.533.447-05");
        // Long enough for a retry to show if one had been scheduled.
        h.RunFor(3);

        Assert.Single(h.Sent(ProfileApp.Login));
        Assert.Equal(Said.Of(Feria.Core.MessageController.SinConexion), h.MessageText());
        Assert.Equal("ScreenLogin", h.ShownScreen());
    }

    [Fact]
    public void An_unreadable_profile_file_counts_as_none_and_logs_nobody_in()
    {
        // Six bytes that do not form a profile. The failure to read them is logged and the app
        // starts with user code 0, the same as with no file.
        using var h = ProfileApp.Start(ProfileApp.Server(), storedBytes: [0, 1, 2, 3, 4, 5]);

        h.RunFor(2);

        Assert.Empty(h.Sent(ProfileApp.Login));
        Assert.Equal(0, h.App().perfilController.User.PerCodigo);
        Assert.Contains(h.Log.Lines, l => l.StartsWith(Feria.Platform.DevLog.ErrorMark + "ReadData: "));
    }

    [Fact]
    public void After_a_logout_the_next_user_saves_none_of_the_area_industry_and_sectors_the_last_one_picked()
    {
        var http = ProfileApp.Server();
        using var h = ProfileApp.Start(http);
        h.LogInWithCpf("390.533.447-05");
        h.TapInProfileForm("perbotones/btnsectores");
        // Makes sure there is a selection to forget; without it the empty list at the end would
        // prove nothing.
        Assert.NotEmpty(h.App().sectoresController.SectoresSelected);
        h.OnUi(app => app.menuController.selectHomeMenu());
        h.Tap("Home/barra/btncerrarsesion");
        // The first acceptance answers the question whether to log out, the second closes the
        // notice that the session has ended.
        h.AcceptMessage();
        h.AcceptMessage();

        // This user has no area, industry or sectors, so anything but zeros and an empty list in
        // the save comes from the previous user.
        var otro = new PerfilData { PerCodigo = 1000002, Nombre = "Joao", Correo = "joao@feria.com", CPF = "111.444.777-35" };
        http.Reply(ProfileApp.Login, ProfileApp.UserReply(otro));
        h.LogInWithCpf(otro.CPF);
        h.TapInProfileForm("perbotones/btnguardar");

        var save = Assert.Single(h.Sent(ProfileApp.SaveProfile));
        // Zero is sent when nothing is chosen; the form was saved without touching either
        // dropdown.
        Assert.Equal(("0", "0"), (save.Field("PERARECOD"), save.Field("PERINDCOD")));
        Assert.Empty(h.App().sectoresController.SectoresSelected);
    }

    [Fact]
    public void Logging_out_a_guest_asks_first_then_forgets_the_session()
    {
        var guest = new PerfilData { PerCodigo = MenuController.GuestCode, Nombre = "visitante" };
        using var h = ProfileApp.Start(ProfileApp.Server(guest));
        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");

        h.Tap("Home/barra/btncerrarsesion");
        Assert.Equal("¿Desea cerrar la sesión?", h.MessageText());
        // The session ends only after this acceptance; the tap before it merely brought up the
        // question.
        h.AcceptMessage();

        Assert.Equal("Sesión cerrada", h.MessageText());
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.Equal(0, h.App().perfilController.User.PerCodigo);
    }
}
