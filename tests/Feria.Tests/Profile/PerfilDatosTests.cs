/*
 * Exercises the profile data screen inside the running app: saving, failed saves, the two ways of
 * opening it, the bar option for people without a profile, and the sector list. Tests of saving
 * start from OnProfileData, which logs in and leaves the screen open, then act by taps and judge
 * by message, shown screen, sent form and files. Two files in the harness's data folder carry
 * state across screens: the stored profile and the demo marker.
 */
using Feria.Profile;
using Feria.Tests.Harness;

namespace Feria.Tests.Profile;

public sealed class PerfilDatosTests
{
    private const string Marker = PerfilController.DemoMarkerFile;

    /// <summary>A first login on a fresh device, which leaves the profile data screen open.</summary>
    private static AppHarness OnProfileData(ScriptedHttp? http = null, bool demoSeen = false)
    {
        // The marker goes into the harness's own data folder, so it can be written only once the
        // harness exists. It is in place before the login, and so before any save.
        var h = ProfileApp.Start(http ?? ProfileApp.Server());
        if (demoSeen) File.WriteAllText(Path.Combine(h.DataDir, Marker), "1");
        h.LogInWithCpf("390.533.447-05");
        // Stops a test here if the login led elsewhere, rather than at a confusing later tap.
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        return h;
    }

    [Fact]
    public void The_first_save_from_the_wizard_goes_on_to_step_two_and_the_demo_waits_until_home()
    {
        // Option 1 opens the screen as a wizard step, which is what makes btnsiguiente available.
        // Without it the screen shows the ordinary profile buttons.
        using var h = OnProfileData();
        h.OnUi(app => app.menuController.Run("showPerfilDatos", 1));

        h.TapInProfileForm("desbotones/btnsiguiente");

        Assert.Equal("Datos guardados", h.MessageText());
        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
        Assert.False(h.IsShown("Canvas/ScreenDemo"));
        // The marker is already written by the save, although the demo itself has not been shown
        // yet.
        Assert.Equal("1", File.ReadAllText(Path.Combine(h.DataDir, Marker)));

        h.AcceptMessage();
        h.Tap("BarraBotones/BotonesApp/btnhome");
        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsShown("Canvas/ScreenDemo"));
        Assert.Equal(0, h.App().demoController.indexPantalla);

        // The same save is repeated with the marker now present, so the next visit to home must
        // show no demo.
        h.Tap("Canvas/ScreenDemo/btncerrar");
        h.OnUi(app => app.menuController.Run("showPerfilDatos", 1));
        h.TapInProfileForm("desbotones/btnsiguiente");
        h.AcceptMessage();
        h.Tap("BarraBotones/BotonesApp/btnhome");

        Assert.False(h.IsShown("Canvas/ScreenDemo"));
    }

    [Fact]
    public void A_save_sends_the_typed_texts_as_they_are_with_the_chosen_codes_and_keeps_them()
    {
        // The demo counts as seen here, so the save ends on the home screen without one. The empty
        // name and the spaces around the job title check that nothing is trimmed or refused.
        using var h = OnProfileData(demoSeen: true);
        h.Type(ProfileApp.Datos + "/nombre/input", "");
        h.Type(ProfileApp.Datos + "/cargo/input", " Jefa de compras ");
        h.Scroll(ProfileApp.PerfilDatos + "/scroll", 10000);
        // Choosing index 3 picks the fourth scripted area, code 30, because the list starts with a
        // prompt of code 0 followed by 10, 20 and 30.
        h.Choose(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/area/dropdown", 3);

        h.TapInProfileForm("perbotones/btnguardar");

        var save = Assert.Single(h.Sent(ProfileApp.SaveProfile));
        // The list is compared in order, so the sequence of the form fields counts as well as
        // their values. The industry was not touched and keeps the user's code 200.
        Assert.Equal(
            [("PERCODIGO", "1000001"), ("PERNOMBRE", ""), ("PERAPELLI", "Souza"), ("PERCARGO", " Jefa de compras "),
             ("PERCOMPAN", "Kairos"), ("PERTELEFO", "+55 11 5555-0101"), ("PERCPF", "390.533.447-05"),
             ("PERARECOD", "30"), ("PERINDCOD", "200")],
            save.Form.Select(f => (f.Key, f.Value)));
        Assert.Equal("Home", h.ShownScreen());
        var stored = h.StoredProfile()!;
        // The scripted save reply carries a blank user, so these values can only have come from
        // the form and the area catalogue.
        Assert.Equal(("", " Jefa de compras ", 30, "Logística"), (stored.Nombre, stored.Cargo, stored.Area, stored.AreaDescripcion));
        // The phone number and the CPF must stay out of the log even though the request contains
        // both.
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("5555-0101") || l.Contains("390.533.447-05"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_save_keeps_the_user_the_file_and_the_screen(bool refused)
    {
        // Two kinds of failure must end alike: a reply with ERROR set to true, and a request that
        // fails altogether.
        var http = ProfileApp.Server();
        if (refused) http.Reply(ProfileApp.SaveProfile, ProfileApp.Refused);
        else http.Fail(ProfileApp.SaveProfile);
        using var h = OnProfileData(http);
        // The login has already written the profile file. Its bytes are taken before the edit, so
        // a rewrite with other content would show.
        var before = File.ReadAllBytes(Path.Combine(h.DataDir, "perfil.bvd"));
        h.Type(ProfileApp.Datos + "/nombre/input", "Otra");

        h.TapInProfileForm("perbotones/btnguardar");

        Assert.Equal("Error al guardar los datos", h.MessageText());
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal("Mariana", h.App().perfilController.User.Nombre);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(h.DataDir, "perfil.bvd")));
        // A failed save must not leave the marker either, or the demo would count as seen.
        Assert.False(File.Exists(Path.Combine(h.DataDir, Marker)));
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void The_profile_data_screen_shows_the_buttons_of_whoever_opened_it(int opc, bool perfil, bool wizard)
    {
        // Option 0 must show perbotones only. Option 1 must show desbotones together with the step
        // title titpaso.
        using var h = OnProfileData();

        h.OnUi(app => app.menuController.Run("showPerfilDatos", opc));

        Assert.Equal(perfil, h.IsActive(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/perbotones"));
        Assert.Equal(wizard, h.IsActive(ProfileApp.PerfilDatos + "/scroll/Viewport/Content/desbotones"));
        Assert.Equal(wizard, h.IsActive(ProfileApp.PerfilDatos + "/titpaso"));
    }

    [Fact]
    public void Nobody_taking_the_profile_option_of_the_bar_is_told_to_log_in_and_stays()
    {
        // The server would answer with a guest, but no login is made, so the app has no user at
        // all.
        using var h = ProfileApp.Start(ProfileApp.Server(new PerfilData { PerCodigo = Feria.Core.MenuController.GuestCode, Nombre = "visitante" }));

        h.Tap("Canvas/BarraBotones/BotonesApp/btnconfigurar");

        Assert.Equal(Feria.Tests.Texts.Said.Of(Feria.Profile.PerfilDatosScreen.PerfilNecesitaSesion), h.MessageText());
        h.AcceptMessage();
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        // The tap had moved the bar's selection, so it must return to btnhome. No request for
        // areas shows that the profile screen was not being prepared.
        Assert.False(h.E("Canvas/BarraBotones/BotonesApp/btnconfigurar").Require<Feria.Platform.Views.Toggle>().IsOn);
        Assert.True(h.E("Canvas/BarraBotones/BotonesApp/btnhome").Require<Feria.Platform.Views.Toggle>().IsOn);
        Assert.Empty(h.Sent(ProfileApp.Areas));
    }

    [Fact]
    public void A_guest_taking_the_profile_option_of_the_bar_is_offered_the_ways_to_log_in_or_register_and_inicio_leads_back()
    {
        // Unlike someone not logged in, a guest has a user with GuestCode. The guest therefore
        // gets no message, the option stays selected, and the pre-login screen opens.
        var guest = new PerfilData { PerCodigo = Feria.Core.MenuController.GuestCode, Nombre = "visitante" };
        using var h = ProfileApp.Start(ProfileApp.Server(guest));
        h.LogInWithoutRegistration("visitante", "visitante@ejemplo.com");

        h.Tap("Canvas/BarraBotones/BotonesApp/btnconfigurar");

        Assert.False(h.IsMessageShown());
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.True(h.E("Canvas/BarraBotones/BotonesApp/btnconfigurar").Require<Feria.Platform.Views.Toggle>().IsOn);
        Assert.Empty(h.Sent(ProfileApp.Areas));
        h.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsActive("Home/BotonesInvitados"));
    }

    [Fact]
    public void Saved_sectors_show_on_the_profile_data_screen_and_after_a_restart_those_of_the_file()
    {
        var http = ProfileApp.Server();
        using var h = ProfileApp.Start(http);
        h.LogInWithoutRegistration("mariana", "mariana@kairos.com.br");
        h.TapInProfileForm("perbotones/btnsectores");
        // The user already has sector 9 from the login, so ticking 4 should leave two sectors.
        h.SetToggle(ProfileApp.CheckList + "/ChkSec_4", true);
        h.Tap(ProfileApp.Formulario + "/btningresar");
        h.Settle();
        h.AcceptMessage();

        h.Tap("Canvas/BarraBotones/BotonesApp/btnconfigurar");

        // The expected order is the login's sector first and the newly ticked one after it, not
        // ascending codes.
        Assert.Equal(["ChkSec_9", "ChkSec_4"], h.Tagged(PerfilController.SectorRowTag).Select(e => e.Name));
        Assert.Equal("Panificación", h.Text(ProfileApp.PerfilDatos + "/scrollsectores/Viewport/Content/ChkSec_4/Label"));

        // Offline, so the user is the one of the file: its sectors are those of the login, the sectors save kept them in memory only.
        var unreachable = ProfileApp.Server();
        unreachable.Fail(ProfileApp.Login);
        // The second app starts on the first one's data folder, so it finds the profile file
        // written there.
        using var again = ProfileApp.Start(unreachable, dataDir: h.DataDir);
        again.OnUi(app => app.menuController.Run("showPerfilDatos", 0));
        Assert.Equal(["ChkSec_9"], again.Tagged(PerfilController.SectorRowTag).Select(e => e.Name));
    }
}
