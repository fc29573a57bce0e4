/*
 * Checks which colour scheme the app shows, given the desktop's preference, the user's switch and
 * the choice stored on disk. Start builds a settled app over a fake desktop scheme and this
 * instance's own data folder, so a second Start in the same test acts as a restart that finds what
 * the first left behind. Expectations are read from the host's theme, the switch and the stored
 * file.
 */
using Feria.Core;
using Feria.Platform.Device;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Look;

public sealed class AppearanceTests : IDisposable
{
    private const string Switch = "ScreenDatosUtiles/scroll/Viewport/Content/apariencia/oscuro";
    private readonly string data = Directory.CreateTempSubdirectory("feria-apariencia-").FullName;

    private AppHarness Start(FixedColorScheme desktop)
    {
        var h = new AppHarness(new HarnessOptions { Http = CoreFixture.Http(), DataDir = data, DesktopScheme = desktop });
        h.Settle();
        return h;
    }

    /// <summary>
    /// Pairs a desktop preference with the scheme a fresh app must show. A desktop that states none
    /// (null) gives Light.
    /// </summary>
    public static TheoryData<ColorScheme?, ColorScheme> Desktops => new()
    {
        { null, ColorScheme.Light },
        { ColorScheme.Light, ColorScheme.Light },
        { ColorScheme.Dark, ColorScheme.Dark },
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void A_fresh_app_follows_what_the_desktop_prefers_and_its_switch_says_so(ColorScheme? preferred, ColorScheme shown)
    {
        using var h = Start(new FixedColorScheme(preferred));
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");

        Assert.Equal(shown, h.Host.Theme.Scheme);
        Assert.Equal(shown == ColorScheme.Dark, h.E(Switch).Require<Toggle>().IsOn);
    }

    [Fact]
    public void The_desktop_changing_its_mind_while_the_app_runs_changes_the_screens_at_once()
    {
        var desktop = new FixedColorScheme(ColorScheme.Light);
        using var h = Start(desktop);
        // Read before the preference changes, so that a higher count afterwards shows a redraw was
        // asked for, not just a new theme value.
        var drawn = h.Host.Changes;

        desktop.Preferred = ColorScheme.Dark;
        h.Frame();

        Assert.Equal(ColorScheme.Dark, h.Host.Theme.Scheme);
        Assert.True(h.Host.Changes > drawn, "the window would not draw the new colours");
    }

    [Fact]
    public void The_users_switch_wins_over_the_desktop_and_is_kept_across_a_restart()
    {
        var desktop = new FixedColorScheme(ColorScheme.Light);
        using (var h = Start(desktop))
        {
            h.Tap("ScreenPreLogin/opciones/btndatosutiles");
            h.Tap(Switch);
            Assert.Equal(ColorScheme.Dark, h.Host.Theme.Scheme);
            h.PressBack();
        }

        using var again = Start(desktop);
        Assert.Equal(ColorScheme.Dark, again.Host.Theme.Scheme);
        again.Tap("ScreenPreLogin/opciones/btndatosutiles");
        again.Tap(Switch);
        // The desktop now asks for Dark while the user has just tapped back to Light. Had the
        // desktop stayed Light, the last assertion could not tell which of the two won.
        desktop.Preferred = ColorScheme.Dark;
        again.Frame();
        Assert.Equal(ColorScheme.Light, again.Host.Theme.Scheme);
        Assert.Equal(AparienciaController.LightWord, File.ReadAllText(Path.Combine(data, AparienciaController.FileName)));
    }

    /// <summary>
    /// The file must be written before Start, which settles the app. Dark is the telling preference
    /// here, because Light is also what shows when there is no preference.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("púrpura\n")]
    [InlineData("\0\0\0")]
    public void A_stored_choice_that_says_neither_word_leaves_it_to_the_desktop(string stored)
    {
        File.WriteAllText(Path.Combine(data, AparienciaController.FileName), stored);

        using var h = Start(new FixedColorScheme(ColorScheme.Dark));

        Assert.Equal(ColorScheme.Dark, h.Host.Theme.Scheme);
    }

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}
