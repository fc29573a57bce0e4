/*
 * Writes a small shell script named wl-paste into a temporary folder and has the clipboard reader
 * run it in place of the real program. The script lists the types when asked for them, and
 * otherwise runs the command given by the test row. A second test needs no script: it passes no
 * wl-paste at all and checks which missing piece is reported.
 */
using System.Diagnostics;
using Feria.Desktop.Device;
using Feria.Platform.Device;
using Feria.Platform.Pictures;

namespace Feria.Tests.Desktop;

/// <summary>
/// The picture on a Wayland clipboard as wl-paste gives it, played by a script that answers as
/// wl-paste does: the types offered, then the picture, a flood of bytes, or nothing at all.
/// </summary>
public sealed class WaylandClipboardTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("feria-wayland-").FullName;

    /// <summary>
    /// Each row holds the types offered, the command that plays the picture, the problem expected
    /// and the bytes expected. The 5000 zero bytes are accepted although they are no real picture,
    /// so Read goes by the offered type and the size.
    /// </summary>
    public static TheoryData<string, string, PasteProblem, int> Answers => new()
    {
        { "text/plain;charset=utf-8\nimage/png", "head -c 5000 /dev/zero", PasteProblem.None, 5000 },
        { "text/plain;charset=utf-8\nUTF8_STRING", "echo hola", PasteProblem.NoPicture, 0 },
        { "image/png", "head -c 17000000 /dev/zero", PasteProblem.TooLarge, 0 },
        { "image/png", "exit 1", PasteProblem.NoPicture, 0 },
        { "image/png", "sleep 20", PasteProblem.NoPicture, 0 },
    };

    [SkippableTheory]
    [MemberData(nameof(Answers))]
    public void The_picture_wl_paste_gives_is_read_up_to_the_limit_and_nothing_else_is(string types, string picture, PasteProblem problem, int length)
    {
        Skip.If(OperatingSystem.IsWindows(), "wl-paste is a Linux program");
        var program = Path.Combine(folder, "wl-paste");
        // Line breaks in the types become the two characters \n, which the shell's printf turns
        // back into breaks. The types stand in its quoted format, so a row must not contain a
        // percent sign or a single quote.
        File.WriteAllText(program, $"#!/bin/sh\nif [ \"$1\" = --list-types ]; then printf '{types.Replace("\n", "\\n")}\\n'; exit 0; fi\n{picture}\n");
        // Without the execute permission the script could not be started.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var watch = Stopwatch.StartNew();

        var pasted = WaylandClipboard.Read(program, PictureLimits.DefaultMaxBytes);

        Assert.Equal(problem, pasted.Problem);
        Assert.Equal(length, pasted.File?.Bytes.Length ?? 0);
        // The row that sleeps for 20 seconds tests this: Read has to give up by itself instead of
        // waiting for the program to end.
        Assert.True(watch.Elapsed < X11Clipboard.Longest * 2, $"took {watch.Elapsed}");
    }

    [Theory]
    [InlineData("wayland-0", null, PasteProblem.NoTool)]
    [InlineData(null, null, PasteProblem.Unsupported)]
    public async Task Without_wl_paste_or_an_x11_side_the_paste_says_what_is_missing(string? wayland, string? x11, PasteProblem problem)
    {
        // With a Wayland display named, the missing tool is the problem; with neither display
        // named, there is no clipboard to ask.
        var pasted = await new ClipboardPictures(wayland, x11, wlPaste: null).Read();

        Assert.Equal(problem, pasted.Problem);
        Assert.Equal(problem == PasteProblem.NoTool ? WaylandClipboard.Package : "", pasted.Tool);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
