/*
 * Checks the app just after it has started: which screen is in view, that its controllers are
 * registered, and that notifications come on before the configuration reply is logged. One more
 * test checks that a screen switch hides screens it did not itself show. The log serves as the
 * record of order and errors.
 */
using Feria.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class StartTests
{
    [Fact]
    public void The_app_starts_on_the_pre_login_screen_with_every_controller_registered()
    {
        using var h = CoreFixture.Started();

        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.False(h.IsMessageShown());
        Assert.False(h.IsOverlayShown());
        var app = h.App();
        // Reflection finds the public fields whose type derives from Controller, so a controller
        // added later is covered without editing the test, and the field name is reported when one
        // is null.
        foreach (var field in typeof(AppController).GetFields().Where(f => f.FieldType.IsSubclassOf(typeof(Feria.Platform.Host.Controller))))
            Assert.True(field.GetValue(app) is not null, field.Name);
        var errors = h.Log.Lines.Where(l => l.StartsWith(Feria.Platform.DevLog.ErrorMark)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Start_switches_notifications_on_before_asking_for_the_configuration()
    {
        using var h = CoreFixture.Started();

        Assert.True(h.App().notificacionesController.SwitchedOn);
        var lines = h.Log.Lines.ToList();
        Assert.True(lines.IndexOf("Activo notificaciones") < lines.FindIndex(l => l.StartsWith("getConfiguracion: ")));
    }

    [Fact]
    public void Every_screen_of_the_tree_is_hidden_by_a_screen_switch()
    {
        using var h = CoreFixture.Started();
        // The screens are first moved into view together, so the switch has to hide them all and
        // not just the one it regards as active.
        foreach (var screen in h.E("Canvas").Children.Where(c => c.Name != "BarraBotones")) screen.LocalPosition = ScreenPosition.Shown;

        h.Host.OnUiThread(() => h.Menu().showDatosUtiles());

        Assert.Equal(["ScreenDatosUtiles"], h.ShownScreens());
        Assert.False(h.IsOverlayShown());
        Assert.True(h.IsMessageShown());
    }
}
