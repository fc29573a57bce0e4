namespace Feria.Platform.Views;

/// <summary>
/// A viewport that clips and a content element that moves inside it. The vertical offset is the
/// content's anchored y: positive once the content has been scrolled up to show what lies below.
/// </summary>
public sealed class ScrollArea : Component
{
    public Element? Viewport { get; set => Change(ref field, value); }
    public Element? Content { get; set => Change(ref field, value); }
    public bool Vertical { get; set => Change(ref field, value); } = true;
    public bool Horizontal { get; set => Change(ref field, value); }

    /// <summary>What an empty list says (with <see cref="EmptyIcon"/> above it) instead of leaving a blank area.</summary>
    public string EmptyText { get; set => Change(ref field, value); } = "";

    /// <summary>The name in the icon set drawn above <see cref="EmptyText"/>; empty for none.</summary>
    public string EmptyIcon { get; set => Change(ref field, value); } = "";

    /// <summary>What the list says (with <see cref="LoadingIcon"/> above it) while its first rows are on their way.</summary>
    public string LoadingText { get; set => Change(ref field, value); } = "";

    public string LoadingIcon { get; set => Change(ref field, value); } = "";

    /// <summary>The list's first rows are on their way: it says so instead of saying it is empty.</summary>
    public bool Loading { get; set => Change(ref field, value); }

    /// <summary>
    /// What the list shows when it has come and holds nothing: a drawn illustration of <see cref="EmptyIcon"/>, the
    /// <see cref="EmptyText"/> and, where the markup names one, the action that fills the list (<c>emptyAction</c>).
    /// Its first child in the content, which counts for no row.
    /// </summary>
    public Element? EmptyPanel { get; set => Change(ref field, value); }

    /// <summary>Whether the empty panel offers its action now; a list that means another thing when empty turns it off.</summary>
    public bool OffersAction { get; set => Change(ref field, value); } = true;

    public const string EmptyPanelName = "vacioilustrado";
    public const string EmptyPanelText = "texto";
    public const string EmptyPanelAction = "accion";

    /// <summary>The sentence and icon an empty viewport shows now: the loading ones while loading, else the empty ones.</summary>
    public (string Text, string Icon) Placeholder => Loading && LoadingText.Length > 0 ? (LoadingText, LoadingIcon)
        : Loading ? ("", "") : (EmptyText, EmptyIcon);

    /// <summary>True while the content shows nothing: every row is a hidden template or there are none.</summary>
    public bool IsEmpty
    {
        get
        {
            if (Content is null) return true;
            foreach (var c in Content.Children)
                if (c.ActiveSelf && !c.IsDestroyed && c != EmptyPanel) return false;
            return true;
        }
    }

    /// <summary>How many times the offsets were set, by a drag, the wheel or code, whether or not they moved.</summary>
    public int Scrolls { get; private set; }

    /// <summary>
    /// What may lie over the end of the viewport (the offline banner above the bottom bar): while it
    /// does, the content scrolls on by the part it covers, so the last row comes out from under it.
    /// </summary>
    public Element? EndCover { get; set => Change(ref field, value); }

    /// <summary>How much of the viewport's bottom the cover hides now, in design pixels.</summary>
    public float CoveredAtEnd
    {
        get
        {
            if (EndCover is not { ActiveInHierarchy: true } cover || Viewport is null) return 0;
            var (view, over) = (Viewport.WorldRect, cover.WorldRect);
            return view.Intersects(over) ? Math.Clamp(view.Bottom - over.Y, 0, Math.Min(over.Height, view.Height)) : 0;
        }
    }

    public float MaxOffsetY => Content is null || Viewport is null ? 0 : Math.Max(0, Content.Height + CoveredAtEnd - Viewport.Height);
    public float MaxOffsetX => Content is null || Viewport is null ? 0 : Math.Max(0, Content.Width - Viewport.Width);

    public float OffsetY
    {
        get => Content?.AnchoredPosition.Y ?? 0;
        set
        {
            if (Content is null) return;
            Scrolls++;
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = Math.Clamp(value, 0, MaxOffsetY) };
        }
    }

    public float OffsetX
    {
        get => -(Content?.AnchoredPosition.X ?? 0);
        set
        {
            if (Content is null) return;
            Scrolls++;
            Content.AnchoredPosition = Content.AnchoredPosition with { X = -Math.Clamp(value, 0, MaxOffsetX) };
        }
    }

    /// <summary>
    /// Brings the offsets back within the content once it has shrunk, as a scroll view does when
    /// a list is rebuilt shorter: the rows never sit above an empty viewport.
    /// </summary>
    internal void KeepOffsetsInRange()
    {
        if (Content is null) return;
        if (Content.AnchoredPosition.Y > MaxOffsetY || Content.AnchoredPosition.Y < 0) OffsetY = Content.AnchoredPosition.Y;
        if (-Content.AnchoredPosition.X > MaxOffsetX || Content.AnchoredPosition.X > 0) OffsetX = -Content.AnchoredPosition.X;
    }

    /// <summary>
    /// The empty panel shows while the list has come with nothing, saying the list's sentence of the moment, where its
    /// viewport (<paramref name="height"/> high) has room for it; a shorter one says the sentence alone.
    /// </summary>
    internal void SyncEmptyPanel(float height)
    {
        if (EmptyPanel is not { } panel) return;
        var show = !Loading && EmptyText.Length > 0 && IsEmpty && height >= panel.SizeDelta.Y;
        panel.ActiveSelf = show;
        if (!show) return;
        if (panel.Find(EmptyPanelText)?.Get<TextLabel>() is { } text) text.Text = EmptyText;
        if (panel.Find(EmptyPanelAction) is { } action) action.ActiveSelf = OffersAction;
    }

    public void ScrollBy(float dx, float dy)
    {
        if (Vertical) OffsetY += dy;
        if (Horizontal) OffsetX += dx;
    }

    internal override Component CloneFor(Element owner) => new ScrollArea
    {
        Viewport = Viewport, Content = Content, Vertical = Vertical, Horizontal = Horizontal,
        EmptyText = EmptyText, EmptyIcon = EmptyIcon, LoadingText = LoadingText, LoadingIcon = LoadingIcon, Loading = Loading,
        EndCover = EndCover, EmptyPanel = EmptyPanel, OffersAction = OffersAction,
    };

    internal override bool HoldsReferences => true;

    internal override void RemapReferences(IReadOnlyDictionary<Element, Element> map)
    {
        Viewport = Remap(Viewport, map);
        Content = Remap(Content, map);
        EndCover = Remap(EndCover, map);
        EmptyPanel = Remap(EmptyPanel, map);
    }
}
