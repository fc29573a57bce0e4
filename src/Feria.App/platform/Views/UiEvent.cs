namespace Feria.Platform.Views;

/// <summary>
/// An element event with two kinds of handlers: bindings from markup, which clones keep and
/// code cannot remove, and handlers added by code, which clones do not copy.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Binding> bindings = new();
    private readonly List<Action<T>> added = new();

    public IReadOnlyList<Binding> Bindings => bindings;
    public int AddedCount => added.Count;

    public void Bind(Binding binding) => bindings.Add(binding);
    public void AddListener(Action<T> handler) => added.Add(handler);
    public void RemoveAddedListeners() => added.Clear();

    /// <summary>The list idiom: drop what code wired for an earlier record, then wire this one.</summary>
    public void ReplaceAddedListeners(Action<T> handler)
    {
        added.Clear();
        added.Add(handler);
    }

    public void Invoke(T value)
    {
        foreach (var b in bindings.ToArray()) b.Invoke(value);
        foreach (var h in added.ToArray()) h(value);
    }

    internal void CopyBindingsFrom(UiEvent<T> other) => bindings.AddRange(other.bindings);
}
