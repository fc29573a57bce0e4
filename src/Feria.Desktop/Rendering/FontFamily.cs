namespace Feria.Desktop.Rendering;

/// <summary>The regular and bold faces of the app's one typeface.</summary>
internal sealed class FontFamily
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    public FontFamily(FontFace regular, FontFace bold, byte[]? iconBytes = null)
    {
        Regular = regular;
        Bold = bold;
        IconBytes = iconBytes ?? Array.Empty<byte>();
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    /// <summary>The icon font's file, rasterised by the renderer once a window exists; empty when it is missing.</summary>
    public byte[] IconBytes { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public static string FolderBesideApp() => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static FontFamily Load(string folder)
    {
        var icons = Path.Combine(folder, Feria.Platform.Views.IconSet.FontFile);
        if (!File.Exists(icons)) throw new FileNotFoundException($"icon font '{icons}' is missing; it ships in assets/fonts beside the app", icons);
        return new(FontFace.Load(Path.Combine(folder, RegularFile)), FontFace.Load(Path.Combine(folder, BoldFile)), File.ReadAllBytes(icons));
    }
}
