namespace Feria.Platform.Views;

/// <summary>
/// A choice among text options. A value of -1 means no line chosen; the caption then shows the
/// first line. Setting a new value reports it, exactly as a pick by the user does.
/// </summary>
public sealed class Dropdown : Component
{
    private int value = -1;

    public List<string> Options { get; } = new();
    public UiEvent<int> ValueChanged { get; } = new();
    public bool Interactable { get; set => Change(ref field, value); } = true;
    public bool IsOpen { get; set => Change(ref field, value); }

    /// <summary>The option the arrow keys stand on while the list is open.</summary>
    public int Highlighted { get; set; } = -1;

    /// <summary>The first option shown when the open list has more options than the window has room for.</summary>
    public int FirstShown { get; set; }

    public void MoveHighlight(int by)
    {
        if (Options.Count == 0) return;
        Highlighted = Math.Clamp((Highlighted < 0 ? Math.Max(value, 0) - (by > 0 ? 1 : 0) : Highlighted) + by, 0, Options.Count - 1);
    }

    public int Value
    {
        get => value;
        set
        {
            var v = Options.Count == 0 ? -1 : Math.Clamp(value, -1, Options.Count - 1);
            if (v == this.value) return;
            Change(ref this.value, v);
            ValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int v) => Change(ref value, v);

    public string CaptionText => Options.Count == 0 ? "" : Options[Math.Clamp(value, 0, Options.Count - 1)];

    public void Choose(int index)
    {
        IsOpen = false;
        if (!Interactable || index < 0 || index >= Options.Count) return;
        Value = index;
    }

    internal override Component CloneFor(Element owner)
    {
        var d = new Dropdown { value = value, Interactable = Interactable };
        d.Options.AddRange(Options);
        d.ValueChanged.CopyBindingsFrom(ValueChanged);
        return d;
    }
}
