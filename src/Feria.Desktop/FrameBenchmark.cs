using System.Diagnostics;
using System.Globalization;
using System.Text;
using Feria.Desktop.Rendering;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// "--bench-frames N": frame times of the real window loop, unpaced, for a tree with one empty
/// screen and for a scroll area holding 1,000 rows of 8 elements that scrolls a little every
/// frame. Both run in the same window and process, so the ratio compares like with like.
/// </summary>
internal static class FrameBenchmark
{
    public const int Rows = 1000;
    private const int WarmUpFrames = 30;

    public static int Run(DesktopOptions options)
    {
        var fonts = FontFamily.Load(FontFamily.FolderBesideApp());
        using var window = new DesktopWindow(options.Width, options.Height);
        using var renderer = new ViewRenderer(fonts);
        var services = new AppServices
        {
            Log = new DevLog(),
            Storage = new LocalFileStorage(Path.Combine(Path.GetTempPath(), "feria-bench")),
            TextMeasurer = new RaylibTextMeasurer(fonts),
        };
        var empty = Measure(Load(EmptyTree(), services), window, renderer, options.BenchFrames, null);
        var list = Load(ListTree(), services);
        var scroll = list.Root.FindDeep("lista")!.Require<ScrollArea>();
        var rows = Measure(list, window, renderer, options.BenchFrames, scroll);
        var drawn = renderer.ElementsDrawn;

        var ratio = FrameTimes.Median(rows.Total) / FrameTimes.Median(empty.Total);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {window.Width}x{window.Height}, {options.BenchFrames} frames each, unpaced"));
        Report("empty frame", empty);
        Report($"{Rows} rows x 8", rows);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"elements drawn in the last list frame: {drawn}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio of medians: {ratio:F2}x   (targets: under 2x the empty frame and under 8 ms)"));
        return 0;
    }

    private static FrameTimes Measure(UiHost host, DesktopWindow window, ViewRenderer renderer, int frames, ScrollArea? scroll)
    {
        host.SetWindowSize(window.Width, window.Height);
        host.Start();
        var times = new FrameTimes();
        var watch = new Stopwatch();
        var step = 7f;
        for (var i = 0; i < WarmUpFrames + frames; i++)
        {
            watch.Restart();
            if (scroll is not null)
            {
                if (scroll.OffsetY + step > scroll.MaxOffsetY || scroll.OffsetY + step < 0) step = -step;
                scroll.OffsetY += step;
            }
            host.SetWindowSize(window.Width, window.Height);
            host.RunFrame(1 / 60.0);
            var ran = watch.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw(host, default, window.Dpi, 1 / 60f, default);
            var drawn = watch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            var presented = watch.Elapsed.TotalMilliseconds;
            if (i >= WarmUpFrames) times.Add(ran, drawn - ran, presented - drawn);
        }
        return times;
    }

    private static void Report(string name, FrameTimes t) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-16} median {FrameTimes.Median(t.Total):F3} ms, p90 {FrameTimes.Percentile(t.Total, 0.9):F3} ms  (host frame {FrameTimes.Median(t.Host):F3}, draw {FrameTimes.Median(t.Draw):F3}, present {FrameTimes.Median(t.Present):F3})"));

    private static UiHost Load(string markup, AppServices services)
    {
        var loader = new MarkupLoader(_ => markup, StyleSheet.Empty, new ControllerCatalog());
        return loader.Load("bench.xml", services);
    }

    private static string EmptyTree() => """
        <Root>
          <Element name="Canvas" anchor="stretch" scaler="720x1280" match="0">
            <Panel name="Screen" anchor="stretch" color="#F4F6F2" />
          </Element>
        </Root>
        """;

    private static string ListTree()
    {
        var sb = new StringBuilder();
        sb.Append("""
            <Root>
              <Element name="Canvas" anchor="stretch" scaler="720x1280" match="0">
                <Panel name="Screen" anchor="stretch" color="#F4F6F2">
                  <Scroll name="lista" anchor="stretch" spacing="8" padding="12,12,12,12">
            """);
        for (var i = 0; i < Rows; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"""
                <Panel name="fila_{i}" size="0,132" color="#FFFFFF" radius="14" border="#D5DBD2">
                  <Image name="avatar" anchor="left" pos="70,0" size="96,96" color="#9AA894" radius="48" />
                  <Text name="nombre" anchor="top-stretch" pos="40,-14" size="-320,40" fontSize="28" bold="true" wrap="false" text="Asistente número {i} de la Feria" />
                  <Text name="empresa" anchor="top-stretch" pos="40,-54" size="-320,32" fontSize="22" wrap="false" text="Compañía Agropecuária São João" />
                  <Text name="cargo" anchor="top-stretch" pos="40,-88" size="-320,30" fontSize="20" wrap="false" text="Gerente de ventas ¿Reunión? ¡Sí!" />
                  <Button name="btnver" anchor="right" pos="-80,20" size="120,56" color="#336D1A" radius="12" text="Ver" fontSize="24" textColor="#FFFFFF" />
                  <Toggle name="fav" anchor="right" pos="-80,-40" size="56,56" />
                </Panel>
                """);
        }
        sb.Append("""
                  </Scroll>
                </Panel>
              </Element>
            </Root>
            """);
        return sb.ToString();
    }
}
