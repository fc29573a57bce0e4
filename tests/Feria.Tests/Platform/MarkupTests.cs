/*
 * Checks how MarkupLoader turns XML files into a tree of elements with controllers bound to it,
 * and how it reports faults. Loading has two stages: BuildTree reads the files and finds faults of
 * the markup itself, then Attach brings in the services, binds controllers and returns the host.
 * Load covers both in one call. Most tests supply their files from a dictionary, so a fault can be
 * planted in one place; the last one reads the sample app's folder to see which source of a
 * setting wins.
 */
using Feria.Platform;
using Feria.Platform.Markup;

namespace Feria.Tests.Platform;

public class MarkupTests
{
    /// <summary>
    /// Places the snippet in an otherwise valid screen, loads it and returns the exception. The
    /// saludo and nombre elements must stay, because the controller settings in root.xml point at
    /// them; without them each case would report further problems.
    /// </summary>
    private static MarkupException LoadFails(string screen)
    {
        var files = new Dictionary<string, string>
        {
            ["root.xml"] = """
                <Root>
                  <Element name="AppController" controller="SampleAppController">
                    <Element name="SampleController" controller="SampleController" Saludo="Canvas/Screen/saludo"
                             Lista="Canvas/Screen" Fila="Canvas/Screen" Nombre="Canvas/Screen/nombre" />
                  </Element>
                  <Element name="Canvas" anchor="stretch"><Include file="screen.xml" /></Element>
                </Root>
                """,
            ["screen.xml"] = $"""
                <Screens><Panel name="Screen" anchor="stretch">
                  <Text name="saludo" />
                  <Input name="nombre" />
                  {screen}
                </Panel></Screens>
                """,
        };
        var loader = new MarkupLoader(f => files[f], StyleSheet.Empty, ControllerCatalog.ForApp(typeof(SampleController).Assembly));
        return Assert.Throws<MarkupException>(() => loader.Load("root.xml", new AppServices { Log = new DevLog(), Storage = new Feria.Tests.Profile.MemoryFileStorage() }));
    }

    /// <summary>
    /// The first three cases are binding faults and the rest are faults of the markup. The last
    /// snippet is never closed, so the XML cannot be parsed and there is no element to name; its
    /// blank expectations match any text, leaving only the file name and the single problem to
    /// check.
    /// </summary>
    [Theory]
    [InlineData("""<Button name="b" onClick="SampleController.noExiste" />""", "screen.xml", "Canvas/Screen/b", "SampleController.noExiste, which does not exist")]
    [InlineData("""<Button name="b" onClick="NadieController.saludar" />""", "screen.xml", "Canvas/Screen/b", "NadieController.saludar, which does not exist")]
    [InlineData("""<Button name="b" onClick="saludar" />""", "screen.xml", "Canvas/Screen/b", "is not Controller.operation")]
    [InlineData("""<Text name="t" size="ancho" />""", "screen.xml", "Canvas/Screen/t", "'ancho' is not a number")]
    [InlineData("""<Text name="t" colour="#FFFFFF" />""", "screen.xml", "Canvas/Screen/t", "unknown attribute 'colour'")]
    [InlineData("""<Rectangle name="r" />""", "screen.xml", "Canvas/Screen/r", "unknown element type 'Rectangle'")]
    [InlineData("""<Text name="t" style="titular" />""", "screen.xml", "Canvas/Screen/t", "no style 'titular'")]
    [InlineData("""<Element name="c" controller="FantasmaController" />""", "screen.xml", "Canvas/Screen/c", "no controller type 'FantasmaController'")]
    [InlineData("""<Text name="t" """, "screen.xml", "", "")]
    public void A_markup_problem_names_the_file_the_element_and_the_reason(string markup, string file, string element, string reason)
    {
        var ex = LoadFails(markup);
        // One fault must give one problem, with no follow-on errors.
        var line = Assert.Single(ex.Problems);
        Assert.StartsWith(file, line);
        Assert.Contains(element, line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void A_tree_built_before_its_services_exist_reports_its_own_faults_at_once_and_works_once_attached()
    {
        // There is no Panel here, so the included elements land directly under Canvas and the
        // settings use paths such as Canvas/saludo.
        static Dictionary<string, string> Files(string screen) => new()
        {
            ["root.xml"] = """
                <Root>
                  <Element name="AppController" controller="SampleAppController">
                    <Element name="SampleController" controller="SampleController" Saludo="Canvas/saludo"
                             Lista="Canvas" Fila="Canvas" Nombre="Canvas/nombre" />
                  </Element>
                  <Element name="Canvas" anchor="stretch"><Include file="screen.xml" /></Element>
                </Root>
                """,
            ["screen.xml"] = $"""<Screens><Text name="saludo" /><Input name="nombre" />{screen}</Screens>""",
        };
        // Gives each scenario its own loader, which is needed because a loader builds its tree
        // only once.
        MarkupLoader Loader(string screen)
        {
            var files = Files(screen);
            return new MarkupLoader(f => files[f], StyleSheet.Empty, ControllerCatalog.ForApp(typeof(SampleController).Assembly));
        }
        AppServices Services() => new() { Log = new DevLog(), Storage = new Feria.Tests.Profile.MemoryFileStorage() };

        // A fault of the markup itself needs no services to be found.
        var broken = Assert.Throws<MarkupException>(() => Loader("""<Rectangle name="r" />""").BuildTree("root.xml"));
        Assert.Contains("unknown element type 'Rectangle'", Assert.Single(broken.Problems));

        // A binding can only be checked against the host, so it fails when the tree is attached.
        var unbound = Loader("""<Button name="b" onClick="SampleController.noExiste" />""");
        // This must pass without an exception although the onClick names a missing operation; the
        // fault appears in Attach.
        unbound.BuildTree("root.xml");
        Assert.Contains("SampleController.noExiste, which does not exist", Assert.Single(Assert.Throws<MarkupException>(() => unbound.Attach(Services())).Problems));

        var loader = Loader("""<Button name="b" text="Saludar" onClick="SampleController.saludar" />""");
        loader.BuildTree("root.xml");
        // The refused second build must leave the first tree intact, since the same loader is
        // attached next.
        Assert.Throws<InvalidOperationException>(() => loader.BuildTree("root.xml"));
        var host = loader.Attach(Services());
        host.Start();
        host.InvokeOperation("SampleController", "saludar", null, hasArgument: false);
        // The greeting on the label shows that the operation ran and that the Saludo setting was
        // bound to this very element when the tree was attached.
        Assert.Equal("Hola de nuevo", host.Root.FindPath("Canvas/saludo")!.Get<Feria.Platform.Views.TextLabel>()!.Text);
    }

    [Fact]
    public void Included_files_built_side_by_side_keep_their_places_and_report_in_file_order()
    {
        // Faults are planted at three depths: in a direct include, in an include within an
        // include, and in root.xml after all its includes. The last must still be reported last,
        // even if root.xml is read to its end before the included files are done.
        var files = new Dictionary<string, string>
        {
            ["root.xml"] = """
                <Root>
                  <Element name="Canvas" anchor="stretch">
                    <Text name="first" />
                    <Include file="a.xml" />
                    <Text name="between" />
                    <Include file="b.xml" />
                    <Include file="c.xml" />
                    <Text name="last" size="ancho" />
                  </Element>
                </Root>
                """,
            ["a.xml"] = """<Screens><Panel name="A1" anchor="stretch"><Text name="t" colour="#FFFFFF" /></Panel><Panel name="A2" /></Screens>""",
            ["b.xml"] = """<Screens><Panel name="B"><Include file="inner.xml" /></Panel></Screens>""",
            ["inner.xml"] = """<Inner><Rectangle name="r" /><Text name="deep" /></Inner>""",
            ["c.xml"] = """<Screens><Panel name="C" /></Screens>""",
        };
        // No sample assembly is passed, as this markup names no controller.
        var loader = new MarkupLoader(f => files[f], StyleSheet.Empty, ControllerCatalog.ForApp());

        var ex = Assert.Throws<MarkupException>(() => loader.BuildTree("root.xml"));

        // Each problem names the element by its path in the finished tree, in the order of the files.
        Assert.Collection(ex.Problems,
            p => Assert.Contains("Root/Canvas/A1/t': unknown attribute 'colour'", p),
            p => Assert.Contains("Root/Canvas/B/r': unknown element type 'Rectangle'", p),
            p => Assert.Contains("Root/Canvas/last': 'ancho' is not a number", p));

        // The loader's reader looks in the dictionary at each call, so the mended texts are what
        // the new loader sees. Replace does nothing when its text is not found, so an edit to the
        // XML above needs the same edit here, or the second build fails.
        files["a.xml"] = files["a.xml"].Replace(" colour=\"#FFFFFF\"", "");
        files["inner.xml"] = files["inner.xml"].Replace("<Rectangle name=\"r\" />", "");
        files["root.xml"] = files["root.xml"].Replace(" size=\"ancho\"", "");
        var ok = new MarkupLoader(f => files[f], StyleSheet.Empty, ControllerCatalog.ForApp());
        ok.BuildTree("root.xml");
        var host = ok.Attach(new AppServices { Log = new DevLog(), Storage = new Feria.Tests.Profile.MemoryFileStorage() });
        var canvas = host.Root.FindPath("Canvas")!;
        // The children of an included file take the place of its Include: A1 and A2 stand between
        // "first" and "between". The wrapping Screens and Inner elements appear neither here nor
        // in the paths below.
        Assert.Equal(["first", "A1", "A2", "between", "B", "C", "last"], canvas.Children.Select(c => c.Name));
        Assert.Equal("Root/Canvas/B/deep", host.Root.FindPath("Canvas/B/deep")!.PathFromRoot);
        Assert.Equal("Root/Canvas/A1/t", host.Root.FindPath("Canvas/A1/t")!.PathFromRoot);
    }

    [Fact]
    public void A_setting_that_names_a_missing_element_or_no_setting_at_all_is_a_load_error()
    {
        // Three faults sit on one element: a path to nothing, a setting the controller lacks, and
        // a word where Veces takes a whole number.
        var files = new Dictionary<string, string>
        {
            ["root.xml"] = """
                <Root>
                  <Element name="AppController" controller="SampleAppController">
                    <Element name="SampleController" controller="SampleController" Saludo="Canvas/nada" Velocidad="3" Veces="muchas" />
                  </Element>
                  <Element name="Canvas" anchor="stretch" />
                </Root>
                """,
        };
        var loader = new MarkupLoader(f => files[f], StyleSheet.Empty, ControllerCatalog.ForApp(typeof(SampleController).Assembly));
        var ex = Assert.Throws<MarkupException>(() => loader.Load("root.xml", new AppServices { Log = new DevLog(), Storage = new Feria.Tests.Profile.MemoryFileStorage() }));

        // Problems are matched by content, so their order and total number stay open; the settings
        // left out of this markup may add their own.
        Assert.Contains(ex.Problems, p => p.Contains("AppController/SampleController") && p.Contains("setting Saludo: no element 'Canvas/nada'"));
        Assert.Contains(ex.Problems, p => p.Contains("SampleController has no setting 'Velocidad'"));
        Assert.Contains(ex.Problems, p => p.Contains("setting Veces"));
    }

    [Fact]
    public void Settings_come_from_the_endpoint_table_then_markup_then_configuration()
    {
        // The configuration key is the controller name, a colon and the setting name.
        using var h = new Feria.Tests.Harness.AppHarness(new Feria.Tests.Harness.HarnessOptions
        {
            UiFolder = SampleApp.Folder,
            ExtraControllers = new[] { typeof(SampleController).Assembly },
            Settings = { ["SampleController:Veces"] = "7" },
        });
        var c = h.Controller();
        // Each check covers one source: Api has its value from the endpoint table, Veces from the
        // configuration given above, and Saludo from the markup.
        Assert.Equal("/api/sample", c.Api);
        Assert.Equal(7, c.Veces);
        Assert.Same(h.E("Canvas/Screen/saludo"), c.Saludo);
        // A setting can receive a component instead of the element: Nombre holds the InputField
        // found on the element, and it must be the same instance as the one in the tree, not an
        // equal copy.
        Assert.Same(h.E("nombre").Get<Feria.Platform.Views.InputField>(), c.Nombre);
    }
}
