/*
 * Checks sizes and positions after layout, in two ways: through the sample app, where a frame has
 * to run before changes show, and on small element trees handed straight to LayoutPass. The
 * expected numbers are worked out from row heights, spacing and screen ratios.
 */
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Platform;

public class LayoutTests
{
    [Fact]
    public void A_row_added_in_one_frame_has_its_height_and_place_in_the_next()
    {
        using var h = SampleApp.Start();
        var content = h.E("lista/Viewport/Content");
        var before = content.Height;

        h.Host.OnUiThread(() => h.Controller().crearFilas(3));
        // Adding rows does not lay them out; the height only changes when the next frame runs.
        Assert.Equal(before, content.Height);

        h.Frame();
        // Three rows of 100 with two gaps of 10 make 320, and each row starts 110 after the one
        // before. The inactive template row adds nothing.
        Assert.Equal(3 * 100 + 2 * 10, content.Height);
        var rows = h.Tagged("DirSample").ToList();
        Assert.Equal(new[] { "Fila_1", "Fila_2", "Fila_3" }, rows.Select(r => r.Name));
        Assert.Equal(110, rows[1].WorldRect.Y - rows[0].WorldRect.Y, 3);
        Assert.False(h.E("lista/Viewport/Content/fila").ActiveSelf);
    }

    [Fact]
    public void A_switched_off_layout_group_leaves_children_where_they_were()
    {
        var root = new Element("Root");
        var list = new Element("list") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 0) };
        list.SetParent(root);
        var group = list.Add(new LayoutGroup { Kind = LayoutKind.Vertical, Spacing = 5 });
        list.Add(new ContentSizeFitter());
        var a = new Element("a") { SizeDelta = new(10, 40) };
        a.SetParent(list);
        var b = new Element("b") { SizeDelta = new(10, 60) };
        b.SetParent(list);
        var pass = new LayoutPass(new ApproximateTextMeasurer());

        pass.Run(root, new Vec2(720, 1280));
        // 40 + 5 + 60 = 105, and b starts at 40 + 5 = 45.
        Assert.Equal(105, list.Height);
        Assert.Equal(45, b.WorldRect.Y);

        group.Enabled = false;
        // With the group still on, b would move to 400 + 5 = 405.
        a.SizeDelta = new(10, 400);
        pass.Run(root, new Vec2(720, 1280));
        Assert.Equal(45, b.WorldRect.Y);
    }

    [Fact]
    public void A_text_that_fits_its_content_grows_with_wrapped_lines()
    {
        var root = new Element("Root");
        // The width is fixed at 220 and the height starts at 10, so the 50 expected below must
        // come from the fitter.
        var bio = new Element("bio") { AnchorMin = new(0, 1), AnchorMax = new(0, 1), Pivot = new(0, 1), SizeDelta = new(220, 10) };
        bio.SetParent(root);
        bio.Add(new TextLabel { Text = "uno dos tres cuatro cinco seis", FontSize = 20 });
        bio.Add(new ContentSizeFitter());

        new LayoutPass(new ApproximateTextMeasurer()).Run(root, new Vec2(720, 1280));

        // 20 characters of 11 units fit a 220-wide line, so the text takes two lines of 25 units.
        Assert.Equal(2 * 25, bio.Height);
    }

    /// <summary>
    /// At match 0, 450 x 1000 scales by 720 / 450 = 1.6 to a height of 1600. For 900 x 1200 width
    /// alone would give 960 high, yet 1280 is kept; at match 1 the height is 1280 and the width 900
    /// x 1280 / 1200 = 960.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0, 720, 1280)]
    [InlineData(900, 1200, 0, 720, 1280)]
    [InlineData(1280, 720, 0, 720, 1152)]
    [InlineData(450, 1000, 0, 720, 1600)]
    [InlineData(900, 1200, 1, 960, 1280)]
    public void The_scaler_keeps_the_design_width_or_height(float w, float hgt, float match, float canvasW, float canvasH)
    {
        var (size, _, _) = new ScreenScaler { MatchWidthOrHeight = match }.Fit(w, hgt);
        Assert.Equal(canvasW, size.X, 2);
        Assert.Equal(canvasH, size.Y, 2);
    }

    [Fact]
    public void Rows_scrolled_out_of_their_viewport_are_left_out_until_they_scroll_back_in()
    {
        using var h = SampleApp.Start();
        h.Host.OnUiThread(() => h.Controller().crearFilas(10));
        h.Frame();
        Assert.False(h.E("Fila_1").Culled);
        Assert.True(h.E("Fila_8").Culled);
        Assert.False(h.IsOnScreen("Fila_8/btnver"));

        // Row 8 starts 7 x 110 = 770 below the start of row 1, which is only 100 high, so
        // scrolling by 700 passes row 1 and brings row 8 into view.
        h.Scroll("lista", 700);
        Assert.True(h.E("Fila_1").Culled);
        Assert.True(h.IsOnScreen("Fila_8/btnver"));
        h.Tap("Fila_8/btnver");
        Assert.Contains("fila:8", h.Controller().Calls);
    }
}
