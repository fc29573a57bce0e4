/*
 * Measures the app's kept replies and its outbox against a transport that the benchmarks switch on
 * and off. Setup starts the host offline and puts an agenda reply into the store; one benchmark
 * reads it back through the controller, the other flushes scans queued before the iteration. Both
 * start their task through Run and then drive frames by hand until it completes.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Feria.Content;
using Feria.Core;
using Feria.Offline;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Http;

namespace Feria.Benchmarks;

/// <summary>
/// The app without its server: opening "Mi agenda" of 200 meetings from the kept reply while the
/// network answers nothing (target under 5 ms: store read, JSON, rows), and the outbox sending
/// 1,000 queued scans to a server that confirms each at once, one entry per frame as the app does.
/// </summary>
[MemoryDiagnoser]
public class OfflineBenchmarks
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-bench-offline-" + Guid.NewGuid().ToString("N"));
    private readonly Switch network = new();
    private UiHost host = null!;
    private AppController app = null!;

    [GlobalSetup]
    public void Setup()
    {
        var services = new AppServices { Log = new DevLog(), Storage = new LocalFileStorage(dataDir), Http = network };
        host = UiFolder.BesideApp().Load(services);
        host.Start();
        for (var i = 0; i < 10; i++) host.RunFrame(1 / 60.0);
        app = (AppController)host.ControllerNamed(nameof(AppController))!;
        // Meetings 1 to 100 fall on the 19th and 101 to 200 on the 20th, as (i - 1) * 2 / 200 is
        // integer division.
        var agenda = Enumerable.Range(1, 200).Select(i => new AgendaData
        {
            Reunion = i, Fecha = $"{19 + (i - 1) * 2 / 200}/05/2026", Hora = $"{9 + i % 9:00}:{(i % 2 == 0 ? "00" : "30")}",
            Empresa = "Empresa " + i, Contacto = "Contacto " + i,
        }).ToList();
        // The form and API name make up the key, so they must match what the controller looks up,
        // or the kept reply is not found.
        var form = new RequestForm { { "PERCODIGO", 0 } };
        app.offlineController.Store.Keep(ReplyKey.Of(app.agendaController.ApiName, form),
            JsonSerializer.Serialize(new { ERROR = false, MESSAGE = "", EXCEPTION = "", Agenda = agenda }), DateTimeOffset.UtcNow);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The order matters: pooled SQLite connections can hold the database file open after the
        // store is disposed, which can block the deletion.
        app.offlineController.Store.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public int OpenKeptAgendaOfTwoHundredOffline()
    {
        network.Up = false;
        var task = Run(app.agendaController.getAgendaData);
        while (!task.IsCompleted) host.RunFrame(1 / 60.0);
        return app.agendaController.Agenda.Count;
    }

    /// <summary>
    /// Flushing uses up the queue, so it is refilled before each iteration, outside the measured
    /// time.
    /// </summary>
    [IterationSetup(Target = nameof(SendThousandQueuedScans))]
    public void QueueScans()
    {
        network.Up = false;
        var store = app.offlineController.Store;
        for (var i = 0; i < 1000; i++)
            store.Enqueue(OutboxKind.QrScan, "/api/qr/leido", [new("PERCODIGO", "1000001"), new("QRCODIGO", (2000000 + i).ToString()), new("QRTIPO", "100")],
                "setQRLeido", "Lectura QR", DateTimeOffset.UtcNow);
        // The entries went straight into the store, so the controller's own count is set here to
        // match.
        app.offlineController.Waiting = store.OutboxCount;
    }

    [Benchmark]
    public int SendThousandQueuedScans()
    {
        network.Up = true;
        // The loop after this supplies the frames that the task needs to go on; nothing else
        // drives the host.
        var task = Run(app.offlineController.Flush);
        while (!task.IsCompleted) host.RunFrame(1 / 60.0);
        return network.Answered;
    }

    /// <summary>
    /// Relies on OnUiThread having run the delegate by the time it returns; otherwise started would
    /// still be null.
    /// </summary>
    private Task Run(Func<Task> body)
    {
        Task? started = null;
        host.OnUiThread(() => started = body());
        return started!;
    }

    /// <summary>Down: every transfer fails at once. Up: every scan is confirmed at once.</summary>
    private sealed class Switch : IHttpTransport
    {
        public bool Up;
        /// <summary>
        /// Counts only replies given while Up is true, and runs on across iterations.
        /// </summary>
        public int Answered;

        public Task<HttpReply> SendAsync(HttpRequestSpec request)
        {
            if (!Up) return Task.FromResult(HttpReply.Failed("offline"));
            Answered++;
            return Task.FromResult(new HttpReply(200, """{"ERROR":false,"MESSAGE":"","EXCEPTION":"","QRLeido":1}"""u8.ToArray(), null));
        }
    }
}
