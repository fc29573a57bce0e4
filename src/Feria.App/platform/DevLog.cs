namespace Feria.Platform;

/// <summary>
/// The developer log: plain lines, errors marked, every value cleaned by <see cref="LogText"/>.
/// An event is one short line (what, its outcome, how long); the detail behind it (a reply's
/// text, the fixed trace lines of the features) is written with <see cref="Debug"/> and reaches
/// the file and the terminal only at <see cref="DevLogLevel.Debug"/>. Lines go to a capped,
/// rotated file in the app data folder and to standard error; the last <see cref="TailChars"/> characters' worth of every line, detail included, stay in memory
/// so tests can read them.
/// </summary>
public sealed class DevLog
{
    public const string ErrorMark = "ERROR ";
    /// <summary>The setting that asks for the detail too: "Log:Level" = "Debug".</summary>
    public const string LevelKey = "Log:Level";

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

    /// <summary>What reaches the file and the terminal; every line stays in memory.</summary>
    public DevLogLevel Level { get; set; } = DevLogLevel.Events;

    /// <summary>The level a setting names; anything but "Debug" is the default.</summary>
    public static DevLogLevel LevelNamed(string? name) =>
        string.Equals(name?.Trim(), nameof(DevLogLevel.Debug), StringComparison.OrdinalIgnoreCase) ? DevLogLevel.Debug : DevLogLevel.Events;

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>Characters held in memory now; never above <see cref="TailChars"/> for long.</summary>
    public long TailLength
    {
        get { lock (lines) return tailChars; }
    }

    /// <summary>An event: one short line.</summary>
    public void Write(string line) => Add(line, DevLogLevel.Events);

    public void Error(string line) => Add(ErrorMark + line, DevLogLevel.Events);

    /// <summary>Detail behind an event, for the file and the terminal only at <see cref="DevLogLevel.Debug"/>.</summary>
    public void Debug(string line) => Add(line, DevLogLevel.Debug);

    // The network layer may report from its own threads; the sink is the one shared thing locked.
    private void Add(string line, DevLogLevel level)
    {
        line = LogText.Clean(line);
        var shown = level <= Level;
        lock (lines)
        {
            lines.Enqueue(line);
            tailChars += line.Length;
            while (tailChars > TailChars && lines.Count > 1) tailChars -= lines.Dequeue().Length;
            if (shown) file?.WriteLine(line);
        }
        if (shown && echo) Console.Error.WriteLine(line);
    }

    public bool Contains(string line)
    {
        lock (lines) return lines.Contains(line);
    }
}
