/*
 * Holds the list where controllers of the sample screen note their start, in order.
 */
using Feria.Platform.Host;

namespace Feria.Tests.Platform;

public sealed class SampleAppController : Controller
{
    public List<string> Started { get; } = new();

    public override void Start() => Started.Add(nameof(SampleAppController));
}
