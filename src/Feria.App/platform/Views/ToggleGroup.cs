namespace Feria.Platform.Views;

/// <summary>Makes the toggles below this element exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff { get; set; }

    internal override Component CloneFor(Element owner) => new ToggleGroup { AllowSwitchOff = AllowSwitchOff };
}
