namespace Feria.Platform.Views;

/// <summary>Text metrics for layout: the window uses the real font, headless runs an approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of the text; with <paramref name="wrapWidth"/> above 0 lines break at word boundaries to fit it.</summary>
    Vec2 Measure(string text, float fontSize, bool bold, float wrapWidth);
}
