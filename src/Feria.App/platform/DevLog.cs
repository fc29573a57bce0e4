namespace Feria.Platform;

/// <summary>
/// The developer log: plain lines, errors marked, every value cleaned by <see cref="LogText"/>.
/// Lines go to a capped, rotated file in the app data folder, to standard error, and the last
/// <see cref="TailChars"/> characters' worth stay in memory so tests can read them.
/// </summary>
public sealed class DevLog
{
    public const string ErrorMark = "ERROR ";

    /// <summary>How much of the log stays in memory: a long run must not keep every line it ever wrote.</summary>
    public const int TailChars = 2 * 1024 * 1024;

    private readonly Queue<string> lines = new();
    private long tailChars;
    private readonly RotatingLogFile? file;
    private readonly bool echo;

    public DevLog(RotatingLogFile? file = null, bool echoToStandardError = false)
    {
        this.file = file;
        echo = echoToStandardError;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>Characters held in memory now; never above <see cref="TailChars"/> for long.</summary>
    public long TailLength
    {
        get { lock (lines) return tailChars; }
    }

    // The network layer may report from its own threads; the sink is the one shared thing locked.
    public void Write(string line)
    {
        line = LogText.Clean(line);
        lock (lines)
        {
            lines.Enqueue(line);
            tailChars += line.Length;
            while (tailChars > TailChars && lines.Count > 1) tailChars -= lines.Dequeue().Length;
            file?.WriteLine(line);
        }
        if (echo) Console.Error.WriteLine(line);
    }

    public void Error(string line) => Write(ErrorMark + line);

    public bool Contains(string line)
    {
        lock (lines) return lines.Contains(line);
    }
}
