/*
 * Turns the command line into typed options for the desktop start. Parse walks the arguments once
 * from left to right; an option that takes a value pulls the next argument, and a helper checks it
 * or throws a FormatException naming the option. Arguments shaped like settings are not
 * interpreted but collected in order for the configuration. When an option is repeated the last
 * value wins, except that --run operations and settings accumulate.
 */
using System.Globalization;

namespace Feria.Desktop;

/// <summary>
/// The desktop's own command-line options. Everything else on the command line is configuration
/// ("--AppController:UrlGlobal=http://..." or "--AppController:UrlGlobal http://...").
/// </summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// The help text repeats these two as 450x800, so a change here needs one there.
    /// </summary>
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    public const int DefaultBenchFrames = 300;

    public string? ScreenshotFile { get; private set; }
    /// <summary>
    /// Null means the option was absent; 0 is a valid value, so test for null rather than for zero.
    /// </summary>
    public double? ScreenshotAfterSeconds { get; private set; }
    /// <summary>As given, until the start puts the chosen folder's full path here (<see cref="DataFolder"/>).</summary>
    public string? DataDir { get; set; }
    public string? ServerUrl { get; private set; }
    public string? UiDir { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>True when --size chose the size; otherwise the last run's size is taken.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>
    /// Stays 0 when the benchmark was not asked for; Count refuses 0, so the two cases cannot be
    /// confused.
    /// </summary>
    public int BenchFrames { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool QuitAfterFirstFrame { get; private set; }
    public double? MeasureFramesSeconds { get; private set; }
    public float MovePerFrame { get; private set; }
    /// <summary>
    /// Kept as typed: "--A:B=1" is one entry, while "--A:B 1" becomes two neighbouring entries, key
    /// then value.
    /// </summary>
    public List<string> ConfigurationArguments { get; } = new();

    /// <summary>Operations called once the start-up has settled, in the order given.</summary>
    public List<string> RunOperations { get; } = new();

    public const string Usage = """
        Feria desktop

        Options:
          --screenshot FILE   write a PNG of the window once nothing is loading, then exit
          --after SECONDS     with --screenshot: take it after this many seconds instead
          --data-dir DIR      app data folder (default: the user's data folder)
          --server URL        use this event server instead of the embedded one
          --size WxH          window size in pixels (default 450x800)
          --ui DIR            load the markup from DIR instead of the ui folder beside the app
          --run OPERATION     call Controller.operation (or Controller.operation(argument)) once the
                              start-up has settled; repeatable, each after the one before has settled
                              (a screenshot is timed from the last of them)
          --quit-after-first-frame
                              draw the first frame, print "first frame after N ms" (from the
                              process start) on standard output, then exit: the start benchmark
          --measure-frames SECONDS
                              once the start (and any --run) has settled, draw and time every frame
                              for that long, print p50, p99, the longest frame and the memory, then exit
          --move N            with --measure-frames: scroll the shown list (or pan the plan) N units a frame
          --bench-frames N    time N frames of real screens (the directory at rest and with 1,000 rows,
                              paged through, the profile card, the speakers with their avatars
                              arriving), print p50, p99 and the longest frame of each, then exit
          --help              this text
        Any other --Section:Key=value argument is a setting, e.g. --AppController:AppID=my-app.
        """;

    /// <summary>Reads the arguments; a wrong value throws <see cref="FormatException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Consumes the argument after the current one by advancing the loop's own index, so
            // the loop does not read it again as an option. Call it once per value, since a second
            // call would take a further argument.
            string Value()
            {
                // Only a double dash marks the next argument as an option. "--move -5" therefore
                // gets past here and is refused by the range check in Seconds.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            switch (arg)
            {
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--after": o.ScreenshotAfterSeconds = Seconds(Value(), "--after"); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--server": o.ServerUrl = ServerAddress(Value()); break;
                case "--ui": o.UiDir = Value(); break;
                case "--run": o.RunOperations.Add(Value()); break;
                // SizeGiven is set even when the size equals the default, so "--size 450x800"
                // still counts as a choice.
                case "--size": (o.Width, o.Height) = Size(Value()); o.SizeGiven = true; break;
                case "--bench-frames": o.BenchFrames = Count(Value()); break;
                case "--quit-after-first-frame": o.QuitAfterFirstFrame = true; break;
                case "--measure-frames": o.MeasureFramesSeconds = Seconds(Value(), "--measure-frames"); break;
                case "--move": o.MovePerFrame = (float)Seconds(Value(), "--move"); break;
                // Parsing goes on after this, so a wrong argument later on the line still throws.
                case "--help" or "-h": o.ShowHelp = true; break;
                default:
                    if (!IsSetting(arg)) throw new FormatException($"{arg}: no such option (--help lists them)");
                    o.ConfigurationArguments.Add(arg);
                    if (!arg.Contains('=')) o.ConfigurationArguments.Add(Value());
                    break;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (o.ScreenshotAfterSeconds is not null && o.ScreenshotFile is null)
            throw new FormatException("--after only applies with --screenshot");
        return o;
    }

    // "--Section:Key=value" or "--Section:Key value": a key names its section, so a mistyped option never passes for one.
    private static bool IsSetting(string arg)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal)) return false;
        var key = arg[2..].Split('=', 2)[0];
        var colon = key.IndexOf(':');
        // Text is needed on both sides of the first colon: "--:Key" and "--Section:" both fail.
        return colon > 0 && colon < key.Length - 1;
    }

    /// <summary>
    /// Also reads --move, which is not a time but shares the range. The invariant culture makes
    /// "1.5" read alike on every system, and "1,5" is refused. NaN parses but fails the comparison
    /// with 0.
    /// </summary>
    private static double Seconds(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s < 3600
            ? s
            : throw new FormatException($"{option}: '{text}' is not a number from 0 to 3600");

    /// <summary>
    /// NumberStyles.None admits digits only, so signs and spaces are refused; a number too large
    /// for an int fails to parse and gets the same message.
    /// </summary>
    private static int Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= 100_000
            ? n
            : throw new FormatException($"--bench-frames: '{text}' is not a frame count");

    private static (int, int) Size(string text)
    {
        // Lower-casing lets "450X800" through; "450x800x2" splits into three parts and is refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 160 and <= 8192 && h is >= 160 and <= 8192)
            return (w, h);
        throw new FormatException($"--size: '{text}' is not WIDTHxHEIGHT (160 to 8192 pixels each)");
    }

    /// <summary>
    /// An absolute address is not enough: "localhost:5000" parses with "localhost" as its scheme,
    /// so the scheme is compared too. What is stored is the result of EventServerAddress, not the
    /// text as typed.
    /// </summary>
    private static string ServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? DesktopConfiguration.EventServerAddress(text)
            : throw new FormatException($"--server: '{text}' is not an http or https address");
}
