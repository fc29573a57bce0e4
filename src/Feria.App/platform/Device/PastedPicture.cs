namespace Feria.Platform.Device;

/// <summary>The picture read from the clipboard, or why there is none; <see cref="Tool"/> names what to install when that is why.</summary>
public sealed record PastedPicture(DroppedFile? File, PasteProblem Problem, string Tool = "")
{
    public static PastedPicture Nothing { get; } = new(null, PasteProblem.NoPicture);

    public static PastedPicture Unsupported { get; } = new(null, PasteProblem.Unsupported);

    public static PastedPicture Failed(PasteProblem problem) => new(null, problem);

    public static PastedPicture Missing(string tool) => new(null, PasteProblem.NoTool, tool);
}
