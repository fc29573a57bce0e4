/*
 * Plays queued input against the view tree, one event at a time, so each event sees the state left
 * by the one before. That state is the press in progress, the field being typed in and the open
 * dropdown. While a dropdown is open, taps, the wheel, the arrows and Enter go to its list instead
 * of the tree. Pointer taps end in Activate from Up, and Enter, Space and shortcuts reach the same
 * method, so a control reacts alike to both. The typing focus here and the keyboard focus in the
 * navigator are separate; MoveFocus, FocusOn and Up bring them together.
 */
using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// Turns pointer and key events into taps, drags, typing and the back key. Events are queued
/// by whoever drives the host and applied at the start of the next frame.
/// </summary>
public sealed class InputRouter
{
    /// <summary>
    /// Compared with the horizontal plus the vertical distance: 7 across and 5 down is still a tap,
    /// 7 and 6 is a drag.
    /// </summary>
    private const float DragThreshold = 12;
    public const string SelectAllChord = "Ctrl+A";
    private readonly UiHost host;
    private readonly Queue<InputEvent> queue = new();
    /// <summary>
    /// The control under the press. Up compares it with the control under the release, so sliding
    /// off a button cancels the tap.
    /// </summary>
    private Element? pressed;
    private ScrollArea? pressedScroll;
    private PanZoom? pressedPanZoom;
    /// <summary>
    /// Stays fixed for the threshold test, while lastAt advances with each move to give the step to
    /// scroll by.
    /// </summary>
    private Vec2 pressAt;
    private Vec2 lastAt;
    private bool dragging;

    public InputRouter(UiHost host)
    {
        this.host = host;
        Keyboard = new KeyboardNavigator(host);
    }

    /// <summary>The control the keys act on, with its focus ring.</summary>
    public KeyboardNavigator Keyboard { get; }

    /// <summary>True during the frame in which the device back key went down.</summary>
    public bool BackPressed { get; private set; }
    public InputField? Focused { get; private set; }
    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>The topmost element under the last tap, for drivers that want to check what it reached.</summary>
    public Element? LastTapHit { get; private set; }

    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    /// <summary>
    /// Only queues the pair; nothing reacts until the next Apply.
    /// </summary>
    public void Click(Vec2 at)
    {
        Enqueue(new InputEvent(InputKind.PointerDown, at));
        Enqueue(new InputEvent(InputKind.PointerUp, at));
    }

    /// <summary>Handles the queued events; returns how many there were.</summary>
    internal int Apply()
    {
        // Cleared before the queue is read, so a Back handled below stays visible until the next
        // Apply.
        BackPressed = false;
        Keyboard.Validate();
        var handled = 0;
        // Runs until the queue is empty, so an event enqueued by a handler is still handled in
        // this call.
        while (queue.TryDequeue(out var e))
        {
            handled++;
            // Caught per event: a handler that throws loses its own event, and the ones behind it
            // still run.
            try { Handle(e); }
            catch (Exception ex) { host.ReportError("input", ex); }
        }
        return handled;
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown: Down(e.Position); break;
            case InputKind.PointerMove: Move(e.Position); break;
            case InputKind.PointerUp: Up(e.Position); break;
            case InputKind.Wheel:
                // One option per wheel event, however large the amount; only its sign counts.
                if (OpenDropdown is { } listed) { HitTester.ScrollOptionsBy(listed, Math.Sign(e.Amount), host.CanvasSize.Y); break; }
                var under = HitTester.TopmostAt(host.Root, e.Position);
                // Zooming wins over scrolling, even where a scroll area is the nearer ancestor.
                if (HitTester.PanZoomOf(under) is { } zoomed) zoomed.ZoomBy(e.Amount);
                else HitTester.ScrollAreaOf(under)?.ScrollBy(0, e.Amount);
                break;
            case InputKind.Text:
                // Typing appends at the end, or replaces everything when all is selected. A
                // single-line field holding "ab" that gets "c\nd" becomes "abcd". A space with no
                // usable field focused presses the focused control instead.
                if (Focused is { Interactable: true } f && e.Text is not null)
                    f.Text = (f.AllSelected ? "" : f.Text) + (f.Multiline ? e.Text : e.Text.Replace("\n", ""));
                else if (e.Text == " ") ActivateFocus();
                break;
            case InputKind.Backspace:
                if (Focused is { Interactable: true, AllSelected: true } all) all.Text = "";
                else if (Focused is { Interactable: true, Text.Length: > 0 } b)
                {
                    var t = b.Text;
                    // A character outside the basic plane takes two chars; cutting one would leave
                    // half a surrogate pair. "A" plus an emoji has length 3 and is cut to 1.
                    var cut = char.IsLowSurrogate(t[^1]) && t.Length > 1 ? 2 : 1;
                    b.Text = t[..^cut];
                }
                break;
            case InputKind.Enter:
                if (OpenDropdown is not null) { ActivateFocus(); break; }
                if (Focused is { Multiline: true } m) m.Text += "\n";
                else if (Focused is { } submitted)
                {
                    // Editing ends first, so a submit handler that focuses another field does not
                    // have that focus taken away afterwards.
                    EndEditing();
                    submitted.Submit.Invoke(submitted.Text);
                }
                else ActivateFocus();
                break;
            case InputKind.Tab: MoveFocus(() => Keyboard.Step(1)); break;
            case InputKind.BackTab: MoveFocus(() => Keyboard.Step(-1)); break;
            case InputKind.Up: ArrowKey(0, -1); break;
            case InputKind.Down: ArrowKey(0, 1); break;
            case InputKind.Left: ArrowKey(-1, 0); break;
            case InputKind.Right: ArrowKey(1, 0); break;
            case InputKind.Shortcut: Shortcut(e.Text ?? ""); break;
            case InputKind.Back:
                // Back first closes an open list, as it would close a dialog; what it leaves takes no typing after it.
                if (OpenDropdown is { } closing) { closing.IsOpen = false; OpenDropdown = null; }
                else
                {
                    EndEditing();
                    BackPressed = true;
                }
                break;
        }
    }

    private void Down(Vec2 at)
    {
        pressAt = lastAt = at;
        dragging = false;
        if (OpenDropdown is { } d)
        {
            // The scroll and zoom targets are cleared so that moving over the open list cannot
            // drag what lies beneath it.
            pressed = d.Owner;
            pressedScroll = null;
            pressedPanZoom = null;
            return;
        }
        var hit = HitTester.TopmostAt(host.Root, at);
        pressed = HitTester.Clickable(hit);
        pressedScroll = HitTester.ScrollAreaOf(hit);
        pressedPanZoom = HitTester.PanZoomOf(hit);
    }

    private void Move(Vec2 at)
    {
        // With nothing to drag, a press never becomes a drag, so it may wander and still count as
        // a tap if released on the same control.
        if (pressedScroll is null && pressedPanZoom is null) { lastAt = at; return; }
        // Stays set until the next press, even if the pointer returns. Travel before the threshold
        // is not made up: moves to 10 and then 15 scroll by 5.
        if (!dragging && Math.Abs(at.Y - pressAt.Y) + Math.Abs(at.X - pressAt.X) > DragThreshold) dragging = true;
        // Panning follows the pointer, while the scroll offset runs against it: moving up by 5
        // scrolls by +5.
        if (dragging && pressedPanZoom is not null) pressedPanZoom.PanBy(at.X - lastAt.X, at.Y - lastAt.Y);
        else if (dragging) pressedScroll!.ScrollBy(lastAt.X - at.X, lastAt.Y - at.Y);
        lastAt = at;
    }

    private void Up(Vec2 at)
    {
        if (OpenDropdown is { } open)
        {
            // Cleared before Choose, so whatever the choice sets off finds no list open. A release
            // outside the options closes the list without choosing.
            OpenDropdown = null;
            open.Highlighted = -1;
            for (var i = 0; i < open.Options.Count; i++)
                if (HitTester.OptionRect(open, i, host.CanvasSize.Y).Contains(at)) { open.Choose(i); return; }
            open.IsOpen = false;
            return;
        }
        var target = pressed;
        pressed = null;
        pressedScroll = null;
        pressedPanZoom = null;
        // A drag returns before editing is ended, so a field keeps its typing while the page is
        // scrolled.
        if (dragging) return;
        LastTapHit = HitTester.TopmostAt(host.Root, at);
        var now = HitTester.Clickable(LastTapHit);
        if (Focused is not null && (now is null || now.Get<InputField>() != Focused)) EndEditing();
        if (target is null || now != target || !target.ActiveInHierarchy) return;
        // Comes before Activate, so a focus change made by the control's own action is the one
        // that lasts.
        Keyboard.FollowPointer(target);
        Activate(target);
    }

    private void Activate(Element target)
    {
        if (target.Get<InputField>() is { Interactable: true } field) { Focused = field; field.Focus(); return; }
        if (target.Get<Dropdown>() is { Interactable: true } dd)
        {
            dd.IsOpen = true;
            dd.Highlighted = dd.Value;
            OpenDropdown = dd;
            // A negative Value has no row to show, so the list then opens at option 0.
            HitTester.ScrollOptionsTo(dd, Math.Max(0, dd.Value), host.CanvasSize.Y);
            return;
        }
        if (target.Get<Toggle>() is { } toggle) { toggle.Tap(); return; }
        if (target.Get<Button>() is { Interactable: true } button) button.Click.Invoke(null);
    }

    /// <summary>Gives the typing focus to a field from code, as a tap on it would.</summary>
    public void FocusOn(InputField field)
    {
        // Without this, focusing the field already in use would finish its edit midway.
        if (Focused == field) return;
        EndEditing();
        Focused = field;
        field.Focus();
        Keyboard.Follow(field.Owner);
    }

    public void EndEditing()
    {
        // Focused is emptied before FinishEdit runs, so a nested or repeated call finds nothing to
        // finish.
        var f = Focused;
        Focused = null;
        f?.FinishEdit();
    }

    /// <summary>Moves the keyboard focus; a field reached this way takes the typing at once.</summary>
    private void MoveFocus(Action move)
    {
        if (OpenDropdown is { } open) { open.IsOpen = false; OpenDropdown = null; }
        // When the navigator has no usable focus, the move starts from the field being typed in
        // rather than from the end of the order.
        if (Keyboard.Focus is null && Focused is not null) Keyboard.FollowPointer(Focused.Owner);
        move();
        if (Keyboard.Focus?.Get<InputField>() is { Interactable: true } field) FocusOn(field);
        else EndEditing();
    }

    private void ArrowKey(int dx, int dy)
    {
        if (OpenDropdown is { } open)
        {
            // Left and right are swallowed while a list is open, so the focus cannot leave it.
            if (dy == 0) return;
            open.MoveHighlight(dy);
            HitTester.ScrollOptionsTo(open, open.Highlighted, host.CanvasSize.Y);
            return;
        }
        // A field keeps left and right for its text (they end a selection); up and down leave a single line.
        if (Focused is { } typing && (dy == 0 || typing.Multiline))
        {
            typing.AllSelected = false;
            return;
        }
        MoveFocus(() => Keyboard.Arrow(dx, dy));
    }

    private void ActivateFocus()
    {
        if (OpenDropdown is { } open)
        {
            OpenDropdown = null;
            // With no option highlighted, the current value is chosen again.
            open.Choose(open.Highlighted < 0 ? open.Value : open.Highlighted);
            open.Highlighted = -1;
            return;
        }
        if (Keyboard.Focus is { } target && FocusOrder.IsReachable(host, target)) Activate(target);
    }

    /// <summary>
    /// Ctrl+A selects the typed text; the text size's chords scale the canvas; Ctrl+F goes to the
    /// screen's search field; other chords run the control that declares them.
    /// </summary>
    private void Shortcut(string chord)
    {
        if (chord.Equals(SelectAllChord, StringComparison.OrdinalIgnoreCase))
        {
            if (Focused is { Text.Length: > 0 } typing) typing.AllSelected = true;
            return;
        }
        // Tried before the controls' own chords, so a control declaring one of these is not run by
        // it.
        if (host.Zoom.Handle(chord))
        {
            host.LayOutAgain();
            return;
        }
        // Uses every reachable control, not the Tab stops, so a toggle that is not its group's
        // stop can still be named. If two declare the same chord, the first in reading order runs.
        var order = FocusOrder.Reachable(host);
        var target = chord.Equals("Ctrl+F", StringComparison.OrdinalIgnoreCase)
            ? order.FirstOrDefault(e => e.Get<Accessible>() is { Search: true })
            : order.FirstOrDefault(e => e.Get<Accessible>()?.Shortcut.Equals(chord, StringComparison.OrdinalIgnoreCase) == true);
        if (target is null) return;
        if (OpenDropdown is { } open) { open.IsOpen = false; OpenDropdown = null; }
        Keyboard.MoveTo(target);
        if (target.Get<InputField>() is { Interactable: true } field) FocusOn(field);
        else { EndEditing(); Activate(target); }
    }
}
