namespace Feria.Platform.Device;

/// <summary>Why nothing was pasted from the clipboard as a picture.</summary>
public enum PasteProblem
{
    None,
    /// <summary>The clipboard holds no picture (text, files, or nothing), or its owner did not answer.</summary>
    NoPicture,
    /// <summary>Larger than a picture of a code ever needs to be; not kept.</summary>
    TooLarge,
    /// <summary>The desktop reads its clipboard through a program that is not installed.</summary>
    NoTool,
    /// <summary>This desktop gives the app no way to read a picture from its clipboard.</summary>
    Unsupported,
}
