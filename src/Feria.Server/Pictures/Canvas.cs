using SkiaSharp;

namespace Feria.Server.Pictures;

/// <summary>
/// A picture drawn with vector shapes and the DejaVu Sans faces shipped inside the server, so the
/// sample fair's art reads like real pictures and comes out as the same bytes wherever it is drawn.
/// </summary>
internal sealed class Canvas : IDisposable
{
    /// <summary>
    /// Loaded on first use and then kept for the life of the process, which is why Dispose leaves
    /// the faces alone. A failed load is remembered too, and the same exception is thrown on each
    /// later use.
    /// </summary>
    private static readonly Lazy<SKTypeface> Regular = new(() => Face("DejaVuSans.ttf"));
    private static readonly Lazy<SKTypeface> Bold = new(() => Face("DejaVuSans-Bold.ttf"));

    private readonly SKSurface surface;

    public Canvas(int width, int height, SKColor background)
    {
        Width = width;
        Height = height;
        surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"no {width}x{height} drawing surface");
        surface.Canvas.Clear(background);
    }

    public int Width { get; }

    public int Height { get; }

    private SKCanvas Draw => surface.Canvas;

    public void Rect(float x, float y, float w, float h, SKColor color, float radius = 0)
    {
        using var paint = Fill(color);
        Draw.DrawRoundRect(new SKRect(x, y, x + w, y + h), radius, radius, paint);
    }

    public void Frame(float x, float y, float w, float h, float thickness, SKColor color, float radius = 0)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = thickness };
        // Skia centres a stroke on its path, so the path moves in by half the thickness to keep
        // the border inside the given box. With x = 20 and thickness 10 the path runs at 25 and
        // the ink covers 20 to 30.
        var inset = thickness / 2;
        Draw.DrawRoundRect(new SKRect(x + inset, y + inset, x + w - inset, y + h - inset), radius, radius, paint);
    }

    public void Disc(float cx, float cy, float radius, SKColor color)
    {
        using var paint = Fill(color);
        Draw.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>Draws what follows at this scale, so art laid out on one grid comes out at any size.</summary>
    public void Scale(float factor) => Draw.Scale(factor);

    public void Oval(float cx, float cy, float rx, float ry, SKColor color)
    {
        using var paint = Fill(color);
        Draw.DrawOval(cx, cy, rx, ry, paint);
    }

    /// <summary>A closed shape filled, or its outline stroked when <paramref name="stroke"/> is above 0.</summary>
    public void Shape(SKPath path, SKColor color, float stroke = 0)
    {
        using var paint = stroke > 0
            ? new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round }
            : Fill(color);
        Draw.DrawPath(path, paint);
    }

    /// <summary>Everything drawn after this stays inside the disc, as a portrait's edge keeps its shoulders in.</summary>
    public void ClipDisc(float cx, float cy, float radius)
    {
        using var disc = new SKRoundRect(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), radius);
        Draw.ClipRoundRect(disc, SKClipOperation.Intersect, antialias: true);
    }

    public void Ring(float cx, float cy, float radius, float thickness, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = thickness };
        Draw.DrawCircle(cx, cy, radius, paint);
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true, StrokeWidth = thickness, StrokeCap = SKStrokeCap.Round };
        Draw.DrawLine(x1, y1, x2, y2, paint);
    }

    /// <summary>One line centred on (cx, cy), made smaller until it fits <paramref name="maxWidth"/>.</summary>
    public void TextCentered(string text, float cx, float cy, float size, bool bold, SKColor color, float maxWidth = float.MaxValue) =>
        Text(text, cx, cy, size, bold, color, maxWidth, SKTextAlign.Center);

    /// <summary>One line starting at x, centred on cy, made smaller until it fits <paramref name="maxWidth"/>.</summary>
    public void TextLeft(string text, float x, float cy, float size, bool bold, SKColor color, float maxWidth = float.MaxValue) =>
        Text(text, x, cy, size, bold, color, maxWidth, SKTextAlign.Left);

    private void Text(string text, float x, float cy, float size, bool bold, SKColor color, float maxWidth, SKTextAlign align)
    {
        using var font = new SKFont(bold ? Bold.Value : Regular.Value, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text);
        // Text width grows about in step with font size, so one scaling is enough: size 96
        // measuring 240 against a limit of 168 becomes 67.2. Text that already fits keeps its
        // size.
        if (width > maxWidth) font.Size = size * maxWidth / width;
        // Metrics must be read after the resize, or the vertical centring would use the old size.
        font.GetFontMetrics(out var metrics);
        using var paint = Fill(color);
        // DrawText takes a baseline, and Skia's ascent is negative. With ascent -90 and descent 20
        // the baseline lands 35 below cy, so the line spans 55 above to 55 below.
        Draw.DrawText(text, x, cy - (metrics.Ascent + metrics.Descent) / 2, align, font, paint);
    }

    /// <summary>PNG keeps transparent corners; JPEG, which has none, gets them white.</summary>
    public byte[] Encode(bool jpeg)
    {
        using var image = surface.Snapshot();
        if (!jpeg)
        {
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            return png.ToArray();
        }
        // Transparent pixels have to be blended onto white before JPEG encoding, and doing it on a
        // second surface leaves this canvas unchanged for further drawing or a PNG.
        using var flat = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))!;
        flat.Canvas.Clear(SKColors.White);
        flat.Canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        using var flattened = flat.Snapshot();
        using var data = flattened.Encode(SKEncodedImageFormat.Jpeg, 90);
        return data.ToArray();
    }

    public void Dispose() => surface.Dispose();

    /// <summary>
    /// Hands out a new native paint each time; the caller disposes it.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    private static SKTypeface Face(string resource)
    {
        using var stream = typeof(Canvas).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the server was built without its font '{resource}'");
        return SKTypeface.FromStream(stream) ?? throw new InvalidDataException($"'{resource}' is not a font Skia reads");
    }
}
