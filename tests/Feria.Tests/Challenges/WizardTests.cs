/*
 * Walks the wizard that creates or edits a challenge: area and sectors in step two, title and
 * description in step three, a summary with the save button in step four. AtStep2 enters at step
 * two through the menu, leaving out step one, which is the user's own profile. The choices live in
 * the app's challenge controller and its input fields, so they outlast a change of screen until a
 * save succeeds. Some tests press the step buttons to meet their checks, others call
 * guardarDesafio directly to look at the save alone.
 */
using Feria.Platform.Views;
using Feria.Tests.Harness;
using static Feria.Tests.Challenges.ChallengesFixture;

namespace Feria.Tests.Challenges;

public sealed class WizardTests
{
    private static AppHarness AtStep2(ScriptedHttp? http = null)
    {
        var h = Start(http ?? Http());
        h.Ui(() => h.Menu().Run("showCrearDesafiosP2"));
        return h;
    }

    /// <summary>
    /// Writes to the fields without going to step three, so a test may call it while another screen
    /// is shown, as the failed save does from step two.
    /// </summary>
    private static void Fill(AppHarness h, string titulo, string descripcion)
    {
        h.E(P3 + "/campos/inptitulo").Require<InputField>().Text = titulo;
        h.E(P3 + "/campos/inpdescripcion").Require<InputField>().Text = descripcion;
    }

    [Fact]
    public void Step_two_lists_the_areas_after_their_caption_and_one_toggle_per_sector()
    {
        using var h = AtStep2();

        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
        // The caption takes option 0, so option n is the nth area.
        Assert.Equal(["Areas", "Finanzas", "Logística", "Ventas", "Compras"], h.E(P2 + "/area/dropdown").Require<Dropdown>().Options);
        Assert.Equal("Energía", h.Text(Sector(17) + "/Label"));
        Assert.False(h.E(Sector(3)).Require<Toggle>().IsOn);
        Assert.Equal(["PERCODIGO"], h.RequestsTo(AreasPath).Single().FieldNames);
        Assert.Equal(["0"], h.RequestsTo(SectoresPath).Single().Values());
    }

    /// <summary>
    /// Guards against an off-by-one caused by the caption: option 4 must be saved as area 40, the
    /// fourth, and option 1 as area 10.
    /// </summary>
    [Fact]
    public void The_area_shown_at_option_four_is_the_fourth_area_and_is_the_one_saved()
    {
        using var h = AtStep2();

        h.Choose(P2 + "/area/dropdown", 4);
        h.SetToggle(Sector(3), true);
        h.SetToggle(Sector(17), true);
        h.Tap(P2 + "/btnsiguiente");
        Fill(h, "Frio", "Cadena de frio");
        h.Tap(P3 + "/btnsiguiente");
        h.Tap(P4 + "/btnguardar");
        h.Settle();

        var sent = Assert.Single(h.RequestsTo(SavePath));
        Assert.Equal(["PERCODIGO", "DESREG", "DESTITULO", "DESDESCRI", "PERARECOD", "SECTORES"], sent.FieldNames);
        // DESREG is 0 for a new challenge. The sector codes are joined with a comma after each
        // one, the last included.
        Assert.Equal([User.ToString(), "0", "Frio", "Cadena de frio", "40", "3,17,"], sent.Values());
        Assert.Equal(("Desafío guardado", "ScreenDesafiosMenu"), (h.MessageText(), h.ShownScreen()));
    }

    /// <summary>
    /// The sector is checked before the area: with neither chosen, the message is the one about
    /// industries, and the area's message appears only once a sector is on.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Debe seleccionar industrias.")]
    [InlineData(true, false, "Debe seleccionar industrias.")]
    [InlineData(false, true, "Debe seleccionar un área.")]
    public void Step_three_needs_an_area_and_a_sector(bool area, bool sector, string message)
    {
        using var h = AtStep2();
        if (area) h.Choose(P2 + "/area/dropdown", 1);
        if (sector) h.SetToggle(Sector(21), true);

        h.Tap(P2 + "/btnsiguiente");

        Assert.Equal(message, h.MessageText());
        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
    }

    /// <summary>
    /// The description is checked before the title, so with both empty the user is told of the
    /// description first.
    /// </summary>
    [Theory]
    [InlineData("", "", "Falta completar la Descripcion.")]
    [InlineData("", "algo", "Falta completar el Titulo.")]
    [InlineData("algo", "", "Falta completar la Descripcion.")]
    public void Step_four_needs_a_title_and_a_description(string titulo, string descripcion, string message)
    {
        using var h = AtStep2();
        h.Choose(P2 + "/area/dropdown", 1);
        h.SetToggle(Sector(21), true);
        h.Tap(P2 + "/btnsiguiente");
        Fill(h, titulo, descripcion);

        h.Tap(P3 + "/btnsiguiente");

        Assert.Equal(message, h.MessageText());
        Assert.Equal("ScreenDesafiosP3", h.ShownScreen());
    }

    [Fact]
    public void The_summary_shows_the_choices_and_its_layout_comes_back_on()
    {
        using var h = AtStep2();
        h.Choose(P2 + "/area/dropdown", 2);
        h.SetToggle(Sector(21), true);
        h.SetToggle(Sector(3), true);
        h.Tap(P2 + "/btnsiguiente");
        // Spaces pass the check of step three, which refuses only empty text; the summary then
        // shows the title as the single space it is.
        Fill(h, " ", "  ");

        h.Tap(P3 + "/btnsiguiente");
        // The layout is looked at a moment after the screen opens, to give it time to be switched
        // on again.
        h.RunFor(0.2);

        Assert.Equal("ScreenDesafiosP4", h.ShownScreen());
        Assert.Equal("Logística", h.Text(Summary + "/area/texto"));
        // Each sector name ends with a line break, the last one too. Sector 21 was switched on
        // before 3, and Salud stands before Agro.
        Assert.Equal("Salud\nAgro\n", h.Text(Summary + "/industria/texto"));
        Assert.Equal(" ", h.Text(Summary + "/titulo/texto"));
        Assert.True(h.E(Summary).Require<LayoutGroup>().Enabled);
    }

    [Fact]
    public void The_choices_survive_leaving_the_wizard_and_a_save_clears_them()
    {
        using var h = AtStep2();
        h.Choose(P2 + "/area/dropdown", 3);
        h.SetToggle(Sector(17), true);
        h.Ui(() => h.Menu().backHome());

        h.Ui(() => h.Menu().Run("showCrearDesafiosP2"));
        Assert.True(h.E(Sector(17)).Require<Toggle>().IsOn);
        Assert.Equal(3, h.E(P2 + "/area/dropdown").Require<Dropdown>().Value);
        // Redrawing the step with its toggle already on must not add the sector a second time.
        Assert.Single(h.Desafios().SectoresSelected);

        // Saves without passing the step buttons, so their checks don't run and no title is needed
        // to see the choices cleared.
        h.Ui(() => h.Desafios().guardarDesafio());
        h.Ui(() => h.Menu().Run("showCrearDesafiosP2"));

        Assert.False(h.E(Sector(17)).Require<Toggle>().IsOn);
        Assert.Equal(0, h.E(P2 + "/area/dropdown").Require<Dropdown>().Value);
    }

    [Fact]
    public void A_failed_save_keeps_the_whole_wizard()
    {
        // The scripted answer is plain text instead of the expected envelope, and the app must
        // treat that as a failed save.
        using var h = AtStep2(Http().Reply(SavePath, "The requested URL was not found on this server."));
        h.Choose(P2 + "/area/dropdown", 1);
        h.SetToggle(Sector(3), true);
        Fill(h, "T", "D");

        h.Ui(() => h.Desafios().guardarDesafio());

        Assert.Equal("Error al guardar el desafío", h.MessageText());
        // Option 1 is area 10. The area, the title and the sector must all still be there, so the
        // user can try again without retyping.
        Assert.Equal((10, "T"), (h.Desafios().AreaCodSelected, h.Desafios().inputTitulo!.Text));
        Assert.Single(h.Desafios().SectoresSelected);
    }

    [Fact]
    public void An_edited_challenge_is_saved_under_its_key_with_its_sectors_added_once()
    {
        using var h = Start(Http().Reply(ListPath, Desafios(Desafio(12, User, "Andina", 3, 17))));
        h.Ui(() => h.Menu().Run("showDesafiosPropios"));
        // Sector 3 is already selected when the challenge, which has sectors 3 and 17, is opened
        // for editing. The save must send "3,17," and not 3 twice.
        h.Desafios().SectoresSelected.Add(new CatalogoData { Codigo = 3, Descripcion = "Agro" });

        h.Tap(Row(Propios, 12) + "/botones/btneditar");
        h.Settle();

        Assert.Equal("ScreenPerfilDatos", h.ShownScreen());
        Assert.Equal("Titulo 12", h.E(P3 + "/campos/inptitulo").Require<InputField>().Text);
        h.Ui(() => h.Desafios().guardarDesafio());
        // The user code is skipped. The key 12 comes next, where a new challenge sends 0, so the
        // save updates the existing one.
        Assert.Equal(["12", "Titulo 12", "Descripcion 12", "20", "3,17,"], h.RequestsTo(SavePath).Single().Values().Skip(1));
    }

    [Fact]
    public void Step_one_is_the_own_profile_whose_save_leads_to_step_two()
    {
        using var h = Start(Http());
        // The demo offered on the first profile save has been seen already.
        File.WriteAllText(Path.Combine(h.DataDir, Feria.Profile.PerfilController.DemoMarkerFile), "1");
        h.Ui(() => h.Menu().Run("showDesafiosMenu"));
        h.Tap("ScreenDesafiosMenu/botones/btncrear");
        h.Settle();
        Assert.True(h.IsActive("Canvas/ScreenPerfilDatos/scroll/Viewport/Content/desbotones"));

        // The next button sits at the end of a long form, so the form is scrolled far down before
        // the tap.
        h.Scroll("Canvas/ScreenPerfilDatos/scroll", 10000);
        h.Tap("Canvas/ScreenPerfilDatos/scroll/Viewport/Content/desbotones/btnsiguiente");
        h.Settle();

        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
    }
}
