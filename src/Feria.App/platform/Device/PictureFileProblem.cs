namespace Feria.Platform.Device;

/// <summary>Why a picture file listed could not be handed over.</summary>
public enum PictureFileProblem
{
    None,
    /// <summary>Larger than a picture of a code ever needs to be; not read at all.</summary>
    TooLarge,
    /// <summary>Its first bytes are those of no picture kind the app reads, whatever its name says.</summary>
    NotAPicture,
    /// <summary>Gone, moved, replaced by a link or something that is not a file, or refused by the system.</summary>
    Unreadable,
}
