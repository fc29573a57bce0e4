/*
 * Tests the helpers that build, clear and page a list, on bare elements without an app or server.
 * Build copies an inactive template once per record, beside the template itself, and names, tags
 * and fills the copy; Clear later finds the rows by that tag. ScrolledPast decides from the
 * content's offset and height whether to load more.
 */
using Feria.Content;
using Feria.Platform.Views;

namespace Feria.Tests.Content;

public class ListRowsTests
{
    private static (Element Content, Element Template) List()
    {
        var content = new Element("Content");
        // Scale, size and position are all unusual values, so a row that failed to copy them would
        // differ from the template.
        var template = new Element("base") { ActiveSelf = false, LocalScale = new Vec3(0.9f, 0.9f, 1), SizeDelta = new Vec2(640, 120), LocalPosition = new Vec3(3, 4, 0) };
        template.AddChild(new Element("nombre").Also(e => e.Add(new TextLabel())));
        template.AddChild(new Element("btnver").Also(e => e.Add(new Button())));
        content.AddChild(template);
        return (content, template);
    }

    [Fact]
    public void Rows_are_named_tagged_filled_and_wired_per_record_and_the_template_is_left_inactive()
    {
        var (content, template) = List();
        var opened = new List<int>();
        ListRows.Build(template, new[] { 12, 7 }, reg => "Speakers_" + reg, "DirSpeakers", (row, reg) =>
        {
            ListRows.SetText(row, "nombre", "Speaker " + reg);
            // The handler captures this row's reg, so a click on the second row records 7 and not
            // 12.
            ListRows.Wire(row.Find("btnver"), () => opened.Add(reg));
        });

        Assert.False(template.ActiveSelf);
        // The template stays as first child, and the rows follow in the order of the records, not
        // sorted by number.
        Assert.Equal(new[] { "base", "Speakers_12", "Speakers_7" }, content.Children.Select(c => c.Name));
        var row = content.Find("Speakers_7")!;
        Assert.True(row.ActiveSelf);
        Assert.Equal("DirSpeakers", row.Tag);
        Assert.Equal(template.LocalScale, row.LocalScale);
        Assert.Equal(template.Size, row.Size);
        Assert.Equal("Speaker 7", row.Find("nombre")!.Require<TextLabel>().Text);
        row.Find("btnver")!.Require<Button>().Click.Invoke(null);
        Assert.Equal(new[] { 7 }, opened);
    }

    [Fact]
    public void Clearing_by_tag_destroys_the_rows_and_spares_the_template()
    {
        var (content, template) = List();
        ListRows.Build(template, new[] { 1, 2, 3 }, r => "Act_" + r, "DirActividades", (_, _) => { }, copyPosition: true);
        // Rows take the template's position here because copyPosition is set.
        Assert.Equal(template.LocalPosition, content.Find("Act_2")!.LocalPosition);

        ListRows.Clear(content, "DirActividades");

        // The template survives because it does not carry the rows' tag.
        Assert.Equal(new[] { "base" }, content.Children.Select(c => c.Name));
    }

    /// <summary>
    /// The comparison is strict: half of 1000 is 500, so 500 is not past it and 500.5 is. Content
    /// without height at offset 0 is not past either, so an empty list asks for no page.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, 0.5f, false)]
    [InlineData(500f, 1000f, 0.5f, false)]
    [InlineData(500.5f, 1000f, 0.5f, true)]
    [InlineData(700f, 1000f, 0.7f, false)]
    [InlineData(701f, 1000f, 0.7f, true)]
    [InlineData(0f, 0f, 0.5f, false)]
    public void The_paging_point_lies_strictly_past_the_share_of_the_content_height(float offset, float height, float share, bool past)
    {
        // The scroll offset is the Y of AnchoredPosition, and the height comes from SizeDelta.
        var content = new Element("Content") { SizeDelta = new Vec2(600, height), AnchoredPosition = new Vec2(0, offset) };
        Assert.Equal(past, ListRows.ScrolledPast(content, share));
    }
}
