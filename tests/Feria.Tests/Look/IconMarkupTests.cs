/*
 * Checks icons declared in markup: where a button's icon sits, which names and places the loader
 * refuses, and how an icon toggle swaps its glyph. Each test loads a one-control screen into a
 * temporary folder of its own, which Dispose deletes, and inspects the Icon component that the
 * loader attached.
 */
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Tests.Look;

public sealed class IconMarkupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-icons-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("top")]
    [InlineData("left")]
    [InlineData("center")]
    public void A_buttons_icon_comes_from_the_set_and_its_caption_keeps_clear_of_it(string place)
    {
        var host = SampleScreen.Load(folder, $"""
            <Button name="b" anchor="top-left" size="208,150" color="#FFFFFF" text="Mi agenda" icon="calendar_month" iconPlace="{place}" iconSize="52" onClick="TapProbeController.tap" />
            """);
        var button = host.Root.FindDeep("b")!;
        var icon = button.Require<Icon>();
        var square = icon.SquareIn(button.WorldRect);
        var caption = button.Find("Text")!.WorldRect;

        Assert.Equal(IconSet.Codepoints["calendar_month"], icon.Codepoint);
        Assert.Equal((52f, 52f), (square.Width, square.Height));
        // The intersection equals the square only if the whole icon lies inside the button.
        Assert.True(button.WorldRect.Intersect(square) == square, $"the icon {square} leaves the button {button.WorldRect}");
        // A centred icon is exempt from the caption check; "top" and "left" must leave the caption
        // free.
        if (place == "center") return;
        Assert.False(caption.Intersects(square), $"caption {caption} runs into the icon {square}");
    }

    /// <summary>
    /// The space before the closing quotes is needed: a raw string cannot end in a quote right
    /// before its delimiter.
    /// </summary>
    [Theory]
    [InlineData("""icon="no_such_icon" """, "no icon 'no_such_icon'")]
    [InlineData("""icon="home" iconPlace="under" """, "icon place 'under'")]
    [InlineData("""icon="star" iconOff="estrella_vacia" """, "no icon 'estrella_vacia'")]
    public void An_icon_the_set_lacks_or_a_place_it_cannot_take_is_a_markup_problem(string attributes, string reported)
    {
        var problem = Assert.Throws<MarkupException>(() => SampleScreen.Load(folder, $"""<Button name="b" {attributes} onClick="TapProbeController.tap" />"""));

        Assert.Contains(reported, problem.Message);
    }

    [Fact]
    public void An_icon_toggle_draws_its_off_glyph_while_off_and_its_own_the_moment_it_is_tapped_on()
    {
        var host = SampleScreen.Load(folder, """
            <Toggle name="fav" anchor="top-left" size="148,88" look="icon" icon="star" iconOff="star_border" iconPlace="top" iconSize="30" text="Favorito" />
            """);
        var toggle = host.Root.FindDeep("fav")!;
        var icon = toggle.Require<Icon>();
        Assert.Equal(("star_border", IconSet.Codepoints["star_border"]), (icon.ShownName, icon.ShownCodepoint));
        // Taken before the click, so that the last assertion measures only what the tap changed.
        var changes = toggle.TreeChanges;

        host.Input.Click(toggle.WorldRect.Center);
        host.RunFrame(0.016f);

        Assert.Equal(("star", IconSet.Codepoints["star"]), (icon.ShownName, icon.ShownCodepoint));
        // The right glyph is not enough: the change counter must rise too, as it tells the window
        // that there is something new to draw.
        Assert.True(toggle.TreeChanges > changes, "the window would not draw the new star");
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
