namespace Feria.Platform.Views;

public enum ToggleLook { Check, Tab, Bar }
