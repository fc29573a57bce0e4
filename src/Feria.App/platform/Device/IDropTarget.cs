namespace Feria.Platform.Device;

/// <summary>
/// What reaches the app from the desktop around it: files dropped on the window and the text on
/// the clipboard. A picture of a code dropped on the window is how a desktop user "scans" it.
/// </summary>
public interface IDropTarget
{
    /// <summary>Raised on the UI thread, once per dropped file.</summary>
    event Action<DroppedFile>? FileDropped;

    /// <summary>The clipboard's text, or "" when it holds none.</summary>
    string ClipboardText();

    /// <summary>Hands a file the user gave the app some other way (a list of their pictures, the clipboard) to the listeners, as a drop; on the UI thread.</summary>
    void Deliver(DroppedFile file);
}
