using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Lines of text composed once on the CPU from glyph bitmaps and kept on the shared sheet, so a
/// line costs one quad a frame instead of one per character. Glyphs sit where the face's advances
/// put them at the exact size drawn, so a line is as wide as the layout measured it. When the sheet
/// is full everything is forgotten and the lines on screen are composed again.
/// </summary>
internal sealed class TextLineCache
{
    private readonly SharedSheet sheet;
    private readonly GlyphBitmaps glyphs;
    private readonly FontFamily fonts;
    private readonly Dictionary<(string Text, bool Bold, int Size64), CachedLine> lines = new();

    public TextLineCache(SharedSheet sheet, GlyphBitmaps glyphs, FontFamily fonts)
    {
        this.sheet = sheet;
        this.glyphs = glyphs;
        this.fonts = fonts;
    }

    /// <summary>Widest line composed in one piece; longer text is drawn in pieces.</summary>
    public const int WidestLine = SharedSheet.Size / 2;

    public static int MarginFor(int pixels) => (int)MathF.Ceiling(pixels * 0.15f) + 1;

    public CachedLine Get(string text, bool bold, float devicePixels)
    {
        var key = (text, bold, (int)MathF.Round(devicePixels * 64));
        if (lines.TryGetValue(key, out var line)) return line;
        if (!TryCompose(text, bold, devicePixels, out line))
        {
            sheet.Restart();
            lines.Clear();
            if (!TryCompose(text, bold, devicePixels, out line)) return default;
        }
        return lines[key] = line;
    }

    private bool TryCompose(string text, bool bold, float devicePixels, out CachedLine line)
    {
        line = default;
        var face = fonts.Face(bold);
        var pixels = GlyphBitmaps.PixelsFor(devicePixels);
        // Within the rasterised range glyphs are placed at the exact size; beyond it the line is scaled when drawn.
        var raster = pixels == (int)MathF.Round(devicePixels) ? devicePixels : pixels;
        var margin = MarginFor(pixels);
        var advance = TextLayout.Width(face, text, raster);
        var w = (int)MathF.Ceiling(advance) + 2 * margin;
        var h = pixels + 2 * margin;
        if (!sheet.TryReserve(w, h, out var block)) return false;
        Compose(text, bold, pixels, raster, margin, block, face);
        sheet.Upload(block);
        line = new CachedLine(block, margin, devicePixels / raster);
        return true;
    }

    private void Compose(string text, bool bold, int pixels, float raster, int margin, Rectangle block, FontFace face)
    {
        var target = sheet.Pixels;
        int bx = (int)block.X, by = (int)block.Y, bw = (int)block.Width, bh = (int)block.Height;
        for (var row = 0; row < bh; row++)
        {
            var start = ((by + row) * SharedSheet.Size + bx) * SharedSheet.BytesPerPixel;
            target.Slice(start, bw * SharedSheet.BytesPerPixel).Fill(0);
            for (var i = start; i < start + bw * SharedSheet.BytesPerPixel; i += SharedSheet.BytesPerPixel) target[i] = 255;
        }
        var pen = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            var cp = r.Value;
            if (cp != ' ' && cp != '\t' && cp != FontCharacters.NoBreakSpace) Blit(glyphs.Glyph(bold, pixels, face.DrawnCodepoint(cp)), bx + margin + (int)MathF.Round(pen), by + margin, bx, by, bw, bh, target);
            pen += face.Advance(cp) * raster;
        }
    }

    private static unsafe void Blit(GlyphInfo glyph, int penX, int top, int bx, int by, int bw, int bh, Span<byte> target)
    {
        var image = glyph.Image;
        if (image.Data is null || image.Format != PixelFormat.UncompressedGrayscale) return;
        var source = (byte*)image.Data;
        var x0 = penX + glyph.OffsetX;
        var y0 = top + glyph.OffsetY;
        for (var row = 0; row < image.Height; row++)
        {
            var y = y0 + row;
            if (y < by || y >= by + bh) continue;
            for (var col = 0; col < image.Width; col++)
            {
                var x = x0 + col;
                if (x < bx || x >= bx + bw) continue;
                var a = source[row * image.Width + col];
                var i = (y * SharedSheet.Size + x) * SharedSheet.BytesPerPixel + 1;
                // Neighbouring glyphs may overlap by a pixel; keep the stronger coverage.
                if (a > target[i]) target[i] = a;
            }
        }
    }
}
