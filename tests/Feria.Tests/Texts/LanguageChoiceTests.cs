/*
 * Checks how the app picks its language: from a stored choice if there is a valid one, else from
 * the desktop. Start builds an app over the test's data folder with a given desktop language, so
 * calling it twice in one test acts as a restart on the same device. The tests switch language
 * with the toggles on the useful information screen and read texts on other screens to see the
 * change. The last theory tests the reading of the locale variables alone, without an app.
 */
using Feria.Core;
using Feria.Platform.Text;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Texts;

public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// Ends in a slash because the tests append a toggle's name, espanol or portugues.
    /// </summary>
    private const string Choice = "ScreenDatosUtiles/scroll/Viewport/Content/idioma/opciones/";
    private const string Registered = "ScreenPreLogin/opciones/btnregistrado";
    /// <summary>
    /// Made anew for each test case, so no stored choice leaks from one case into another.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("feria-idioma-").FullName;

    private AppHarness Start(string system = Languages.Spanish)
    {
        var h = new AppHarness(new HarnessOptions { Http = CoreFixture.Http(), DataDir = data, SystemLanguage = system });
        h.Settle();
        return h;
    }

    [Theory]
    [InlineData(Languages.Spanish, "Soy visitante registrado", "espanol")]
    [InlineData(Languages.Portuguese, "Sou visitante registrado", "portugues")]
    public void A_fresh_app_speaks_the_desktops_language_and_its_choice_says_so(string system, string shown, string lit)
    {
        using var h = Start(system);
        Assert.Equal(shown, h.Text(Registered));

        h.Tap("ScreenPreLogin/opciones/btndatosutiles");
        Assert.True(h.E(Choice + lit).Require<Toggle>().IsOn);
    }

    [Fact]
    public void Tapping_portuguese_turns_the_screen_on_display_at_once_and_the_choice_outlives_a_restart()
    {
        using (var h = Start())
        {
            h.Tap("ScreenPreLogin/opciones/btndatosutiles");
            Assert.Equal("Información útil", h.Text("ScreenDatosUtiles/barra/titulo"));
            // The change count is taken just before the tap, so the later comparison shows that
            // the tap itself called for a redraw.
            var drawn = h.Host.Changes;

            h.Tap(Choice + "portugues");

            Assert.Equal("Informações úteis", h.Text("ScreenDatosUtiles/barra/titulo"));
            Assert.True(h.Host.Changes > drawn, "the window would not draw the new texts");
            Assert.False(h.E(Choice + "espanol").Require<Toggle>().IsOn);
            h.PressBack();
            Assert.Equal("Sou visitante registrado", h.Text(Registered));
        }

        Assert.Equal(Languages.Portuguese, File.ReadAllText(Path.Combine(data, IdiomaController.FileName)));
        // The desktop is Spanish again at this start, so Portuguese can only come from the stored
        // file.
        using var again = Start();
        Assert.Equal("Sou visitante registrado", again.Text(Registered));
        again.Tap("ScreenPreLogin/opciones/btndatosutiles");
        again.Tap(Choice + "espanol");
        again.PressBack();
        Assert.Equal("Soy visitante registrado", again.Text(Registered));
    }

    [Fact]
    public void A_list_of_choices_the_code_wrote_is_said_again_in_the_new_language_and_keeps_what_was_chosen()
    {
        using var h = Start();
        var choices = h.E("Canvas/ScreenPerfilDatos/scroll/Viewport/Content/recordatorio/dropdown").Require<Dropdown>();
        // Picks the third option without raising the change event, so only the language switch
        // acts on the list afterwards.
        choices.SetValueWithoutNotify(2);
        Assert.Equal(("Sin recordatorios", "10 minutos antes"), (choices.Options[0], choices.CaptionText));

        h.Tap("ScreenPreLogin/opciones/btndatosutiles");
        h.Tap(Choice + "portugues");

        // The chosen caption reads the same in both languages, so the first option proves the
        // translation, and the value 2 proves the choice was kept.
        Assert.Equal(("Sem lembretes", "10 minutos antes", 2), (choices.Options[0], choices.CaptionText, choices.Value));
    }

    [Theory]
    [InlineData("")]
    [InlineData("klingon\n")]
    [InlineData("\0\0\0")]
    public void A_stored_choice_that_names_no_language_leaves_it_to_the_desktop(string stored)
    {
        File.WriteAllText(Path.Combine(data, IdiomaController.FileName), stored);
        // Starting on a Portuguese desktop shows that a bad file falls back to the desktop's
        // language and not to fixed Spanish.
        using var h = Start(Languages.Portuguese);
        Assert.Equal("Sou visitante registrado", h.Text(Registered));
    }

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, then the culture. A LANG of "C" names no language,
    /// so pt-BR from the culture decides; "portuguese" is not taken for "pt", and with nothing else
    /// to go by the result is Spanish.
    /// </summary>
    [Theory]
    [InlineData(null, null, "pt_BR.UTF-8", null, Languages.Portuguese)]
    [InlineData("es_AR.UTF-8", null, "pt_BR.UTF-8", null, Languages.Spanish)]
    [InlineData(null, "pt_PT.UTF-8", "en_US.UTF-8", null, Languages.Portuguese)]
    [InlineData(null, null, "C", "pt-BR", Languages.Portuguese)]
    [InlineData(null, null, null, "en-US", Languages.Spanish)]
    [InlineData(null, null, "portuguese", null, Languages.Spanish)]
    [InlineData(null, null, "pt", null, Languages.Portuguese)]
    public void The_desktops_language_comes_from_the_locale_variables_then_the_culture(string? all, string? messages, string? lang, string? culture, string expected)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup throws for a name outside the dictionary, so reading any other variable would
        // fail the test.
        Assert.Equal(expected, Languages.FromEnvironment(n => variables[n], culture));
    }

    public void Dispose() => Directory.Delete(data, recursive: true);
}
