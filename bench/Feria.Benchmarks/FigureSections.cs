using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// The figures taken on a fair of a real one's size: the real screens' frames of "--bench-frames"
/// (the 1,000-row directory against the same screen at rest, fifty pages, the card, the speakers'
/// avatars) against a server with 1,000 attendees who all have photos, and a short server load on
/// the heaviest lists with 22,000 attendees. Every server listens on loopback only.
/// </summary>
internal static class FigureSections
{
    public const int BenchFrames = 300;
    public const int PhotoAttendees = 1000;
    public const int LoadAttendees = 22_000;
    public const int LoadConnections = 64;
    public const int LoadSeconds = 3;

    public static void RealScreens(Func<string[], string> runApp, string work)
    {
        Console.WriteLine($"real screens, {PhotoAttendees} attendees with photos (--bench-frames {BenchFrames}):");
        var options = new ReferenceServerOptions { DataDir = Path.Combine(work, "photo-fair"), Host = "127.0.0.1", AdminToken = FairFiles.Token };
        new FairFiles(PhotoAttendees, Photos: true).Import(options);
        var server = ReferenceServer.StartAsync(options).GetAwaiter().GetResult();
        try
        {
            var output = runApp([.. ServerArguments.For(server), "--data-dir", Path.Combine(work, "bench-frames"), "--bench-frames", BenchFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries)) Console.WriteLine("  " + line.TrimEnd());
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    public static void ServerUnderLoad(string work)
    {
        var fair = new FairFiles(LoadAttendees);
        Console.WriteLine($"server under load: {LoadAttendees} attendees, {fair.Exhibitors} exhibitors with {fair.ProductsEach} products, {fair.Activities} activities, SQLite, {LoadConnections} connections, {LoadSeconds} s a list (requests/s, p50, p99, max):");
        var options = new ReferenceServerOptions { DataDir = Path.Combine(work, "load-fair"), Host = "127.0.0.1", AdminToken = FairFiles.Token };
        fair.Import(options);
        BenchSessions.Open(options, BenchSessions.Everyone(fair));
        var server = ReferenceServer.StartAsync(options).GetAwaiter().GetResult();
        try
        {
            ServerLoad.Busy(server.BaseUrl, LoadAttendees).GetAwaiter().GetResult();
            var hello = HelloWorld.StartAsync().GetAwaiter().GetResult();
            var reference = hello.Measure(LoadConnections, LoadSeconds).GetAwaiter().GetResult();
            hello.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Console.WriteLine("  " + reference.Line("").Trim());
            ServerLoad.Report(" ", ServerLoad.Measure([server.BaseUrl], LoadConnections, LoadSeconds, fair).GetAwaiter().GetResult(), reference);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
