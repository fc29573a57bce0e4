namespace Feria.Platform.Views;

/// <summary>
/// Where a screen stands in a wide window: across the space beside the rail, in the list column,
/// or in the space beside that column, next to the list it was opened from.
/// </summary>
public enum ScreenPane { Whole, List, Detail }
