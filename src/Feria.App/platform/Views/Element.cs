namespace Feria.Platform.Views;

/// <summary>
/// A named node of the view tree. Its rectangle follows anchors, pivot, anchored position and
/// size delta inside the parent's rectangle (y grows upwards, as in the layouts the app was
/// designed with); the local position is added on top, which is how screens are moved out of
/// view. The layout pass fills <see cref="WorldRect"/> in window design space.
/// </summary>
public sealed class Element
{
    private readonly List<Element> children;
    private readonly List<Component> components;
    private long changes;

    public Element(string name) : this(name, 0, 0) { }

    private Element(string name, int childCapacity, int componentCapacity)
    {
        Name = name;
        children = new List<Element>(childCapacity);
        components = new List<Component>(componentCapacity);
    }

    public string Name { get; set => Change(ref field, value); }
    public string Tag { get; set; } = "";
    public string? Style { get; set => Change(ref field, value); }
    public Element? Parent { get; private set; }
    public IReadOnlyList<Element> Children => children;
    public IReadOnlyList<Component> Components => components;
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf { get; set => Change(ref field, value); } = true;
    public bool ActiveInHierarchy => ActiveSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    // Transform
    public Vec3 LocalPosition { get; set => Change(ref field, value); } = Vec3.Zero;
    public Vec3 LocalScale { get; set => Change(ref field, value); } = Vec3.One;
    public float Rotation { get; set => Change(ref field, value); }
    public Vec2 AnchorMin { get; set => Change(ref field, value); } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set => Change(ref field, value); } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set => Change(ref field, value); } = new(0.5f, 0.5f);
    public Vec2 AnchoredPosition { get; set => Change(ref field, value); } = Vec2.Zero;
    public Vec2 SizeDelta { get; set => Change(ref field, value); } = new(100, 100);

    /// <summary>Window-space rectangle from the last layout pass.</summary>
    public RectF WorldRect { get; internal set; }
    public Vec2 WorldScale { get; internal set; } = Vec2.One;

    /// <summary>Width and height of the rectangle as the parent's current size gives them.</summary>
    public Vec2 Size
    {
        get
        {
            var p = Parent?.Size ?? SizeDelta;
            if (Parent is null) return SizeDelta;
            return new(p.X * (AnchorMax.X - AnchorMin.X) + SizeDelta.X, p.Y * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
        }
        set
        {
            var p = Parent?.Size ?? Vec2.Zero;
            SizeDelta = new(value.X - p.X * (AnchorMax.X - AnchorMin.X), value.Y - p.Y * (AnchorMax.Y - AnchorMin.Y));
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    public void SetWidth(float w) => Size = new(w, Height);
    public void SetHeight(float h) => Size = new(Width, h);

    // Components
    // The layout pass asks every element for these on every frame; components are never
    // removed, so the first of each kind is kept at hand.
    internal LayoutGroup? LayoutGroupComponent { get; private set; }
    internal ContentSizeFitter? FitterComponent { get; private set; }
    internal LayoutElement? LayoutElementComponent { get; private set; }
    internal TextLabel? LabelComponent { get; private set; }
    internal ScrollArea? ScrollComponent { get; private set; }
    internal Mask? MaskComponent { get; private set; }

    /// <summary>
    /// Set by the layout pass when the element lies wholly outside the mask above it: it cannot
    /// be seen or touched, and its descendants keep the rectangles of an earlier pass.
    /// </summary>
    public bool Culled { get; internal set; }

    /// <summary>True when this element or an ancestor was culled on the last layout pass.</summary>
    public bool OutOfView
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
                if (e.Culled) return true;
            return false;
        }
    }

    public T Add<T>(T component) where T : Component
    {
        component.Owner = this;
        components.Add(component);
        MarkChanged();
        switch (component)
        {
            case LayoutGroup g: LayoutGroupComponent ??= g; break;
            case ContentSizeFitter f: FitterComponent ??= f; break;
            case LayoutElement l: LayoutElementComponent ??= l; break;
            case TextLabel t: LabelComponent ??= t; break;
            case ScrollArea sa: ScrollComponent ??= sa; break;
            case Mask m: MaskComponent ??= m; break;
        }
        return component;
    }

    public T? Get<T>() where T : Component
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : Component =>
        Get<T>() ?? throw new InvalidOperationException($"element '{PathFromRoot}' has no {typeof(T).Name}");

    // Tree
    public void AddChild(Element child) => child.SetParent(this);

    public void SetParent(Element? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("an element cannot be its own parent");
        Parent?.MarkChanged();
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent is null) return;
        parent.MarkChanged();
        if (index < 0 || index > parent.children.Count) parent.children.Add(this);
        else parent.children.Insert(index, this);
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Direct child by name, or null.</summary>
    public Element? Find(string name)
    {
        foreach (var c in children)
            if (!c.IsDestroyed && c.Name == name) return c;
        return null;
    }

    /// <summary>A path of direct-child names such as "scroll/Viewport/Content/base".</summary>
    public Element? FindPath(string path)
    {
        var e = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            e = e.Find(part);
            if (e is null) return null;
        }
        return e;
    }

    /// <summary>First descendant with the name, depth first in tree order (this element included).</summary>
    public Element? FindDeep(string name)
    {
        if (Name == name && !IsDestroyed) return this;
        foreach (var c in children)
        {
            var hit = c.FindDeep(name);
            if (hit is not null) return hit;
        }
        return null;
    }

    public IEnumerable<Element> Descendants()
    {
        foreach (var c in children.ToArray())
        {
            if (c.IsDestroyed) continue;
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    public IEnumerable<Element> WithTag(string tag) => Descendants().Where(e => e.Tag == tag);

    public Element Root => Parent?.Root ?? this;

    public bool IsWithin(Element ancestor)
    {
        for (var e = Parent; e is not null; e = e.Parent)
            if (e == ancestor) return true;
        return false;
    }

    public string PathFromRoot => Parent is null ? Name : $"{Parent.PathFromRoot}/{Name}";

    /// <summary>Removes the element and its subtree from the tree for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        Parent?.MarkChanged();
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    /// <summary>
    /// A deep copy with every component and markup binding, placed under <paramref name="parent"/>
    /// after its existing children. Handlers added by code are not copied. References between
    /// elements inside the copied subtree point into the copy.
    /// </summary>
    public Element Clone(Element parent)
    {
        List<(Element From, Element To)>? remapped = null;
        var copy = CopyTree(ref remapped);
        if (remapped is not null)
        {
            // Only a few components point at other elements; most rows never pay for the map.
            var map = new Dictionary<Element, Element>();
            CollectPairs(this, copy, map);
            foreach (var (_, to) in remapped)
                foreach (var comp in to.components)
                    comp.RemapReferences(map);
        }
        copy.SetParent(parent);
        return copy;
    }

    private static void CollectPairs(Element from, Element to, Dictionary<Element, Element> map)
    {
        map[from] = to;
        var j = 0;
        foreach (var child in from.children)
        {
            if (child.IsDestroyed) continue;
            CollectPairs(child, to.children[j++], map);
        }
    }

    private Element CopyTree(ref List<(Element, Element)>? remapped)
    {
        var e = new Element(Name, children.Count, components.Count)
        {
            Tag = Tag,
            Style = Style,
            ActiveSelf = ActiveSelf,
            LocalPosition = LocalPosition,
            LocalScale = LocalScale,
            Rotation = Rotation,
            AnchorMin = AnchorMin,
            AnchorMax = AnchorMax,
            Pivot = Pivot,
            AnchoredPosition = AnchoredPosition,
            SizeDelta = SizeDelta,
            WorldRect = WorldRect,
            WorldScale = WorldScale,
        };
        foreach (var c in components)
        {
            e.Add(c.CloneFor(e));
            if (c.HoldsReferences) (remapped ??= new()).Add((this, e));
        }
        foreach (var child in children)
        {
            if (child.IsDestroyed) continue;
            var cc = child.CopyTree(ref remapped);
            cc.Parent = e;
            e.children.Add(cc);
        }
        return e;
    }

    /// <summary>
    /// How many times anything that can show has changed in the tree this element belongs to:
    /// a property of an element or of a component, an element added, moved or destroyed. The
    /// window draws a frame only when this moved on (or input, a task or a timer ran), so at rest
    /// it draws nothing. Rectangles the layout pass derives are not counted: they follow from these.
    /// </summary>
    public long TreeChanges => TopMost().changes;

    internal void MarkChanged() => TopMost().changes++;

    private Element TopMost()
    {
        var e = this;
        while (e.Parent is not null) e = e.Parent;
        return e;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkChanged();
    }

    public override string ToString() => PathFromRoot;
}
