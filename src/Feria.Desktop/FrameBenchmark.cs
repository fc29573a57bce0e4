using System.Diagnostics;
using System.Globalization;
using Feria.Content;
using Feria.Core;
using Feria.Desktop.Rendering;
using Feria.Networking;
using Feria.Platform.Views;

namespace Feria.Desktop;

/// <summary>
/// "--bench-frames N": frame times of the real screens in the real window, unpaced, every frame
/// drawn, with p50, p99 and the longest frame. The directory at rest with its first page against
/// the same screen holding 1,000 rows (at rest and scrolling), which is what a user feels of a big
/// list; the directory scrolled through fifty pages as they arrive; the profile card opened after
/// those pages, each time for a person whose picture is not in memory yet (the tap's frame, and the
/// wait until the picture is drawn); and the speakers list opened with its avatars arriving. Lists
/// and pictures come from the event server the options name, else an embedded one on loopback.
/// </summary>
internal static class FrameBenchmark
{
    public const int Rows = 1000;
    public const int CardPages = 50;
    public const int CardOpenings = 20;
    public const double TargetMilliseconds = 8;
    private const int WarmUpFrames = 30;
    private const int HoldFrames = 30;
    private const int Turns = 5;
    private const int TurnWarmUpFrames = 10;
    private const float ScrollStep = 7;
    private const float PagingStep = 60;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(DesktopOptions options)
    {
        var fonts = FontFamily.Load(FontFamily.FolderBesideApp());
        using var window = new DesktopWindow(options.Width, options.Height);
        using var renderer = new ViewRenderer(fonts);
        var app = FrameBenchmarkApp.Build(options, fonts);
        try
        {
            var driver = new FrameDriver(app.Host, window, renderer);
            var frames = options.BenchFrames;
            Line($"window {window.Width}x{window.Height}, real screens, every frame drawn, unpaced; {frames} frames a screen at rest or scrolling");
            if (!driver.Settle()) Line("the start did not settle; measuring anyway");
            var menu = app.Host.Controller<AppController>()!.menuController;
            var directorio = app.Host.Controller<AppController>()!.directorioController;
            var speakers = app.Host.Controller<AppController>()!.speakersController;

            driver.Frames(WarmUpFrames);
            var empty = driver.EmptyFrames(frames);
            Report("empty window (clear, present)", empty);

            OpenSettled(driver, () => menu.Run("showSpeakers"), out var speakersFrames, out var speakersWait,
                () => speakers.AllSpeakers.Count > 0 && AvatarsShown(app.Host, speakers));
            Report("speakers opened, avatars arriving", speakersFrames);
            Wait("  tap to every avatar in view drawn", speakersWait);
            driver.Frames(WarmUpFrames);
            Report("speakers at rest", driver.Frames(frames));
            OpenSettled(driver, () => menu.Run("showSpeakers"), out var again, out var againWait,
                () => speakers.AllSpeakers.Count > 0 && AvatarsShown(app.Host, speakers));
            Report("speakers opened again, from memory", again);
            Wait("  tap to every avatar in view drawn", againWait);

            OpenSettled(driver, () => menu.Run("showDirectorio"), out _, out _, () => directorio.AllDirectorio.Count > 0 && !directorio.Paging.Fetching);
            var scroll = ListScroll(directorio);
            var firstPage = directorio.AllDirectorio.ToList();
            if (firstPage.Count == 0)
            {
                Line("the directory's first page did not come within a minute: is the server up? (see the app's log)");
                return 1;
            }
            var thousand = Enumerable.Range(0, Rows).Select(i => Copy(firstPage[i % firstPage.Count], i)).ToList();
            var (rest, big, scrolling) = (new FrameTimes(), new FrameTimes(), new FrameTimes());
            var step = ScrollStep;
            // In turns, so a machine whose load changes meanwhile weighs on each alike.
            for (var turn = 0; turn < Turns; turn++)
            {
                ShowRows(driver, directorio, scroll, firstPage);
                rest.Add(driver.Frames(frames / Turns));
                ShowRows(driver, directorio, scroll, thousand);
                big.Add(driver.Frames(frames / Turns));
                // Up and down the first half, short of the paging threshold, so the rows stay the same.
                scrolling.Add(driver.Frames(frames / Turns, () =>
                {
                    if (scroll is null) return;
                    if (scroll.OffsetY + step > scroll.MaxOffsetY * 0.5f || scroll.OffsetY + step < 0) step = -step;
                    scroll.OffsetY += step;
                }));
            }
            Report($"directory at rest, {firstPage.Count} rows", rest);
            Report($"directory at rest, {Rows} rows", big);
            Report($"directory scrolling, {Rows} rows", scrolling);
            Line(string.Create(Inv, $"  {Rows} rows scrolling against the same screen at rest with its first page: {FrameTimes.Median(scrolling.Total) / FrameTimes.Median(rest.Total):F2}x (p50), {FrameTimes.Percentile(scrolling.Total, 0.99) / FrameTimes.Percentile(rest.Total, 0.99):F2}x (p99); against the empty window {FrameTimes.Median(scrolling.Total) / FrameTimes.Median(empty.Total):F2}x"));
            Line(string.Create(Inv, $"  target: under {TargetMilliseconds:F0} ms a frame with {Rows} rows: p50 {FrameTimes.Median(scrolling.Total):F2} ms, p99 {FrameTimes.Percentile(scrolling.Total, 0.99):F2} ms"));

            OpenSettled(driver, () => menu.Run("showDirectorio"), out _, out _, () => directorio.AllDirectorio.Count > 0 && !directorio.Paging.Fetching);
            scroll = ListScroll(directorio);
            var paging = new FrameTimes();
            driver.Until(() => directorio.AllDirectorio.Count >= CardPages * DirectorioController.PageSize || directorio.Paging.Ended, paging, () =>
            {
                if (scroll is not null) scroll.OffsetY = Math.Min(scroll.MaxOffsetY, scroll.OffsetY + PagingStep);
            });
            driver.Settle();
            var pages = directorio.AllDirectorio.Count / DirectorioController.PageSize;
            Report($"directory scrolled through {pages} pages", paging);

            Card(driver, menu, directorio, pages);
            return 0;
        }
        finally
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The card of people from the last pages, each opened as its row's button does, each picture
    /// new to the memory: the frame of the tap (layout and drawing of the card) and the wait from
    /// the tap to the frame that draws the picture.
    /// </summary>
    private static void Card(FrameDriver driver, MenuController menu, DirectorioController directorio, int pages)
    {
        var taps = new List<double>();
        var waits = new List<double>();
        var during = new FrameTimes();
        var missed = 0;
        var people = directorio.AllDirectorio.Where(d => RowPictures.Of(d) is null && d.ImgAvatar.Trim().Length > 0).Reverse().Take(CardOpenings).ToList();
        foreach (var person in people)
        {
            var watch = Stopwatch.StartNew();
            var (h, d, p) = driver.Frame(() => menu.Run("showPerfil", person.PerCodigo));
            taps.Add(h + d + p);
            during.Add(h, d, p);
            if (driver.Until(() => RowPictures.Of(person) is not null, during)) waits.Add(watch.Elapsed.TotalMilliseconds);
            else missed++;
            // A moment on the card, as a user reads it, before going back for the next person.
            driver.Frames(HoldFrames);
            driver.Frame(() => menu.Run("backToDirectorio"));
            driver.Settle();
        }
        Line($"profile card after {pages} directory pages, {people.Count} people, each picture downloaded:");
        Line($"  {"  the tap's frame (layout, drawing)",-40} {FrameTimes.Spread(taps)}");
        Line($"  {"  tap to picture drawn",-40} {FrameTimes.Spread(waits)}{(missed > 0 ? $"; {missed} never came within {FrameDriver.LongestWaitSeconds:F0} s" : "")}");
        Report("  every frame meanwhile", during);
    }

    /// <summary>The directory's rows replaced by these, as a page's build does, scrolled to the top and drawn a few times before any frame counts.</summary>
    private static void ShowRows(FrameDriver driver, DirectorioController directorio, ScrollArea? scroll, List<DirectorioData> records)
    {
        driver.Host.OnUiThread(() =>
        {
            ListRows.Clear(driver.Host.Root, DirectorioController.RowTag);
            directorio.AllDirectorio.Clear();
            directorio.Directorio = records.ToList();
            directorio.crearDirectorio();
            if (scroll is not null) scroll.OffsetY = 0;
        });
        driver.Frames(TurnWarmUpFrames);
    }

    /// <summary>The wait from the tap until the screen showed what it waits for; NaN when it never did within the longest wait.</summary>
    private static void OpenSettled(FrameDriver driver, Action open, out FrameTimes frames, out double waitMs, Func<bool> shown)
    {
        frames = new FrameTimes();
        var watch = Stopwatch.StartNew();
        var (h, d, p) = driver.Frame(open);
        frames.Add(h, d, p);
        waitMs = driver.Until(shown, frames) ? watch.Elapsed.TotalMilliseconds : double.NaN;
        driver.Settle();
    }

    private static bool AvatarsShown(Feria.Platform.Host.UiHost host, SpeakersController speakers) =>
        speakers.AllSpeakers.Where(s => s.ImgAvatar.Trim().Length > 0 && speakers.LogoOf(s) is { } o && host.IsOnCanvas(o)).All(s => RowPictures.Of(s) is not null);

    private static ScrollArea? ListScroll(DirectorioController directorio)
    {
        for (var e = directorio.perfilBase?.Parent; e is not null; e = e.Parent)
            if (e.Get<ScrollArea>() is { } scroll) return scroll;
        return null;
    }

    private static DirectorioData Copy(DirectorioData d, int i) => new()
    {
        PerCodigo = 9_000_000 + i, Nombre = d.Nombre, Apellido = d.Apellido + " " + i, Compania = d.Compania, Cargo = d.Cargo,
        Tipo = d.Tipo, Clase = d.Clase, Favorito = d.Favorito, PerfilActivo = d.PerfilActivo, AreaDescripcion = d.AreaDescripcion,
        IndustriaDescripcion = d.IndustriaDescripcion,
    };

    private static void Wait(string name, double ms) =>
        Line(double.IsNaN(ms) ? $"  {name,-40} not shown within {FrameDriver.LongestWaitSeconds:F0} s (see the app's log)" : string.Create(Inv, $"  {name,-40} {ms:F0} ms"));

    private static void Report(string name, FrameTimes t) => Line($"  {name,-40} {t.Summary()}");

    private static void Line(string text) => Console.WriteLine(text);
}
