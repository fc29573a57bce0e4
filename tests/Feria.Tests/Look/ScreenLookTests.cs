using System.Collections.Concurrent;
using Feria.Platform.Pictures;
using Feria.Profile;
using Feria.Tests.Desktop;
using Feria.Tests.Harness;

namespace Feria.Tests.Look;

/// <summary>
/// Every screen of the tour, drawn by the real window under Xvfb, against its screenshot in
/// docs/screens. A change of look is a decision: refresh the committed screenshots with
/// <c>FERIA_UPDATE_SCREENS=1 dotnet test --filter ScreenLookTests</c> and look at them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenLookTests : IDisposable
{
    public const string UpdateVariable = "FERIA_UPDATE_SCREENS";
    // A pixel counts as changed past this difference in any channel; a screen as changed past this share of such pixels.
    private const int ChannelTolerance = 48;
    private const double ShareTolerance = 0.015;
    private const double UnchangedShare = 0.0005;
    private static readonly int RunsAtOnce = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    private readonly XvfbDisplay display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-screens-" + Guid.NewGuid().ToString("N"));

    public ScreenLookTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public static string CommittedFolder() => Path.Combine(DesktopRun.RepositoryRoot(), "docs", "screens");

    /// <summary>The registered visitor of the sample fair, stored as after a login, so the app logs in by itself.</summary>
    public static PerfilData Visitor() => new()
    {
        PerCodigo = 1000001, Nombre = "Mariana", Apellido = "Souza", CPF = "390.533.447-05", Correo = "mariana@kairos.com.br", Tipo = 3,
    };

    [WindowFact]
    public void Every_screen_of_the_tour_looks_as_its_committed_screenshot()
    {
        var update = Environment.GetEnvironmentVariable(UpdateVariable) == "1";
        var stops = ScreenTour.BeforeLogin.Select(s => (Stop: s, LoggedIn: false)).Concat(ScreenTour.LoggedIn.Select(s => (Stop: s, LoggedIn: true)));
        var changed = new ConcurrentBag<string>();

        Parallel.ForEach(stops, new ParallelOptions { MaxDegreeOfParallelism = RunsAtOnce }, visit =>
        {
            var shot = Shoot(visit.Stop, visit.LoggedIn);
            var committed = Path.Combine(CommittedFolder(), visit.Stop.Name + ".png");
            // A refresh leaves a screenshot alone when nothing visible changed, so that only real changes reach a commit.
            if (update)
            {
                if (!File.Exists(committed) || ChangedShare(shot, committed) > UnchangedShare) File.Copy(shot, committed, overwrite: true);
                return;
            }
            if (!File.Exists(committed)) { changed.Add($"{visit.Stop.Name}: no committed screenshot (new one at {shot})"); return; }
            var share = ChangedShare(shot, committed);
            // On a busy machine a start-up step can come late and the shot catch the screen before; a real change shows twice.
            if (share > ShareTolerance) share = ChangedShare(shot = Shoot(visit.Stop, visit.LoggedIn, attempt: 2), committed);
            if (share > ShareTolerance) changed.Add($"{visit.Stop.Name}: {share:P1} of the pixels changed (new one at {shot})");
        });

        Assert.True(changed.IsEmpty, $"screens that look different; if the change is meant, run {UpdateVariable}=1 dotnet test --filter ScreenLookTests:\n" + string.Join("\n", changed.OrderBy(c => c)));
    }

    private string Shoot(ScreenTour.Stop stop, bool loggedIn, int attempt = 1)
    {
        var data = Path.Combine(folder, $"{stop.Name}-{attempt}");
        Directory.CreateDirectory(data);
        if (loggedIn) File.WriteAllBytes(Path.Combine(data, "perfil.bvd"), PerfilFile.Write(Visitor()));
        // The stop's own theme, whatever the desktop running the tests prefers.
        File.WriteAllText(Path.Combine(data, Feria.Core.AparienciaController.FileName),
            stop.Dark ? Feria.Core.AparienciaController.DarkWord : Feria.Core.AparienciaController.LightWord);
        var shot = Path.Combine(folder, $"{stop.Name}-{attempt}.png");
        var args = new List<string> { "--data-dir", data, "--size", stop.WindowSize, "--screenshot", shot };
        foreach (var operation in stop.Operations) args.AddRange(["--run", operation]);
        if (stop.Held is not null) return ShootHeld(stop, args, shot);
        var run = DesktopRun.Start(display.Name, [.. args], Desktop(data));
        if (run.ExitCode != 0 || !File.Exists(shot)) throw new InvalidOperationException($"{stop.Name}: the app wrote no screenshot (exit {run.ExitCode}):\n{run.Errors}");
        return shot;
    }

    /// <summary>
    /// The same desktop on every machine: no session bus (so no file chooser), and picture and download
    /// folders of the run's own, empty, for the scanner's list of pictures.
    /// </summary>
    private static Dictionary<string, string?> Desktop(string data)
    {
        var config = Path.Combine(data, "xdg");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"),
            $"XDG_PICTURES_DIR=\"{Path.Combine(data, "imagenes")}\"\nXDG_DOWNLOAD_DIR=\"{Path.Combine(data, "descargas")}\"\n");
        return new() { ["XDG_CONFIG_HOME"] = config, ["DBUS_SESSION_BUS_ADDRESS"] = null };
    }

    /// <summary>
    /// A stop that waits for a request is drawn against a reference server of its own that holds that
    /// request, a second after its last step: the app would never settle otherwise.
    /// </summary>
    private string ShootHeld(ScreenTour.Stop stop, List<string> args, string shot)
    {
        var gate = new Feria.Server.Http.RequestGate();
        gate.Hold(stop.Held!);
        var serverData = Path.Combine(folder, stop.Name + "-server");
        var server = Feria.Server.ReferenceServer.StartAsync(new Feria.Server.ReferenceServerOptions { DataDir = serverData, Host = "127.0.0.1", Gate = gate })
            .GetAwaiter().GetResult();
        try
        {
            foreach (var (key, value) in Feria.Desktop.DesktopConfiguration.For(server, new Feria.Server.ReferenceServerOptions().AppId))
                args.Add($"--{key}={value}");
            args.AddRange(["--after", "1"]);
            var run = DesktopRun.Start(display.Name, [.. args], Desktop(Path.ChangeExtension(shot, null)));
            if (run.ExitCode != 0 || !File.Exists(shot)) throw new InvalidOperationException($"{stop.Name}: the app wrote no screenshot (exit {run.ExitCode}):\n{run.Errors}");
            return shot;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>The share of pixels that differ clearly; a different size counts as all of them.</summary>
    public static double ChangedShare(string aPath, string bPath)
    {
        var codec = new SkiaCodec();
        var a = codec.Decode(File.ReadAllBytes(aPath));
        var b = codec.Decode(File.ReadAllBytes(bPath));
        if (a is null || b is null || a.Width != b.Width || a.Height != b.Height) return 1;
        var changed = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            if (d > ChannelTolerance) changed++;
        }
        return changed / (double)(a.Width * a.Height);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
