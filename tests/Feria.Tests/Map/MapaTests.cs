/*
 * Runs the expo map inside the whole app against a scripted server, from the download of the
 * exhibitors to the outlined stand, its card and the ways off the screen. A test scripts the
 * replies first, because logging in already fetches the map, and then works by taps and typed
 * text. Stands are found by element path, where the last part is the exhibitor's Reg. Tests about
 * moving the plan start with a 1600 by 1000 picture, since centring depends on how far the plan
 * may slide. Those about saved data start the app twice on one temporary folder and delete it at
 * the end.
 */
using Feria.Map;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using Feria.Tests.Core;
using Feria.Tests.Content;
using Xunit;
using static Feria.Tests.Map.MapaFixture;

namespace Feria.Tests.Map;

public sealed class MapaTests
{
    [Fact]
    public void A_downloaded_exhibitor_gets_a_touch_point_at_its_place_on_the_plan()
    {
        // Reg 5 becomes the element's name under the plan, which is how the stand is looked up
        // below.
        using var h = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(5, "Abc Ltd", 100, 250))));

        // PointY counts downwards from the top of the plan while the anchored position counts
        // upwards, so 250 comes out as -250 and X stays as sent.
        Assert.Equal(new Vec2(100, -250), h.E(Plan + "/5").AnchoredPosition);
        Assert.Single(h.Tagged(MapaDataController.TouchTag));
    }

    [Fact]
    public void A_search_for_a_far_stand_names_each_option_and_the_chosen_one_is_centred_with_its_card_open_and_the_list_closed()
    {
        // Two of the three names contain the typed "lej" whatever the case, and "Cerca SA" does
        // not. The wanted stand lies near the right and bottom sides, at 1480 of 1600 and 870 of
        // 1000, so the plan has to travel to show it.
        var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Cerca SA", 200, 300), Expo(2, "Lejano SA", 1480, 870), Expo(3, "Lejos Ltda", 1400, 700)))
            .Reply(PlanUrl, TestPictures.Png(1600, 1000));
        using var h = StartWithPlan(http);
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Settle();

        h.Type(Search, "lej");
        // Only active children count as shown, so an option hidden by the filter may stay in the
        // list without failing the test.
        var shown = h.E(Options + "/Viewport/Content").Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(["Lejano SA", "Lejos Ltda"], shown.Select(o => o.Find("Text")!.Require<TextLabel>().Text));
        var option = shown[0];
        // The click below goes to a point and not to an element, so the option must really lie on
        // the canvas to be hit.
        Assert.True(h.Host.IsOnCanvas(option));
        h.Host.Input.Click(option.WorldRect.Center);
        h.Frame();
        h.Settle();

        Assert.False(h.IsActive(Options));
        Assert.Equal("Lejano SA", h.E(Search).Require<InputField>().Text);
        Assert.True(h.IsActive(Card));
        Assert.Equal("Lejano SA", h.Text(Card + "/titulo"));
        Assert.True(h.IsOnScreen(Plan + "/2"));
        // Full centring is not demanded: on each axis the plan may stop with its side against the
        // canvas, as it can for a stand 120 from the right edge.
        h.AssertChosenAndCentred(2);
        Assert.Equal(new Vec2(1480, -870), h.E(Marker).AnchoredPosition);
        Assert.Equal((new Vec2(1480, -870), "Lejano SA"), (h.Outline().AnchoredPosition, h.Map().ChosenStand));
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void A_searchs_results_keep_their_colour_and_names_inset_from_the_edge_as_a_list_does()
    {
        // The same inset is expected on both sides: from the option's left edge to the colour, and
        // from the name's right edge to the option's.
        const float ListInset = 32;
        var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Cerca SA", 200, 300), Expo(2, "Lejano SA", 1480, 870)))
            .Reply(PlanUrl, TestPictures.Png(1600, 1000));
        using var h = StartWithPlan(http);
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Settle();

        h.Type(Search, "lej");
        var option = h.E(Options + "/Viewport/Content").Children.Single(c => c.ActiveSelf);
        var name = option.Find("Text")!;
        Assert.Equal("Lejano SA", name.Require<TextLabel>().Text);
        Assert.Equal(TextAlign.Left, name.Require<TextLabel>().Align);
        var swatch = option.Find("color")!.WorldRect;
        Assert.Equal(ListInset, swatch.X - option.WorldRect.X, 0.5f);
        // The name keeps at least 16 clear of the colour, so a swatch of width w puts its start at
        // 32 + w + 16 or further from the option's left edge.
        Assert.True(name.WorldRect.X >= swatch.Right + 16, $"the name starts {name.WorldRect.X - swatch.Right} after the colour");
        Assert.Equal(ListInset, option.WorldRect.Right - name.WorldRect.Right, 0.5f);
        // The sector begins on the same left edge as the name, so moving one means moving the
        // other.
        Assert.Equal(name.WorldRect.X, option.Find("sector")!.WorldRect.X, 0.5f);
    }

    [Fact]
    public void Ver_en_mapa_from_a_sponsor_pans_to_its_stand_and_opens_its_card()
    {
        // The sponsor is number 4 and its stand number 9, so the two cannot be matched by number;
        // what they share is the name and the place.
        var sponsor = Feria.Tests.Content.SponsorsFixture.Sponsor(4, posX: 1450, posY: 150);
        var stand = Expo(9, sponsor.Nombre, 1450, 150);
        // The kind is followed by a grade, so a stand must still count as a sponsor's when its
        // Tipo holds more than the bare SponsorKind.
        stand.Tipo = MapaDataController.SponsorKind + " Oro";
        var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Otro", 200, 300), stand))
            .Reply(PlanUrl, TestPictures.Png(1600, 1000))
            .Reply(Feria.Tests.Content.SponsorsFixture.SponsorsPath, Feria.Tests.Content.SponsorsFixture.SponsorsReply([sponsor]));
        using var h = StartWithPlan(http);
        h.Tap("Home/BotonesRegistrados/btnsponsors");
        h.Settle();
        h.Tap(Feria.Tests.Content.SponsorsFixture.SponsorRow(4) + "/btnver");

        h.Tap(Feria.Tests.Content.SponsorsFixture.Detail + "/btnvermapa");
        h.Settle();

        Assert.True(h.IsShown("Canvas/ScreenMapa"));
        Assert.True(h.IsActive("Canvas/ScreenMapa/btnatrasspon"));
        Assert.Equal(sponsor.Nombre, h.Text(Card + "/titulo"));
        Assert.False(h.IsActive(Options));
        h.AssertChosenAndCentred(9);
        // PathFromRoot carries a leading "Root/" that the fixture's paths lack, so it is taken off
        // before comparing.
        Assert.Equal(SponsorChosen, h.Outline().PathFromRoot.Replace("Root/", ""));
        // The exhibitor's outline is hidden at this point, yet its width can still be read for the
        // comparison.
        Assert.True(h.Outline().Width > h.E(Chosen).Width, "a sponsor's stand is outlined as wide as an exhibitor's");
        Assert.True(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
        // The map has a camera of its own, and leaving the screen has to switch it off as well as
        // hide the map.
        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        Assert.False(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
    }

    [Fact]
    public void Ver_en_mapa_from_the_exhibitors_pans_to_the_stand_and_back_returns_to_the_exhibitors()
    {
        // Here the stand and the exhibitor's row share number 6, unlike a sponsor and its stand.
        var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Otro", 200, 300), Expo(6, "Expositor 6", 1420, 820)))
            .Reply(PlanUrl, TestPictures.Png(1600, 1000))
            .Reply(ExpositoresFixture.ExpositoresPath, ExpositoresFixture.ExpositoresReply(4, 6));
        using var h = StartWithPlan(http);
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        h.Settle();

        h.Tap(ExpositoresFixture.ExpositorRow(6) + "/btnvermapa");
        h.Settle();
        Assert.Equal("Expositor 6", h.Text(Card + "/titulo"));
        h.AssertChosenAndCentred(6);

        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        // This is the button that also leads back from a sponsor's stand, so where it goes depends
        // on the screen the map was opened from.
        Assert.Equal("ScreenExpositores", h.ShownScreen());
        Assert.False(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
    }

    [Theory]
    [InlineData("btncontactar", "ScreenChat")]
    [InlineData("btnsolreunion", "ScreenSolicitar")]
    public void The_cards_chat_and_meeting_buttons_reach_the_exhibitors_contact_and_leaving_switches_the_camera_off(string button, string screen)
    {
        // The fixture sets PerCodigo to 7000 + Reg, so exhibitor 1 has contact 7001, the number
        // looked for in both cases.
        using var h = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd", 360, 500))));
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Tap(Plan + "/1");
        h.Settle();

        h.Tap(Card + "/" + button);
        h.Settle();
        // A message may cover the screen once it has loaded; it is accepted if present, so that
        // both cases can share the checks below.
        if (h.IsMessageShown()) h.AcceptMessage();

        Assert.Equal(screen, h.ShownScreen());
        Assert.False(h.E("MapaView/CameraMapa").Require<CameraFlag>().Enabled);
        // The contact arrives in two ways: the chat controller keeps it as a number, while the
        // meeting screen sends it to the server as the text field PERCODDST.
        if (screen == "ScreenChat") Assert.Equal(7001, h.App().chatController.dataIdUserDestino);
        else
        {
            Assert.True(h.IsActive("Canvas/ScreenSolicitar/btnatrasmapa"));
            Assert.Contains(h.Requests, r => r.Field("PERCODDST") == "7001");
        }
    }

    [Fact]
    public void The_plan_is_stored_once_and_the_next_start_draws_it_from_the_folder_without_asking()
    {
        var dir = Directory.CreateTempSubdirectory("feria-map-").FullName;
        try
        {
            var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd"))).Reply(PlanUrl, TestPictures.Png(1600, 1000));
            // The block closes the first app before the second one opens the same folder.
            using (var first = StartWithPlan(http, dir))
            {
                Assert.Single(first.Requests, r => r.Url == PlanUrl);
                Assert.Equal(1600, first.E(Plan).Width);
            }
            Assert.True(File.Exists(Path.Combine(dir, MapaDataController.PlanoFolder, PlanName)));

            // This server has no reply scripted for the plan, so the width of 1600 checked below
            // can only come from the stored file.
            using var again = StartWithPlan(CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd"))), dir);
            Assert.DoesNotContain(again.Requests, r => r.Url == PlanUrl);
            Assert.Contains("Plano Guardado", again.Log.Lines);
            Assert.Equal(1600, again.E(Plan).Width);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_plan_larger_than_is_ever_drawn_is_held_smaller_and_its_stands_keep_their_places_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("feria-map-").FullName;
        try
        {
            // The picture is 4000 by 2000, and the longer side is brought down to PlanMaxSide with
            // the 2:1 shape kept, hence half of it for the height.
            var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd", 3000, 1200))).Reply(PlanUrl, TestPictures.Png(4000, 2000));
            // The first pass downloads the plan and the second has only the folder, so the full
            // size must outlive the restart along with the smaller picture.
            foreach (var start in new[] { http, CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd", 3000, 1200))) })
            {
                using var h = StartWithPlan(start, dir);
                h.Settle();

                var picture = h.E(Plan).Require<Feria.Platform.Views.ImageView>().Picture!;
                Assert.Equal((MapaDataController.PlanMaxSide, MapaDataController.PlanMaxSide / 2), (picture.Width, picture.Height));
                // The element keeps the size of the picture as sent, because stands are placed in
                // those units: a stand at 3000, 1200 would fall outside a plan shrunk with its
                // picture.
                Assert.Equal((4000f, 2000f), (h.E(Plan).Width, h.E(Plan).Height));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_plan_the_server_does_not_have_stores_nothing_and_leaves_the_stands_in_place()
    {
        using var h = StartWithPlan(CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd", 100, 250))).Reply(PlanUrl, "404 Page Not Found", 404));

        // GetFiles throws when the folder is missing, so the folder must exist and be empty: the
        // text of the 404 reply may not be saved as a picture.
        Assert.Empty(Directory.GetFiles(Path.Combine(h.DataDir, MapaDataController.PlanoFolder)));
        Assert.Equal(new Vec2(100, -250), h.E(Plan + "/1").AnchoredPosition);
        Assert.False(h.IsMessageShown());
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void A_map_slower_than_the_time_limit_shows_the_saved_one_meanwhile_and_replaces_it_when_it_comes()
    {
        var dir = Directory.CreateTempSubdirectory("feria-map-").FullName;
        try
        {
            // This run exists only to leave a saved map holding stand 8; the later reply holds
            // stand 9, so the name of the touch point tells which map is drawn.
            using (var first = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(8, "Guardado", 1, 2))), dir)) { }
            Feria.Tests.Networking.GatedHttp? gate = null;
            var http = CoreFixture.Http().Reply(MapaPath, Reply(Expo(9, "Nuevo", 3, 4)));
            http.Reply(Feria.Core.AppController.ConfigPath, CoreFixture.GoodConfig);
            http.Reply("/api/parametros", """{"ERROR":false,"Parametros":[]}""");
            var options = CoreFixture.Options(http);
            // The harness is built by hand so that the gate can hold back the map alone while the
            // settings and parameters pass. Nobody logs in here, so the map must not wait for a
            // login.
            using var h = new AppHarness(new HarnessOptions
            {
                Http = gate = new Feria.Tests.Networking.GatedHttp(http) { Holds = r => r.Url.EndsWith(MapaPath, StringComparison.Ordinal) },
                Settings = options.Settings, DataDir = dir,
            });
            // Stops one second short of the limit, when nothing may be drawn yet; the two seconds
            // after it end one second past the limit, when the saved stand must be there.
            h.RunFor(h.Map().wwwTimeOut - 1);
            Assert.Empty(h.Tagged(MapaDataController.TouchTag));
            h.RunFor(2);
            Assert.Equal(["8"], h.Tagged(MapaDataController.TouchTag).Select(t => t.Name));

            // The late reply is still used after the time limit: it replaces the stand on the plan
            // and also the saved map in mapa.bvd.
            gate.ReleaseAll();
            h.Settle();
            Assert.Equal(["9"], h.Tagged(MapaDataController.TouchTag).Select(t => t.Name));
            Assert.Equal("Nuevo", Assert.Single(MapaFile.TryRead(File.ReadAllBytes(Path.Combine(dir, "mapa.bvd")), out _)!.MapaExpositores).Nombre);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_map_that_could_not_be_had_at_start_is_asked_for_again_when_the_map_is_opened()
    {
        var http = CoreFixture.Http().Fail(MapaPath);
        using var h = Start(http);
        Assert.Empty(h.Tagged(MapaDataController.TouchTag));

        // The path answers from here on, so the outcome depends on whether opening the map asks
        // again.
        http.Reply(MapaPath, Reply(Expo(5, "Abc Ltd", 360, 500)));
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Settle();

        // One request is the failed one at the start, the other comes from opening the map.
        Assert.Equal(2, h.Requests.Count(r => r.Path == MapaPath));
        Assert.Single(h.Tagged(MapaDataController.TouchTag));
        h.Tap(Plan + "/5");
        Assert.True(h.IsActive(Card));
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void An_exhibitors_stand_asked_for_before_the_map_came_is_outlined_when_it_comes()
    {
        var http = CoreFixture.Http().Fail(MapaPath).Reply(ExpositoresFixture.ExpositoresPath, ExpositoresFixture.ExpositoresReply(4, 6));
        using var h = Start(http);
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        h.Settle();
        http.Reply(MapaPath, Reply(Expo(1, "Otro", 200, 300), Expo(6, "Expositor 6", 820, 620)));
        // The reply is held, so the stand is asked for while there is still no map to find it in,
        // and the choice has to be kept until the release.
        http.Hold(MapaPath);

        h.Tap(ExpositoresFixture.ExpositorRow(6) + "/btnvermapa");
        Assert.False((h.IsActive(Chosen) || h.IsActive(SponsorChosen)));
        http.Release(MapaPath);
        h.Settle();

        h.AssertChosenAndCentred(6);
        Assert.Equal("Expositor 6", h.Text(Card + "/titulo"));
        h.AssertAsksForNothingWhenIdle();
    }

    [Fact]
    public void Leaving_the_map_before_it_came_and_opening_it_from_home_chooses_nothing()
    {
        // The map fails at the start and again when the row's button opens it, so the choice of
        // exhibitor 6 is still waiting when the user goes back.
        var http = CoreFixture.Http().Fail(MapaPath).Reply(ExpositoresFixture.ExpositoresPath, ExpositoresFixture.ExpositoresReply(4, 6));
        using var h = Start(http);
        h.Tap("Home/BotonesRegistrados/btnexpositores");
        h.Settle();
        h.Tap(ExpositoresFixture.ExpositorRow(6) + "/btnvermapa");
        h.Settle();
        h.Tap("Canvas/ScreenMapa/btnatrasspon");
        h.Tap("Canvas/ScreenExpositores/btnatras");

        http.Reply(MapaPath, Reply(Expo(6, "Expositor 6", 820, 620)));
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Settle();

        // The stand asked for earlier is now on the plan, so a choice left over from the first
        // visit would show up as an outline, a card or a ChosenStand.
        Assert.Single(h.Tagged(MapaDataController.TouchTag));
        Assert.False((h.IsActive(Chosen) || h.IsActive(SponsorChosen)) || h.IsActive(Card));
        Assert.Null(h.Map().ChosenStand);
    }

    [Fact]
    public void Selecting_a_name_nobody_has_changes_nothing_but_hides_the_card()
    {
        using var h = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd", 360, 500))));
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Tap(Plan + "/1");
        h.Settle();
        Assert.True(h.IsActive(Card));
        Assert.Equal("Abc Ltd", h.Text(Card + "/titulo"));
        // Both positions are noted while a stand is chosen, to show that a failed lookup moves
        // neither the marker nor the plan.
        var marker = h.E(Marker).AnchoredPosition;
        var plan = h.E(Plan).AnchoredPosition;

        h.Map().selectExpoPoint("Nadie");

        Assert.False(h.IsActive(Card));
        // The outline and the marker of the earlier choice are hidden along with the card; only
        // their places stay.
        Assert.False((h.IsActive(Chosen) || h.IsActive(SponsorChosen)) || h.IsActive(Marker));
        Assert.Equal(marker, h.E(Marker).AnchoredPosition);
        Assert.Equal(plan, h.E(Plan).AnchoredPosition);
    }

    [Fact]
    public void A_failed_download_shows_the_map_saved_by_the_last_good_one_without_a_message()
    {
        var dir = Directory.CreateTempSubdirectory("feria-map-").FullName;
        try
        {
            using (var first = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(8, "Guardado", 1, 2))), dir)) { }

            using var h = Start(CoreFixture.Http().Fail(MapaPath), dir);

            // The point 1, 2 exists only in the first run's reply, so finding it at 1, -2 proves
            // the saved map was drawn.
            Assert.Equal(new Vec2(1, -2), h.E(Plan + "/8").AnchoredPosition);
            Assert.False(h.IsShown("Canvas/ScreenMessage"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_saved_map_with_bytes_after_it_is_still_read()
    {
        var bytes = MapaFile.Write(new MapaDataClass { MapaExpositores = [Expo(4, "Corto")] });
        // Forty extra bytes follow a complete map, so the reader has to stop at the map's own end
        // and not insist on the file's length.
        var longer = bytes.Concat(new byte[40]).ToArray();

        var read = MapaFile.TryRead(longer, out var failure);

        Assert.Null(failure);
        Assert.Equal("Corto", Assert.Single(read!.MapaExpositores).Nombre);
    }

    /// <summary>
    /// Matching ignores case and finds the text anywhere in the name: "ab" is in "Abc Ltd", "Slab"
    /// and "CABLE", but not in "a b", where a space parts the letters.
    /// </summary>
    [Theory]
    [InlineData("ab", new[] { "Abc Ltd", "Slab", "CABLE" }, 3)]
    [InlineData("slab", new[] { "Slab" }, 1)]
    public void Typing_shows_the_names_that_contain_the_text_in_a_list_as_high_as_its_matches(string typed, string[] shown, int rows)
    {
        using var h = Start(CoreFixture.Http().Reply(MapaPath,
            Reply(Expo(1, "Abc Ltd"), Expo(2, "Slab"), Expo(3, "CABLE"), Expo(4, "a b"))));
        var options = h.Map().AutoComplete.Controller<AutoCompleteScrollRect>()!;
        var lista = h.E(Options);
        // The height is taken before typing because the list grows from it: three matches for "ab"
        // add three times m_ComponentsHeight, one match for "slab" adds it once.
        var before = lista.SizeDelta.Y;

        h.E(Search).Require<InputField>().Text = typed;
        h.Frame();

        Assert.True(lista.ActiveSelf);
        // The comparison is by order too, so the matches must come in the order in which the map
        // lists the exhibitors.
        Assert.Equal(shown, options.m_OptionObjectSpawnedDict!.Values.Where(o => o.ActiveSelf).Select(o => o.Find("Text")?.Get<TextLabel>()?.Text));
        Assert.Equal(before + rows * options.m_ComponentsHeight, lista.SizeDelta.Y);
    }
}
