namespace Feria.Platform.Device;

/// <summary>A picture file read for the scanner, or why it was not.</summary>
public sealed record PictureFileRead(DroppedFile? File, PictureFileProblem Problem)
{
    public static PictureFileRead Failed(PictureFileProblem problem) => new(null, problem);
}
