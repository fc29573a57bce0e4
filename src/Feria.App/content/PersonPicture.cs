using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// A person's round picture in a row: their own picture where they have one, else their initials on a
/// light disc (the slot then expects no picture). The initials are a text child of the picture's element.
/// </summary>
public static class PersonPicture
{
    public const string InitialsElement = "iniciales";
    /// <summary>The disc under the initials; the brand's green on it reads at 5.6:1.</summary>
    public static readonly Rgba InitialsDisc = new(0xDC, 0xEB, 0xD3);

    public static void Show(ImageCache images, PictureSource source, PictureName name, Element? img, string fullName, Action<Picture>? setRecordPicture)
    {
        if (img is null || name.IsBlank)
        {
            if (img is not null) ShowInitials(img, fullName);
            images.Show(source, name, null, null, setRecordPicture);
            return;
        }
        if (img.Find(InitialsElement)?.Get<TextLabel>() is { } label) label.Text = "";
        images.Show(source, name, img, null, setRecordPicture);
    }

    public static void ShowInitials(Element img, string fullName)
    {
        if (img.Get<ImageView>() is { } view)
        {
            view.ShowsPicture = false;
            view.Picture = null;
            view.Color = InitialsDisc;
        }
        if (img.Find(InitialsElement)?.Get<TextLabel>() is { } label) label.Text = Initials(fullName);
    }

    /// <summary>The first letters of the first and the last word, upper case: "Ana Beatriz Lima" gives "AL".</summary>
    public static string Initials(string fullName)
    {
        var words = fullName.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0) return "";
        var first = char.ToUpperInvariant(words[0][0]).ToString();
        return words.Length == 1 ? first : first + char.ToUpperInvariant(words[^1][0]);
    }
}
