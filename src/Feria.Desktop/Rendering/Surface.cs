using System.Numerics;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Maps design space (the 720-wide canvas) to window coordinates for one frame: the canvas scale,
/// the shake offset of a vibration, and the display's pixel density for sharp glyphs.
/// </summary>
internal sealed class Surface
{
    public float Scale { get; private set; } = 1;
    public Vector2 Offset { get; private set; }
    public float Dpi { get; private set; } = 1;
    public Vec2 CanvasSize { get; private set; }
    public double Time { get; private set; }

    public void Begin(float scale, Vec2 canvasSize, Vector2 offset, float dpi, double time)
    {
        Scale = scale;
        CanvasSize = canvasSize;
        Offset = offset;
        Dpi = dpi <= 0 ? 1 : dpi;
        Time = time;
    }

    public Rectangle Rect(RectF r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);

    public Vector2 Point(float x, float y) => new(x * Scale + Offset.X, y * Scale + Offset.Y);

    /// <summary>A design length in window units, never thinner than one device pixel.</summary>
    public float Length(float design) => Math.Max(1 / Dpi, design * Scale);

    /// <summary>Snaps a window coordinate to the device pixel grid, so glyph quads sample their atlas texel for texel.</summary>
    public float Snap(float v) => MathF.Round(v * Dpi) / Dpi;
}
