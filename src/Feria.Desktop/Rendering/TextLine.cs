namespace Feria.Desktop.Rendering;

/// <summary>One laid-out line; the width is in the units of the font size it was measured at.</summary>
internal readonly record struct TextLine(string Text, float Width);
