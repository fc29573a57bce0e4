/*
 * Fetches a clipboard picture by running the given program twice, blocking the caller throughout.
 * Read first asks for the offered types and goes on only when image/png is among them, then asks
 * for the bytes. Both steps go through Run, whose null result becomes an empty paste unless its
 * flag says the limit was passed.
 */
using System.Diagnostics;
using Feria.Platform.Device;

namespace Feria.Desktop.Device;

/// <summary>
/// The picture on a Wayland desktop's clipboard, through wl-paste (Debian's wl-clipboard): the
/// types it offers, then its image/png, each a program started with fixed arguments and no shell,
/// its output read up to the limit and the program ended past it or after <see cref="X11Clipboard.Longest"/>.
/// </summary>
internal static class WaylandClipboard
{
    public const string Program = "wl-paste";
    public const string Package = "wl-clipboard";

    public static PastedPicture Read(string program, long most)
    {
        // The flag is dropped here, so a type list over 64 KiB counts as no picture, not as too
        // large.
        var types = Run(program, ["--list-types"], 64 * 1024, out _);
        if (types is null) return PastedPicture.Nothing;
        var offered = System.Text.Encoding.UTF8.GetString(types).Split('\n', StringSplitOptions.TrimEntries);
        if (!offered.Contains(X11Clipboard.PictureType, StringComparer.Ordinal)) return PastedPicture.Nothing;
        var bytes = Run(program, ["--no-newline", "--type", X11Clipboard.PictureType], most, out var tooLarge);
        if (tooLarge) return PastedPicture.Failed(PasteProblem.TooLarge);
        return bytes is { Length: > 0 } ? new PastedPicture(new DroppedFile("portapapeles.png", bytes), PasteProblem.None) : PastedPicture.Nothing;
    }

    private static byte[]? Run(string program, string[] arguments, long most, out bool tooLarge)
    {
        tooLarge = false;
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process is null) return null;
        process.StandardInput.Close();
        // Drained so that a full error pipe can't stall the program before its output ends.
        _ = process.StandardError.ReadToEndAsync();
        var output = new MemoryStream();
        var copy = Task.Run(() =>
        {
            var buffer = new byte[81920];
            int n;
            while ((n = process.StandardOutput.BaseStream.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                // Checked after the write, so exactly most bytes pass and the buffer overshoots by
                // at most one 81920-byte read.
                if (output.Length > most) return false;
            }
            return true;
        });
        var inTime = copy.Wait(X11Clipboard.Longest);
        // On a timeout the first test short-circuits; reading Result then would block until the
        // copy ended.
        if (!inTime || !copy.Result)
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            // In time here means the copy stopped at the limit; a timeout leaves this false.
            tooLarge = inTime;
            return null;
        }
        // Output can end before the program exits, and ExitCode throws until it has.
        process.WaitForExit(X11Clipboard.Longest);
        return process.HasExited && process.ExitCode == 0 ? output.ToArray() : null;
    }
}
