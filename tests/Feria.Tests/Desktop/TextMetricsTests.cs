/*
 * Checks text measuring and line breaking against the fonts in the repository's assets, without
 * opening a window. TextLayout splits a text into lines with their widths and shortens one that is
 * too long, while RaylibTextMeasurer reports the size of the whole. The tests hold the two to each
 * other and check that no text is lost on the way. Expectations are limits and relations rather
 * than exact widths.
 */
using Feria.Desktop;
using Feria.Desktop.Rendering;

namespace Feria.Tests.Desktop;

public sealed class TextMetricsTests
{
    /// <summary>
    /// Static, so the fonts are loaded once and shared by the test instances xUnit creates.
    /// </summary>
    private static readonly FontFamily Fonts = FontFamily.Load(Path.Combine(DesktopRun.RepositoryRoot(), "assets", "fonts"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_accented_letter_and_sign_of_spanish_and_portuguese_has_its_own_glyph(bool bold)
    {
        var face = Fonts.Face(bold);
        var missing = "áéíóúâêôãõçñüàÁÉÍÓÚÂÊÔÃÕÇÑÜÀ¿¡ºª€…•–—“”‘’".EnumerateRunes().Where(r => !face.Has(r.Value)).ToList();

        Assert.Empty(missing);
        // A character outside the list must be reported as absent; otherwise a Has that said yes
        // to everything would pass the check above.
        Assert.False(face.Has(0x4E00));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(300)]
    [InlineData(600)]
    public void Wrapped_lines_stay_within_the_width_and_the_measure_counts_them(float width)
    {
        const string text = "Reunión de negocios con expositores de São Paulo y Córdoba, ¿confirmás la asistencia?";
        var face = Fonts.Regular;

        var lines = TextLayout.Lines(face, text, 28, width);
        var size = new RaylibTextMeasurer(Fonts).Measure(text, 28, false, width);

        // The hundredth allows for rounding in the summed float widths.
        Assert.All(lines, l => Assert.True(l.Width <= width + 0.01f, $"'{l.Text}' is {l.Width} wide"));
        // Spaces are removed from both sides because a break may drop the one it falls on; the
        // other characters must all survive in order.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
        // Three lines at size 28 must measure 84 times LineHeight; the last argument is the number
        // of decimals compared.
        Assert.Equal(lines.Count * 28 * TextLayout.LineHeight, size.Y, 3);
    }

    /// <summary>
    /// The no-break spaces hold the time together only while it fits on a line. The narrower the
    /// width, the more lines are required at least: 1 at 900, 2 at 300, 4 at 140.
    /// </summary>
    [Theory]
    [InlineData("Elegido: mar\u00A019/05\u00A009:00-09:30\u00A0(14:00-14:30\u00A0en\u00A0su\u00A0hora)", 300, 2)]
    [InlineData("Elegido: mar\u00A019/05\u00A009:00-09:30\u00A0(14:00-14:30\u00A0en\u00A0su\u00A0hora)", 140, 4)]
    [InlineData("Elegido: mar\u00A019/05\u00A009:00-09:30\u00A0(14:00-14:30\u00A0en\u00A0su\u00A0hora)", 900, 1)]
    public void A_time_held_together_that_is_wider_than_the_line_breaks_between_its_words(string text, float width, int atLeast)
    {
        var lines = TextLayout.Lines(Fonts.Regular, text, 24, width);

        Assert.True(lines.Count >= atLeast, string.Join(" | ", lines.Select(l => l.Text)));
        Assert.All(lines, l => Assert.True(l.Width <= width + 0.01f, $"'{l.Text}' is {l.Width} wide"));
        // Comparing whole words shows that no break fell inside one, which comparing the joined
        // characters would miss.
        Assert.Equal(Words(text), lines.SelectMany(l => Words(l.Text)));
    }

    [Fact]
    public void Only_a_single_word_wider_than_the_line_is_split_between_characters()
    {
        var lines = TextLayout.Lines(Fonts.Regular, "Otorrinolaringología\u00A0hoy", 28, 120);

        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.True(l.Width <= 120.01f, $"'{l.Text}' is {l.Width} wide"));
        Assert.Equal("Otorrinolaringologíahoy", string.Concat(lines.Select(l => l.Text.Replace("\u00A0", ""))));
        // The long word may be cut, but the short one after the no-break space has to stay whole.
        Assert.EndsWith("hoy", lines[^1].Text);
    }

    private static string[] Words(string text) => text.Split([' ', '\u00A0'], StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_text_too_long_for_its_single_line_ends_in_an_ellipsis_that_fits()
    {
        var face = Fonts.Regular;
        var full = TextLayout.Lines(face, "Compañía Agropecuária São João do Oeste", 26, 0)[0];

        var cut = TextLayout.Ellipsize(face, full, 26, 200);

        Assert.EndsWith("\u2026", cut.Text);
        Assert.True(cut.Width <= 200);
        // The reported width must include the ellipsis, not just the letters kept before it.
        Assert.Equal(TextLayout.Width(face, cut.Text, 26), cut.Width, 3);
        // A line that already fits comes back equal to the one given, with no ellipsis.
        Assert.Equal(full, TextLayout.Ellipsize(face, full, 26, full.Width + 1));
    }

    [Fact]
    public void Bold_text_is_measured_wider_than_regular()
    {
        var measurer = new RaylibTextMeasurer(Fonts);

        Assert.True(measurer.Measure("Expositores", 28, true, 0).X > measurer.Measure("Expositores", 28, false, 0).X);
    }
}
