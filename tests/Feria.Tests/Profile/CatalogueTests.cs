/*
 * Drives the area dropdown and the sector checklist of the profile form through the whole app,
 * with a scripted server behind it. OnProfileData logs in and reaches the profile data;
 * OnSectorsForm goes on from there to the sectors form. The tests then compare three things that
 * must agree: what the screen shows, what the controllers hold and what was sent to the server.
 */
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Profile;

public sealed class CatalogueTests
{
    private const string AreaDrop = ProfileApp.PerfilDatos + "/scroll/Viewport/Content/area/dropdown";

    /// <summary>
    /// When http is given, the user supplies only the CPF typed at login; the profile that comes
    /// back is the one that server was set up with.
    /// </summary>
    private static AppHarness OnProfileData(PerfilData user, ScriptedHttp? http = null)
    {
        var h = ProfileApp.Start(http ?? ProfileApp.Server(user));
        h.LogInWithCpf(user.CPF);
        h.Scroll(ProfileApp.PerfilDatos + "/scroll", 10000);
        return h;
    }

    private static AppHarness OnSectorsForm(PerfilData? user = null)
    {
        var h = OnProfileData(user ?? ProfileApp.Mariana());
        h.TapInProfileForm("perbotones/btnsectores");
        return h;
    }

    /// <summary>
    /// Items are named after the sector's code, not its position in the list.
    /// </summary>
    private static string Check(int codigo) => ProfileApp.CheckList + "/ChkSec_" + codigo;

    [Theory]
    [InlineData(20, 2, 20, "Ventas")]
    [InlineData(99, -1, 0, "")]
    [InlineData(0, 0, 0, "")]
    public void The_area_dropdown_starts_on_the_saved_area_and_a_code_outside_the_list_leaves_nothing_chosen(
        int saved, int line, int chosen, string name)
    {
        var user = ProfileApp.Mariana();
        user.Area = saved;
        using var h = OnProfileData(user);

        Assert.Equal(line, h.E(AreaDrop).Require<Dropdown>().Value);
        Assert.Equal(["Seleccione un área", "Compras", "Ventas", "Logística"], h.E(AreaDrop).Require<Dropdown>().Options);
        var areas = h.App().areasController;
        Assert.Equal((chosen, name), (areas.AreaCodSelected, areas.AreaDesSelected));
        // The industry keeps its own code in all three cases, so an unusable area does not disturb
        // it.
        Assert.Equal(200, h.App().industriasController.IndustriaCodSelected);
    }

    [Fact]
    public void Picking_the_first_line_of_the_area_dropdown_keeps_the_earlier_area()
    {
        using var h = OnProfileData(ProfileApp.Mariana());
        h.Choose(AreaDrop, 1);
        Assert.Equal(10, h.App().areasController.AreaCodSelected);

        h.Choose(AreaDrop, 0);

        Assert.Equal((10, "Compras"), (h.App().areasController.AreaCodSelected, h.App().areasController.AreaDesSelected));
    }

    [Fact]
    public void A_failed_catalogue_is_reported_and_the_dropdown_keeps_its_lines()
    {
        var http = ProfileApp.Server();
        using var h = OnProfileData(ProfileApp.Mariana(), http);
        // Set only after the first load has succeeded, so there are lines and a selection to lose
        // when the form is shown again.
        http.Reply(ProfileApp.Areas, ProfileApp.Refused);

        h.OnUi(app => app.menuController.Run("showPerfilDatos", 0));

        Assert.Equal("Error al obtener las Areas", h.MessageText());
        // The prompt and three areas; a dropdown cleared before the failed request would have
        // fewer.
        Assert.Equal(4, h.E(AreaDrop).Require<Dropdown>().Options.Count);
        Assert.Equal(20, h.App().areasController.AreaCodSelected);
    }

    [Fact]
    public void Saved_sectors_are_ticked_on_the_first_load_without_a_tap()
    {
        using var h = OnSectorsForm();

        Assert.Equal([false, true, false], new[] { 4, 9, 12 }.Select(c => h.E(Check(c)).Require<Toggle>().IsOn));
        Assert.Equal("Logística", h.Text(Check(9) + "/Label"));
        Assert.Equal([9], h.App().sectoresController.SectoresSelected.Select(s => s.SecCodigo));
        Assert.False(h.IsActive(ProfileApp.CheckList + "/chkbase"));
    }

    [Fact]
    public void Ticking_unticking_and_ticking_a_sector_again_leaves_one_entry_at_the_end()
    {
        using var h = OnSectorsForm();

        // From the saved [9] the list goes to [9, 12], [9, 12, 4], [9, 4] and [9, 4, 12].
        // Unticking removes the entry, and ticking again appends it instead of restoring its old
        // place.
        h.SetToggle(Check(12), true);
        h.SetToggle(Check(4), true);
        h.SetToggle(Check(12), false);
        h.SetToggle(Check(12), true);

        Assert.Equal([9, 4, 12], h.App().sectoresController.SectoresSelected.Select(s => s.SecCodigo));
    }

    [Fact]
    public void Opening_the_form_again_builds_one_set_of_items_showing_every_sector_still_chosen_and_adds_no_second_entry()
    {
        using var h = OnSectorsForm();
        h.SetToggle(Check(4), true);
        // Leaves without saving; the tick on 4 has to survive in the controller's selection alone.
        h.Tap(ProfileApp.Formulario + "/btnatras");

        h.TapInProfileForm("perbotones/btnsectores");

        // Items added on top of the earlier set would make six here.
        Assert.Equal(3, h.E(ProfileApp.CheckList).Children.Count(c => c.Name.StartsWith("ChkSec_")));
        Assert.Equal([9, 4], h.App().sectoresController.SectoresSelected.Select(s => s.SecCodigo));
        Assert.Equal([true, true, false], new[] { 4, 9, 12 }.Select(c => h.E(Check(c)).Require<Toggle>().IsOn));
    }

    [Fact]
    public void Three_sectors_go_out_as_codes_each_followed_by_a_comma_and_replace_the_users_sectors()
    {
        var user = ProfileApp.Mariana();
        // Drops the saved sector before the server is set up with this user, so that all three
        // codes come from the ticks below.
        user.Sectores.Clear();
        using var h = OnSectorsForm(user);
        foreach (var codigo in new[] { 4, 9, 12 }) h.SetToggle(Check(codigo), true);

        h.Tap(ProfileApp.Formulario + "/btningresar");
        h.Settle();

        var save = Assert.Single(h.Sent(ProfileApp.SaveSectors));
        // The whole form is compared, in order. The comma after the last code is part of the
        // expected value, so joining with separators only would fail.
        Assert.Equal([("PERCODIGO", "1000001"), ("SECTORES", "4,9,12,")], save.Form.Select(f => (f.Key, f.Value)));
        Assert.Equal("Datos guardados", h.MessageText());
        // Back on the profile form it was opened from, which shows them as saved.
        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal(["ChkSec_4", "ChkSec_9", "ChkSec_12"], h.Tagged(Feria.Profile.PerfilController.SectorRowTag).Select(e => e.Name));
        Assert.Equal([4, 9, 12], h.App().perfilController.User.Sectores.Select(s => s.SecCodigo));
        // The sectors are in the user held in memory but not in the profile stored on the device.
        Assert.Empty(h.StoredProfile()!.Sectores);
    }

    [Fact]
    public void A_sectors_save_with_nothing_ticked_asks_for_one_and_sends_nothing()
    {
        var user = ProfileApp.Mariana();
        // The saved sector would otherwise arrive already ticked and the form would not be empty.
        user.Sectores.Clear();
        using var h = OnSectorsForm(user);

        h.Tap(ProfileApp.Formulario + "/btningresar");

        Assert.Equal("Por favor debe seleccionar una Industria de Interés", h.MessageText());
        Assert.Empty(h.Sent(ProfileApp.SaveSectors));
    }
}
