namespace Feria.Platform.Views;

/// <summary>How a toggle shows its state: a check box, a tab's underline, a switch, or only its icon's on and off glyphs.</summary>
public enum ToggleLook { Check, Tab, Bar, Icon }
