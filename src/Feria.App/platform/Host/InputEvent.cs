using Feria.Platform.Views;

namespace Feria.Platform.Host;

public enum InputKind { PointerDown, PointerMove, PointerUp, Wheel, Text, Backspace, Enter, Tab, Back }

/// <summary>One user action in design coordinates (origin top-left, y downwards).</summary>
public readonly record struct InputEvent(InputKind Kind, Vec2 Position = default, float Amount = 0, string? Text = null);
