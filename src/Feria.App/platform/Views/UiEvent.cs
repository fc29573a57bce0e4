namespace Feria.Platform.Views;

/// <summary>
/// An element event with two kinds of handlers: bindings from markup, which clones keep and
/// code cannot remove, and handlers added by code, which clones do not copy.
/// </summary>
public sealed class UiEvent<T>
{
    // Most events of a cloned row never get a handler: the lists appear on first use.
    private List<Binding>? bindings;
    private List<Action<T>>? added;

    public IReadOnlyList<Binding> Bindings => (IReadOnlyList<Binding>?)bindings ?? Array.Empty<Binding>();
    public int AddedCount => added?.Count ?? 0;

    public void Bind(Binding binding) => (bindings ??= new()).Add(binding);
    public void AddListener(Action<T> handler) => (added ??= new()).Add(handler);
    public void RemoveAddedListeners() => added?.Clear();

    /// <summary>The list idiom: drop what code wired for an earlier record, then wire this one.</summary>
    public void ReplaceAddedListeners(Action<T> handler)
    {
        added?.Clear();
        AddListener(handler);
    }

    public void Invoke(T value)
    {
        if (bindings is not null)
            foreach (var b in bindings.ToArray()) b.Invoke(value);
        if (added is not null)
            foreach (var h in added.ToArray()) h(value);
    }

    internal void CopyBindingsFrom(UiEvent<T> other)
    {
        if (other.bindings is { Count: > 0 }) (bindings ??= new(other.bindings.Count)).AddRange(other.bindings);
    }
}
