/*
 * Each method draws straight away through raylib and keeps no state, so call order decides what
 * lies on top. Fill and Outline share one conversion from a corner radius to raylib's relative
 * roundness, and Outline falls back to Fill when its border leaves no hole.
 */
using System.Numerics;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>Filled and outlined rectangles with optional round corners, and pictures, in window coordinates.</summary>
internal static class ShapePainter
{
    public static void Fill(Rectangle r, float radius, Color color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        // Radii up to half a unit are drawn as plain rectangles.
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), 0, color);
    }

    /// <summary>An outline lying inside the rectangle, so a border never widens a row or touches its neighbour.</summary>
    public static void Outline(Rectangle r, float radius, float thickness, Color color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) { Raylib.DrawRectangleLinesEx(r, thickness, color); return; }
        // Raylib draws rounded outlines outwards from the rectangle it is given, so it gets one
        // shrunk by the thickness: 100 x 40 with thickness 2 becomes 96 x 36, and radius 8 becomes
        // 6.
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2 * thickness, r.Height - 2 * thickness);
        if (inner.Width <= 0 || inner.Height <= 0) { Fill(r, radius, color); return; }
        Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, Math.Max(0, radius - thickness)), 0, thickness, color);
    }

    public static void Rotated(Rectangle r, float degrees, Color color)
    {
        if (color.A == 0) return;
        // Raylib puts the origin at the rectangle's X and Y, so passing the centre with a
        // half-size origin turns it in place.
        var centre = new Rectangle(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height);
        Raylib.DrawRectanglePro(centre, new Vector2(r.Width / 2, r.Height / 2), degrees, color);
    }

    /// <summary>Draws the texture into the rectangle; with <paramref name="keepAspect"/> it is fitted inside and centred.</summary>
    public static void Picture(Texture2D texture, Rectangle r, bool keepAspect, float degrees, Color tint)
    {
        if (tint.A == 0 || texture.Width <= 0 || texture.Height <= 0) return;
        var dest = keepAspect ? Fit(texture.Width, texture.Height, r) : r;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var centre = new Rectangle(dest.X + dest.Width / 2, dest.Y + dest.Height / 2, dest.Width, dest.Height);
        Raylib.DrawTexturePro(texture, source, centre, new Vector2(dest.Width / 2, dest.Height / 2), degrees, tint);
    }

    /// <summary>
    /// The smaller ratio wins: 200 x 100 in a 100 x 100 square scales by 0.5 to 100 x 50, 25 down.
    /// Width and height must not be zero.
    /// </summary>
    public static Rectangle Fit(float width, float height, Rectangle r)
    {
        var s = Math.Min(r.Width / width, r.Height / height);
        var w = width * s;
        var h = height * s;
        return new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Raylib's roundness is the radius over half the shorter side: radius 8 on 100 x 40 gives 0.4.
    /// </summary>
    private static float Roundness(Rectangle r, float radius) => Math.Min(1f, 2 * radius / Math.Max(1, Math.Min(r.Width, r.Height)));
}
