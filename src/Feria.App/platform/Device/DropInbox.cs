namespace Feria.Platform.Device;

/// <summary>
/// The drop target the driver feeds: the desktop delivers what the window received, tests deliver
/// files by hand. Without a clipboard source the clipboard reads as empty.
/// </summary>
public sealed class DropInbox : IDropTarget
{
    private readonly Func<string> clipboard;

    public DropInbox(Func<string>? clipboard = null) => this.clipboard = clipboard ?? (() => "");

    public event Action<DroppedFile>? FileDropped;

    public string ClipboardText() => clipboard() ?? "";

    /// <summary>Hands one file to the listeners; call it on the UI thread.</summary>
    public void Deliver(DroppedFile file) => FileDropped?.Invoke(file);
}
