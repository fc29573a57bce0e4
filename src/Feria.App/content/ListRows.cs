using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// How every list of the app puts its records on screen: one clone of an inactive template
/// per record, named after the record and tagged with the list, so that the next build finds
/// and destroys them by the tag alone. The template never carries the tag and so survives.
/// </summary>
public static class ListRows
{
    /// <summary>
    /// Clones the template once per record, in order, under <paramref name="parent"/> (the
    /// template's own parent by default), and lets <paramref name="fill"/> fill each row. A row
    /// takes the template's scale and its size, or its local position for lists that place rows
    /// by hand. The template is active only while the rows are made.
    /// </summary>
    public static void Build<T>(Element template, IEnumerable<T> records, Func<T, string> rowName, string tag,
        Action<Element, T> fill, Element? parent = null, bool copyPosition = false)
    {
        template.ActiveSelf = true;
        try
        {
            foreach (var record in records)
                fill(AddRow(template, rowName(record), tag, parent, copyPosition), record);
        }
        finally
        {
            template.ActiveSelf = false;
        }
    }

    /// <summary>One row: a clone of the (active) template, named, tagged, and placed after its siblings.</summary>
    public static Element AddRow(Element template, string name, string tag, Element? parent = null, bool copyPosition = false)
    {
        var into = parent ?? template.Parent ?? throw new InvalidOperationException($"row template '{template.Name}' has no parent");
        var row = template.Clone(into);
        row.Name = name;
        row.Tag = tag;
        row.LocalScale = template.LocalScale;
        if (copyPosition) row.LocalPosition = template.LocalPosition;
        else row.Size = template.Size;
        return row;
    }

    /// <summary>Destroys every element in the tree that carries the tag.</summary>
    public static void Clear(Element root, string tag)
    {
        foreach (var row in root.WithTag(tag).ToList()) row.Destroy();
    }

    /// <summary>Drops what code wired to the button for an earlier record and wires this one.</summary>
    public static void Wire(Element? button, Action handler) =>
        button?.Get<Button>()?.Click.ReplaceAddedListeners(_ => handler());

    /// <summary>
    /// The paging point: the content has been scrolled up (offset above 0) past the given share
    /// of its height. Both comparisons are strict, so exactly that share does not count.
    /// </summary>
    public static bool ScrolledPast(Element content, float share)
    {
        var y = content.AnchoredPosition.Y;
        return y > 0 && y > content.Height * share;
    }

    /// <summary>Text of a child found by name (or path of names) among the row's children; a missing child is skipped.</summary>
    public static void SetText(Element row, string path, string? text)
    {
        if (row.FindPath(path)?.Get<TextLabel>() is { } label) label.Text = text ?? "";
    }
}
