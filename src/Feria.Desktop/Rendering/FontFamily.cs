namespace Feria.Desktop.Rendering;

/// <summary>The regular and bold faces of the app's one typeface.</summary>
internal sealed class FontFamily
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public FontFamily(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public static string FolderBesideApp() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static FontFamily Load(string folder) =>
        new(FontFace.Load(Path.Combine(folder, RegularFile)), FontFace.Load(Path.Combine(folder, BoldFile)));
}
