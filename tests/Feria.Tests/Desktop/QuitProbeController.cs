using Feria.Platform.Host;

namespace Feria.Tests.Desktop;

/// <summary>A controller that notes the app quitting, and one that fails while doing so.</summary>
public sealed class QuitProbeController : Controller, IQuitHandler
{
    public bool Fail;
    public int Quits { get; private set; }

    public void OnQuit()
    {
        Quits++;
        if (Fail) throw new IOException("socket already closed");
    }
}
