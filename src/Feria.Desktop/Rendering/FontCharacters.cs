namespace Feria.Desktop.Rendering;

/// <summary>
/// The characters every atlas holds. The app's texts are Spanish and Brazilian Portuguese, so all
/// of Latin-1 is in; the few symbols after it are what typed and server texts commonly carry
/// (typographic quotes and dashes, the euro sign, the password dot, the ellipsis, the arrow between a
/// programme change's old and new time).
/// </summary>
internal static class FontCharacters
{
    public const int Ellipsis = 0x2026;
    public const int PasswordDot = 0x2022;
    public const int Fallback = '?';
    public const int NoBreakSpace = 0xA0;
    public const int RightArrow = 0x2192;

    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x0192,
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E,
            PasswordDot, Ellipsis, 0x20AC, 0x2122, 0x2713, RightArrow,
        });
        return list.ToArray();
    }
}
