using Feria.Platform.Views;

namespace Feria.Platform.Device;

/// <summary>The colour scheme the desktop says it prefers, or null where it says none (or cannot be asked).</summary>
public interface IColorSchemeSource
{
    ColorScheme? Preferred { get; }
}
