/*
 * Runs the desktop app in a virtual display, has it save a screenshot, and judges the result by
 * its pixels, exit status and error output. One test takes the app's own first screen with its
 * embedded server; the other loads a fixture interface at a fixed size. For the fixture, the same
 * markup is laid out again inside the test process, which tells where each named element should be
 * in the picture. Both tests put the app's data and the screenshot under one temporary folder,
 * removed afterwards.
 */
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// Surface and Brand are the backgrounds the fixture's elements are compared with, so they must
    /// match the colours the fixture is drawn in.
    /// </summary>
    private static readonly Rgba Surface = Rgba.Parse("#F4F6F2");
    private static readonly Rgba Brand = Rgba.Parse("#336D1A");
    private readonly XvfbDisplay display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-desktop-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    [WindowFact]
    public void The_app_opens_its_first_screen_in_a_phone_shaped_window_and_talks_to_the_embedded_server()
    {
        var shot = Path.Combine(folder, "first.png");

        var run = DesktopRun.Start(display.Name, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

        // The exit status is checked first, with the app's errors as the message, because a failed
        // run may leave no screenshot to open.
        Assert.True(run.ExitCode == 0, run.Errors);
        var pixels = new ScreenPixels(shot);
        // No size is passed in this run, so this also fixes the default window size.
        Assert.Equal((450, 800), (pixels.Width, pixels.Height));
        Assert.True(pixels.DistinctColours() > 16, $"only {pixels.DistinctColours()} colours");
        Assert.Contains("Embedded event server at http://127.0.0.1:", run.Errors);
        Assert.Matches("getParametrosData: 200, [0-9]+ bytes in [0-9]+ ms: ERROR false", run.Errors);
        Assert.DoesNotContain("{\"ERROR\"", run.Errors);
        Assert.True(File.Exists(Path.Combine(folder, "data", "feria.log")));
        Assert.True(Directory.Exists(Path.Combine(folder, "data", "server")));
    }

    [WindowFact]
    public void Texts_fields_toggles_and_a_clipped_list_are_drawn()
    {
        var shot = Path.Combine(folder, "controls.png");

        var run = DesktopRun.Start(display.Name, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"),
            "--ui", DesktopRun.FixtureUi(), "--size", "450x800");

        Assert.True(run.ExitCode == 0, run.Errors);
        var pixels = new ScreenPixels(shot);
        Assert.Equal((450, 800), (pixels.Width, pixels.Height));
        Assert.True(pixels.DistinctColours() > 40, $"only {pixels.DistinctColours()} colours");
        // Laying out at the screenshot's own size yields the same scale as the window; another
        // size would put the rectangles over the wrong pixels.
        var (host, scale) = LayOut(pixels.Width, pixels.Height);
        RectF Rect(string name) => host.Root.FindDeep(name)!.WorldRect;

        Assert.True(pixels.PixelsUnlike(Rect("titulo"), scale, Brand) > 60, "the title is not drawn");
        Assert.True(pixels.PixelsUnlike(Rect("acentos"), scale, Surface) > 300, "the accented text is not drawn");
        Assert.True(pixels.PixelsUnlike(Rect("clave"), scale, Rgba.White) > 50, "the password dots are not drawn");
        // Comparing the two boxes with each other avoids a fixed pixel count: a fill covers more
        // of its rectangle than an outline.
        Assert.True(pixels.PixelsUnlike(Rect("avisoOn"), scale, Surface) > pixels.PixelsUnlike(Rect("aviso"), scale, Surface),
            "a ticked box should be filled and an empty one only outlined");
        var viewport = host.Root.FindDeep("lista")!.Find("Viewport")!.WorldRect;
        // A strip 40 units high, starting 4 below the list's viewport. A row drawn past the clip
        // would leave pixels here, hence the demand for exactly zero.
        var below = new RectF(viewport.X, viewport.Bottom + 4, viewport.Width, 40);
        Assert.Equal(0, pixels.PixelsUnlike(below, scale, Surface));
    }

    /// <summary>The fixture laid out as the window does, to know where each element landed.</summary>
    private static (UiHost Host, float Scale) LayOut(int width, int height)
    {
        var services = new AppServices { Log = new DevLog(), Storage = new Feria.Tests.Profile.MemoryFileStorage() };
        var host = new UiFolder(DesktopRun.FixtureUi()).Load(services);
        host.SetWindowSize(width, height);
        host.Start();
        // The rectangles are read only after one frame has been run at the window size set above.
        host.RunFrame(0);
        return (host, host.CanvasScale);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
