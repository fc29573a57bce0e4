using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// Kinds of input. <see cref="Shortcut"/> carries its chord as text ("Ctrl+F", "Alt+1"); the
/// arrows and <see cref="BackTab"/> (Shift+Tab) move the keyboard focus.
/// </summary>
public enum InputKind { PointerDown, PointerMove, PointerUp, Wheel, Text, Backspace, Enter, Tab, Back, BackTab, Up, Down, Left, Right, Shortcut }

/// <summary>One user action in design coordinates (origin top-left, y downwards).</summary>
public readonly record struct InputEvent(InputKind Kind, Vec2 Position = default, float Amount = 0, string? Text = null);
