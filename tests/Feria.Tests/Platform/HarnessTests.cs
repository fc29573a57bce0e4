/*
 * Checks the test harness itself against a small sample app: that taps, typing, scrolling and
 * choices act as a user's would, and are refused where a user could not act. Each test starts its
 * own SampleApp, acts through the harness, and reads either the label on screen or the
 * controller's Calls list. Direct calls to the controller go through OnUiThread and are followed
 * by a frame, so that new rows are laid out before they are touched.
 */
using Feria.Platform.Views;

namespace Feria.Tests.Platform;

public class HarnessTests
{
    [Fact]
    public void A_tap_runs_the_bound_operation_with_its_constant_argument()
    {
        using var h = SampleApp.Start();
        h.Tap("btnsaludar");
        Assert.Equal("Hola de nuevo", h.Text("saludo"));
        h.Tap("btnnombrar");
        Assert.Equal("Hola Ana", h.Text("saludo"));
    }

    [Fact]
    public void Typing_ends_the_edit_and_passes_the_text_to_the_binding()
    {
        using var h = SampleApp.Start();
        h.Type("nombre", "Joaquín ñandú");
        Assert.Equal("Hola Joaquín ñandú", h.Text("saludo"));
        Assert.False(h.E("nombre").Require<InputField>().Focused);
    }

    [Fact]
    public void An_overlay_in_front_catches_the_tap()
    {
        using var h = SampleApp.Start();
        h.Tap("btncubrir");
        // The harness throws and names the element in front, instead of passing the tap through.
        // The unchanged label shows that the covered button's operation did not run.
        var ex = Assert.Throws<InvalidOperationException>(() => h.Tap("btnsaludar"));
        Assert.Contains("Overlay", ex.Message);
        Assert.Equal("Hola", h.Text("saludo"));
    }

    [Fact]
    public void A_screen_moved_out_of_view_cannot_be_tapped()
    {
        using var h = SampleApp.Start();
        h.E("Screen").LocalPosition = new Vec3(5000, 0, 0);
        // The position was set directly on the element, so a frame is run before visibility is
        // checked.
        h.Frame();
        Assert.False(h.IsOnScreen("btnsaludar"));
        Assert.Throws<InvalidOperationException>(() => h.Tap("btnsaludar"));
    }

    [Fact]
    public void Toggles_and_dropdowns_report_their_new_values_to_their_bindings()
    {
        using var h = SampleApp.Start();
        h.SetToggle("aviso", true);
        h.Choose("sala", 2);
        h.SetToggle("tab2", true);
        // The calls are in the order of the changes. Turning tab2 on adds no call, but it must
        // turn tab1 off, as the last assertion checks.
        Assert.Equal(new[] { "avisar:True", "elegir:2" }, h.Controller().Calls);
        Assert.Equal("Sala C", h.E("sala").Require<Dropdown>().CaptionText);
        Assert.False(h.E("tab1").Require<Toggle>().IsOn);
    }

    [Fact]
    public void Cloned_rows_carry_the_template_binding_and_their_own_handler()
    {
        using var h = SampleApp.Start();
        h.Host.OnUiThread(() => h.Controller().crearFilas(2));
        h.Frame();
        h.Tap("lista/Viewport/Content/Fila_2/btnver");
        // One tap gives two calls: the binding copied from the template comes first, with its
        // constant 0, then the handler added for row 2.
        Assert.Equal(new[] { "ver:0", "fila:2" }, h.Controller().Calls);
    }

    [Fact]
    public void Scrolling_moves_the_content_up_within_its_height()
    {
        using var h = SampleApp.Start();
        h.Host.OnUiThread(() => h.Controller().crearFilas(10));
        h.Frame();
        h.Scroll("lista", 300);
        Assert.Equal(300, h.E("lista/Viewport/Content").AnchoredPosition.Y);
        h.Scroll("lista", 5000);
        // Ten rows of 100 and nine gaps of 10 make 1090; less the 400 of the viewport, that leaves
        // 690 as the furthest scroll, however much more is asked for.
        Assert.Equal(10 * 100 + 9 * 10 - 400, h.E("lista/Viewport/Content").AnchoredPosition.Y);
    }

    [Fact]
    public void Typing_into_a_field_that_holds_text_replaces_it()
    {
        using var h = SampleApp.Start();
        h.Type("nombre", "Ana");
        h.Type("nombre", "Luz");
        // Appending would have given "AnaLuz".
        Assert.Equal("Luz", h.E("nombre").Require<InputField>().Text);
        Assert.Equal("Hola Luz", h.Text("saludo"));
    }
}
