using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop.Rendering;

/// <summary>
/// Nested masks as one scissor rectangle: raylib has a single scissor, so each mask narrows the
/// one above it and leaving a mask puts the outer one back.
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<RectF> stack = new();
    private readonly Surface surface;

    public ClipStack(Surface surface) => this.surface = surface;

    /// <summary>What may still be drawn, in design space; the whole canvas when nothing masks.</summary>
    public RectF Current { get; private set; }

    public void Reset(RectF canvas)
    {
        stack.Clear();
        Current = canvas;
    }

    public void Push(RectF r)
    {
        stack.Push(Current);
        Current = Current.Intersect(r);
        Apply();
    }

    public void Pop()
    {
        Current = stack.Pop();
        if (stack.Count == 0) Raylib.EndScissorMode();
        else Apply();
    }

    private void Apply()
    {
        var s = surface.Rect(Current);
        var x = (int)MathF.Floor(s.X);
        var y = (int)MathF.Floor(s.Y);
        var right = (int)MathF.Ceiling(s.X + s.Width);
        var bottom = (int)MathF.Ceiling(s.Y + s.Height);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
