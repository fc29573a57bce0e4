using System.Numerics;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Draws the view tree in tree order, so later siblings (the message dialog, the loading overlay)
/// lie over earlier ones. Elements outside the window or a mask cost no draw call: hidden screens
/// wait at x 5000 and a long list has most rows scrolled away. A masked element outside the
/// visible area is skipped with its whole subtree, since nothing under it can show.
/// </summary>
internal sealed class ViewRenderer : IDisposable
{
    public const string SpinnerName = "spinner";
    public const float SpinnerDegreesPerSecond = 300;

    private readonly Surface surface;
    private readonly ClipStack clip;
    private readonly SharedSheet sheet;
    private readonly GlyphBitmaps glyphs;
    private readonly TextPainter text;
    private readonly ControlPainter controls;
    private readonly PictureTextures textures = new();
    private readonly IconPainter icons;
    private readonly RoundedPictures rounded = new();
    private float frameSeconds;
    private bool nothingDrawnYet;

    public ViewRenderer(FontFamily fonts) : this(fonts, IconAtlas.Prepare(fonts.IconBytes)) { }

    /// <summary>With the icon atlas rasterised beforehand, on any thread, and perhaps the text half too (its lines composed on the thread that owns the tree); the renderer owns them from then on.</summary>
    public ViewRenderer(FontFamily fonts, IconAtlas? icons, PreparedText? prepared = null)
    {
        prepared ??= new PreparedText(fonts);
        surface = prepared.Surface;
        clip = new ClipStack(surface);
        sheet = prepared.Sheet;
        sheet.MakeTexture();
        glyphs = prepared.Glyphs;
        text = prepared.Painter;
        controls = new ControlPainter(surface, text, clip);
        this.icons = new IconPainter(surface, icons);
    }

    /// <summary>Elements whose own content was drawn in the last frame.</summary>
    public int ElementsDrawn { get; private set; }

    /// <summary>Frame time at which the last picture changes by itself (a caret blinks), or null when it never does.</summary>
    public double? NextAnimationStep => controls.NextCaretBlink;

    public void Draw(UiHost host, Vector2 shake, float dpi, float deltaSeconds, Vector2 mouse)
    {
        frameSeconds = deltaSeconds;
        ElementsDrawn = 0;
        sheet.ReleaseHeld();
        Palette.Theme = host.Theme;
        controls.BeginFrame();
        surface.Begin(host.CanvasScale, host.CanvasSize, shake + new Vector2(host.CanvasLeft, 0), dpi, host.Clock.Now);
        clip.Reset(new RectF(0, 0, host.CanvasSize.X, host.CanvasSize.Y));
        Raylib.ClearBackground(host.CanvasLeft > 0 ? Palette.Surround : Palette.Background);
        nothingDrawnYet = true;
        Visit(host.Root);
        if (host.Input.Keyboard is { RingVisible: true, Focus: { ActiveInHierarchy: true, OutOfView: false } focus }) controls.FocusRing(focus);
        if (host.Input.OpenDropdown is { Owner.ActiveInHierarchy: true } open) controls.OpenOptions(open, mouse);
        textures.EndFrame();
    }

    private void Visit(Element e)
    {
        if (!e.ActiveSelf) return;
        ImageView? image = null;
        TextLabel? label = null;
        InputField? field = null;
        Dropdown? dropdown = null;
        Toggle? toggle = null;
        Button? button = null;
        ScrollArea? scroll = null;
        Icon? icon = null;
        Illustration? drawing = null;
        var masked = false;
        var components = e.Components;
        for (var k = 0; k < components.Count; k++)
        {
            switch (components[k])
            {
                case ImageView i: image ??= i; break;
                case TextLabel t: label ??= t; break;
                case InputField f: field ??= f; break;
                case Dropdown d: dropdown ??= d; break;
                case Toggle t: toggle ??= t; break;
                case Button b: button ??= b; break;
                case ScrollArea s: scroll ??= s; break;
                case Icon i: icon ??= i; break;
                case Illustration d: drawing ??= d; break;
                case Mask: masked = true; break;
            }
        }

        var r = e.WorldRect;
        var visible = r.Width > 0 && r.Height > 0 && r.Intersects(clip.Current);
        if (masked && !visible) return;
        if (visible)
        {
            ElementsDrawn++;
            if (e.Name == SpinnerName) e.Rotation -= SpinnerDegreesPerSecond * frameSeconds;
            var unavailable = button is { Interactable: false } || toggle is { Interactable: false }
                || field is { Interactable: false } || dropdown is { Interactable: false };
            if (image is { Enabled: true })
            {
                if (!(nothingDrawnYet && IsBackdrop(image, e, r, unavailable))) Image(image, e, r, unavailable);
                nothingDrawnYet = false;
            }
            if (toggle is not null || field is not null || dropdown is not null || label is { Enabled: true, Text.Length: > 0 }) nothingDrawnYet = false;
            if (drawing is not null)
            {
                Illustrate(drawing, r);
                nothingDrawnYet = false;
            }
            if (toggle is not null) controls.Toggle(toggle, r);
            if (icon is not null)
            {
                icons.Draw(icon, r, unavailable ? Palette.Unavailable(Palette.Ink(icon.Color)) : Palette.Ink(icon.Color));
                nothingDrawnYet = false;
            }
            var ink = Palette.Ink(label?.Color ?? new Rgba(33, 33, 33));
            if (field is not null) controls.Field(field, label, r, ink);
            else if (dropdown is not null) controls.DropdownCaption(dropdown, label, r, ink);
            else if (label is { Enabled: true }) text.Label(label, r, ink);
        }

        // A culled element's descendants were not laid out this frame and still carry old
        // rectangles; it lies outside its mask, so none of them can show.
        if (e.Culled) return;
        if (masked) clip.Push(r);
        var children = e.Children;
        for (var k = 0; k < children.Count; k++) Visit(children[k]);
        if (visible && scroll is { IsEmpty: true, Loading: true, Viewport: { } loading }) Skeleton(loading.WorldRect);
        else if (visible && scroll is { IsEmpty: true, Viewport: { } viewport } && scroll.EmptyPanel is not { ActiveSelf: true } && scroll.Placeholder.Text.Length > 0)
            Empty(scroll.Placeholder, viewport.WorldRect);
        if (visible && scroll is not null) controls.ScrollBar(scroll);
        if (masked) clip.Pop();
    }

    /// <summary>A list waiting for its first rows shows grey rows of their shape where they will be.</summary>
    private void Skeleton(RectF viewport)
    {
        var (row, bar) = (Palette.Fill(Feria.Platform.Views.Skeleton.Row), Palette.Fill(Feria.Platform.Views.Skeleton.Bar));
        foreach (var shape in Feria.Platform.Views.Skeleton.Rows(viewport))
        {
            ShapePainter.Fill(surface.Rect(shape.Row), surface.Length(Feria.Platform.Views.Skeleton.Radius), row);
            ShapePainter.Fill(surface.Rect(shape.Disc), surface.Length(shape.Disc.Width / 2), bar);
            ShapePainter.Fill(surface.Rect(shape.Long), surface.Length(shape.Long.Height / 2), bar);
            ShapePainter.Fill(surface.Rect(shape.Short), surface.Length(shape.Short.Height / 2), bar);
        }
    }

    /// <summary>An empty list's picture: its sign on a soft disc, an accent disc, a ring and a few dots around it.</summary>
    private void Illustrate(Illustration drawing, RectF r)
    {
        var side = Math.Min(r.Width, r.Height);
        var (cx, cy) = (r.X + r.Width / 2, r.Y + r.Height / 2);
        void Disc(float dx, float dy, float radius, Rgba colour) =>
            Raylib.DrawCircleV(surface.Point(cx + dx * side, cy + dy * side), surface.Length(radius * side), Palette.Fill(colour));
        Disc(0, 0, 0.40f, Illustration.Disc);
        Disc(0.36f, -0.30f, 0.08f, Illustration.Accent);
        Raylib.DrawRing(surface.Point(cx - 0.40f * side, cy + 0.30f * side), surface.Length(0.045f * side), surface.Length(0.07f * side), 0, 360, 32,
            Palette.Fill(Illustration.Ring));
        Disc(0.42f, 0.20f, 0.03f, Illustration.Ring);
        Disc(-0.30f, -0.38f, 0.025f, Illustration.Accent);
        Disc(0.16f, 0.45f, 0.02f, Illustration.Ring);
        if (drawing.Codepoint == 0) return;
        var sign = side * 0.44f;
        icons.Draw(new Icon { Codepoint = drawing.Codepoint, Size = sign }, new RectF(cx - sign / 2, cy - sign / 2, sign, sign), Palette.Ink(Illustration.Sign));
    }

    /// <summary>A list with no rows and no empty panel shows an icon and a sentence where its rows would be.</summary>
    private void Empty((string Text, string Icon) placeholder, RectF viewport)
    {
        var (square, box) = EmptyState.Place(viewport);
        var ink = Palette.Ink(EmptyState.Ink);
        var codepoint = IconSet.CodepointOf(placeholder.Icon);
        if (codepoint != 0) icons.Draw(new Icon { Codepoint = codepoint, Size = square.Width }, square, ink);
        text.Label(new TextLabel { Text = placeholder.Text, FontSize = EmptyState.FontSize, Align = TextAlign.Top, Wrap = true }, box, ink);
    }

    /// <summary>
    /// The screen on display is usually an opaque panel over the whole canvas, drawn before
    /// anything else. Clearing the window to its colour gives the same pixels without filling
    /// every pixel a second time, which is a large share of a frame under a software GL.
    /// </summary>
    private bool IsBackdrop(ImageView image, Element e, RectF r, bool unavailable)
    {
        if (image.Picture is not null || image.Color.A != 255 || image.BorderColor is not null || unavailable) return false;
        if (Math.Abs(e.Rotation) > 0.01f || (image.CornerRadius > 0.5f)) return false;
        if (r.X > 0 || r.Y > 0 || r.Right < surface.CanvasSize.X || r.Bottom < surface.CanvasSize.Y) return false;
        if (surface.Offset != Vector2.Zero) return false;
        Raylib.ClearBackground(Palette.Fill(image.Color));
        return true;
    }

    private void Image(ImageView image, Element e, RectF r, bool unavailable)
    {
        var tint = image.Picture is null ? Palette.Fill(image.Color) : Palette.Tint(image.Color);
        if (unavailable) tint = Palette.Unavailable(tint);
        var screen = surface.Rect(r);
        var degrees = -e.Rotation;
        if (image.Picture is { } picture)
        {
            var texture = textures.Get(picture);
            if (image.CornerRadius > 0.5f && Math.Abs(degrees) < 0.01f)
            {
                var dest = image.PreserveAspect ? ShapePainter.Fit(texture.Width, texture.Height, screen) : screen;
                rounded.Draw(texture, dest, image.CornerRadius * surface.Scale, surface.Dpi, tint);
            }
            else ShapePainter.Picture(texture, screen, image.PreserveAspect, degrees, tint);
        }
        else if (Math.Abs(degrees) > 0.01f)
        {
            ShapePainter.Rotated(screen, degrees, tint);
            return;
        }
        else
        {
            ShapePainter.Fill(screen, image.CornerRadius * surface.Scale, tint);
        }
        if (image.BorderColor is { } border)
            ShapePainter.Outline(screen, image.CornerRadius * surface.Scale, surface.Length(image.BorderWidth), Palette.Ink(border));
    }

    public void Dispose()
    {
        textures.Dispose();
        icons.Dispose();
        rounded.Dispose();
        glyphs.Dispose();
        sheet.Dispose();
    }
}
