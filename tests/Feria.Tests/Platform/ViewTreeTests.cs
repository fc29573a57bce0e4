/*
 * Pins down the rules of the element tree and its components without starting an app. The look-up
 * tests share the small tree built by Tree, while the clone, event, dropdown and toggle tests
 * build just the elements they need. Several of them record calls in a list and compare the whole
 * list, so a missing, extra or misordered call fails the test.
 */
using Feria.Platform.Views;

namespace Feria.Tests.Platform;

public class ViewTreeTests
{
    /// <summary>
    /// Builds two branches under Root, each ending in an element called nombre. The one below
    /// Screen is attached first but lies six levels down; the one below Other lies two levels down
    /// and carries the tag DirX. The look-up tests depend on that order and depth.
    /// </summary>
    private static Element Tree()
    {
        var root = new Element("Root");
        var screen = new Element("Screen");
        screen.SetParent(root);
        var scroll = new Element("scroll");
        scroll.SetParent(screen);
        var viewport = new Element("Viewport");
        viewport.SetParent(scroll);
        var content = new Element("Content");
        content.SetParent(viewport);
        var row = new Element("base") { Tag = "" };
        row.SetParent(content);
        new Element("nombre").SetParent(row);
        var other = new Element("Other");
        other.SetParent(root);
        new Element("nombre") { Tag = "DirX" }.SetParent(other);
        return root;
    }

    /// <summary>
    /// A path starts below the element it is asked on, so Root is left out of the argument yet
    /// appears in PathFromRoot. One missing step makes the whole result null, and a bare nombre is
    /// not found because it is no direct child of Root.
    /// </summary>
    [Theory]
    [InlineData("Screen", "Root/Screen")]
    [InlineData("Screen/scroll/Viewport/Content/base", "Root/Screen/scroll/Viewport/Content/base")]
    [InlineData("Screen/scroll/Viewport/Nope", null)]
    [InlineData("nombre", null)]
    public void A_path_walks_direct_children_only(string path, string? found)
    {
        Assert.Equal(found, Tree().FindPath(path)?.PathFromRoot);
    }

    [Fact]
    public void A_name_anywhere_finds_the_first_in_tree_order_and_a_tag_finds_every_carrier()
    {
        var root = Tree();
        // Depth-first order is what decides here: a search level by level would reach
        // Root/Other/nombre first.
        Assert.Equal("Root/Screen/scroll/Viewport/Content/base/nombre", root.FindDeep("nombre")!.PathFromRoot);
        Assert.Equal(new[] { "Root/Other/nombre" }, root.WithTag("DirX").Select(e => e.PathFromRoot));
        Assert.Null(root.Find("nombre"));
    }

    [Fact]
    public void Destroying_an_element_takes_its_subtree_out_of_every_look_up()
    {
        var root = Tree();
        var other = root.Find("Other")!;
        other.Destroy();
        Assert.True(other.IsDestroyed);
        Assert.Empty(root.WithTag("DirX"));
        Assert.Null(root.Find("Other"));
        // The destroyed element still lists its child, so the child can be asked directly; it
        // counts as inactive although nobody switched it off.
        Assert.False(other.Children[0].ActiveInHierarchy);
    }

    [Fact]
    public void Active_in_tree_needs_every_ancestor_active()
    {
        var root = Tree();
        var nombre = root.FindPath("Screen/scroll/Viewport/Content/base/nombre")!;
        Assert.True(nombre.ActiveInHierarchy);
        root.FindPath("Screen/scroll")!.ActiveSelf = false;
        // Switching off an ancestor leaves the element's own flag alone, so it shows again once
        // the ancestor comes back.
        Assert.True(nombre.ActiveSelf);
        Assert.False(nombre.ActiveInHierarchy);
    }

    /// <summary>
    /// Rows are made by cloning a template, so what the markup bound must survive in the copy,
    /// while a handler added by code would still act for the template. The copy goes in as the
    /// parent's last child, here third after first and the template, and gets a Button of its own.
    /// </summary>
    [Fact]
    public void A_clone_keeps_markup_bindings_and_drops_handlers_added_by_code()
    {
        var calls = new List<string>();
        var template = new Element("base");
        var button = template.Add(new Button());
        button.Click.Bind(new Binding("X", "markup", null, false, _ => calls.Add("markup")));
        button.Click.AddListener(_ => calls.Add("code"));
        var parent = new Element("Content");
        new Element("first").SetParent(parent);
        template.SetParent(parent);

        var clone = template.Clone(parent);
        clone.Require<Button>().Click.Invoke(null);

        Assert.Equal(new[] { "markup" }, calls);
        Assert.Same(clone, parent.Children[^1]);
        Assert.NotSame(button, clone.Require<Button>());
    }

    /// <summary>
    /// The bound handler runs before the added one, and the replacement removes old without
    /// touching markup.
    /// </summary>
    [Fact]
    public void Replacing_code_handlers_keeps_markup_bindings_and_only_the_new_handler()
    {
        var calls = new List<string>();
        var click = new UiEvent<object?>();
        click.Bind(new Binding("X", "markup", null, false, _ => calls.Add("markup")));
        click.AddListener(_ => calls.Add("old"));
        click.ReplaceAddedListeners(_ => calls.Add("new"));
        click.Invoke(null);
        Assert.Equal(new[] { "markup", "new" }, calls);
    }

    /// <summary>
    /// Viewport and Content lie inside the cloned subtree, so the copied ScrollArea must refer to
    /// the copies; otherwise scrolling a clone would move the template's content.
    /// </summary>
    [Fact]
    public void A_clone_points_its_own_references_into_the_copy()
    {
        var scroll = new Element("scroll");
        var viewport = new Element("Viewport");
        viewport.SetParent(scroll);
        var content = new Element("Content");
        content.SetParent(viewport);
        scroll.Add(new ScrollArea { Viewport = viewport, Content = content });

        var copy = scroll.Clone(new Element("Root"));

        Assert.Same(copy.FindPath("Viewport/Content"), copy.Require<ScrollArea>().Content);
    }

    [Theory]
    [InlineData(-1, "Sala A")]
    [InlineData(1, "Sala B")]
    [InlineData(9, "Sala C")]
    public void A_dropdown_caption_falls_back_to_the_first_line(int value, string caption)
    {
        var d = new Dropdown();
        d.Options.AddRange(new[] { "Sala A", "Sala B", "Sala C" });
        d.Value = value;
        Assert.Equal(caption, d.CaptionText);
    }

    [Fact]
    public void Setting_a_new_dropdown_value_reports_it_and_setting_the_same_value_does_not()
    {
        var reported = new List<int>();
        var d = new Dropdown();
        d.Options.AddRange(new[] { "a", "b" });
        d.ValueChanged.AddListener(reported.Add);
        d.Value = 1;
        d.Value = 1;
        // -1 is a value like the others: it is kept and reported, not turned into 0.
        d.Value = -1;
        Assert.Equal(new[] { 1, -1 }, reported);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_one_on_stays_on_when_tapped()
    {
        var group = new Element("tabs");
        group.Add(new ToggleGroup());
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var e = new Element("t" + i);
            e.SetParent(group);
            return e.Add(new Toggle());
        }).ToArray();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Gives each listener its own number, since the closures would otherwise share i and
            // read 3 after the loop.
            var n = i;
            toggles[i].ValueChanged.AddListener(on => changes.Add($"t{n}:{on}"));
        }

        toggles[0].Tap();
        toggles[2].Tap();
        toggles[2].Tap();

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // The second tap switches t0 off before t2 reports itself on; the third tap hits a toggle
        // that is already on and reports nothing.
        Assert.Equal(new[] { "t0:True", "t0:False", "t2:True" }, changes);
    }
}
