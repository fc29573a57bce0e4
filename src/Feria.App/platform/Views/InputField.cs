namespace Feria.Platform.Views;

public sealed class InputField : Component
{
    /// <summary>The placeholder is drawn in the text colour at this opacity, faint yet readable.</summary>
    public const float PlaceholderOpacity = 0.66f;

    private string text = "";

    public UiEvent<string> EndEdit { get; } = new();
    public UiEvent<string> ValueChanged { get; } = new();
    public string Placeholder { get; set; } = "";
    public bool Interactable { get; set; } = true;
    public bool Multiline { get; set; }
    public bool Password { get; set; }
    public int CharacterLimit { get; set; }
    public bool Focused { get; internal set; }

    /// <summary>Setting a different text reports it through <see cref="ValueChanged"/>.</summary>
    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) return;
            text = v;
            ValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value) => text = value ?? "";

    public void Focus() => Focused = true;

    /// <summary>Leaves editing and reports the final text, as Enter or a click elsewhere does.</summary>
    public void FinishEdit()
    {
        if (!Focused) return;
        Focused = false;
        EndEdit.Invoke(text);
    }

    internal override Component CloneFor(Element owner)
    {
        var f = new InputField
        {
            text = text, Placeholder = Placeholder, Interactable = Interactable, Multiline = Multiline,
            Password = Password, CharacterLimit = CharacterLimit,
        };
        f.EndEdit.CopyBindingsFrom(EndEdit);
        f.ValueChanged.CopyBindingsFrom(ValueChanged);
        return f;
    }
}
