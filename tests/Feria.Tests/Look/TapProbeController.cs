using Feria.Platform.Host;

namespace Feria.Tests.Look;

/// <summary>Something for a sample button to be bound to.</summary>
public sealed class TapProbeController : Controller
{
    public int Taps { get; private set; }

    public void tap() => Taps++;
}
