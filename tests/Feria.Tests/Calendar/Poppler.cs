using System.Diagnostics;

namespace Feria.Tests.Calendar;

/// <summary>
/// PDF files read by another implementation than the one that wrote them: Debian's poppler-utils (pdftotext, pdfinfo,
/// pdftoppm). A machine without them skips the tests that need them, saying what to install.
/// </summary>
internal static class Poppler
{
    public static string? WhyUnavailable() =>
        new[] { "pdftotext", "pdfinfo", "pdftoppm" }.FirstOrDefault(t => !File.Exists("/usr/bin/" + t)) is { } missing
            ? $"/usr/bin/{missing} is missing: apt-get install poppler-utils" : null;

    public static void SkipUnlessAvailable() => Skip.If(WhyUnavailable() is not null, WhyUnavailable());

    /// <summary>The text of each page, in reading order with the layout kept.</summary>
    public static string[] Pages(string pdf) => Run("pdftotext", "-layout", pdf, "-").Split('\f')[..^1];

    public static int PageCount(string pdf) =>
        int.Parse(Run("pdfinfo", pdf).Split('\n').Single(l => l.StartsWith("Pages:", StringComparison.Ordinal))["Pages:".Length..].Trim());

    /// <summary>One page drawn as a PNG at <paramref name="dpi"/>.</summary>
    public static byte[] Png(string pdf, int page, int dpi)
    {
        var stem = Path.Combine(Path.GetTempPath(), "feria-pdf-" + Guid.NewGuid().ToString("N"));
        try
        {
            Run("pdftoppm", "-r", $"{dpi}", "-f", $"{page}", "-l", $"{page}", "-png", "-singlefile", pdf, stem);
            return File.ReadAllBytes(stem + ".png");
        }
        finally
        {
            File.Delete(stem + ".png");
        }
    }

    private static string Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo("/usr/bin/" + tool, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000)) process.Kill();
        Assert.True(process.ExitCode == 0, $"{tool} refused the file: {errors.Result}");
        return output.Result;
    }
}
