/*
 * Covers landscape and other wide windows in two ways: the arithmetic that fits a 720-wide design
 * column into a window and maps pointer positions back, and a started app whose first screen
 * stretches beside the rail and still answers taps.
 */
using System.Numerics;
using Feria.Desktop;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Look;

public sealed class WideWindowTests
{
    [Theory]
    [InlineData(1280, 720, 0.625)]
    [InlineData(1920, 1080, 0.84375)]
    [InlineData(800, 800, 0.625)]
    [InlineData(600, 800, 0.625)]
    public void A_wide_window_keeps_the_phone_column_centred_never_smaller_than_a_phone_and_a_tap_lands_where_it_is_drawn(int width, int height, float expected)
    {
        // For 1280 by 720 the scale stays at 0.625, so the column is 450 pixels wide with 415 left
        // on each side, and the design height is 720 / 0.625 = 1152.
        var (size, scale, left) = new ScreenScaler().Fit(width, height);

        Assert.Equal(expected, scale, 4);
        Assert.Equal(new Vec2(720, height / scale), size);
        Assert.Equal(width - 2 * left, 720 * scale, 2);
        // The window's centre is the design's centre, and the column's left edge its left edge.
        Assert.Equal(new Vec2(360, height / scale / 2), DesktopInput.ToDesign(new Vector2(width / 2f, height / 2f), scale, left));
        Assert.Equal(0, DesktopInput.ToDesign(new Vector2(left, 0), scale, left).X, 3);
    }

    [Fact]
    public void In_a_landscape_window_the_first_screen_fills_the_space_beside_the_rail_and_its_buttons_answer_taps()
    {
        using var h = CoreFixture.Started();
        h.Host.SetWindowSize(1280, 720);
        h.Frame();

        // Here the canvas spans the whole window, not just the column: 1280 / 0.625 = 2048 across.
        Assert.Equal(new Vec2(2048, 1152), h.Host.CanvasSize);
        var rail = h.E("Canvas/BarraBotones").WorldRect;
        Assert.Equal((0f, 0f, 1152f), (rail.X, rail.Y, rail.Height));
        var screen = h.E("Canvas/ScreenPreLogin").WorldRect;
        Assert.Equal((rail.Right, 2048f), (screen.X, screen.Right));
        h.Tap("ScreenPreLogin/opciones/btndatosutiles");
        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
    }
}
