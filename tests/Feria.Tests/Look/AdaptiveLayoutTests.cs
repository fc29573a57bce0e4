/*
 * Checks where screens, bar and text end up as the window changes size, measuring element
 * rectangles in the running app. The list tests run once for each entry of Lists: they open the
 * list, take two of its rows, open a record and compare the row's text with what the detail shows.
 * The others cover a resize with a record open, the width at which the layout turns wide, the
 * display density and the text zoom. Window changes go through Resize, which runs frames so that
 * the new layout can be measured at once.
 */
using Feria.Content;
using Feria.Networking;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Look;

/// <summary>
/// A wide window shows a rail instead of the bottom bar and each list beside the record chosen
/// in it; a narrow one is the phone's layout; a resize moves between the two with the record kept.
/// </summary>
public sealed class AdaptiveLayoutTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Bar = "Canvas/BarraBotones";

    /// <summary>
    /// A list reached from home (and a tab of it), its rows, the child a tap opens the record with ("" for the row),
    /// the detail and the row's text the detail shows.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Lists => new()
    {
        { "btnspeakers", SpeakersController.RowTag, "btnverspk", "ScreenVerSpeakers", "nombre" },
        { "btnactividades", ActividadesController.RowTag, "", "ScreenVerActividades", "titulo" },
        { "btndirectorio", DirectorioController.RowTag, "btnverperfil", "ScreenPerfil", "nombre" },
        { "btnexpositores", ExpositorController.RowTag, "btnproductos", "ScreenExpositor", "empresa" },
        { "btnchat", Feria.Chat.ChatClientBehavior.BrowserTag, "btnaceptar", "ScreenChat", "empresa" },
        { "btnreuniones;Canvas/ScreenRecibidas/select/btnrecibidas", ReunionesController.RowTag, "btnverperfil", "ScreenPerfil", "nombre" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void In_a_wide_window_a_row_fills_the_detail_beside_its_list_and_another_row_replaces_it(
        string homeButton, string rowTag, string tapped, string detail, string key)
    {
        using var h = LoggedIn(server);
        Resize(h, 1920, 1080);
        OpenList(h, homeButton);
        // The list's name is read from the screen, as Lists gives only the way to it.
        var list = h.ShownScreen();
        // Until a row is chosen, a placeholder stands where the detail will be.
        Assert.True(h.IsOnScreen("Canvas/DetalleVacio"));

        var (first, second) = TwoRows(h, rowTag);
        OpenRow(h, first, tapped);
        // Both sides are sorted, so the test does not depend on the order in which the screens are
        // reported.
        Assert.Equal(new[] { list, detail }.Order(), h.ShownScreens().Order());
        Assert.Contains(h.Text(first.PathFromRoot + "/" + key), Texts(h, detail));
        // The list must end where the detail begins or before; half a unit is allowed for
        // rounding.
        Assert.True(h.E("Canvas/" + list).WorldRect.Right <= h.E("Canvas/" + detail).WorldRect.X + 0.5f);

        OpenRow(h, second, tapped);
        Assert.Equal(new[] { list, detail }.Order(), h.ShownScreens().Order());
        var shown = Texts(h, detail);
        Assert.Contains(h.Text(second.PathFromRoot + "/" + key), shown);
        // This holds only while the first two rows of each list have different texts under the
        // key, so the server's data must keep them distinct.
        Assert.DoesNotContain(h.Text(first.PathFromRoot + "/" + key), shown);

        // The first Back closes the detail and leaves the list, the second goes home.
        h.Press(InputKind.Back);
        Assert.Equal(list, h.ShownScreen());
        h.Press(InputKind.Back);
        Assert.Equal("Home", h.ShownScreen());
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void In_a_narrow_window_a_row_opens_its_record_over_the_list_as_on_a_phone(
        string homeButton, string rowTag, string tapped, string detail, string key)
    {
        using var h = LoggedIn(server);
        Resize(h, 450, 800);
        OpenList(h, homeButton);
        var list = h.ShownScreen();
        Assert.False(h.IsActive("Canvas/DetalleVacio"));

        var (first, _) = TwoRows(h, rowTag);
        OpenRow(h, first, tapped);
        Assert.Equal(detail, h.Menu().ScreenActive!.Name);
        // The detail starts at the left edge, which means it covers the list and does not stand
        // beside it.
        Assert.True(h.E("Canvas/" + detail).WorldRect.X <= 0.5f);
        Assert.Contains(h.Text(first.PathFromRoot + "/" + key), Texts(h, detail));
        h.Press(InputKind.Back);
        Assert.Equal(list, h.ShownScreen());
    }

    [Fact]
    public void A_resize_from_wide_to_narrow_and_back_keeps_the_chosen_record_and_puts_the_list_beside_it_again()
    {
        using var h = LoggedIn(server);
        Resize(h, 1920, 1080);
        h.TapAndWait(Home + "/btnspeakers");
        // The second row is used so that a layout falling back to the first record after a resize
        // would be noticed.
        var (_, second) = TwoRows(h, SpeakersController.RowTag);
        var name = h.Text(second.PathFromRoot + "/nombre");
        OpenRow(h, second, "btnverspk");

        Resize(h, 450, 800);
        Assert.False(h.Host.Wide);
        Assert.Equal("ScreenVerSpeakers", h.ShownScreen());
        Assert.Equal(name, h.Text("Canvas/ScreenVerSpeakers/nombre"));
        // The bar is the same element in both layouts, so its shape tells them apart: as wide as
        // the canvas here, as tall as the canvas when it is a rail.
        Assert.True(h.E(Bar).WorldRect.Width >= h.Host.CanvasSize.X - 0.5f, "the bar runs along the bottom again");

        Resize(h, 1920, 1080);
        Assert.True(h.Host.Wide);
        Assert.Equal(new[] { "ScreenSpeakers", "ScreenVerSpeakers" }.Order(), h.ShownScreens().Order());
        Assert.Equal(name, h.Text("Canvas/ScreenVerSpeakers/nombre"));
        Assert.True(h.E(Bar).WorldRect.Height >= h.Host.CanvasSize.Y - 0.5f, "the bar is a rail down the left");
        h.Tap(Bar + "/BotonesApp/btnhome");
        Assert.Equal("Home", h.ShownScreen());
    }

    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1000, 800, false)]
    [InlineData(450, 800, false)]
    public void A_window_is_wide_from_where_the_rail_and_two_phone_columns_fit_and_body_text_is_never_under_14_px(int width, int height, bool wide)
    {
        using var h = LoggedIn(server);
        Resize(h, width, height);

        Assert.Equal(wide, h.Host.Wide);
        // Body text is 28 canvas units high, so 14 px means a scale of at least 0.5.
        Assert.True(h.Host.CanvasScale * 28 >= 14, $"body text {h.Host.CanvasScale * 28} px");
        // The whole expression must be false in a narrow window: the bar may be on screen there,
        // but not as a column at the left edge.
        Assert.Equal(wide, h.IsOnScreen(Bar) && h.E(Bar).WorldRect.X == 0 && h.E(Bar).WorldRect.Height > h.E(Bar).WorldRect.Width);
    }

    /// <summary>
    /// At density 2 the scale of 1.25 gives text of 28 * 1.25 / 2 = 17.5 px. It also leaves 1920 /
    /// 1.25 = 1536 units of width, which is not wide, while 2560 / 1.25 = 2048 is.
    /// </summary>
    [Theory]
    [InlineData(1, 1920, 1080, true, 0.84375f)]
    [InlineData(2, 1920, 1080, false, 1.25f)]
    [InlineData(2, 2560, 1440, true, 1.25f)]
    public void A_screen_whose_window_units_are_device_pixels_raises_the_floor_by_its_density(float density, int width, int height, bool wide, float scale)
    {
        using var h = LoggedIn(server);
        // The density is set before the resize, so the frames that follow lay out with both.
        h.Host.SetDisplayDensity(density);
        Resize(h, width, height);

        // Exact comparison works here because 0.84375 and 1.25 have exact binary forms.
        Assert.Equal((wide, scale), (h.Host.Wide, h.Host.CanvasScale));
        Assert.True(h.Host.CanvasScale * 28 / density >= 14);
    }

    [Fact]
    public void Ctrl_plus_minus_and_0_scale_the_text_keep_the_choice_in_the_data_folder_and_never_go_under_14_px()
    {
        using var h = LoggedIn(server);
        Resize(h, 1280, 720);
        var designed = h.Host.CanvasScale;

        h.Chord(TextZoom.Larger);
        h.Frame();
        Assert.True(h.Host.CanvasScale > designed);
        // The choice is on disk as soon as it is made, as a plain number with a point for the
        // decimals.
        Assert.Equal("1.1", File.ReadAllText(Path.Combine(h.DataDir, TextZoom.FileName)));
        // Presses left over once the smallest step is reached must change nothing; the factor
        // stops at Steps[0] and does not wrap round.
        for (var i = 0; i < 12; i++) h.Chord(TextZoom.Smaller);
        h.Frame();
        Assert.True(h.Host.CanvasScale < designed);
        Assert.Equal(TextZoom.Steps[0], h.Host.Zoom.Factor);
        Assert.True(h.Host.CanvasScale * 28 >= 14);
        Assert.Equal("Home", h.ShownScreen());

        h.Chord(TextZoom.Designed);
        h.Frame();
        Assert.Equal(designed, h.Host.CanvasScale);
        // Three steps up from the designed size reach 1.5, the factor the last assertion relies
        // on.
        h.Chord(TextZoom.Larger);
        h.Chord(TextZoom.Larger);
        h.Chord(TextZoom.Larger);

        using var again = new AppHarness(new HarnessOptions { DataDir = h.DataDir, Settings = ReferenceServerFixture.SettingsFor(server.Server) });
        // The scale depends on the window as well as on the zoom, so the second app gets the same
        // size before the two are compared.
        again.Host.SetWindowSize(1280, 720);
        again.Frame();
        Assert.Equal(h.Host.CanvasScale, again.Host.CanvasScale);
        Assert.False(again.Host.Wide, "at 1.5 times the text the rail and two columns no longer fit");
    }

    /// <summary>
    /// "7" is a number but not one of the steps, "grande" is no number and the last case is an
    /// empty file; all three fall back to the designed size.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("grande", 1f)]
    [InlineData("7", 1f)]
    [InlineData("", 1f)]
    public void A_kept_text_size_is_read_only_when_it_is_one_of_the_steps(string kept, float factor)
    {
        // The app is created without starting, so that the file is in the data folder before the
        // start reads it.
        using var h = new AppHarness(new HarnessOptions { Start = false });
        File.WriteAllText(Path.Combine(h.DataDir, TextZoom.FileName), kept);
        h.Start();
        Assert.Equal(factor, h.Host.Zoom.Factor);
    }

    /// <summary>
    /// The first part is the name of a button on the home screen, and any further parts are full
    /// paths: "btnreuniones;Canvas/ScreenRecibidas/select/btnrecibidas" opens the meetings and then
    /// the received tab.
    /// </summary>
    private static void OpenList(AppHarness h, string taps)
    {
        var steps = taps.Split(';');
        h.TapAndWait(Home + "/" + steps[0]);
        foreach (var step in steps.Skip(1)) h.TapAndWait(step);
    }

    private static void Resize(AppHarness h, int width, int height)
    {
        h.Host.SetWindowSize(width, height);
        h.Frame();
        h.Frame();
    }

    /// <summary>
    /// Inactive elements with the tag are passed over. A list with fewer than two active rows fails
    /// here, before any tap.
    /// </summary>
    private static (Element First, Element Second) TwoRows(AppHarness h, string tag)
    {
        var rows = h.Tagged(tag).Where(r => r.ActiveSelf).Take(2).ToList();
        Assert.Equal(2, rows.Count);
        return (rows[0], rows[1]);
    }

    private static void OpenRow(AppHarness h, Element row, string tapped)
    {
        // Brings the row to about a third of the way down the canvas, so that it is in view when
        // tapped.
        h.Scroll(ScrollOf(row), row.WorldRect.Y - h.Host.CanvasSize.Y / 3);
        h.TapAndWait(tapped.Length == 0 ? row.PathFromRoot : row.PathFromRoot + "/" + tapped);
        h.RunFor(0.5);
    }

    /// <summary>
    /// Climbs from the row's parent to the nearest element with a ScrollArea, so it works for any
    /// list whatever its nesting, and throws when there is none.
    /// </summary>
    private static string ScrollOf(Element row)
    {
        for (var e = row.Parent; e is not null; e = e.Parent)
            if (e.Get<ScrollArea>() is not null) return e.PathFromRoot;
        throw new InvalidOperationException("the row is in no scroll area");
    }

    /// <summary>Every text the screen shows.</summary>
    private static List<string> Texts(AppHarness h, string screen) =>
        h.E("Canvas/" + screen).Descendants().Where(e => e.ActiveInHierarchy).Select(e => e.Get<TextLabel>()?.Text ?? "").Where(t => t.Length > 0).ToList();
}
