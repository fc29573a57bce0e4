/*
 * On/off component that can be exclusive within a group. Tap and the IsOn setter both end in Set,
 * which stores the state, switches off the group's other toggles and then raises ValueChanged.
 * SetIsOnWithoutNotify only stores the state.
 */
namespace Feria.Platform.Views;

public sealed class Toggle : Component
{
    private bool isOn;

    public UiEvent<bool> ValueChanged { get; } = new();
    public bool Interactable { get; set => Change(ref field, value); } = true;
    public ToggleLook Look { get; set => Change(ref field, value); } = ToggleLook.Check;

    /// <summary>Setting a new state reports it, and in a group turns the other toggles off.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Change(ref isOn, value);

    public ToggleGroup? Group
    {
        get
        {
            // Starts at the parent, so a group on the toggle's own element is not found; the
            // nearest one above wins.
            for (var e = Owner.Parent; e is not null; e = e.Parent)
            {
                var g = e.Get<ToggleGroup>();
                if (g is not null) return g;
            }
            return null;
        }
    }

    /// <summary>What a tap does: flip, except that a grouped toggle that is on stays on.</summary>
    public void Tap()
    {
        if (!Interactable) return;
        var g = Group;
        if (isOn && g is not null && !g.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        Change(ref isOn, value);
        if (value && Group is { } g)
        {
            foreach (var other in g.Owner.Descendants())
            {
                var t = other.Get<Toggle>();
                // Toggles of a nested group are skipped, as their nearest group is not g. The
                // others' handlers run before this toggle's own.
                if (t is not null && t != this && t.isOn && t.Group == g) t.Set(false, notify);
            }
        }
        if (notify) ValueChanged.Invoke(value);
    }

    internal override Component CloneFor(Element owner)
    {
        // Sets the field directly, so cloning neither raises the event nor touches a group.
        var t = new Toggle { Interactable = Interactable, Look = Look, isOn = isOn };
        t.ValueChanged.CopyBindingsFrom(ValueChanged);
        return t;
    }
}
