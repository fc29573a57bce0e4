/*
 * Checks that server text cannot swell the log or break its line structure. Two tests start the
 * app on a scripted configuration reply and read the log lines it leaves; the third writes
 * straight to a DevLog over a RotatingLogFile and examines the files on disk.
 */
using Feria.Core;
using Feria.Platform;
using Feria.Tests.Core;

namespace Feria.Tests.Attacks;

/// <summary>The log under replies built to flood it or to forge lines in it.</summary>
public sealed class LogBoundsTests
{
    [Fact]
    public void A_huge_reply_is_logged_as_its_first_kilobytes_and_its_length()
    {
        var page = "<html>" + new string('x', 12 * 1024 * 1024) + "</html>";
        using var h = CoreFixture.Started(CoreFixture.Http().Reply(AppController.ConfigPath, page));

        var line = Assert.Single(h.Log.Lines, l => l.StartsWith("getConfiguracion: <html>", StringComparison.Ordinal));
        // The page is pure ASCII, so its character count equals its byte count: 12 MiB plus 13 for
        // the tags, 12582925.
        Assert.EndsWith($"… ({page.Length} bytes)", line);
        Assert.InRange(line.Length, LogText.ReplyHeadBytes, LogText.ReplyHeadBytes + 100);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\u2028")]
    [InlineData("\u0085")]
    public void A_line_break_in_a_logged_value_never_starts_a_line_of_its_own(string newline)
    {
        // The break goes in raw, not as a JSON escape. Strict JSON forbids the first two kinds
        // inside a string and allows the others, and the assertions must hold either way.
        var reply = $$"""{"ERROR":false,"Configuracion":[{"SisEventoDiaInicio":"19/05/2026{{newline}}ERROR forged: the server was hacked"}]}""";
        using var h = CoreFixture.Started(CoreFixture.Http().Reply(AppController.ConfigPath, reply));

        Assert.DoesNotContain(h.Log.Lines, l => l.StartsWith("ERROR forged", StringComparison.Ordinal));
        // IsControl covers \r, \n and U+0085, but U+2028 is a separator and not a control
        // character, so it is named apart.
        Assert.All(h.Log.Lines, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c is '\u2028'));
        // Shows that the text did reach the log, so the checks above do not pass merely because
        // the value was dropped.
        Assert.Contains(h.Log.Lines, l => l.Contains("ERROR forged", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_file_rotates_once_and_the_memory_keeps_only_a_tail()
    {
        var folder = Path.Combine(Path.GetTempPath(), "feria-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "feria.log");
            const long cap = 64 * 1024;
            using (var file = new RotatingLogFile(path, cap))
            {
                var log = new DevLog(file);
                // Over 120 characters a line makes more than 4.8 million in total, enough to fill
                // the 65536-byte cap many times over.
                for (var i = 0; i < 40_000; i++) log.Write($"getPerfilData: línea {i} " + new string('x', 100));
                Assert.InRange(log.TailLength, 1, DevLog.TailChars);
                Assert.StartsWith("getPerfilData: línea 39999 ", log.Lines[^1]);
            }

            Assert.Equal(["feria.log", "feria.log.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.InRange(new FileInfo(path).Length, 1, cap);
            // The 200 bytes of slack allow for a last line that no longer fitted.
            Assert.InRange(new FileInfo(path + RotatingLogFile.RotatedSuffix).Length, cap - 200, cap);
            Assert.EndsWith("línea 39999 " + new string('x', 100), File.ReadAllLines(path)[^1]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
