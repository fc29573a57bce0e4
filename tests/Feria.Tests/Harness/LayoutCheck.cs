using System.Globalization;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Harness;

/// <summary>
/// Looks at the laid-out tree as the window would draw it and reports what a user would see as a
/// fault: text cut off, siblings drawn over each other, touch targets too small for a finger, text
/// and icons too faint on their background or on the picture under them, text too small to read,
/// controls a scroll area or the window cuts, buttons that do nothing and picture slots left empty.
/// Sizes are judged in window pixels, as WCAG and the platforms state them. Only what is visible
/// counts: hidden screens, culled rows and whatever a mask cuts away are skipped.
/// </summary>
public sealed class LayoutCheck
{
    /// <summary>A finger's target, in window pixels each way.</summary>
    public const float MinTouchPx = 44;
    public const double MinContrast = 4.5;
    /// <summary>Large text and icons, the graphical objects a user must make out.</summary>
    public const double MinContrastLarge = 3;
    /// <summary>Large text in window pixels: 18 pt regular, or 14 pt bold.</summary>
    public const float LargeTextPx = 24;
    public const float LargeBoldTextPx = 18.66f;
    /// <summary>No text below this, in window pixels; running text of more than one line not below the body size.</summary>
    public const float MinTextPx = 12;
    public const float MinBodyTextPx = 14;
    /// <summary>Bold text at least this large (design px) is a title, which must never be cut.</summary>
    public const float TitleText = 32;
    // Rounding in the layout pass and anti-aliased edges: less than this is not an overlap or an overflow.
    private const float Slack = 1;
    // Of the picture under a text, the share of samples that may fall short: a stray highlight is not a fault.
    private const double PictureShareAllowed = 0.1;

    /// <summary>The smallest target in design units on a window drawing <paramref name="scale"/> pixels per unit.</summary>
    public static float MinTouchAt(float scale) => MinTouchPx / scale;

    // The window's background and the renderer's fills for an option and for the chosen one, in light colours.
    private static readonly Rgba LightBackground = new(0xF4, 0xF6, 0xF2);
    private static readonly Rgba LightOptionFill = new(0xFF, 0xFF, 0xFF);
    private static readonly Rgba LightChosenOptionFill = new(0xE1, 0xEC, 0xDA);

    private readonly Theme theme;
    private readonly Rgba windowBackground;

    private readonly ITextMeasurer measurer;
    private readonly string screen;
    private readonly float scale;
    private readonly float minTouch;
    private readonly List<LayoutFinding> findings = new();
    // What has been painted so far, in drawing order: the background any later text lies on.
    private readonly List<(RectF Rect, Rgba Color, Feria.Platform.Pictures.Picture? Picture, RectF Drawn)> painted = new();
    // The scroll areas the element being visited lies in, innermost last.
    private readonly List<(Element Area, ScrollArea Scroll)> scrolls = new();
    // Where text was drawn, to find what is drawn over it later.
    private readonly List<(Element Owner, RectF Ink, int Order)> inks = new();
    private readonly List<RectF> allInks = new();
    private readonly List<Element> blanks = new();
    private readonly RectF canvas;
    // Drawing-order number of the last opaque panel that covers the whole canvas: nothing drawn before it can be seen.
    private int coveredBelow;
    private int order;
    private bool findingCover;

    private LayoutCheck(ITextMeasurer measurer, string screen, RectF canvas, float scale, Theme theme)
    {
        this.theme = theme;
        windowBackground = theme.Fill(LightBackground);
        this.measurer = measurer;
        this.screen = screen;
        this.canvas = canvas;
        this.scale = scale;
        minTouch = MinTouchAt(scale);
    }

    public static IReadOnlyList<LayoutFinding> Run(UiHost host, ITextMeasurer measurer, string screen) =>
        Run(host.Root, host.CanvasSize, measurer, screen, host.CanvasScale, host.Theme);

    /// <summary>Checks a tree the layout pass has placed on a canvas of the given design size, drawn at <paramref name="scale"/> window px per unit.</summary>
    public static IReadOnlyList<LayoutFinding> Run(Element root, Vec2 canvasSize, ITextMeasurer measurer, string screen, float scale = 1, Theme? theme = null)
    {
        var canvas = new RectF(0, 0, canvasSize.X, canvasSize.Y);
        var covering = new LayoutCheck(measurer, screen, canvas, scale, theme ?? Theme.Light) { findingCover = true };
        covering.Visit(root, canvas);
        var check = new LayoutCheck(measurer, screen, canvas, scale, theme ?? Theme.Light) { coveredBelow = covering.coveredBelow };
        check.Visit(root, canvas);
        check.Blanks();
        check.OpenLists(root);
        return check.findings;
    }

    /// <summary>
    /// An open dropdown's options are drawn over everything, where the input router looks for the
    /// choice: the list stays inside the window, each option is a touch target and its text reads
    /// on the option's fill (the chosen one on the accent) as the renderer draws them.
    /// </summary>
    private void OpenLists(Element root)
    {
        foreach (var e in root.Descendants())
        {
            if (e.Get<Dropdown>() is not { IsOpen: true } open || !e.ActiveInHierarchy || open.Options.Count == 0) continue;
            var (first, shown, top, height) = HitTester.OptionWindow(open, canvas.Height);
            var whole = new RectF(e.WorldRect.X, top, e.WorldRect.Width, shown * height);
            if (!Inside(whole, canvas)) Add(e, LayoutFinding.Overflow, $"open list {Describe(whole)} leaves the {Size(canvas)} window");
            if (height < minTouch - Slack) Add(e, LayoutFinding.SmallTarget, $"options {F(height * scale)} window px high, at least {MinTouchPx}");
            var label = e.Get<TextLabel>();
            var ink = theme.Ink(label?.Color ?? new Rgba(33, 33, 33));
            var wanted = Wanted(label?.FontSize ?? 28, label?.Bold ?? false);
            foreach (var (fill, which) in new[] { (theme.Fill(LightOptionFill), "an option"), (theme.Fill(LightChosenOptionFill), "the chosen option") })
            {
                var ratio = Contrast.Ratio(Contrast.Over(ink, fill), fill);
                if (ratio < wanted)
                    Add(e, LayoutFinding.LowContrast, $"{which}: {ink} on {fill}: {R(ratio)}:1, at least {wanted}:1");
            }
        }
    }

    /// <summary>An empty list is blank unless it says so itself or a sentence is shown over it.</summary>
    private void Blanks()
    {
        foreach (var list in blanks)
        {
            var area = list.WorldRect;
            if (allInks.Any(ink => ink.Width > 0 && ink.Intersects(area))) continue;
            Add(list, LayoutFinding.Blank, $"{Size(area)} list with no rows and nothing to say so");
        }
    }

    /// <summary>A later control or opaque panel lying on drawn text hides it, whichever branch of the tree it is in.</summary>
    private void CheckCovering(Element e, RectF seen, int index)
    {
        // A veil over the whole window (a dialog's backdrop, an overlay) puts what was drawn before it behind on purpose;
        // so does a screen's veil over that screen, which in a wide window stands beside others.
        if (e.Get<ImageView>() is { Enabled: true, Color.A: > 0 })
        {
            if (Inside(canvas, seen)) inks.Clear();
            else if (VeilsItsScreen(e, seen)) inks.RemoveAll(i => Inside(i.Ink, seen));
        }
        if (inks.Count == 0 || e.Get<TextLabel>() is { Text.Length: > 0 }) return;
        var covers = HitTester.IsInteractive(e) && e.Get<ImageView>() is { Enabled: true, Color.A: > 0 }
            || e.Get<ImageView>() is { Enabled: true, Color.A: >= 200 } || e.Get<ImageView>() is { Enabled: true, Picture: not null };
        if (!covers) return;
        foreach (var (owner, ink, order) in inks)
        {
            // A name on the plan that a panel floats over is brought out from under it with a drag.
            if (order >= index || IsAncestor(e, owner) || OnZoomableSurface(owner)) continue;
            var both = ink.Intersect(seen);
            if (both.Width > Slack * 2 && both.Height > Slack * 2)
                Add(owner, LayoutFinding.Covered, $"{Size(both)} of its text under {e.PathFromRoot}");
        }
    }

    private static bool IsAncestor(Element maybe, Element of)
    {
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (p == maybe) return true;
        return false;
    }

    private bool Visit(Element e, RectF clip)
    {
        if (!e.ActiveSelf) return false;
        var r = e.WorldRect;
        var visible = r.Width > 0 && r.Height > 0 && r.Intersects(clip);
        var masked = e.MaskComponent is not null;
        if (masked && !visible) return false;
        var index = order++;
        if (visible && findingCover && CoversCanvas(e, r.Intersect(clip))) coveredBelow = index;
        if (visible && !findingCover)
        {
            if (index >= coveredBelow) { CheckCovering(e, r.Intersect(clip), index); Inspect(e, r.Intersect(clip), index); Cut(e, clip); }
            else Paint(e, r.Intersect(clip));
        }
        if (e.Culled) return visible;
        var inner = masked ? clip.Intersect(r) : clip;
        var scroll = e.ScrollComponent;
        if (scroll is not null) scrolls.Add((e, scroll));
        var shown = new List<Element>();
        foreach (var child in e.Children)
            if (Visit(child, inner) && ShowsSomething(child)) shown.Add(child);
        if (scroll is not null) scrolls.RemoveAt(scrolls.Count - 1);
        Overlaps(shown, inner);
        return visible;
    }

    /// <summary>
    /// A control or a text that its scroll area cuts across the way it does not scroll, or that the
    /// window cuts where no scroll area could bring it into view, is partly out of the user's reach.
    /// </summary>
    private void Cut(Element e, RectF clip)
    {
        if (!(HitTester.IsInteractive(e) && HitTester.CatchesTouches(e)) && e.Get<TextLabel>() is not { Enabled: true, Text.Length: > 0 }) return;
        // A control's caption is cut with its control, which says so once.
        if (e.Parent is { } control && HitTester.IsInteractive(control) && HitTester.CatchesTouches(control)) return;
        var r = e.WorldRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        // The plan pans both ways, so a drag brings in what its edge cuts; its names keep inside what is in view.
        if (OnZoomableSurface(e) && e.Get<TextLabel>() is not { Enabled: true, Text.Length: > 0 }) return;
        if (scrolls.Count == 0)
        {
            if (!Inside(r, canvas) && r.Intersects(canvas))
                Add(e, LayoutFinding.Clipped, $"{Describe(r)} leaves the {Size(canvas)} window, and no scroll area brings it in");
            return;
        }
        var (area, scroll) = scrolls[^1];
        var view = (scroll.Viewport ?? area).WorldRect;
        var acrossX = !scroll.Horizontal && (r.X < view.X - Slack || r.Right > view.Right + Slack);
        var acrossY = !scroll.Vertical && (r.Y < view.Y - Slack || r.Bottom > view.Bottom + Slack);
        if ((acrossX || acrossY) && r.Intersects(view))
            Add(e, LayoutFinding.Clipped, $"{Describe(r)} cut by the scroll area {area.Name} ({Describe(view)}), which does not scroll that way");
    }

    private void Inspect(Element e, RectF seen, int index)
    {
        var image = e.Get<ImageView>();
        var unavailable = Unavailable(e) || (e.Name == "Text" && e.Parent is { } control && HitTester.IsInteractive(control) && Unavailable(control));
        if (image is { Enabled: true, Picture: null, ShowsPicture: true })
            Add(e, LayoutFinding.NoPicture, $"{Size(e.WorldRect)} slot with nothing to show");
        Paint(e, seen);
        if (HitTester.IsInteractive(e) && HitTester.CatchesTouches(e) && !unavailable && !OnZoomableSurface(e))
        {
            var r = e.WorldRect;
            if (r.Width < minTouch - Slack || r.Height < minTouch - Slack)
                Add(e, LayoutFinding.SmallTarget, $"{Size(r)}: {F(r.Width * scale)}x{F(r.Height * scale)} window px, at least {MinTouchPx} each way");
        }
        if (e.Get<Icon>() is { Codepoint: > 0 } icon && !unavailable) CheckIconContrast(e, icon, seen);
        if (e.ScrollComponent is { IsEmpty: true } list && list.Placeholder.Text.Length == 0) blanks.Add(e);
        UnknownIcons(e);
        if (e.Get<Button>() is { } button && button.Click.Bindings.Count == 0 && button.Click.AddedCount == 0)
            Add(e, LayoutFinding.Unbound, "a tap runs nothing");
        var label = e.Get<TextLabel>();
        if (label is null || !label.Enabled) return;
        var field = e.Get<InputField>();
        var shownText = field is not null ? (field.Text.Length > 0 ? field.Text : field.Placeholder)
            : e.Get<Dropdown>() is { } dropdown ? dropdown.CaptionText : label.Text;
        if (string.IsNullOrWhiteSpace(shownText) || label.Color.A == 0) return;
        var color = theme.Ink(label.Color);
        var ink = field is { Text.Length: 0 } ? color with { A = (byte)(color.A * InputField.PlaceholderOpacity) } : color;
        if (!unavailable) CheckContrast(e, seen, ink, label);
        CheckSize(e, label, shownText);
        if (field is null && e.Get<Dropdown>() is null && label.Wrap) CheckFit(e, label);
        if (field is null && e.Get<Dropdown>() is null && !label.Wrap) CheckTitle(e, label);
        if (field is null && e.Get<Dropdown>() is null)
        {
            inks.Add((e, Ink(e.WorldRect, label).Intersect(seen), index));
            allInks.Add(Ink(e.WorldRect, label).Intersect(seen));
        }
    }

    /// <summary>
    /// A marker on a plan the user zooms (the hall map) is as small as the plan at rest makes it; zooming
    /// in, the search and the results list reach the same stand, which is WCAG's equivalent-control case.
    /// The plan's names are judged as any text is: their size, their fit in their stand and their contrast on it.
    /// </summary>
    private static bool OnZoomableSurface(Element e)
    {
        for (var p = e.Parent; p is not null; p = p.Parent)
            if (p.Get<PanZoom>() is not null) return true;
        return false;
    }

    /// <summary>An icon name the set lacks draws nothing, so the control or list loses its sign without a word.</summary>
    private void UnknownIcons(Element e)
    {
        if (e.Get<Icon>() is { } icon && (!IconSet.Codepoints.TryGetValue(icon.Name, out var codepoint) || codepoint != icon.Codepoint))
            Add(e, LayoutFinding.UnknownIcon, $"icon '{icon.Name}' is not in the icon set");
        if (e.Get<Icon>() is { OffName.Length: > 0 } toggled && (!IconSet.Codepoints.TryGetValue(toggled.OffName, out var off) || off != toggled.OffCodepoint))
            Add(e, LayoutFinding.UnknownIcon, $"off icon '{toggled.OffName}' is not in the icon set");
        if (e.ScrollComponent is not { } scroll) return;
        foreach (var (attribute, name) in new[] { ("emptyIcon", scroll.EmptyIcon), ("loadingIcon", scroll.LoadingIcon) })
            if (name.Length > 0 && !IconSet.Codepoints.ContainsKey(name))
                Add(e, LayoutFinding.UnknownIcon, $"{attribute} '{name}' is not in the icon set");
    }

    /// <summary>The part of the label's rectangle its lines take, placed as the renderer aligns them.</summary>
    private RectF Ink(RectF r, TextLabel label)
    {
        var size = measurer.Measure(label.Text, label.FontSize, label.Bold, label.Wrap ? r.Width : 0);
        var w = Math.Min(size.X, r.Width);
        var h = Math.Min(size.Y, r.Height);
        var (hx, vy) = label.Align switch
        {
            TextAlign.TopLeft => (0f, 0f), TextAlign.Top => (0.5f, 0f), TextAlign.TopRight => (1f, 0f),
            TextAlign.Left => (0f, 0.5f), TextAlign.Center => (0.5f, 0.5f), TextAlign.Right => (1f, 0.5f),
            TextAlign.BottomLeft => (0f, 1f), TextAlign.Bottom => (0.5f, 1f), _ => (1f, 1f),
        };
        return new RectF(r.X + (r.Width - w) * hx, r.Y + (r.Height - h) * vy, w, h);
    }

    /// <summary>A control that cannot be used, or whose panel is switched off so that it neither shows nor takes taps.</summary>
    private static bool Unavailable(Element e) =>
        e.Get<Button>() is { Interactable: false } || e.Get<Toggle>() is { Interactable: false }
        || e.Get<InputField>() is { Interactable: false } || e.Get<Dropdown>() is { Interactable: false }
        || (HitTester.IsInteractive(e) && e.Get<ImageView>() is { Enabled: false });

    private void Paint(Element e, RectF seen)
    {
        if (e.Get<ImageView>() is { Enabled: true } image && (image.Picture is not null || image.Color.A > 0))
            painted.Add((seen, image.Picture is null ? theme.Fill(image.Color) : theme.Tint(image.Color), image.Picture, image.Picture is { } p && image.PreserveAspect ? Fit(p, e.WorldRect) : e.WorldRect));
    }

    private static RectF Fit(Feria.Platform.Pictures.Picture p, RectF r)
    {
        var s = Math.Min(r.Width / p.Width, r.Height / p.Height);
        var (w, h) = (p.Width * s, p.Height * s);
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    /// <summary>Text smaller than the eye reads at a desk's distance, in window pixels.</summary>
    private void CheckSize(Element e, TextLabel label, string text)
    {
        var px = label.FontSize * scale;
        if (px < MinTextPx - 0.05f)
        {
            Add(e, LayoutFinding.SmallText, $"{F(px)} window px, at least {MinTextPx}");
            return;
        }
        if (!label.Wrap || px >= MinBodyTextPx - 0.05f) return;
        var lines = (int)Math.Round(measurer.Measure(text, label.FontSize, label.Bold, e.WorldRect.Width).Y / (label.FontSize * ApproximateTextMeasurer.LineHeight));
        if (lines > 1) Add(e, LayoutFinding.SmallText, $"{lines} lines of running text at {F(px)} window px, at least {MinBodyTextPx}");
    }

    /// <summary>
    /// A title on one line that the renderer would cut with an ellipsis loses the screen's name, and a
    /// time cut so loses the hour it is at or the user's own.
    /// </summary>
    private void CheckTitle(Element e, TextLabel label)
    {
        var title = label.Bold && label.FontSize >= TitleText;
        if (!title && !Clock.IsMatch(label.Text)) return;
        var width = measurer.Measure(label.Text, label.FontSize, label.Bold, 0).X;
        if (width > e.WorldRect.Width + Slack)
            Add(e, title ? LayoutFinding.CutTitle : LayoutFinding.CutTime, $"\"{Short(label.Text)}\" is {F(width)} wide in a {Size(e.WorldRect)} box");
    }

    private static readonly System.Text.RegularExpressions.Regex Clock = new(@"\b\d\d:\d\d\b");

    private double Wanted(float fontSize, bool bold)
    {
        var px = fontSize * scale;
        return px >= LargeTextPx - 0.05f || (bold && px >= LargeBoldTextPx - 0.05f) ? MinContrastLarge : MinContrast;
    }

    /// <summary>An icon is a graphical object the user must make out: 3:1 on what lies under its square.</summary>
    private void CheckIconContrast(Element e, Icon icon, RectF seen)
    {
        if (icon.Color.A == 0) return;
        var square = icon.SquareIn(e.WorldRect).Intersect(seen);
        if (square.Width <= 0 || square.Height <= 0) return;
        if (Background(square.Center) is not { } under) return;
        var ink = theme.Ink(icon.Color);
        var ratio = Contrast.Ratio(Contrast.Over(ink, under), under);
        if (ratio < MinContrastLarge)
            Add(e, LayoutFinding.LowContrast, $"icon '{icon.ShownName}' {ink} on {under}: {R(ratio)}:1, at least {MinContrastLarge}:1");
    }

    private bool CoversCanvas(Element e, RectF seen) =>
        e.Get<ImageView>() is { Enabled: true, Picture: null, Color.A: 255 } && Inside(canvas, seen);

    private void CheckFit(Element e, TextLabel label)
    {
        var r = e.WorldRect;
        var size = measurer.Measure(label.Text, label.FontSize, label.Bold, r.Width);
        var lineHeight = label.FontSize * ApproximateTextMeasurer.LineHeight;
        var lines = (int)Math.Round(size.Y / lineHeight);
        // The gap under the last line is spacing, not ink.
        var needed = size.Y - (lineHeight - label.FontSize);
        if (needed > r.Height + Slack)
            Add(e, LayoutFinding.Overflow, $"\"{Short(label.Text)}\" needs {lines} line(s), {F(needed)} px high in a {Size(r)} box");
    }

    private void CheckContrast(Element e, RectF seen, Rgba ink, TextLabel label)
    {
        var wanted = Wanted(label.FontSize, label.Bold);
        var at = $"{F(label.FontSize * scale)} px{(label.Bold ? " bold" : "")}";
        if (Background(seen.Center) is { } under)
        {
            var ratio = Contrast.Ratio(Contrast.Over(ink, under), under);
            if (ratio < wanted) Add(e, LayoutFinding.LowContrast, $"{ink} on {under}: {R(ratio)}:1, at least {wanted}:1 at {at}");
            return;
        }
        var ink2 = Ink(e.WorldRect, label).Intersect(seen);
        if (OverPicture(ink2, ink, wanted) is { } worst)
            Add(e, LayoutFinding.LowContrast, $"{ink} over a picture: {R(worst)}:1 where it is faintest, at least {wanted}:1 at {at}");
    }

    /// <summary>
    /// Text on a picture is read against the picture's own pixels under it (each composed over what lies
    /// beneath); the ratio where it is faintest, after the few faintest samples, when that falls short.
    /// </summary>
    private double? OverPicture(RectF ink, Rgba color, double wanted)
    {
        if (ink.Width <= 0 || ink.Height <= 0) return null;
        const int across = 16, down = 6;
        var ratios = new List<double>();
        for (var i = 0; i < across; i++)
            for (var j = 0; j < down; j++)
            {
                var at = new Vec2(ink.X + ink.Width * (i + 0.5f) / across, ink.Y + ink.Height * (j + 0.5f) / down);
                if (Below(at) is { } under) ratios.Add(Contrast.Ratio(Contrast.Over(color, under), under));
            }
        if (ratios.Count == 0) return null;
        ratios.Sort();
        var worst = ratios[(int)(ratios.Count * PictureShareAllowed)];
        return worst < wanted ? worst : null;
    }

    /// <summary>The colour under a point, composed from the panels painted there; null when a picture lies under it.</summary>
    private Rgba? Background(Vec2 at)
    {
        for (var i = painted.Count - 1; i >= 0; i--)
        {
            var (rect, color, picture, _) = painted[i];
            if (!rect.Contains(at)) continue;
            if (picture is not null) return null;
            if (color.A == 255) break;
        }
        return Below(at);
    }

    /// <summary>The colour a point shows, pictures' pixels included, composed from the window's background up.</summary>
    private Rgba? Below(Vec2 at)
    {
        var first = 0;
        for (var i = painted.Count - 1; i >= 0; i--)
        {
            var (rect, color, picture, _) = painted[i];
            if (rect.Contains(at) && picture is null && color.A == 255) { first = i; break; }
        }
        var under = windowBackground;
        for (var i = first; i < painted.Count; i++)
        {
            var (rect, color, picture, drawn) = painted[i];
            if (!rect.Contains(at)) continue;
            if (picture is null) { under = Contrast.Over(color, under); continue; }
            if (!drawn.Contains(at) || picture.Width <= 0 || picture.Height <= 0) continue;
            var px = Math.Clamp((int)((at.X - drawn.X) / drawn.Width * picture.Width), 0, picture.Width - 1);
            var py = Math.Clamp((int)((at.Y - drawn.Y) / drawn.Height * picture.Height), 0, picture.Height - 1);
            var k = (py * picture.Width + px) * 4;
            if (k + 3 >= picture.Rgba.Length) continue;
            var pixel = new Rgba(picture.Rgba[k], picture.Rgba[k + 1], picture.Rgba[k + 2], picture.Rgba[k + 3]);
            // The panel's colour tints the picture as the renderer does.
            pixel = new Rgba((byte)(pixel.R * color.R / 255), (byte)(pixel.G * color.G / 255), (byte)(pixel.B * color.B / 255), (byte)(pixel.A * color.A / 255));
            under = Contrast.Over(pixel, under);
        }
        return under;
    }

    /// <summary>Siblings that cut into each other; one lying wholly inside the other is a layer on purpose.</summary>
    private void Overlaps(List<Element> shown, RectF clip)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            var a = shown[i].WorldRect.Intersect(clip);
            if (IsLayer(shown[i])) continue;
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (IsLayer(shown[j])) continue;
                var b = shown[j].WorldRect.Intersect(clip);
                var both = a.Intersect(b);
                if (both.Width <= Slack || both.Height <= Slack) continue;
                // Rows of one list never lie on each other, not even exactly.
                var rows = shown[i].Tag.Length > 0 && shown[i].Tag == shown[j].Tag;
                if (!rows && (Inside(a, b) || Inside(b, a))) continue;
                Add(shown[j], LayoutFinding.Overlap, $"{Size(both)} shared with {shown[i].Name} ({Describe(a)} and {Describe(b)})");
            }
        }
    }

    private static bool IsLayer(Element e) => e.LayoutElementComponent is { IgnoreLayout: true };

    private bool VeilsItsScreen(Element e, RectF seen)
    {
        for (var p = e.Parent; p is not null; p = p.Parent)
            if (p.Get<ScreenRoot>() is not null) return Inside(p.WorldRect.Intersect(canvas), seen);
        return false;
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static bool ShowsSomething(Element e)
    {
        if (HitTester.IsInteractive(e)) return true;
        if (e.Get<TextLabel>() is { Enabled: true } t && t.Text.Length > 0) return true;
        return e.Get<ImageView>() is { Enabled: true } i && (i.Picture is not null || i.Color.A > 0);
    }


    private void Add(Element e, string kind, string numbers) => findings.Add(new LayoutFinding(screen, e.PathFromRoot, kind, numbers));

    private static string Size(RectF r) => $"{F(r.Width)}x{F(r.Height)}";
    private static string Describe(RectF r) => $"{F(r.X)},{F(r.Y)} {Size(r)}";
    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
    private static string R(double ratio) => ratio.ToString("0.00", CultureInfo.InvariantCulture);
    private static string Short(string text) => text.Length <= 40 ? text.ReplaceLineEndings(" ") : text[..40].ReplaceLineEndings(" ") + "…";
}
