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

    public List<string> OpenedFiles { get; } = new();

    /// <summary>The clipboard's text: what the app copied, or what a test puts there as copied elsewhere.</summary>
    public string Clipboard { get; set; } = "";

    /// <summary>What <see cref="PastePicture"/> finds on the clipboard.</summary>
    public PastedPicture ClipboardPicture { get; set; } = PastedPicture.Nothing;

    public int PicturesPasted { get; private set; }

    public Task<PastedPicture> PastePicture()
    {
        PicturesPasted++;
        return Task.FromResult(ClipboardPicture);
    }

    public List<(string Title, string Text)> Notifications { get; } = new();

    public bool Notify(string title, string text)
    {
        Notifications.Add((title, text));
        return true;
    }

    /// <summary>Stands for a machine with nothing to open a file with.</summary>
    public bool CannotOpenFiles { get; set; }

    public bool OpenFile(string fullPath)
    {
        OpenedFiles.Add(fullPath);
        return !CannotOpenFiles;
    }

    /// <summary>What <see cref="ChoosePicture"/> answers; a test that plays the chooser delivers the file itself.</summary>
    public bool HasPictureChooser { get; set; }

    public int PicturesAsked { get; private set; }

    public bool ChoosePicture()
    {
        PicturesAsked++;
        return HasPictureChooser;
    }

    public bool CopyText(string text)
    {
        Clipboard = text;
        return true;
    }
}
