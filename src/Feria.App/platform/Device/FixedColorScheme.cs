using Feria.Platform.Views;

namespace Feria.Platform.Device;

/// <summary>A desktop that always says the same: none by default, as a machine without a session bus.</summary>
public sealed class FixedColorScheme(ColorScheme? preferred = null) : IColorSchemeSource
{
    public ColorScheme? Preferred { get; set; } = preferred;
}
