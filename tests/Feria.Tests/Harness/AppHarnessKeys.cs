using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Harness;

/// <summary>Drives the app from the keyboard alone, as a user without a mouse would.</summary>
public static class AppHarnessKeys
{
    /// <summary>Most Tab presses any screen needs to come round to a control.</summary>
    public const int LongestTabWalk = 80;

    public static Element? KeyFocus(this AppHarness h) => h.Host.Input.Keyboard.Focus;

    public static string KeyFocusName(this AppHarness h) => h.KeyFocus() is { } e ? AccessibleName.Of(e) : "";

    public static void Press(this AppHarness h, InputKind key, int times = 1)
    {
        for (var i = 0; i < times; i++) h.Host.Input.Enqueue(new InputEvent(key));
        h.Frame();
    }

    public static void Chord(this AppHarness h, string chord)
    {
        h.Host.Input.Enqueue(new InputEvent(InputKind.Shortcut, Text: chord));
        h.Frame();
    }

    public static void TypeKeys(this AppHarness h, string text)
    {
        h.Host.Input.Enqueue(new InputEvent(InputKind.Text, Text: text));
        h.Frame();
    }

    /// <summary>Presses Tab until the focus is on the control with that accessible name; fails after a full round.</summary>
    public static void TabTo(this AppHarness h, string name, InputKind key = InputKind.Tab)
    {
        for (var i = 0; i < LongestTabWalk; i++)
        {
            h.Press(key);
            if (h.KeyFocusName() == name) return;
        }
        throw new InvalidOperationException($"Tab never reached '{name}'; the order is: {string.Join(" | ", FocusOrder.Of(h.Host).Select(AccessibleName.Of))}");
    }
}
