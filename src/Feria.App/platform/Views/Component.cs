namespace Feria.Platform.Views;

/// <summary>Behaviour or content attached to an element. A clone copies every component.</summary>
public abstract class Component
{
    public Element Owner { get; internal set; } = null!;

    /// <summary>A copy for a cloned element. Element references inside the copy are remapped
    /// afterwards through <see cref="RemapReferences"/>.</summary>
    internal abstract Component CloneFor(Element owner);

    /// <summary>True for components that point at other elements and so need remapping in a clone.</summary>
    internal virtual bool HoldsReferences => false;

    internal virtual void RemapReferences(IReadOnlyDictionary<Element, Element> map) { }

    /// <summary>Sets a property's value and, when it differs, counts a change of the tree (see <see cref="Element.TreeChanges"/>).</summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Owner?.MarkChanged();
    }

    protected static Element? Remap(Element? e, IReadOnlyDictionary<Element, Element> map) =>
        e is not null && map.TryGetValue(e, out var to) ? to : e;
}
