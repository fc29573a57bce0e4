using Feria.Platform;
using Feria.Platform.Text;

namespace Feria.Tests.Texts;

/// <summary>What the app says under a key in the default language, as a test that reads the screens expects it.</summary>
internal static class Said
{
    private static readonly StringTables Tables = UiFolder.BesideApp().Texts();

    public static string Of(TextKey key) => Tables.Default[key];

    public static string Of(TextKey key, params object?[] values) => Tables.Default.Format(key, values);
}
