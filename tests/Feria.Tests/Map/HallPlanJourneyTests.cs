/*
 * Exercises the hall plan's controls: the search with its results, the stand's card and logo, the
 * zoom buttons, the legend and the order in which the back key closes things. Most tests begin
 * with OpenMap, which returns a fresh app with the plan loaded, and then act through taps, typing
 * or input events. Where a test is about the card itself, it calls the controller on the UI thread
 * instead. The expected values come from the loaded map data, so the tests rely on that data
 * holding stands with and without a logo and more than one sector.
 */
using Feria.Desktop;
using Feria.Map;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Map.MapaFixture;

namespace Feria.Tests.Map;

/// <summary>The hall plan as a visitor uses it from a fresh data folder: searching, zooming, the legend and closing what lies over it.</summary>
public sealed class HallPlanJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Zoom = "MapaView/CanvasMapa/zoom";
    private const string Legend = "MapaView/CanvasMapa/leyenda";
    private const string NoResults = "MapaView/CanvasMapa/AutoComplete/ninguno";

    [Fact]
    public void A_tapped_result_opens_that_stands_card_on_the_plan_and_a_second_search_opens_the_other_stand_not_the_first()
    {
        using var h = OpenMap();
        var stands = h.Map().MapaData.MapaExpositores;
        // The stands need a sector because the card's description is compared with it. The first
        // and the last are taken so that the second search has to replace an earlier choice.
        var (first, second) = (stands.First(m => m.Rubro.Length > 0), stands.Last(m => m.Rubro.Length > 0));
        Assert.NotEqual(first.Nombre, second.Nombre);

        foreach (var stand in new[] { first, second })
        {
            // Four letters in lower case, "andi" for "Andina", show that the search ignores case
            // and accepts part of a name.
            TapResult(h, stand.Nombre[..4].ToLowerInvariant(), stand.Nombre);
            Assert.False(h.IsActive(Options));
            Assert.True(h.IsActive(Card));
            Assert.Equal((stand.Nombre, stand.Rubro, stand.Nombre), (h.Text(Card + "/titulo"), h.Text(Card + "/descripcion"), h.Map().ChosenStand));
            Assert.Equal(stand.Nombre, h.E(Search).Require<InputField>().Text);
            // The card and the search text could be right while the plan still shows the earlier
            // stand, so the outline and the centring are checked too.
            h.AssertChosenAndCentred(stand.Reg);
            Assert.True(Button(h, "btnalejar").Interactable, "the plan was zoomed in on the stand, and the button to zoom out is dim");
        }
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void After_a_search_the_back_key_closes_the_card_and_then_leaves_the_map()
    {
        using var h = OpenMap();
        var stand = h.Map().MapaData.MapaExpositores.First(m => m.Rubro.Length > 0);
        // Typed and left in editing, as a user does before tapping a result.
        h.Fill(Search, stand.Nombre[..4].ToLowerInvariant());
        h.Frame();
        var option = h.E(Options + "/Viewport/Content").Children.First(c => c.ActiveSelf && c.Find("Text")!.Require<TextLabel>().Text == stand.Nombre);
        // The click goes in as pointer input at the option's centre while the field is still being
        // edited, so a result has to react even though it takes the focus away.
        h.Host.Input.Click(option.WorldRect.Center);
        h.Frame();
        Assert.True(h.IsActive(Card));
        // One press must close the card itself: if it were spent on ending the editing, the card
        // would still be there.
        h.PressBack();
        Assert.False(h.IsActive(Card));
        Assert.Equal("ScreenMapa", h.ShownScreen());
        h.PressBack();
        Assert.Equal(Feria.Core.AppController.HomeElement, h.ShownScreen());
    }

    [Fact]
    public void A_stand_without_a_logo_shows_its_initials_and_never_the_logo_of_the_stand_opened_before()
    {
        using var h = OpenMap();
        var stands = h.Map().MapaData.MapaExpositores;
        var (withLogo, without) = (stands.First(m => m.ImgAvatar.Length > 0), stands.First(m => m.ImgAvatar.Length == 0));
        var logo = h.E(Card + "/logo");
        var initials = h.E(Card + "/logo/iniciales").Require<TextLabel>();

        // The second round covers the way back, from initials to a logo, where leftover initials
        // would show over the picture.
        foreach (var _ in new[] { 1, 2 })
        {
            h.Host.OnUiThread(() => h.Map().chooseStand(withLogo));
            // The logo loads in the background, hence the wait. The stand without one is settled
            // first, so that a logo arriving late would be caught by the null check.
            h.RunUntil(() => logo.Require<ImageView>().Picture is not null, 10, "the logo");
            Assert.Equal("", initials.Text);
            h.Host.OnUiThread(() => h.Map().chooseStand(without));
            h.Settle();
            Assert.Null(logo.Require<ImageView>().Picture);
            Assert.Equal(Feria.Content.PersonPicture.Initials(without.Nombre), initials.Text);
        }
    }

    [Fact]
    public void Text_no_name_contains_says_so_under_the_field_and_clearing_it_takes_that_away()
    {
        using var h = OpenMap();
        h.Type(Search, "zzzz");
        Assert.True(h.IsOnScreen(NoResults));
        Assert.False(h.IsActive(Options));
        // An empty field counts as no search: neither the message nor the list of results may
        // remain.
        h.Type(Search, "");
        Assert.False(h.IsActive(NoResults) || h.IsActive(Options));
    }

    [Fact]
    public void The_zoom_buttons_step_the_scale_up_to_the_closest_and_back_to_covering_the_space_each_going_dim_at_its_limit()
    {
        using var h = OpenMap();
        var plan = h.E(Plan);
        var panZoom = plan.Require<PanZoom>();
        var least = plan.LocalScale.X;
        // At rest the plan is at its smallest scale, the one that just covers the canvas, so the
        // button to zoom out starts dim.
        Assert.Equal(panZoom.MinScale, least, 3);
        Assert.False(Button(h, "btnalejar").Interactable);

        h.Tap(Zoom + "/btnacercar");
        Assert.Equal(least * MapaDataController.ZoomStep, plan.LocalScale.X, 3);
        Assert.True(Button(h, "btnalejar").Interactable);
        // The button going dim ends the loop. The bound of six keeps a button that never dims from
        // looping forever, and the checks after it then fail.
        for (var i = 0; i < 6 && Button(h, "btnacercar").Interactable; i++) h.Tap(Zoom + "/btnacercar");
        Assert.Equal(panZoom.MaxScale, plan.LocalScale.X, 3);
        Assert.False(Button(h, "btnacercar").Interactable);
        h.Frame();
        // Zooming must not bare the canvas either, so the canvas is passed as the inner rectangle.
        Assert.True(Inside(h.E("MapaView/CanvasMapa").WorldRect, plan.WorldRect));

        for (var i = 0; i < 6 && Button(h, "btnalejar").Interactable; i++) h.Tap(Zoom + "/btnalejar");
        Assert.Equal(least, plan.LocalScale.X, 3);
        Assert.False(Button(h, "btnalejar").Interactable);
        Assert.True(Button(h, "btnacercar").Interactable);
    }

    [Fact]
    public void The_back_key_and_the_close_button_close_the_card_and_the_legend_before_the_map_itself()
    {
        using var h = OpenMap();
        var stand = StandInView(h);
        h.Tap(Plan + "/" + stand.Name);
        Assert.True(h.IsActive(Card));
        // The back key takes the uppermost thing first: the card or the legend closes and the map
        // stays, and only a press with neither open leads home.
        h.PressBack();
        Assert.False(h.IsActive(Card));
        Assert.Equal("ScreenMapa", h.ShownScreen());

        h.Tap(Plan + "/" + stand.Name);
        h.Tap(Card + "/btncerrar");
        Assert.False(h.IsActive(Card));
        h.Tap(Zoom + "/btnsectores");
        Assert.True(h.IsActive(Legend));
        h.PressBack();
        Assert.False(h.IsActive(Legend));
        Assert.Equal("ScreenMapa", h.ShownScreen());

        h.PressBack();
        Assert.Equal(Feria.Core.AppController.HomeElement, h.ShownScreen());
    }

    [Fact]
    public void The_legend_lists_each_sector_the_plan_holds_once_in_the_colour_its_stands_are_drawn_in()
    {
        using var h = OpenMap();
        h.Tap(Zoom + "/btnsectores");
        var rows = h.Tagged(MapaDataController.LegendTag).Where(r => r.ActiveInHierarchy).ToList();
        var stands = h.Map().MapaData.MapaExpositores;
        // A stand's sector is the first part of its comma-separated list, so "Banca, Seguros"
        // counts under "Banca". The comparison below includes the order, alphabetical without
        // regard to case.
        var sectors = stands.Select(m => m.Rubro.Split(',')[0].Trim()).Distinct().Order(StringComparer.InvariantCultureIgnoreCase).ToList();
        Assert.True(sectors.Count > 1);
        Assert.Equal(sectors, rows.Select(r => r.Find("nombre")!.Require<TextLabel>().Text));
        var colours = rows.ToDictionary(r => r.Find("nombre")!.Require<TextLabel>().Text, r => r.Find("color")!.Require<ImageView>().Color);
        // As many colours as sectors means that no two sectors share one. The loop then ties each
        // stand on the plan to its legend colour.
        Assert.Equal(sectors.Count, colours.Values.Distinct().Count());
        foreach (var m in stands)
            Assert.Equal(colours[m.Rubro.Split(',')[0].Trim()], h.E(Plan + "/" + m.Reg).Require<ImageView>().Color);
    }

    [Fact]
    public void The_frame_benchmarks_move_pans_the_plan_of_the_map_on_display()
    {
        using var h = OpenMap();
        var recorder = new FrameRecorder(seconds: 60, move: 8);
        var before = h.E(Plan).AnchoredPosition;
        // The recorder has to be called before each frame, so that its move is part of that frame.
        // The loop allows at most 120 steps of 0.05, six seconds of reported time, for the
        // recording to begin.
        for (var i = 0; i < 120 && !recorder.Recording; i++) { recorder.BeforeFrame(h.Host, 0.05, startupDone: true); h.Frame(); }
        Assert.True(recorder.Recording);
        for (var i = 0; i < 10; i++) { recorder.BeforeFrame(h.Host, 1 / 60.0, startupDone: true); h.Frame(); }
        Assert.NotEqual(before, h.E(Plan).AnchoredPosition);
    }

    /// <summary>
    /// The caller owns the returned app and must dispose of it, as the tests do with using.
    /// </summary>
    private AppHarness OpenMap()
    {
        var h = server.StartApp();
        h.Tap("Home/BotonesRegistrados/btnmapa");
        // Idle counters alone could be met before loading has begun, so the stands must be there
        // as well.
        h.RunUntil(() => h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0 && h.Map().MapaData.MapaExpositores.Count > 0, 30, "the map to load");
        h.Frame();
        return h;
    }

    private static void TapResult(AppHarness h, string typed, string nombre)
    {
        h.Type(Search, typed);
        // Several names may match the typed letters, so the option is picked by its full text
        // among the active ones. Single fails if the stand is listed twice or not at all.
        var option = h.E(Options + "/Viewport/Content").Children.Single(c => c.ActiveSelf && c.Find("Text")!.Require<TextLabel>().Text == nombre);
        Assert.True(h.Host.IsOnCanvas(option));
        h.Host.Input.Click(option.WorldRect.Center);
        h.Frame();
        h.Frame();
    }

    private static Button Button(AppHarness h, string name) => h.E(Zoom + "/" + name).Require<Button>();

    private static Element StandInView(AppHarness h)
    {
        var canvas = h.E("MapaView/CanvasMapa").WorldRect;
        // The stand must be free to tap: wholly on the canvas, away from the zoom buttons, below
        // the search field and well above the lower edge.
        return h.Tagged(MapaDataController.TouchTag).First(t => Inside(t.WorldRect, canvas) && !t.WorldRect.Intersects(h.E(Zoom).WorldRect)
            && t.WorldRect.Y > h.E(Search).WorldRect.Bottom + 8 && t.WorldRect.Bottom < canvas.Bottom - 400);
    }

    /// <summary>
    /// The slack of one unit per side keeps rounding in the layout from failing a rectangle that
    /// fits.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.Right <= outer.Right + 1 && inner.Bottom <= outer.Bottom + 1;
}
