using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.MemoryMappedFiles;

namespace Feria.Benchmarks;

/// <summary>
/// What the virtual display shows, read from outside: Xvfb keeps its screen in a file (its
/// <c>-fbdir</c>, an XWD image) that this maps and compares, so timing a window by its pixels asks
/// nothing of the display server the timed program talks to. A start is timed from the moment the
/// process is started to the first pixels that differ from the empty screen, and to the first
/// picture that stays on the screen (the first frame drawn whole).
/// </summary>
internal sealed unsafe class FramebufferWatch : IDisposable
{
    // A figure to the millisecond. Every eighth line is compared: a window's frame spans many, and
    // reading the whole screen this often would take the memory bandwidth the timed program needs.
    private const int PollMilliseconds = 1;
    private const int LineStep = 8;
    private static readonly TimeSpan HeldFrame = TimeSpan.FromMilliseconds(1);
    private static readonly TimeSpan LongestStart = TimeSpan.FromSeconds(20);
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly byte* pixels;
    private readonly int lineBytes;
    private readonly int lines;
    private readonly int length;
    private readonly byte[] empty;

    public FramebufferWatch(string screenFile)
    {
        file = MemoryMappedFile.CreateFromFile(File.Open(screenFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        var header = new byte[100];
        view.ReadArray(0, header, 0, header.Length);
        // XWD: the header's size, then big-endian fields; the colour map's entries (12 bytes each) come before the pixels.
        var headerSize = BinaryPrimitives.ReadUInt32BigEndian(header);
        var bytesPerLine = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(48));
        var height = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(20));
        var colours = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(76));
        byte* mapped = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref mapped);
        pixels = mapped + view.PointerOffset + headerSize + colours * 12L;
        lineBytes = checked((int)bytesPerLine);
        lines = checked((int)height);
        length = (lines + LineStep - 1) / LineStep * lineBytes;
        empty = new byte[length];
    }

    /// <summary>Milliseconds from the start to the first pixels and to the first whole frame, or null when no window showed.</summary>
    public sealed record Shown(double FirstPixels, double FirstFrame);

    /// <summary>
    /// Starts the process on an empty screen, watches the screen until the process has ended, and
    /// leaves the screen empty again for the next run.
    /// </summary>
    public Shown? Time(Func<Process> start)
    {
        WaitUntilEmpty();
        var seen = new List<(double At, byte[] Pixels)>();
        var last = empty;
        var watch = Stopwatch.StartNew();
        using var process = start();
        while (watch.Elapsed < LongestStart)
        {
            var exited = process.HasExited;
            if (!SameScreen(last))
            {
                var at = watch.Elapsed.TotalMilliseconds;
                last = SameScreen(empty) ? empty : Sample();
                seen.Add((at, last));
            }
            if (exited) break;
            Thread.Sleep(PollMilliseconds);
        }
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        seen.Add((watch.Elapsed.TotalMilliseconds, empty));
        var firstPixels = seen.FindIndex(s => s.Pixels != empty);
        if (firstPixels < 0) return null;
        // A frame reaches the screen line by line within a fraction of a millisecond; the frame is
        // whole once what is shown stays.
        var whole = Enumerable.Range(firstPixels, seen.Count - 1 - firstPixels).FirstOrDefault(i => seen[i].Pixels != empty && seen[i + 1].At - seen[i].At >= HeldFrame.TotalMilliseconds, -1);
        return new Shown(seen[firstPixels].At, whole < 0 ? double.NaN : seen[whole].At);
    }

    private ReadOnlySpan<byte> Line(int y) => new(pixels + (long)y * lineBytes, lineBytes);

    private bool SameScreen(byte[] sample)
    {
        for (int y = 0, at = 0; y < lines; y += LineStep, at += lineBytes)
            if (!Line(y).SequenceEqual(sample.AsSpan(at, lineBytes))) return false;
        return true;
    }

    private byte[] Sample()
    {
        var sample = new byte[length];
        for (int y = 0, at = 0; y < lines; y += LineStep, at += lineBytes) Line(y).CopyTo(sample.AsSpan(at));
        return sample;
    }

    private void WaitUntilEmpty()
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            if (SameScreen(empty)) return;
            Thread.Sleep(10);
        }
        throw new InvalidOperationException("the display did not come back to an empty screen: another program is showing a window on it");
    }

    public void Dispose()
    {
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
