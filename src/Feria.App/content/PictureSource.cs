using Feria.Platform.Pictures;

namespace Feria.Content;

/// <summary>
/// One owner's row of the picture table: where its pictures are kept on disk, the base address they come from, the memory table that keeps them for the
/// run (none where the owner has no table) and the lines it logs.
/// </summary>
public sealed record PictureSource
{
    /// <summary>The owner's <c>pathImagenes</c>, a folder inside the app data folder; null keeps nothing on disk.</summary>
    public string? Folder { get; init; }

    /// <summary>Read when a download starts, so a base address set after the owner started is used.</summary>
    public required Func<string> BaseUrl { get; init; }

    /// <summary>The owner's <c>imgGuardadas</c>, shared by the owners that show the same records.</summary>
    public PictureTable? Memory { get; init; }

    public PictureLogs Logs { get; init; } = PictureLogs.Silent;

    /// <summary>The name of the owner's picture task in the developer log.</summary>
    public string TaskLabel { get; init; } = DefaultTaskLabel;

    public const string DefaultTaskLabel = "getImagenAvatar";
}
