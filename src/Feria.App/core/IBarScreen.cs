using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>A feature screen that is no <see cref="ScreenController"/> and still lights an option of the bar while on display.</summary>
public interface IBarScreen
{
    /// <summary>The option lit while <paramref name="screen"/> is on display, or null when it is not this feature's.</summary>
    string? BarOptionFor(Element screen);
}
