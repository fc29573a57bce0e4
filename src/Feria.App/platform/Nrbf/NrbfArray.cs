/*
 * Holds a fixed list of objects whose class names are checked once, on construction, so that
 * NrbfMember can accept the array by its element class name alone.
 */
namespace Feria.Platform.Nrbf;

/// <summary>A single-dimension array of objects of one class; elements may be null.</summary>
public sealed class NrbfArray
{
    private readonly NrbfObject?[] items;

    public NrbfArray(string elementClassName, IEnumerable<NrbfObject?> items)
    {
        ArgumentException.ThrowIfNullOrEmpty(elementClassName);
        ArgumentNullException.ThrowIfNull(items);
        // Copying first runs the sequence once and keeps later changes to the caller's collection
        // out of the checked array.
        this.items = items.ToArray();
        foreach (var item in this.items)
        {
            // Names must match exactly.
            if (item is not null && item.Class.Name != elementClassName)
                throw new ArgumentException($"An array of {elementClassName} cannot hold a {item.Class.Name}.", nameof(items));
        }
        ElementClassName = elementClassName;
    }

    public string ElementClassName { get; }
    public IReadOnlyList<NrbfObject?> Items => items;
}
