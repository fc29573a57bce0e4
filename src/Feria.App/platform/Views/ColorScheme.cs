namespace Feria.Platform.Views;

/// <summary>Light or dark, as the desktop says it prefers or the user chose.</summary>
public enum ColorScheme { Light, Dark }
