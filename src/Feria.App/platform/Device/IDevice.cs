namespace Feria.Platform.Device;

/// <summary>What the app asks of the machine it runs on.</summary>
public interface IDevice
{
    string ModelName { get; }
    string DeviceId { get; }
    void Vibrate();
    void Quit();
    bool QuitRequested { get; }
}
