namespace Feria.Platform.Device;

/// <summary>A device without hardware: it counts vibrations and remembers a quit request.</summary>
public sealed class HeadlessDevice : IDevice
{
    public string ModelName { get; set; } = "Headless";
    public string DeviceId { get; set; } = "headless-device";
    public int Vibrations { get; private set; }
    public bool QuitRequested { get; private set; }

    public void Vibrate() => Vibrations++;
    public void Quit() => QuitRequested = true;
}
