namespace Feria.Platform;

/// <summary>
/// The developer log: plain lines, errors marked. Lines go to a file in the app data folder,
/// to standard error, and are kept in memory so tests can read them.
/// </summary>
public sealed class DevLog
{
    public const string ErrorMark = "ERROR ";
    private readonly List<string> lines = new();
    private readonly TextWriter? file;
    private readonly bool echo;

    public DevLog(TextWriter? file = null, bool echoToStandardError = false)
    {
        this.file = file;
        echo = echoToStandardError;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    // The network layer may report from its own threads; the sink is the one shared thing locked.
    public void Write(string line)
    {
        lock (lines)
        {
            lines.Add(line);
            file?.WriteLine(line);
            file?.Flush();
        }
        if (echo) Console.Error.WriteLine(line);
    }

    public void Error(string line) => Write(ErrorMark + line);

    public bool Contains(string line)
    {
        lock (lines) return lines.Contains(line);
    }
}
