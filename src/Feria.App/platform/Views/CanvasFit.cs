namespace Feria.Platform.Views;

/// <summary>How the canvas fills the window: its design size, window pixels per design unit, where it starts and whether it is laid out wide.</summary>
public readonly record struct CanvasFit(Vec2 CanvasSize, float Scale, float Left, bool Wide);
