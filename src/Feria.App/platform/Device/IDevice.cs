namespace Feria.Platform.Device;

/// <summary>What the app asks of the machine it runs on.</summary>
public interface IDevice
{
    string ModelName { get; }
    string DeviceId { get; }
    void Vibrate();
    void Quit();
    bool QuitRequested { get; }

    /// <summary>Opens a file of the app data folder with the system's handler for its kind; false when nothing could open it.</summary>
    bool OpenFile(string fullPath) => false;

    /// <summary>Shows a notification of the desktop (the system's own, outside the window); false where there is none.</summary>
    bool Notify(string title, string text) => false;

    /// <summary>Puts a text on the system clipboard; false where there is none.</summary>
    bool CopyText(string text) => false;

    /// <summary>
    /// Asks the user for a picture file with the desktop's own file chooser; the file chosen reaches
    /// the app as a dropped file does. False where the desktop has no chooser to offer.
    /// </summary>
    bool ChoosePicture() => false;

    /// <summary>The picture on the system clipboard, read off the UI thread; where none can be read, why.</summary>
    Task<PastedPicture> PastePicture() => Task.FromResult(PastedPicture.Unsupported);
}
