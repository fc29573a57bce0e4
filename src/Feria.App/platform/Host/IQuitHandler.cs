namespace Feria.Platform.Host;

/// <summary>A controller with something to close or save when the app quits (a socket, a file).</summary>
public interface IQuitHandler
{
    void OnQuit();
}
