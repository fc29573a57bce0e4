/*
 * Builds the desktop app, runs it as a separate process on a virtual display for each measurement,
 * and prints figures read from its pixels, its standard output or /proc. Run is the entry: it
 * publishes the app once, then passes that executable and the display name to the sections asked
 * for, one after another. Sections share a temporary work folder but use data folders of their own
 * below it. Start, Run and Stop carry the process handling for the sections here, and Percentile
 * and Median reduce the start times.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Feria.Profile;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// "figures": the desktop app's numbers in one run, from outside, with published builds under a
/// real (virtual) display: cold start against a bare Raylib-cs window, idle CPU, frame times per
/// screen while at rest, scrolled, panned and with a chat server that never answers, and the
/// memory after opening every list; then the real screens' frames on a fair with photos and the
/// server under load on the heaviest lists (<see cref="FigureSections"/>). Every server it starts
/// listens on loopback only.
/// </summary>
internal static class Figures
{
    /// <summary>
    /// An odd count makes the median a round that was really measured. With 11 rounds the
    /// nearest-rank p99 is the 11th value, so it equals the longest.
    /// </summary>
    private const int StartRounds = 11;
    private const double IdleSettleSeconds = 30;
    private const double IdleSeconds = 30;
    /// <summary>
    /// Numbers passed to the app and printed in the report keep a decimal point whatever the
    /// machine's locale is.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Each row becomes one run of the app in FrameTimes. An empty Operations marks the pre-login
    /// screen, which gets a data folder without a stored login; a Move of 0 leaves out the --move
    /// argument.
    /// </summary>
    private static readonly (string Name, string[] Operations, double Seconds, int Move)[] Screens =
    [
        ("pre-login at rest", [], 5, 0),
        ("home at rest", ["MenuController.showHome"], 5, 0),
        ("directory at rest", ["MenuController.showDirectorio"], 5, 0),
        ("directory scrolled through pages", ["MenuController.showDirectorio"], 12, 40),
        ("activities at rest", ["MenuController.showActividades"], 5, 0),
        ("activities scrolled", ["MenuController.showActividades"], 8, 30),
        ("speakers scrolled", ["MenuController.showSpeakers"], 8, 30),
        ("sponsors scrolled", ["MenuController.showSponsors"], 6, 30),
        ("exhibitors scrolled", ["MenuController.showExpositores"], 6, 30),
        ("meetings at rest", ["MenuController.showVerReuniones"], 5, 0),
        ("map panning", ["MenuController.showMapa"], 6, 8),
    ];

    /// <summary>
    /// Each entry is passed to the app as the value of one --run argument, in this order, so the
    /// text must be one the app accepts there, including a parenthesised argument where there is
    /// one.
    /// </summary>
    public static readonly string[] EveryList =
    [
        "MenuController.showDirectorio", "MenuController.showActividades", "MenuController.showSpeakers",
        "MenuController.showSponsors", "MenuController.showExpositores", "MenuController.showVerReuniones",
        "MenuController.showAgenda", "MenuController.showChatBrowser(false)", "MenuController.showQRAgenda",
        "MenuController.showDesafiosPropios", "MenuController.showDesafiosOpen", "MenuController.showMapa",
    ];

    /// <summary>Every section, or only those named: start, idle, frames, memory, screens, load.</summary>
    public static int Run(IReadOnlyCollection<string> only)
    {
        // An empty collection selects every section. A name that matches none selects nothing, yet
        // the publish, the display and the GL check below still run.
        bool Wanted(string section) => only.Count == 0 || only.Contains(section);
        var root = RepositoryRoot();
        // The random suffix keeps runs at the same time, or the leftovers of an earlier one, from
        // sharing data folders or builds.
        var work = Path.Combine(Path.GetTempPath(), "feria-figures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            Console.WriteLine($"machine: {Environment.ProcessorCount} cores ({CpuModel()}), {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, load average {LoadAverage()} at the start");
            var feria = Publish(Path.Combine(root, "src", "Feria.Desktop"), Path.Combine(work, "feria"), "Feria.Desktop");
            // Declared inside the try, so the display is disposed before the finally block deletes
            // the folder it was started with.
            using var display = VirtualDisplay.Start(work);
            // GlDriver stops the app it starts before it returns, which matters because the start
            // timing needs an empty screen.
            Console.WriteLine($"display {display.Name}, GL {GlDriver(feria, display.Name, work)}");
            if (Wanted("start"))
            {
                // The bare window and the plain build serve the start section alone, so they are
                // built only when it is wanted.
                var bare = Publish(Path.Combine(root, "bench", "Feria.BareWindow"), Path.Combine(work, "bare"), "Feria.BareWindow");
                StartTimes(new StartBuilds(bare, feria, PlainBuild(Path.Combine(root, "src", "Feria.Desktop"), "Feria.Desktop")), work, display);
            }
            if (Wanted("idle")) IdleCpu(feria, work, display.Name);
            if (Wanted("frames")) FrameTimes(feria, work, display.Name);
            if (Wanted("memory")) MemoryFigures.Run(feria, display.Name, work);
            // RealScreens gets a callback rather than the executable and display, so process
            // handling stays here. Five minutes replaces the default limit of two.
            if (Wanted("screens")) FigureSections.RealScreens(args => Run(feria, display.Name, args, TimeSpan.FromMinutes(5)).Output, work);
            if (Wanted("load")) FigureSections.ServerUnderLoad(work);
            Console.WriteLine($"load average {LoadAverage()} at the end");
            return 0;
        }
        finally
        {
            // A folder that cannot be removed because of an I/O error is left behind, so cleaning
            // up neither fails a finished run nor hides the exception that ended it.
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Every kind's command is timed once a round by FramebufferWatch, which returns after the
    /// process has ended and the next start may follow. The app's own commands therefore carry
    /// --quit-after-first-frame.
    /// </summary>
    private static void StartTimes(StartBuilds builds, string work, VirtualDisplay display)
    {
        var existing = Path.Combine(work, "start-existing");
        // An untimed run first, so that the rounds using this folder find it already set up and do
        // not measure the work of a first start. The same is done for the external server's folder
        // below.
        Run(builds.Published, display.Name, ["--data-dir", existing, "--quit-after-first-frame"]);
        var serverDir = Path.Combine(work, "external-server");
        // This server lives in the benchmark's own process for all rounds and is disposed in the
        // finally block, so its start-up is not part of any timed start.
        var server = ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = serverDir, Host = "127.0.0.1" }).GetAwaiter().GetResult();
        try
        {
            var external = Path.Combine(work, "start-external");
            Run(builds.Published, display.Name, ["--data-dir", external, "--server", server.BaseUrl, "--quit-after-first-frame"]);
            var fresh = 0;
            // Commands are functions because they are evaluated anew in each round: fresh++ then
            // yields start-new-0, start-new-1 and so on, so no round reuses a folder. The bare
            // window must stay first, since the round's ratios divide by its time. Names must be
            // unique, as they key the dictionaries below.
            var kinds = new (string Name, Func<(string Exe, string[] Args)> Command)[]
            {
                ("bare Raylib-cs window", () => (builds.Bare, [])),
                ("Feria published, embedded server", () => (builds.Published, ["--data-dir", existing, "--quit-after-first-frame"])),
                ("Feria published, external server", () => (builds.Published, ["--data-dir", external, "--server", server.BaseUrl, "--quit-after-first-frame"])),
                ("Feria published, new data folder", () => (builds.Published, ["--data-dir", Path.Combine(work, "start-new-" + fresh++), "--quit-after-first-frame"])),
                ("Feria plain build (dotnet run)", () => (builds.Plain, ["--data-dir", existing, "--quit-after-first-frame"])),
            };
            using var screen = new FramebufferWatch(display.ScreenFile);
            var pixels = kinds.ToDictionary(k => k.Name, _ => new List<double>());
            var frames = kinds.ToDictionary(k => k.Name, _ => new List<double>());
            var ratios = kinds.ToDictionary(k => k.Name, _ => new List<double>());
            for (var i = 0; i < StartRounds; i++)
            {
                // Interleaved, so a machine shared with other work slows each kind alike; each round's
                // ratio is taken against the bare window of the same round.
                double? bare = null;
                foreach (var (name, command) in kinds)
                {
                    var (exe, args) = command();
                    // The process is started inside Time, after the screen has been seen empty and
                    // the watch is running. Null means no pixels changed; the kind then has one
                    // figure fewer for this round.
                    if (screen.Time(() => Start(exe, display.Name, args)) is not { } shown)
                    {
                        Console.WriteLine($"  {name}: no window showed in round {i + 1}");
                        continue;
                    }
                    pixels[name].Add(shown.FirstPixels);
                    frames[name].Add(shown.FirstFrame);
                    // Set once a round and kept for the kinds after it. If the bare window takes
                    // 100 ms and the app 300 ms, their ratios are 1 and 3.
                    bare ??= shown.FirstFrame;
                    ratios[name].Add(shown.FirstFrame / bare.Value);
                }
            }
            Console.WriteLine($"cold start, timed by the screen's pixels from outside, {StartRounds} rounds (first frame drawn whole: p50, p99, longest; the ratio to the bare window is the median of each round's; first pixels p50):");
            foreach (var (name, _) in kinds)
            {
                // Percentile and Median need at least one value, so a kind that never showed a
                // window has no line here.
                if (frames[name].Count == 0) continue;
                Console.WriteLine(string.Create(Inv, $"  {name,-36} {Percentile(frames[name], 50),5:F0} / {Percentile(frames[name], 99),4:F0} / {frames[name].Max(),4:F0} ms  {Median(ratios[name]),5:F2}x   first pixels {Percentile(pixels[name], 50),4:F0} ms"));
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Compares two states that differ in the data folder: a new one, which stays at the pre-login
    /// screen, and one with a stored profile, which logs in by itself.
    /// </summary>
    private static void IdleCpu(string feria, string work, string display)
    {
        Console.WriteLine(string.Create(Inv, $"idle CPU over {IdleSeconds:F0} s, from {IdleSettleSeconds:F0} s after the start (share of one core, and the threads that took most):"));
        var prelogin = Path.Combine(work, "idle-prelogin");
        Console.WriteLine($"  pre-login  {IdleLine(feria, display, ["--data-dir", prelogin])}");
        var home = LoggedIn(Path.Combine(work, "idle-home"));
        Console.WriteLine($"  home       {IdleLine(feria, display, ["--data-dir", home])}");
    }

    private static void FrameTimes(string feria, string work, string display)
    {
        Console.WriteLine("frames, every frame drawn (p50 / p99 / max, frames over 16.7 ms):");
        // One logged-in folder serves all the screens in turn and the run over every list at the
        // end, so what the app stores there carries over from run to run.
        var data = LoggedIn(Path.Combine(work, "frames"));
        foreach (var (name, operations, seconds, move) in Screens)
        {
            var args = new List<string> { "--data-dir", data, "--measure-frames", seconds.ToString(Inv) };
            if (move != 0) args.AddRange(["--move", move.ToString(Inv)]);
            foreach (var op in operations) args.AddRange(["--run", op]);
            // The pre-login screen is measured without the stored login.
            if (operations.Length == 0) args[1] = Path.Combine(work, "frames-prelogin");
            Console.WriteLine($"  {name,-34} {FrameLine(feria, display, args)}");
        }
        using (var silent = SilentChatServer.Start())
        {
            // The chat address points at a local listener for this run only, with a folder of its
            // own. The measurement lasts 25 s, longer than any screen above.
            var args = new List<string> { "--data-dir", LoggedIn(Path.Combine(work, "frames-silent-chat")), "--measure-frames", "25",
                "--ChatClientBehavior:host=127.0.0.1", $"--ChatClientBehavior:port={silent.Port}" };
            Console.WriteLine($"  {"home, chat server never answers",-34} {FrameLine(feria, display, args)}");
        }
        var every = new List<string> { "--data-dir", data, "--measure-frames", "1" };
        foreach (var op in EveryList) every.AddRange(["--run", op]);
        Console.WriteLine($"  {"after opening every list",-34} {FrameLine(feria, display, every)}");
    }

    /// <summary>
    /// Takes the last output line that begins with "frames: " and cuts that prefix, so other output
    /// is ignored. An app that is stopped at the three-minute limit, or fails before printing,
    /// gives the fallback text instead of an exception.
    /// </summary>
    private static string FrameLine(string feria, string display, List<string> args)
    {
        var (output, _) = Run(feria, display, [.. args], TimeSpan.FromMinutes(3));
        return output.Split('\n').LastOrDefault(l => l.StartsWith("frames: ", StringComparison.Ordinal))?["frames: ".Length..].Trim() ?? "no figures (see the app's log)";
    }

    /// <summary>
    /// Prepares a data folder before the app starts: the profile is written as the file the app
    /// reads its login from. The folder is created first because WriteAllBytes does not create it.
    /// </summary>
    private static string LoggedIn(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "perfil.bvd"), PerfilFile.Write(new PerfilData
        {
            PerCodigo = 1000001, Nombre = "Mariana", Apellido = "Souza", CPF = "390.533.447-05", Correo = "mariana@kairos.com.br", Tipo = 3,
        }));
        return folder;
    }

    /// <summary>
    /// Takes two readings of the threads' processor time and divides the difference by the time
    /// between them. The app is stopped in any case, since it would not end by itself.
    /// </summary>
    private static string IdleLine(string exe, string display, string[] args)
    {
        using var p = Start(exe, display, args);
        try
        {
            // Long enough for the start, the automatic login, the first lists and the runtime's recompiling of what ran most to settle.
            Thread.Sleep(TimeSpan.FromSeconds(IdleSettleSeconds));
            var before = ThreadSeconds(p.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
            var after = ThreadSeconds(p.Id);
            // The measured time is used rather than the nominal 30 s, because a sleep can last
            // longer and the second reading takes time too.
            var seconds = watch.Elapsed.TotalSeconds;
            // A thread started between the readings has no earlier value and counts from zero; one
            // that ended before the second reading is not counted. For example, 0.15 s spent over
            // 30 s is a share of 0.005, printed as 0.50 percent.
            var spent = after.Select(t => (t.Key.Name, Share: (t.Value - before.GetValueOrDefault(t.Key)) / seconds)).ToList();
            // Threads with the same name are added up and shown with their number. Only the four
            // largest groups are listed, while the total in front covers all threads, so the
            // listed shares can add up to less.
            var byName = spent.GroupBy(t => t.Name).Select(g => (Name: g.Key, Share: g.Sum(t => t.Share), Count: g.Count())).Where(g => g.Share > 0).OrderByDescending(g => g.Share).Take(4);
            return string.Create(Inv, $"{spent.Sum(t => t.Share),6:P2}   ") + string.Join(", ", byName.Select(g => string.Create(Inv, $"{g.Name}{(g.Count > 1 ? $" ({g.Count})" : "")} {g.Share:P2}")));
        }
        finally
        {
            Stop(p);
        }
    }

    /// <summary>Processor seconds each thread of the process has used, by thread id and name.</summary>
    private static Dictionary<(int Id, string Name), double> ThreadSeconds(int pid)
    {
        var threads = new Dictionary<(int Id, string Name), double>();
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
        {
            // A thread may end between the listing of the folder and the reading of its file; it
            // is then left out.
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The name stands in parentheses and may itself hold spaces or parentheses, so it
                // is cut from the first opening one to the last closing one.
                var name = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                threads[(int.Parse(Path.GetFileName(task), Inv), name)] = Ticks(stat);
            }
            catch (IOException) { }
        }
        return threads;
    }

    /// <summary>utime and stime, the 14th and 15th fields of a stat line, in clock ticks of 1/100 s.</summary>
    private static double Ticks(string stat)
    {
        // Splitting starts after the name, two characters past its closing parenthesis, so index 0
        // is field 3 of the line. Fields 14 and 15 are then at 11 and 12, whatever the name
        // contains.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11], Inv) + long.Parse(fields[12], Inv)) / 100.0;
    }

    private static (string Output, string Errors) Run(string exe, string display, string[] args, TimeSpan? limit = null)
    {
        // Start already drains standard error; a second reader on the same stream breaks both.
        using var p = Start(exe, display, args);
        // Reading begins before the wait, because a process that fills the pipe would otherwise
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        // A process still running at the limit is stopped, and what it had printed until then is
        // returned. No exception tells the caller of the timeout.
        if (!p.WaitForExit(limit ?? TimeSpan.FromMinutes(2))) Stop(p);
        return (output.Result, "");
    }

    private static Process Start(string exe, string display, string[] args)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument whole, so paths with spaces need no quoting.
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var p = Process.Start(info)!;
        if (!info.RedirectStandardError) return p;
        // Standard error carries the app's log; it is drained so the app never waits on a full pipe.
        _ = Task.Run(() => { try { while (p.StandardError.ReadLine() is not null) { } } catch (InvalidOperationException) { } });
        return p;
    }

    /// <summary>
    /// Asks the process to end with SIGTERM (15) and gives it five seconds. If the signal cannot be
    /// sent or the time runs out, the process and its children are killed. A process that has
    /// already ended is left alone, so callers may use this in a finally block.
    /// </summary>
    private static void Stop(Process p)
    {
        if (p.HasExited) return;
        if (kill(p.Id, 15) == 0 && p.WaitForExit(TimeSpan.FromSeconds(5))) return;
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }

    /// <summary>The three programs the start is timed on: the reference window, the published app, and the app as "dotnet run" builds it.</summary>
    private sealed record StartBuilds(string Bare, string Published, string Plain);

    /// <summary>
    /// Builds in Release into a folder below the work folder and returns the path of the
    /// executable, which bears the name passed in.
    /// </summary>
    private static string Publish(string project, string output, string name)
    {
        Dotnet(name, "publish", project, "-c", "Release", "-o", output, "--nologo");
        return Path.Combine(output, name);
    }

    /// <summary>The build "dotnet run" makes and starts: the default configuration, in the project's own output folder.</summary>
    private static string PlainBuild(string project, string name)
    {
        Dotnet(name, "build", project, "--nologo");
        // The path follows from the default Debug configuration and the target framework, so it
        // has to change when the project's framework does.
        return Path.Combine(project, "bin", "Debug", "net10.0", name);
    }

    private static void Dotnet(string name, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // One stream is read in the background while the other is read here. Reading them one
        // after the other could block for ever once dotnet filled the pipe nobody was reading.
        var log = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{args[0]} of {name} failed:\n{log.Result}{errors}");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder the benchmark runs in, not the current directory, until a parent
        // holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Feria.sln"))) return dir.FullName;
        throw new InvalidOperationException("run the figures from inside the repository");
    }

    private static string CpuModel() =>
        File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "unknown CPU"
            : "unknown CPU";

    /// <summary>Which GL the app's window gets on this display, read from the libraries its process has loaded (llvmpipe is Mesa's software GL).</summary>
    private static string GlDriver(string feria, string display, string work)
    {
        // The app has to be still drawing when its memory map is read three seconds later, hence
        // the high frame count; Stop ends it afterwards.
        using var p = Start(feria, display, ["--data-dir", Path.Combine(work, "gl"), "--bench-frames", "100000"]);
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(3));
            var maps = File.Exists($"/proc/{p.Id}/maps") ? File.ReadAllText($"/proc/{p.Id}/maps") : "";
            // The last column of a maps line is the mapped file's path. A library is mapped in
            // several pieces, so the names are made distinct.
            var driver = maps.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "")
                .Where(f => f.Contains("_dri.so", StringComparison.Ordinal) || f.Contains("nvidia", StringComparison.Ordinal)).Select(Path.GetFileName).Distinct().ToList();
            // Software rendering is reported only when both signs are there: LLVM is loaded and a
            // driver's file name starts with swrast.
            var software = maps.Contains("libLLVM", StringComparison.Ordinal) && driver.Any(d => d!.StartsWith("swrast", StringComparison.Ordinal));
            return driver.Count == 0 ? "unknown" : string.Join(", ", driver) + (software ? " (Mesa llvmpipe, software)" : "");
        }
        finally
        {
            Stop(p);
        }
    }

    /// <summary>
    /// The first three fields are the averages over 1, 5 and 15 minutes. Run prints them at the
    /// start and at the end, to show whether other work disturbed the figures.
    /// </summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    /// <summary>The nearest-rank percentile.</summary>
    private static double Percentile(List<double> values, double percent)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // The rank is rounded up and turned into an index: for 11 values p50 gives 5.5, rank 6,
        // index 5. The clamp keeps a percent of 0 at the first value. An empty list throws.
        return sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // An even count takes the mean of the two middle values, so 1, 2, 4, 9 gives 3. The list
        // must not be empty.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Process.Kill cannot ask for an orderly end on Linux, so Stop sends its signal through libc.
    /// The result is 0 when the signal was sent.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
