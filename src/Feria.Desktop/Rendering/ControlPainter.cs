/*
 * Paints controls from their current state, taking rectangles in design units and turning them
 * into screen coordinates through the surface just before each shape is drawn. BeginFrame comes
 * first in a frame: it clears the blink time that Field then sets for a focused field, so
 * NextCaretBlink is complete only once the fields are drawn. Field and FocusRing narrow the shared
 * clip stack and must pop what they push, or later drawing stays cut. OpenOptions takes its rows
 * from HitTester, which keeps the drawn list and the clickable one in the same place.
 */
using System.Numerics;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// The parts of controls that markup does not describe as elements: the check box or tab mark of
/// a toggle, the typed text and caret of a field, a dropdown's caption, arrow and open list, and
/// the scroll bar of a scroll area.
/// </summary>
internal sealed class ControlPainter
{
    private const float FieldPadding = 16;
    /// <summary>
    /// The caret follows surface time, not the last key press: it shows for the first 0.55 s of
    /// each whole second and hides for the other 0.45 s. Field's visibility test and NextBlink must
    /// both use these two values, or the frame asked for would miss the change.
    /// </summary>
    public const double CaretPeriod = 1.0;
    public const double CaretShownShare = 0.55;
    /// <summary>
    /// Width kept free of caption text at a dropdown's right end; the arrow is centred in it.
    /// </summary>
    private const float ArrowSpace = 48;
    private const float FocusRingGap = 9;
    private const float FocusRingWidth = 4;
    private readonly Surface surface;
    private readonly TextPainter text;
    private readonly ClipStack clip;

    public ControlPainter(Surface surface, TextPainter text, ClipStack clip)
    {
        this.surface = surface;
        this.text = text;
        this.clip = clip;
    }

    /// <summary>Frame time at which a caret drawn in this frame next appears or disappears, or null when none was drawn.</summary>
    public double? NextCaretBlink { get; private set; }

    /// <summary>
    /// Without this reset, a field that lost focus would leave its old blink time behind.
    /// </summary>
    public void BeginFrame() => NextCaretBlink = null;

    public void Toggle(Toggle toggle, RectF r)
    {
        switch (toggle.Look)
        {
            case ToggleLook.Check: CheckBox(toggle.IsOn, r); break;
            case ToggleLook.Tab:
                if (toggle.IsOn)
                    ShapePainter.Fill(surface.Rect(new RectF(r.X, r.Bottom - 6, r.Width, 6)), 0, Palette.Accent);
                break;
            case ToggleLook.Bar: Switch(toggle.IsOn, r); break;
            // The element's icon draws the state.
            case ToggleLook.Icon: break;
        }
    }

    /// <summary>
    /// The box sits in a square cell at the left end, as wide as the rectangle's shorter side, and
    /// is centred in the height. A 300 by 60 toggle gives a cell of 60, a side of 37.2 and a gap of
    /// 11.4 to the left; from a cell of about 71 the side stays at 44.
    /// </summary>
    private void CheckBox(bool on, RectF r)
    {
        var cell = Math.Min(r.Width, r.Height);
        var side = Math.Min(cell * 0.62f, 44);
        var box = new RectF(r.X + (cell - side) / 2, r.Y + (r.Height - side) / 2, side, side);
        var screen = surface.Rect(box);
        var radius = surface.Length(side * 0.18f);
        if (!on)
        {
            ShapePainter.Fill(screen, radius, Palette.BoxFace);
            ShapePainter.Outline(screen, radius, surface.Length(2.5f), Palette.BoxBorder);
            return;
        }
        ShapePainter.Fill(screen, radius, Palette.AccentFill);
        var thick = surface.Length(side * 0.12f);
        // The tick is two strokes meeting at b; its points are shares of the side, so it scales
        // with the box.
        var a = surface.Point(box.X + side * 0.22f, box.Y + side * 0.52f);
        var b = surface.Point(box.X + side * 0.42f, box.Y + side * 0.72f);
        var c = surface.Point(box.X + side * 0.78f, box.Y + side * 0.30f);
        Raylib.DrawLineEx(a, b, thick, Palette.White);
        Raylib.DrawLineEx(b, c, thick, Palette.White);
    }

    /// <summary>
    /// The track keeps 8 units from the right edge. A height of 60 gives a track 36 high and 64.8
    /// wide with a knob of radius 14.4; the knob's centre lies half the track height from its end,
    /// which leaves an even rim of 3.6.
    /// </summary>
    private void Switch(bool on, RectF r)
    {
        var h = Math.Min(r.Height * 0.6f, 36);
        var w = h * 1.8f;
        var track = new RectF(r.Right - w - 8, r.Y + (r.Height - h) / 2, w, h);
        ShapePainter.Fill(surface.Rect(track), surface.Length(h / 2), on ? Palette.AccentFill : Palette.SwitchOff);
        var knob = h * 0.4f;
        var cx = on ? track.Right - h / 2 : track.X + h / 2;
        Raylib.DrawCircleV(surface.Point(cx, track.Y + h / 2), surface.Length(knob), Palette.White);
    }

    /// <summary>
    /// There is no caret position inside the text: the caret stands after the last character drawn,
    /// or at the left edge while the placeholder shows.
    /// </summary>
    public void Field(InputField field, TextLabel? style, RectF r, Color color)
    {
        var size = style?.FontSize ?? 28;
        var bold = style?.Bold ?? false;
        var inner = new RectF(r.X + FieldPadding, r.Y + 6, Math.Max(0, r.Width - 2 * FieldPadding), Math.Max(0, r.Height - 12));
        var showsPlaceholder = field.Text.Length == 0;
        // Counting runes rather than chars gives one dot for a character stored as a surrogate
        // pair. The placeholder of a password field stays readable.
        var shown = showsPlaceholder ? field.Placeholder
            : field.Password ? new string('\u2022', field.Text.EnumerateRunes().Count()) : field.Text;
        var ink = showsPlaceholder ? Palette.WithAlpha(color, InputField.PlaceholderOpacity) : color;
        var lineHeight = size * TextLayout.LineHeight;

        // The text may start left of or above the inner rectangle, so this clip is what hides the
        // overflow. Nothing may return before the matching Pop.
        clip.Push(inner);
        float caretX, caretY;
        if (field.Multiline)
        {
            var lines = text.Lines(shown, size, bold, inner.Width);
            var total = lines.Count * lineHeight;
            // While typing, the newest line stays in view.
            var y = field.Focused && total > inner.Height ? inner.Bottom - total : inner.Y + 4;
            caretX = inner.X;
            foreach (var line in lines)
            {
                if (field.AllSelected) Selection(inner.X, y, TextLayout.Width(text.Face(bold), line.Text, size), lineHeight);
                caretX = text.Line(line.Text, inner.X, y, size, bold, ink);
                y += lineHeight;
            }
            // The loop has already stepped past the last line; going back one height gives that
            // line's top.
            caretY = y - lineHeight;
        }
        else
        {
            var width = TextLayout.Width(text.Face(bold), shown, size);
            // A long entry shows its end while it is being typed and its beginning otherwise.
            var x = field.Focused && !showsPlaceholder && width > inner.Width ? inner.Right - width : inner.X;
            caretY = inner.Y + (inner.Height - lineHeight) / 2;
            if (field.AllSelected && !showsPlaceholder) Selection(x, caretY, width, lineHeight);
            caretX = text.Line(shown, x, caretY, size, bold, ink);
        }
        if (showsPlaceholder) caretX = inner.X;
        // Set in the hidden phase too, since the caret's return needs a frame as much as its
        // disappearance does.
        if (field.Focused) NextCaretBlink = NextBlink(surface.Time);
        if (field.Focused && surface.Time % CaretPeriod < CaretPeriod * CaretShownShare)
        {
            var top = surface.Point(caretX + 1, caretY + lineHeight * 0.08f);
            var bottom = surface.Point(caretX + 1, caretY + lineHeight * 0.92f);
            Raylib.DrawLineEx(top, bottom, surface.Length(2.5f), color);
        }
        clip.Pop();
    }

    /// <summary>The selected text's band, drawn under the text in the accent's light fill.</summary>
    private void Selection(float x, float y, float width, float height) =>
        ShapePainter.Fill(surface.Rect(new RectF(x, y, width, height)), 0, Palette.AccentLight);

    /// <summary>
    /// At time 7.3 the period began at 7, so the answer is 7.55, when the caret hides; at 7.8 that
    /// has passed and the answer is 8, when it shows again.
    /// </summary>
    private static double NextBlink(double time)
    {
        var start = Math.Floor(time / CaretPeriod) * CaretPeriod;
        var hides = start + CaretPeriod * CaretShownShare;
        return time < hides ? hides : start + CaretPeriod;
    }

    public void DropdownCaption(Dropdown dropdown, TextLabel? style, RectF r, Color color)
    {
        var size = style?.FontSize ?? 28;
        var bold = style?.Bold ?? false;
        // A dropdown 300 wide leaves 300 - 16 - 48 = 236 units for the caption, and a longer one
        // is cut with an ellipsis.
        var inner = new RectF(r.X + FieldPadding, r.Y, Math.Max(0, r.Width - FieldPadding - ArrowSpace), r.Height);
        var caption = TextLayout.Ellipsize(text.Face(bold), new TextLine(dropdown.CaptionText, TextLayout.Width(text.Face(bold), dropdown.CaptionText, size)), size, inner.Width);
        text.Line(caption.Text, inner.X, inner.Y + (inner.Height - size * TextLayout.LineHeight) / 2, size, bold, color);
        Arrow(new Vec2(r.Right - ArrowSpace / 2, r.Y + r.Height / 2), pointsUp: dropdown.IsOpen, color);
    }

    private void Arrow(Vec2 centre, bool pointsUp, Color color)
    {
        const float half = 10, rise = 6;
        // Y grows downward, so a positive dy puts the tip below the base; the sign alone turns the
        // arrow over.
        var dy = pointsUp ? -rise : rise;
        var left = surface.Point(centre.X - half, centre.Y - dy);
        var right = surface.Point(centre.X + half, centre.Y - dy);
        var tip = surface.Point(centre.X, centre.Y + dy);
        // Back faces are culled and which winding faces the viewer depends on the projection;
        // giving both windings leaves exactly one triangle drawn.
        Raylib.DrawTriangle(left, tip, right, color);
        Raylib.DrawTriangle(left, right, tip, color);
    }

    /// <summary>The options of the open dropdown, over everything else, where the input router looks for the choice.</summary>
    public void OpenOptions(Dropdown dropdown, Vector2 mouse)
    {
        var style = dropdown.Owner.Get<TextLabel>();
        var size = style?.FontSize ?? 28;
        var ink = Palette.Ink(style?.Color ?? new Rgba(33, 33, 33));
        var count = dropdown.Options.Count;
        // An empty list draws no frame or shadow, and the window is not computed for it.
        if (count == 0) return;
        var (firstShown, shown, top, optionHeight) = HitTester.OptionWindow(dropdown, surface.CanvasSize.Y);
        var whole = new RectF(dropdown.Owner.WorldRect.X, top, dropdown.Owner.WorldRect.Width, shown * optionHeight);
        ShapePainter.Fill(surface.Rect(new RectF(whole.X + 3, whole.Y + 5, whole.Width, whole.Height)), 0, new Color(0, 0, 0, 40));
        for (var i = firstShown; i < firstShown + shown && i < count; i++)
        {
            var r = HitTester.OptionRect(dropdown, i, surface.CanvasSize.Y);
            var screen = surface.Rect(r);
            // The first match wins: the highlighted option, then the chosen one, then the one
            // under the mouse, so hovering over the chosen option does not change its fill. The
            // mouse is tested against the converted rectangle and must therefore be in screen
            // coordinates.
            var fill = i == dropdown.Highlighted ? Palette.OptionHover
                : i == dropdown.Value ? Palette.AccentLight
                : Raylib.CheckCollisionPointRec(mouse, screen) ? Palette.OptionHover : Palette.OptionFill;
            ShapePainter.Fill(screen, 0, fill);
            var inner = new RectF(r.X + FieldPadding, r.Y, Math.Max(0, r.Width - 2 * FieldPadding), r.Height);
            var face = text.Face(style?.Bold ?? false);
            var line = TextLayout.Ellipsize(face, new TextLine(dropdown.Options[i], TextLayout.Width(face, dropdown.Options[i], size)), size, inner.Width);
            text.Line(line.Text, inner.X, inner.Y + (inner.Height - size * TextLayout.LineHeight) / 2, size, style?.Bold ?? false, ink);
            // The test is against the whole list, so the last visible row keeps its line while
            // more options follow.
            if (i < count - 1) ShapePainter.Fill(surface.Rect(new RectF(r.X, r.Bottom - 1, r.Width, 1)), 0, Palette.OptionLine);
            if (i == dropdown.Highlighted) ShapePainter.Outline(surface.Rect(r), 0, surface.Length(3), Palette.FocusOuter);
        }
        if (shown < count)
        {
            // Where the visible options lie among all of them, as a scroll bar does.
            var thumb = whole.Height * shown / count;
            var y = whole.Y + (whole.Height - thumb) * firstShown / Math.Max(1, count - shown);
            ShapePainter.Fill(surface.Rect(new RectF(whole.Right - 8, y + 2, 5, thumb - 4)), surface.Length(2.5f), Palette.ScrollThumb);
        }
        // Drawn last so that the row fills do not cover the border.
        ShapePainter.Outline(surface.Rect(whole), 0, surface.Length(1.5f), Palette.BoxBorder);
    }

    /// <summary>
    /// A white ring inside a dark one around the focused control, clipped by the lists it lies in,
    /// so it shows on the light screens and on the green bars alike.
    /// </summary>
    public void FocusRing(Element e)
    {
        var r = e.WorldRect;
        var visible = new RectF(-FocusRingGap * 4, -FocusRingGap * 4, surface.CanvasSize.X + FocusRingGap * 8, surface.CanvasSize.Y + FocusRingGap * 8);
        // The walk starts at the parent, so a mask on the focused element itself does not cut the
        // ring around it.
        for (var p = e.Parent; p is not null; p = p.Parent)
            if (p.Get<Mask>() is not null) visible = visible.Intersect(p.WorldRect);
        var ring = new RectF(r.X - FocusRingGap, r.Y - FocusRingGap, r.Width + 2 * FocusRingGap, r.Height + 2 * FocusRingGap);
        var inside = ring.Intersect(visible);
        // A control scrolled out of its list gets no ring; returning before the push keeps the
        // clip stack balanced.
        if (inside.Width <= 0 || inside.Height <= 0) return;
        // Adding the gap keeps the ring's corners parallel to the control's: a corner radius of 12
        // gives 21 for the dark ring and 17 for the white one, 4 units further in.
        var radius = (e.Get<ImageView>()?.CornerRadius ?? 0) + FocusRingGap;
        clip.Push(visible);
        ShapePainter.Outline(surface.Rect(ring), surface.Length(radius), surface.Length(FocusRingWidth), Palette.FocusOuter);
        var halo = new RectF(ring.X + FocusRingWidth, ring.Y + FocusRingWidth, ring.Width - 2 * FocusRingWidth, ring.Height - 2 * FocusRingWidth);
        ShapePainter.Outline(surface.Rect(halo), surface.Length(Math.Max(0, radius - FocusRingWidth)), surface.Length(2.5f), Palette.White);
        clip.Pop();
    }

    public void ScrollBar(ScrollArea scroll)
    {
        if (!scroll.Vertical || scroll.Viewport is null || scroll.Content is null) return;
        var view = scroll.Viewport.WorldRect;
        var content = scroll.Content.WorldRect.Height;
        // Content less than half a unit taller than the view counts as fitting, so rounding in the
        // layout does not bring up a bar.
        if (content <= view.Height + 0.5f || view.Height <= 0) return;
        // A view of 600 over content of 2400 gives a thumb of 150. Content of 24000 would give 15,
        // so the minimum of 40 applies.
        var thumb = Math.Max(40, view.Height * view.Height / content);
        var max = scroll.MaxOffsetY;
        // The clamp keeps the thumb inside the view when the offset lies outside its range, and a
        // maximum of zero is not divided by. Halfway down, a thumb of 150 in a view of 600 starts
        // 225 below the top.
        var t = max > 0 ? Math.Clamp(scroll.OffsetY / max, 0, 1) : 0;
        var bar = new RectF(view.Right - 10, view.Y + t * (view.Height - thumb), 6, thumb);
        ShapePainter.Fill(surface.Rect(bar), surface.Length(3), Palette.ScrollThumb);
    }
}
