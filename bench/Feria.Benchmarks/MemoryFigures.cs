using System.Diagnostics;
using System.Globalization;
using Feria.Server;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Benchmarks;

/// <summary>
/// "figures memory": the published app's resident memory in the real window, from outside, against a reference
/// server on loopback: at home after the login, after opening every list, and after a hundred profile cards, on the
/// sample fair's own pictures and again with every picture of the server replaced by a 4096x4096 PNG or JPEG. Each
/// line gives the memory once the run has settled and the highest it reached (the kernel's high-water mark).
/// </summary>
internal static class MemoryFigures
{
    public const int Cards = 100;
    private const int HostileSide = 4096;
    private static readonly TimeSpan Longest = TimeSpan.FromMinutes(4);

    public static void Run(string feria, string display, string work)
    {
        foreach (var hostile in new[] { false, true })
        {
            var options = new ReferenceServerOptions { DataDir = Path.Combine(work, hostile ? "memory-hostile" : "memory-sample"), Host = "127.0.0.1" };
            var server = ReferenceServer.StartAsync(options).GetAwaiter().GetResult();
            try
            {
                // The sample server draws its pictures as they are asked for: the hostile one serves a large one in the place of each.
                if (hostile) ReplacePictures(Path.Combine(work, "memory-sample", "pictures"), Path.Combine(options.DataDir, "pictures"));
                Console.WriteLine($"memory, {(hostile ? $"every picture {HostileSide}x{HostileSide}" : "the sample fair's pictures")} (settled / peak RSS):");
                var data = Path.Combine(work, hostile ? "memory-app-hostile" : "memory-app-sample");
                var server_ = ServerArguments.For(server);
                Measure(feria, display, "login, home", [.. server_, "--data-dir", data,
                    "--run", "tap:ScreenPreLogin/opciones/btnregistrado", "--run", "type:ScreenLogin/loginregistrados/inpusucor=390.533.447-05",
                    "--run", "tap:ScreenLogin/btningresar", "--measure-frames", "2"]);
                var every = new List<string>([.. server_, "--data-dir", data]);
                foreach (var op in Figures.EveryList) every.AddRange(["--run", op]);
                Measure(feria, display, "after every list", [.. every, "--measure-frames", "3"]);
                var cards = new List<string>([.. server_, "--data-dir", data, "--run", "MenuController.showDirectorio"]);
                // The directory's first page, card after card: each person's card with its photo, a hundred times.
                for (var i = 0; i < Cards; i++) cards.AddRange(["--run", $"MenuController.showPerfil({1000006 + i % 10})", "--run", "MenuController.backToDirectorio"]);
                Measure(feria, display, $"after {Cards} profile cards", [.. cards, "--measure-frames", "3"]);
            }
            finally
            {
                server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
    }

    private static void Measure(string exe, string display, string name, string[] args)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        _ = Task.Run(() => { try { while (p.StandardError.ReadLine() is not null) { } } catch (InvalidOperationException) { } });
        var output = p.StandardOutput.ReadToEndAsync();
        long peak = 0, last = 0;
        var watch = Stopwatch.StartNew();
        while (!p.WaitForExit(100) && watch.Elapsed < Longest)
        {
            peak = Math.Max(peak, Status(p.Id, "VmHWM:"));
            last = Status(p.Id, "VmRSS:") is > 0 and var now ? now : last;
        }
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        var line = output.Result.Split('\n').LastOrDefault(l => l.StartsWith("frames: ", StringComparison.Ordinal)) ?? "";
        // A run its operations keep longer than the limit is read as it stood when it was stopped.
        var settled = line.Split(' ') is var words && Array.IndexOf(words, "rss") is var at and >= 0 && at + 1 < words.Length
            ? words[at + 1]
            : string.Create(CultureInfo.InvariantCulture, $"{last / 1024} (stopped at {Longest.TotalMinutes:F0} min)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-28} {settled,5} MB  peak {peak / 1024,5} MB"));
    }

    /// <summary>A memory line of the process's status (VmHWM, VmRSS), in kB; 0 once it has gone.</summary>
    private static long Status(int pid, string field)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal));
            return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException) { return 0; }
    }

    /// <summary>Every picture the server serves becomes a 4096x4096 picture of its own kind: the largest the app accepts.</summary>
    private static void ReplacePictures(string sample, string folder)
    {
        using var image = new Image<Rgba32>(HostileSide, HostileSide);
        image.ProcessPixelRows(rows =>
        {
            for (var y = 0; y < rows.Height; y++)
            {
                var row = rows.GetRowSpan(y);
                for (var x = 0; x < row.Length; x++) row[x] = new Rgba32((byte)x, (byte)y, (byte)(x ^ y), 255);
            }
        });
        using var png = new MemoryStream();
        image.SaveAsPng(png);
        using var jpeg = new MemoryStream();
        image.SaveAsJpeg(jpeg);
        foreach (var drawn in Directory.GetFiles(sample, "*", SearchOption.AllDirectories))
        {
            var file = Path.Combine(folder, Path.GetRelativePath(sample, drawn));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? png.ToArray() : jpeg.ToArray());
        }
    }
}
