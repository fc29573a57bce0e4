/*
 * Times two controllers as they build their rows in a loaded host, with no network involved. Setup
 * loads and starts the host, lets it settle for ten frames and hands each controller its data
 * directly; the benchmarks then call the building methods over and over on that same tree.
 */
using BenchmarkDotNet.Attributes;
using Feria.Content;
using Feria.Core;
using Feria.Platform;
using Feria.Platform.Host;

namespace Feria.Benchmarks;

/// <summary>
/// The hand-placed agenda and an exhibitors page, built by their controllers in the app's own
/// view tree: 200 meetings over three days with their headers (target under 5 ms), and a page
/// of 50 exhibitors without logos (target under 2 ms).
/// </summary>
[MemoryDiagnoser]
public class ListsBenchmarks
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "feria-bench-lists");
    private UiHost host = null!;
    private AgendaController agenda = null!;
    private ExpositorController expositores = null!;

    [GlobalSetup]
    public void Setup()
    {
        var services = new AppServices { Log = new DevLog(), Storage = new LocalFileStorage(dataDir), Http = new ListsOffline() };
        host = UiFolder.BesideApp().Load(services);
        host.Start();
        // Gives start-up work frames to finish in, before the controllers' data is replaced below.
        for (var i = 0; i < 10; i++) host.RunFrame(1 / 60.0);

        agenda = (AgendaController)host.ControllerNamed(nameof(AgendaController))!;
        // Integer division spreads the days: meetings 1 to 67 fall on the 19th, 68 to 134 on the
        // 20th and 135 to 200 on the 21st.
        agenda.Agenda = Enumerable.Range(1, 200).Select(i => new AgendaData
        {
            Reunion = i, Fecha = $"{19 + (i - 1) * 3 / 200}/05/2026", Hora = $"{9 + i % 9}:00", Empresa = "Empresa " + i, Contacto = "Contacto " + i,
        }).ToList();

        expositores = (ExpositorController)host.ControllerNamed(nameof(ExpositorController))!;
        expositores.Expositores = Enumerable.Range(1, 50).Select(i => new ExpositorData
        {
            Reg = i, Nombre = "Expositor " + i, SitioWeb = "https://www.expositor" + i + ".test", Stand = "A" + i, Rubros = "Rubros",
        }).ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public int BuildAgendaOfTwoHundredMeetings()
    {
        agenda.crearAgenda();
        return agenda.Agenda.Count;
    }

    [Benchmark]
    public int BuildPageOfFiftyExhibitors()
    {
        // Removes the previous call's rows so they do not pile up in the shared tree; this
        // clearing is part of the measured time.
        ListRows.Clear(host.Root, ExpositorController.RowTag);
        expositores.crearExpositores();
        return expositores.Expositores.Count;
    }
}
