using System.Globalization;
using Feria.Server;

namespace Feria.Benchmarks;

/// <summary>
/// `-- --server-processes [attendees] [connections] [seconds]`: the reference server over one PostgreSQL
/// database (a throwaway cluster on loopback), measured on the heaviest lists four ways: one server in this
/// process, two servers in this process, one server process, two server processes with the connections
/// spread over both. Each line says how many database connections were open after it, so a pool that caps
/// or fans out shows.
/// </summary>
internal static class ServerProcesses
{
    private static readonly string[] Lists = ["directory, any page", "directory, search", "directory, recommended", "directory, search and filters", "activities of a day", "meetings received (400)", "meeting request"];

    public static async Task<int> RunAsync(string[] args)
    {
        int attendees = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 22_000;
        int connections = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 64;
        int seconds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        using var cluster = new ThrowawayPostgres(maxConnections: 500);
        const string name = "feria_load";
        var database = cluster.NewDatabase(name);
        var folder = Path.Combine(Path.GetTempPath(), "feria-processes-" + Guid.NewGuid().ToString("N"));
        var fair = FairFiles.Sized(attendees);
        Console.WriteLine($"{fair}, PostgreSQL on loopback, {connections} connections, {seconds} s a list, {Environment.ProcessorCount} cores");
        try
        {
            fair.Import(new ReferenceServerOptions { DataDir = folder, Database = database, AdminToken = FairFiles.Token });
            BenchSessions.Open(new ReferenceServerOptions { DataDir = folder, Database = database }, BenchSessions.Everyone(fair));
            await using (var one = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = folder + "-a", Database = database }))
            {
                await ServerLoad.Busy(one.BaseUrl, attendees);
                await Report("one server in this process", [one.BaseUrl], connections, seconds, fair, cluster, name);
                await using var two = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = folder + "-b", Database = database });
                await Report("two servers in this process", [one.BaseUrl, two.BaseUrl], connections, seconds, fair, cluster, name);
            }
            await AfterManyMeetings(database, folder + "-e", connections, seconds, fair, cluster, name);
            using var first = ServerProcess.Start(database, folder + "-c");
            var alone = await Report("one server process", [first.BaseUrl], connections, seconds, fair, cluster, name);
            using var second = ServerProcess.Start(database, folder + "-d");
            var together = await Report("two server processes", [first.BaseUrl, second.BaseUrl], connections, seconds, fair, cluster, name);
            Gain(alone, together);
        }
        finally
        {
            foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), Path.GetFileName(folder) + "*"))
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
        return 0;
    }

    /// <summary>
    /// The directory's first page before and after a burst of meeting requests fills the meetings table (each row
    /// of a page looks up its latest meeting with the asking person there), and again once the table's
    /// statistics are fresh: the planner's view of a table that grew by tens of thousands of rows.
    /// </summary>
    private static async Task AfterManyMeetings(string database, string dataDir, int connections, int seconds, FairFiles fair, ThrowawayPostgres cluster, string name)
    {
        var scenarios = ServerLoad.Scenarios(fair).ToDictionary(s => s.Name);
        await using var server = await ReferenceServer.StartAsync(new ReferenceServerOptions { DataDir = dataDir, Database = database });
        Console.WriteLine("one server in this process, the directory's first page before and after a burst of meeting requests:");
        Console.WriteLine("  before:                " + (await LoadRunner.Run(scenarios["directory, first page"], [server.BaseUrl], connections, seconds)).Line("").Trim());
        var burst = await LoadRunner.Run(scenarios["meeting request"], [server.BaseUrl], connections, seconds);
        Console.WriteLine("  the burst:             " + burst.Line("").Trim());
        Console.WriteLine("  after it:              " + (await LoadRunner.Run(scenarios["directory, first page"], [server.BaseUrl], connections, seconds)).Line("").Trim());
        cluster.Analyze(name);
        Console.WriteLine("  after ANALYZE:         " + (await LoadRunner.Run(scenarios["directory, first page"], [server.BaseUrl], connections, seconds)).Line("").Trim());
    }

    private static async Task<Dictionary<string, LoadResult>> Report(string label, IReadOnlyList<string> urls, int connections, int seconds, FairFiles fair, ThrowawayPostgres cluster, string name)
    {
        Console.WriteLine(label + ":");
        var results = new Dictionary<string, LoadResult>();
        foreach (var scenario in ServerLoad.Scenarios(fair).Where(s => Lists.Contains(s.Name)))
        {
            var result = results[scenario.Name] = await LoadRunner.Run(scenario, urls, connections, seconds);
            Console.WriteLine("  " + result.Line("").Trim() + $"   [database connections: {cluster.Connections(name)}]");
        }
        return results;
    }

    /// <summary>What the second process adds, list by list: its rate over one process's, measured the same way in the same run.</summary>
    private static void Gain(Dictionary<string, LoadResult> one, Dictionary<string, LoadResult> two)
    {
        Console.WriteLine("two server processes against one:");
        foreach (var (list, result) in two)
        {
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"  {list,-30} {result.PerSecond / one[list].PerSecond,5:0.00}x   (p99 {one[list].Percentile(0.99):0.0} ms -> {result.Percentile(0.99):0.0} ms, longest {one[list].Max:0} ms -> {result.Max:0} ms)"));
        }
    }
}
