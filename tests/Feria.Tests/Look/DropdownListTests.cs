/*
 * Checks where an open dropdown puts its options, how it scrolls and which option a tap picks.
 * Open loads a one-dropdown screen and opens it with a real click; the tests then ask HitTester
 * for the option window and rectangles, and feed further input through the host, where queued
 * events take effect when a frame runs.
 */
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Look;

public sealed class DropdownListTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-dropdown-" + Guid.NewGuid().ToString("N"));

    private (UiHost Host, Dropdown Dropdown) Open(string anchor, string pos, int options)
    {
        var names = string.Join("|", Enumerable.Range(1, options).Select(i => $"Industria {i}"));
        var host = SampleScreen.Load(folder, $"""
            <Dropdown name="d" anchor="{anchor}" pos="{pos}" size="560,88" color="#FFFFFF" textColor="#1F2A1B" label="Industria" options="{names}" value="0" />
            """);
        var dropdown = host.Root.FindDeep("d")!.Require<Dropdown>();
        host.Input.Click(dropdown.Owner.WorldRect.Center);
        host.RunFrame(1.0 / 60);
        Assert.True(dropdown.IsOpen);
        return (host, dropdown);
    }

    [Theory]
    [InlineData("bottom", "0,40", 4, false)]
    [InlineData("bottom", "0,40", 40, false)]
    [InlineData("top", "0,-40", 40, true)]
    [InlineData("center", "0,0", 40, true)]
    public void An_open_list_stays_inside_the_window_on_the_side_with_room(string anchor, string pos, int options, bool below)
    {
        var (host, dropdown) = Open(anchor, pos, options);
        var (first, shown, top, height) = HitTester.OptionWindow(dropdown, host.CanvasSize.Y);

        Assert.InRange(top, 0, host.CanvasSize.Y);
        Assert.InRange(top + shown * height, 0, host.CanvasSize.Y);
        // The small tolerance absorbs float rounding where the list touches the field's lower
        // edge.
        Assert.Equal(below, top >= dropdown.Owner.WorldRect.Bottom - 0.01f);
        Assert.Equal(0, first);
        // A list that fits shows exactly its options, 4 of 4, and the number of rows shown never
        // exceeds the number of options.
        Assert.Equal(options <= shown, shown == options);
    }

    [Fact]
    public void A_long_list_that_opens_upward_scrolls_with_the_wheel_and_a_tap_picks_the_option_under_it()
    {
        var (host, dropdown) = Open("bottom", "0,40", 40);
        var (_, shown, _, _) = HitTester.OptionWindow(dropdown, host.CanvasSize.Y);

        // Far more wheel steps than the list needs, so the offset must stop at the last full
        // window: 40 minus the rows shown.
        for (var i = 0; i < 100; i++) host.Input.Enqueue(new InputEvent(InputKind.Wheel, dropdown.Owner.WorldRect.Center, 40));
        host.RunFrame(1.0 / 60);
        Assert.Equal(40 - shown, HitTester.OptionWindow(dropdown, host.CanvasSize.Y).First);
        // Option 0 is now scrolled out and must have no size; X and Y are zeroed because only
        // width and height matter.
        Assert.Equal(default, HitTester.OptionRect(dropdown, 0, host.CanvasSize.Y) with { X = 0, Y = 0 });

        host.Input.Click(HitTester.OptionRect(dropdown, 39, host.CanvasSize.Y).Center);
        host.RunFrame(1.0 / 60);

        Assert.Equal((false, 39), (dropdown.IsOpen, dropdown.Value));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
