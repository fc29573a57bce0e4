/*
 * Feeds LayoutCheck small markup screens and compares the findings it returns. The faulty samples
 * must yield one finding with the right kind, element path and measurements, while the
 * counter-samples must yield none. Other tests change a loaded screen first, by window size,
 * picture, icon name or open list, and then run the check on the host again. Layout and check are
 * given the same text measurer, so both work from the same widths and heights.
 */
using Feria.Desktop;
using Feria.Desktop.Rendering;
using Feria.Platform.Views;
using Feria.Tests.Desktop;
using Feria.Tests.Harness;

namespace Feria.Tests.Look;

/// <summary>Small screens with one fault each: the check names it, where it is and by how much.</summary>
public sealed class LayoutCheckFaultTests : IDisposable
{
    /// <summary>
    /// Measures with the repository's own fonts, because whether a text overflows, wraps or is cut
    /// depends on real glyph widths. Static, so the fonts are loaded once for the class.
    /// </summary>
    private static readonly ITextMeasurer RealMetrics =
        new RaylibTextMeasurer(FontFamily.Load(Path.Combine(DesktopRun.RepositoryRoot(), "assets", "fonts")));

    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-check-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Markup, expected kind, path below Root/Canvas/, and a fragment of the reported numbers. The
    /// fragments follow from the markup on a 720x1280 canvas. Overlap: a spans 0 to 300 across and
    /// 0 to 60 down, b starts at 200 across and 30 down, so they share 100x30. Cut title: a
    /// stretched width of -500 leaves 720 - 500 = 220, in a bar 120 high. A negative vertical
    /// position moves a top-anchored element down. Contrast needs 4.5:1 at 20 px but only 3:1 at 28
    /// px.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { """<Text name="t" anchor="top-left" size="200,40" fontSize="28" text="Un texto largo que necesita varias líneas" />""", LayoutFinding.Overflow, "Screen/t", "in a 200x40 box" },
        { """<Text name="a" anchor="top-left" size="300,60" pos="0,0" text="Uno" /><Text name="b" anchor="top-left" size="300,60" pos="200,-30" text="Dos" />""", LayoutFinding.Overlap, "Screen/b", "100x30 shared with a" },
        { """<Button name="x" anchor="top-left" size="40,88" color="#336D1A" label="Equis" onClick="TapProbeController.tap" />""", LayoutFinding.SmallTarget, "Screen/x", "40x88" },
        { """<Text name="gris" anchor="top-left" size="400,40" fontSize="20" textColor="#A0A0A0" text="Casi invisible" />""", LayoutFinding.LowContrast, "Screen/gris", "at least 4.5:1 at 20 px" },
        { """<Panel name="p" anchor="top-left" size="400,60" color="#336D1A"><Text name="t" anchor="stretch" size="0,0" fontSize="28" textColor="#1F2A1B" text="Oscuro sobre verde" /></Panel>""", LayoutFinding.LowContrast, "Screen/p/t", "at least 3:1 at 28 px" },
        { """<Panel name="barra" anchor="top-stretch" size="0,120" color="#336D1A"><Text name="titulo" anchor="stretch" size="-240,0" fontSize="36" textColor="#FFFFFF" align="center" wrap="false" text="Un título largo para la barra" /></Panel><Button name="encima" anchor="top-right" size="200,72" pos="-16,-24" color="#FFFFFF" textColor="#336D1A" text="Calendario" onClick="TapProbeController.tap" />""", LayoutFinding.Covered, "Screen/barra/titulo", "of its text under Root/Canvas/Screen/encima" },
        { """<Button name="muda" anchor="top-left" size="200,88" color="#336D1A" text="Nada" textColor="#FFFFFF" />""", LayoutFinding.Unbound, "Screen/muda", "a tap runs nothing" },
        { """<Image name="foto" anchor="top-left" size="100,100" />""", LayoutFinding.NoPicture, "Screen/foto", "100x100" },
        { """<Scroll name="lista" anchor="top-stretch" size="0,600"><Panel name="base" size="0,100" color="#FFFFFF" active="false" /></Scroll>""", LayoutFinding.Blank, "Screen/lista", "720x600 list with no rows" },
        { """<Text name="mini" anchor="top-left" size="300,40" fontSize="10" textColor="#1F2A1B" text="Diminuto" />""", LayoutFinding.SmallText, "Screen/mini", "10 window px, at least 12" },
        { """<Panel name="barra" anchor="top-stretch" size="0,120" color="#336D1A"><Text name="titulo" anchor="stretch" size="-500,0" fontSize="36" bold="true" textColor="#FFFFFF" align="center" wrap="false" text="Un título largo para la barra" /></Panel>""", LayoutFinding.CutTitle, "Screen/barra/titulo", "in a 220x120 box" },
        { """<Scroll name="lista" anchor="top-left" size="300,400" emptyText="Nada."><Text name="ancho" anchor="top-left" size="500,40" ignoreLayout="true" fontSize="28" textColor="#1F2A1B" wrap="false" text="Uno" /></Scroll>""", LayoutFinding.Clipped, "Screen/lista/Viewport/Content/ancho", "which does not scroll that way" },
        { """<Button name="fuera" anchor="bottom-left" size="300,88" pos="0,-40" color="#336D1A" textColor="#FFFFFF" text="Guardar" onClick="TapProbeController.tap" />""", LayoutFinding.Clipped, "Screen/fuera", "leaves the 720x1280 window" },
        { """<Text name="hora" anchor="top-left" size="200,40" fontSize="24" textColor="#1F2A1B" wrap="false" text="09:30-10:30 (21:30-22:30 en su hora)" />""", LayoutFinding.CutTime, "Screen/hora", "in a 200x40 box" },
        { """<Button name="palida" anchor="top-left" size="120,88" color="#FFFFFF" icon="star" iconColor="#D0D0D0" label="Pálida" onClick="TapProbeController.tap" />""", LayoutFinding.LowContrast, "Screen/palida", "icon 'star'" },
        { """<Scroll name="lista" anchor="top-stretch" size="0,600" emptyText="Nada todavía." emptyIcon="bandeja"><Panel name="base" size="0,100" color="#FFFFFF" active="false" /></Scroll>""", LayoutFinding.UnknownIcon, "Screen/lista", "emptyIcon 'bandeja'" },
        { """<Scroll name="lista" anchor="top-stretch" size="0,600" emptyText="Nada todavía." loadingText="Cargando…" loadingIcon="reloj"><Panel name="base" size="0,100" color="#FFFFFF" active="false" /></Scroll>""", LayoutFinding.UnknownIcon, "Screen/lista", "loadingIcon 'reloj'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_with_its_screen_element_and_numbers(string markup, string kind, string path, string numbers)
    {
        // Single also demands that nothing else is reported, so a new sample must be free of every
        // fault but its own.
        var finding = Assert.Single(Check(markup));

        Assert.Equal(("sample", kind, "Root/Canvas/" + path), (finding.Screen, finding.Kind, finding.Path));
        Assert.Contains(numbers, finding.Numbers);
    }

    [Fact]
    public void Wrapped_ellipsised_layered_and_hidden_content_is_not_a_fault()
    {
        // Near misses, one reason each. "corta" may end in dots because it does not wrap; "larga"
        // fits its box in two lines; the button lies on its own parent card; the empty list has a
        // sentence and a known icon; "oculta" is moved 5000 units out of view, with its tiny
        // unbound button. "gruesa" passes through being bold: its grey reaches only about 3.7:1 on
        // white, too little for regular 20 px text.
        var findings = Check("""
            <Text name="corta" anchor="top-left" size="200,40" fontSize="28" wrap="false" text="Un texto largo que se corta con puntos" />
            <Text name="gruesa" anchor="top-left" size="300,40" pos="400,0" fontSize="20" bold="true" textColor="#858585" wrap="false" text="Grande" />
            <Text name="larga" anchor="top-left" size="600,120" pos="0,-50" fontSize="28" text="Un texto largo que cabe en dos líneas" />
            <Panel name="tarjeta" anchor="top-left" size="600,200" pos="0,-200" color="#FFFFFF">
              <Button name="ver" anchor="center" size="300,88" color="#336D1A" textColor="#FFFFFF" text="Ver" onClick="TapProbeController.tap" />
            </Panel>
            <Scroll name="lista" anchor="bottom-stretch" size="0,300" emptyText="Todavía no hay nada." emptyIcon="inbox"><Panel name="base" size="0,100" color="#FFFFFF" active="false" /></Scroll>
            <Panel name="oculta" anchor="stretch" color="#FFFFFF" localPosition="5000,0,0"><Button name="muda" size="10,10" label="Muda" /></Panel>
            """);

        Assert.Empty(findings);
    }

    [Fact]
    public void A_target_a_finger_reaches_on_a_large_window_is_too_small_on_a_phone_sized_one()
    {
        // At the starting window size the button's height of 64 clears the minimum of 44, so the
        // same markup is first shown to be faultless.
        var host = SampleScreen.Load(folder, """<Button name="ok" anchor="top-left" size="200,64" color="#336D1A" textColor="#FFFFFF" text="Ver" onClick="TapProbeController.tap" />""", RealMetrics);
        Assert.Empty(LayoutCheck.Run(host, RealMetrics, "sample"));

        host.SetWindowSize(450, 800);
        // The new size reaches the layout in this frame, which must come before the check. The
        // scale is then 450 / 720 = 0.625, which turns 200x64 into 125x40 window pixels, and 40 is
        // below 44.
        host.RunFrame(0);

        var finding = Assert.Single(LayoutCheck.Run(host, RealMetrics, "sample"));
        Assert.Equal((LayoutFinding.SmallTarget, "Root/Canvas/Screen/ok"), (finding.Kind, finding.Path));
        Assert.Contains("125x40 window px, at least 44", finding.Numbers);
    }

    /// <summary>
    /// The same white text is checked twice and only the picture behind it changes, so the
    /// differing results can come only from the pixels.
    /// </summary>
    [Fact]
    public void Text_over_a_picture_is_read_against_the_pictures_own_pixels()
    {
        var host = SampleScreen.Load(folder, """
            <Image name="foto" anchor="top-left" size="400,200" preserveAspect="false"><Text name="sobre" anchor="stretch" fontSize="28" textColor="#FFFFFF" text="Sobre la foto" /></Image>
            """, RealMetrics);
        var image = host.Root.FindDeep("foto")!.Require<ImageView>();
        // A 2x2 picture of one grey: 16 bytes, four to a pixel, with every fourth byte (index 3,
        // 7, 11, 15) set to 255 for full opacity and the others to v.
        static Feria.Platform.Pictures.Picture Plain(byte v) => new(2, 2, Enumerable.Range(0, 16).Select(i => i % 4 == 3 ? (byte)255 : v).ToArray());

        // White on 0xE0 gives a contrast of about 1.3:1, below the 3:1 asked at 28 px. White on
        // 0x30 gives about 13:1 and passes.
        image.Picture = Plain(0xE0);
        var light = Assert.Single(LayoutCheck.Run(host, RealMetrics, "sample"));
        image.Picture = Plain(0x30);
        var dark = LayoutCheck.Run(host, RealMetrics, "sample");

        Assert.Equal((LayoutFinding.LowContrast, "Root/Canvas/Screen/foto/sobre"), (light.Kind, light.Path));
        Assert.Contains("over a picture", light.Numbers);
        Assert.Empty(dark);
    }

    [Fact]
    public void What_a_full_screen_panel_covers_is_not_looked_at()
    {
        // The button is 10x10 and has no onClick, so in view it would be reported. The opaque
        // panel declared after it is drawn over the whole screen and takes it out of the check.
        var findings = Check("""
            <Button name="muda" anchor="top-left" size="10,10" label="Muda" />
            <Panel name="encima" anchor="stretch" color="#F4F6F2"><Text name="t" anchor="top" size="400,60" text="Arriba" textColor="#1F2A1B" /></Panel>
            """);

        Assert.Empty(findings);
    }

    [Fact]
    public void An_icon_changed_by_code_to_a_name_outside_the_set_is_reported_on_its_control()
    {
        var host = SampleScreen.Load(folder, """<Button name="fav" anchor="top-left" size="120,88" color="#FFFFFF" icon="star" label="Favorito" onClick="TapProbeController.tap" />""", RealMetrics);
        var icon = host.Root.FindDeep("fav")!.Get<Icon>()!;
        // Set on the loaded element, so the name never passes through the markup loader and only
        // the check can notice it. The finding names the button that carries the icon.
        icon.Name = "estrella";

        var finding = Assert.Single(LayoutCheck.Run(host, RealMetrics, "sample"));

        Assert.Equal((LayoutFinding.UnknownIcon, "Root/Canvas/Screen/fav"), (finding.Kind, finding.Path));
        Assert.Contains("'estrella'", finding.Numbers);
    }

    [Fact]
    public void The_markup_loader_logs_a_list_icon_the_set_lacks_and_still_shows_the_sentence()
    {
        // Here the unknown name comes in through markup, so the loader can log it. The line has to
        // name both attribute and list for the author of the screen to find it, and loading
        // carries on: Placeholder keeps the sentence and the name as written.
        var host = SampleScreen.Load(folder, """<Scroll name="lista" anchor="top-stretch" size="0,600" emptyText="Nada todavía." emptyIcon="bandeja" />""", RealMetrics);

        var line = Assert.Single(host.Services.Log.Lines, l => l.Contains("bandeja"));
        Assert.Contains("emptyIcon", line);
        Assert.Contains("lista", line);
        Assert.Equal(("Nada todavía.", "bandeja"), host.Root.FindDeep("lista")!.ScrollComponent!.Placeholder);
    }

    /// <summary>
    /// Option colours are judged while a list is open, so the two dropdowns are opened in turn,
    /// never together. They stand 600 units apart, which leaves room for the first one's options.
    /// </summary>
    [Fact]
    public void An_open_list_whose_options_are_faint_on_their_fill_is_reported_and_a_readable_one_is_not()
    {
        var host = SampleScreen.Load(folder, """
            <Dropdown name="palida" anchor="top-left" size="400,88" color="#FFFFFF" textColor="#B0B0B0" options="Uno|Dos|Tres" />
            <Dropdown name="clara" anchor="top-left" size="400,88" pos="0,-600" color="#FFFFFF" textColor="#1F2A1B" options="Uno|Dos|Tres" />
            """, RealMetrics);

        host.Root.FindDeep("palida")!.Require<Dropdown>().IsOpen = true;
        // Keeps only findings about this dropdown, so that anything said about the other control
        // does not affect the comparison.
        var faint = LayoutCheck.Run(host, RealMetrics, "sample").Where(f => f.Path.EndsWith("/palida", StringComparison.Ordinal)).ToList();
        host.Root.FindDeep("palida")!.Require<Dropdown>().IsOpen = false;
        host.Root.FindDeep("clara")!.Require<Dropdown>().IsOpen = true;
        // Run does its work here, while "clara" is open; only the filtering waits until the
        // assertion.
        var readable = LayoutCheck.Run(host, RealMetrics, "sample").Where(f => f.Path.EndsWith("/clara", StringComparison.Ordinal));

        // Option findings begin with a label and a colon. Cutting at the colon leaves the labels,
        // which must be an ordinary option first and then the chosen one, one finding each.
        Assert.Equal(["an option", "the chosen option"], faint.Where(f => f.Numbers.Contains(" option: ")).Select(f => f.Numbers.Split(':')[0]));
        Assert.Empty(readable);
    }

    /// <summary>
    /// Loads the markup as a new screen in this instance's folder and checks it straight away.
    /// Tests that need to alter the host between loading and checking call the two steps
    /// themselves.
    /// </summary>
    private IReadOnlyList<LayoutFinding> Check(string screen) => LayoutCheck.Run(SampleScreen.Load(folder, screen, RealMetrics), RealMetrics, "sample");

    public void Dispose()
    {
        // A folder that was never created or is still in use raises an IOException, which is
        // ignored so that cleaning up cannot fail a test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
