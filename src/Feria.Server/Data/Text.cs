using System.Globalization;
using System.Text;

namespace Feria.Server.Data;

/// <summary>Text helpers for comparisons and generated addresses.</summary>
internal static class Text
{
    /// <summary>Lower-case ASCII letters and digits only: "Café do Cerrado" becomes "cafedocerrado".</summary>
    public static string Slug(string text)
    {
        var builder = new StringBuilder();
        foreach (char c in Fold(text))
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                builder.Append(char.ToLowerInvariant(c));
            }
        }
        return builder.ToString();
    }

    /// <summary>Removes accents so searches and generated art treat "Lógica" and "Logica" alike.</summary>
    public static string Fold(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var builder = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                builder.Append(c);
            }
        }
        return builder.ToString().Normalize(NormalizationForm.FormC);
    }

    public static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
