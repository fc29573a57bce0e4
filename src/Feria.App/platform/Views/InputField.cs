namespace Feria.Platform.Views;

public sealed class InputField : Component
{
    /// <summary>The placeholder is drawn in the text colour at this opacity, faint yet readable.</summary>
    public const float PlaceholderOpacity = 0.66f;

    private string text = "";

    public UiEvent<string> EndEdit { get; } = new();

    /// <summary>Enter in a one-line field: the form's own action, after the end of editing.</summary>
    public UiEvent<string> Submit { get; } = new();
    public UiEvent<string> ValueChanged { get; } = new();
    public string Placeholder { get; set => Change(ref field, value); } = "";
    public bool Interactable { get; set => Change(ref field, value); } = true;
    public bool Multiline { get; set => Change(ref field, value); }
    public bool Password { get; set => Change(ref field, value); }
    public int CharacterLimit { get; set => Change(ref field, value); }
    public bool Focused { get; internal set => Change(ref field, value); }

    /// <summary>The whole text is selected (Ctrl+A): what is typed next replaces it, Backspace clears it.</summary>
    public bool AllSelected { get; internal set => Change(ref field, value); }

    /// <summary>Setting a different text reports it through <see cref="ValueChanged"/>.</summary>
    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            AllSelected = false;
            if (v == text) return;
            Change(ref text, v);
            ValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value) => Change(ref text, value ?? "");

    public void Focus() => Focused = true;

    /// <summary>Leaves editing and reports the final text, as Enter or a click elsewhere does.</summary>
    public void FinishEdit()
    {
        if (!Focused) return;
        Focused = false;
        AllSelected = false;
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
        f.Submit.CopyBindingsFrom(Submit);
        f.ValueChanged.CopyBindingsFrom(ValueChanged);
        return f;
    }
}
