/*
 * Loads a one-list sample screen and follows what the list shows as its state changes. Whether the
 * illustrated panel appears depends on three things together: the list is not loading, has no
 * active row, and is tall enough. A change to the list takes effect on the next RunFrame, so the
 * tests run a frame between changing a state and reading the panel.
 */
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Look;

/// <summary>A list's states on a sample screen: grey rows while it loads, its illustrated panel with the action once it has come empty.</summary>
public sealed class EmptyPanelTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-empty-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Only the height varies: 800 leaves room for the panel, 240 does not. The child "base" is an
    /// inactive row template and does not count as content, so the list starts out empty.
    /// </summary>
    private UiHost Load(int height) => SampleScreen.Load(folder, $"""
        <Scroll name="lista" anchor="top-stretch" size="0,{height}" emptyText="Todavía no tiene contactos." emptyIcon="forum"
                emptyAction="TapProbeController.tap" emptyActionText="Leer un código">
          <Panel name="base" size="0,100" color="#FFFFFF" active="false" />
        </Scroll>
        """);

    private static ScrollArea List(UiHost host) => host.Root.FindDeep("lista")!.ScrollComponent!;

    private static Element Panel(UiHost host) => List(host).EmptyPanel!;

    [Fact]
    public void While_loading_the_list_shows_skeleton_rows_not_its_panel_and_once_come_empty_its_illustration_sentence_and_action()
    {
        var host = Load(800);
        var list = List(host);

        list.Loading = true;
        host.RunFrame(0);
        Assert.False(Panel(host).ActiveSelf);
        // Emptiness does not depend on loading: it is true here and again once loading ends. Only
        // the panel's visibility differs.
        Assert.True(list.IsEmpty);
        Assert.NotEmpty(Skeleton.Rows(list.Viewport!.WorldRect));

        list.Loading = false;
        host.RunFrame(0);
        Assert.True(Panel(host).ActiveSelf);
        Assert.Equal("Todavía no tiene contactos.", Panel(host).Find(ScrollArea.EmptyPanelText)!.Require<TextLabel>().Text);
        Assert.Equal("forum", Panel(host).Find("ilustracion")!.Require<Illustration>().Name);
        Assert.True(list.IsEmpty);

        var tapped = host.Root.FindDeep("Probe")!.Controller<TapProbeController>()!;
        // Clicks the middle of the button's laid-out rectangle, so the panel must already have
        // been through a frame. The probe's count then shows that emptyAction ran exactly once.
        host.Input.Click(Panel(host).Find(ScrollArea.EmptyPanelAction)!.WorldRect.Center);
        host.RunFrame(0);
        Assert.Equal(1, tapped.Taps);
    }

    [Fact]
    public void A_row_hides_the_panel_and_a_changed_sentence_is_said_by_it()
    {
        var host = Load(800);
        var list = List(host);
        host.RunFrame(0);
        Assert.True(Panel(host).ActiveSelf);

        list.EmptyText = "Ningún resultado";
        host.RunFrame(0);
        Assert.Equal("Ningún resultado", Panel(host).Find(ScrollArea.EmptyPanelText)!.Require<TextLabel>().Text);

        // The row is added next to the template and activated explicitly; an active row is what
        // ends the empty state.
        var row = Feria.Content.ListRows.AddRow(host.Root.FindDeep("base")!, "fila", "Filas");
        row.ActiveSelf = true;
        host.RunFrame(0);
        Assert.False(Panel(host).ActiveSelf);
        Assert.False(list.IsEmpty);
    }

    [Fact]
    public void A_list_too_short_for_the_panel_says_its_sentence_alone()
    {
        var host = Load(240);

        host.RunFrame(0);

        Assert.False(Panel(host).ActiveSelf);
        // With the panel hidden, sentence and icon remain available through Placeholder.
        Assert.Equal(("Todavía no tiene contactos.", "forum"), List(host).Placeholder);
    }
}
