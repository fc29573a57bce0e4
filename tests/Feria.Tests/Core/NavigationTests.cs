/*
 * Checks the menu controller's navigation: the back key, the history of screens, the loading
 * overlay, the bottom bar, the home screen for each kind of user, and the timer of the chat check.
 * Most tests start a settled app, log in with a code, and move by taps or through Menu. History
 * holds the screens to go back to and not the one shown, so its expected content depends on the
 * order of the steps before it. Code 345 stands for a registered user and 9999999 for a guest.
 */
using Feria.Core;
using Feria.Platform.Views;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

public sealed class NavigationTests
{
    /// <summary>
    /// Runs just one frame and does not settle, so a state such as the loading overlay can be
    /// checked right after the action.
    /// </summary>
    private static void Menu(AppHarness h, Action<Feria.Core.MenuController> action)
    {
        h.Host.OnUiThread(() => action(h.Menu()));
        h.Frame();
    }

    [Theory]
    [InlineData(345)]
    [InlineData(9999999)]
    public void The_back_key_on_the_home_screen_asks_before_quitting(int perCodigo)
    {
        using var h = CoreFixture.Started();
        h.LogIn(perCodigo);

        h.PressBack();
        Assert.Equal(quitApp.QuitQuestion, h.MessageText());
        Assert.False(h.Device.QuitRequested);
        h.CancelMessage();
        Assert.Equal("Home", h.ShownScreen());
        Assert.False(h.Device.QuitRequested);

        // Asks a second time after the cancel, which shows that a refused question can come up
        // again and that only accepting it quits.
        h.PressBack();
        h.AcceptMessage();

        Assert.True(h.Device.QuitRequested);
        Assert.Contains("QuitApp", h.Log.Lines);
    }

    [Theory]
    [InlineData("ScreenPreLogin/opciones/btnregistrado", "ScreenPreLogin")]
    [InlineData("ScreenPreLogin/opciones/btnnoregistrado", "ScreenPreLogin")]
    [InlineData("ScreenPreLogin/opciones/btndatosutiles", "ScreenPreLogin")]
    public void The_back_key_leaves_a_screen_as_its_back_button_would(string opened, string expected)
    {
        using var h = CoreFixture.Started();
        h.Tap(opened);

        h.PressBack();

        Assert.Equal(expected, h.ShownScreen());
        Assert.False(h.Device.QuitRequested);
    }

    [Fact]
    public void The_back_key_on_the_login_screen_goes_to_the_pre_login_screen()
    {
        using var h = CoreFixture.Started();
        h.Tap("ScreenPreLogin/opciones/btnregistrado");

        h.PressBack();

        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.Contains("showPreLogin", h.Log.Lines);
    }

    [Fact]
    public void The_back_key_taps_the_first_visible_back_button_and_skips_hidden_ones()
    {
        using var h = CoreFixture.Started();
        // Switches to the screen directly, so the test does not depend on speaker data or on the
        // route a user would take.
        Menu(h, m => m.SwitchTo(h.E("Canvas/ScreenVerSpeakers")));
        var screen = h.E("Canvas/ScreenVerSpeakers");
        screen.Find("btnatras")!.ActiveSelf = false;
        var taps = new List<string>();
        // Uses the buttons the screen has and creates those it lacks. Each gets a Button and a
        // BackButton, the marker the back key looks for, and a listener that records its name.
        foreach (var name in new[] { "btnatras", "btnatrasspk", "btnatrasact" })
        {
            var b = screen.Find(name) ?? new Element(name);
            b.SetParent(screen);
            var button = b.Get<Button>() ?? b.Add(new Button());
            if (b.Get<BackButton>() is null) b.Add(new BackButton());
            button.Click.AddListener(_ => taps.Add(name));
        }

        h.PressBack();

        // btnatras is hidden, so btnatrasspk is the first visible one; btnatrasact is visible too
        // but must not be tapped as well.
        Assert.Equal(["btnatrasspk"], taps);
    }

    [Fact]
    public void The_back_key_on_a_screen_without_back_buttons_does_nothing()
    {
        using var h = CoreFixture.Started();

        h.PressBack();

        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.False(h.Device.QuitRequested);
    }

    private const string UsefulInformation = "Home/BotonesRegistrados/btndatosutiles";
    private const string Rooms = "Canvas/ScreenDatosUtiles/scroll/Viewport/Content/salas/btnsalas";

    /// <summary>
    /// Needs a registered user on Home, since the path runs through BotonesRegistrados. It ends on
    /// ScreenSalas with Home and ScreenDatosUtiles in the history, which the tests below build on.
    /// </summary>
    private static void OpenRooms(AppHarness h)
    {
        h.Tap(UsefulInformation);
        // The huge offset scrolls to the end of the list, to bring the rooms button within reach
        // of a tap.
        h.Scroll("Canvas/ScreenDatosUtiles/scroll", float.MaxValue);
        h.Tap(Rooms);
        h.RunUntil(() => h.Host.RunningTasks == 0, what: "the rooms");
    }

    [Fact]
    public void Back_twice_goes_two_screens_back_and_back_on_home_then_asks_to_quit()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);
        OpenRooms(h);
        Assert.Equal("ScreenSalas", h.ShownScreen());

        // The screen's own button and the back key share one history: the button takes it from
        // Home and ScreenDatosUtiles to Home alone, and the key then empties it.
        h.Tap("Canvas/ScreenSalas/btnatras");
        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
        h.PressBack();
        Assert.Equal("Home", h.ShownScreen());
        Assert.Empty(h.Menu().History);

        h.PressBack();
        Assert.Equal(quitApp.QuitQuestion, h.MessageText());
        Assert.False(h.Device.QuitRequested);
    }

    [Fact]
    public void A_screen_opened_again_from_the_stack_is_gone_back_to_rather_than_stacked_twice()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);
        OpenRooms(h);

        // ScreenDatosUtiles is already in the history below the rooms, so the history is cut back
        // to Home instead of growing. Stacking it again would lead the back key through the rooms
        // once more.
        Menu(h, m => m.showDatosUtiles());

        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
        Assert.Equal(["Home"], h.Menu().History.Select(s => s.Name));
        h.PressBack();
        Assert.Equal("Home", h.ShownScreen());
    }

    [Fact]
    public void A_tab_of_the_bar_starts_the_stack_again_from_the_screen_it_was_opened_on()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);
        OpenRooms(h);

        h.SetToggle("Canvas/BarraBotones/btnavisos", true);
        h.Settle();
        // The tab drops Home and ScreenDatosUtiles and keeps only the screen it was opened on.
        Assert.Equal(["ScreenSalas"], h.Menu().History.Select(s => s.Name));

        h.PressBack();
        Assert.Equal("ScreenSalas", h.ShownScreen());
        // The history is used up by now, yet the back key on the rooms screen still leads to Home.
        h.PressBack();
        Assert.Equal("Home", h.ShownScreen());
        Assert.Contains("Back:", h.Log.Lines);
    }

    [Fact]
    public void Home_and_the_pre_login_screen_start_the_stack_again()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);
        OpenRooms(h);
        Assert.Equal(["Home", "ScreenDatosUtiles"], h.Menu().History.Select(s => s.Name));

        Menu(h, m => m.selectHomeMenu());
        Assert.Empty(h.Menu().History);
        // Puts Home back into the history, so that the empty history below is the work of
        // showPreLogin and not left over from selectHomeMenu.
        h.Tap(UsefulInformation);
        Menu(h, m => m.showPreLogin());

        Assert.Empty(h.Menu().History);
    }

    [Fact]
    public void Two_shows_and_one_hide_leave_the_overlay_hidden()
    {
        using var h = CoreFixture.Started();

        // The overlay is a plain on/off state and not a count, so one hide is enough however many
        // shows came before.
        Menu(h, m => { m.showLoading(); m.showLoading(); });
        Assert.True(h.IsOverlayShown());
        Menu(h, m => m.hidenLoading());

        Assert.False(h.IsOverlayShown());
    }

    [Fact]
    public void A_screen_switch_hides_the_overlay()
    {
        using var h = CoreFixture.Started();
        Menu(h, m => m.showLoading());

        // No hide is called here: the switch has to clear the overlay itself, or it would cover
        // the new screen.
        Menu(h, m => m.showDatosUtiles());

        Assert.False(h.IsOverlayShown());
        Assert.Equal("ScreenDatosUtiles", h.ShownScreen());
    }

    /// <summary>
    /// Code 0, a user without a code, gets the same home screen as the guest.
    /// </summary>
    [Theory]
    [InlineData(345, "BotonesRegistrados", true)]
    [InlineData(9999999, "BotonesInvitados", false)]
    [InlineData(0, "BotonesInvitados", false)]
    public void The_home_screen_fits_the_kind_of_user_and_only_a_registered_one_gets_the_favourites_in_the_bar(int perCodigo, string group, bool favourites)
    {
        using var h = CoreFixture.Started();

        h.LogIn(perCodigo);

        Assert.Equal("Home", h.ShownScreen());
        Assert.True(h.IsActive("Home/" + group));
        // Exactly one group may be active, so the switch has to hide the other one too.
        Assert.Single(new[] { "BotonesRegistrados", "BotonesInvitados" }, g => h.IsActive("Home/" + g));
        Assert.Equal(favourites, h.IsOnScreen("BarraBotones/BotonesApp/btnfavorito"));
        Assert.True(h.E("BarraBotones/BotonesApp/btnhome").Require<Toggle>().IsOn);
    }

    [Fact]
    public void A_user_without_a_code_who_reaches_favourites_is_asked_to_register()
    {
        using var h = CoreFixture.Started();

        // Nobody has logged in here, so the bar is used without a user code.
        h.Tap("BarraBotones/BotonesApp/btnfavorito");

        Assert.Equal(("Aceptar", "Debe Registrarse."), (h.MessageKind(), h.MessageText()));
        // Option 2 is home, as the next test confirms. The refused tap has to put both the
        // selection and the toggles back, or the bar would mark favourites as open.
        Assert.Equal(2, h.Menu().botoneraOpcionSelected);
        Assert.False(h.E("BarraBotones/BotonesApp/btnfavorito").Require<Toggle>().IsOn);
        Assert.True(h.E("BarraBotones/BotonesApp/btnhome").Require<Toggle>().IsOn);
    }

    [Fact]
    public void The_home_toggle_of_the_bar_shows_home_from_any_screen()
    {
        using var h = CoreFixture.Started();
        h.LogIn(345);
        h.Tap("Home/BotonesRegistrados/btnspeakers");
        h.Settle();
        // Home's toggle is off on another screen, so the tap below really changes it.
        Assert.False(h.E("BarraBotones/BotonesApp/btnhome").Require<Toggle>().IsOn);

        h.Tap("BarraBotones/BotonesApp/btnhome");

        Assert.Equal("Home", h.ShownScreen());
        Assert.Equal(2, h.Menu().botoneraOpcionSelected);
    }

    [Theory]
    [InlineData("iPad Pro (12.9-inch)", 1f)]
    [InlineData("Pixel 8", 0f)]
    public void A_tablet_scales_the_interface_by_height(string model, float match)
    {
        var http = CoreFixture.Http();
        var options = CoreFixture.Options(http);
        // The model has to be set before the harness is built; the scaler is read straight after
        // construction, without a settle.
        options.Device.ModelName = model;
        using var h = new AppHarness(options);

        Assert.Equal(match, h.E("Canvas").Require<ScreenScaler>().MatchWidthOrHeight);
    }

    [Fact]
    public void The_chat_keep_alive_comes_ten_seconds_after_start_and_then_at_the_interval_each_check_sets()
    {
        using var h = new AppHarness(CoreFixture.Options(CoreFixture.Http()));
        var menu = h.Menu();
        var frame = (float)new HarnessOptions().FrameStep;
        // The first check uses a fixed wait of 10; later waits are whatever timeToCheckConnect
        // holds after a check.
        Assert.Equal((0f, 10f), (menu.countTimeToCheckConnect, menu.timeToCheckConnect));
        var due = 10f;
        var checks = 0;
        var last = menu.countTimeToCheckConnect;

        for (var i = 0; i < 60 * 60; i++)
        {
            h.Frame();
            // The counter grows from frame to frame, so a drop means that a check has just run and
            // restarted it. The variable last still holds the value reached before that.
            if (menu.countTimeToCheckConnect < last)
            {
                checks++;
                // The value must have reached the interval and may overshoot it by at most one and
                // a half frames: for the first check, between 10 and 10 plus 1.5 frame steps.
                Assert.InRange(last, due, due + 1.5f * frame);
                // Read after the check because the check sets the next interval; reading it
                // earlier would compare against the old one.
                due = menu.timeToCheckConnect;
            }
            last = menu.countTimeToCheckConnect;
        }

        // At least two checks are needed to cover both the first wait and an interval set by a
        // check; with none, the range assertion above would not run at all.
        Assert.True(checks >= 2, $"{checks} checks in a minute");
    }

    [Fact]
    public void A_guest_opens_the_map_finds_no_chat_tile_and_the_profile_option_leads_to_the_login_choice()
    {
        using var h = CoreFixture.Started();
        h.LogIn(9999999);

        h.Tap("Home/BotonesInvitados/btnmapa");
        Assert.Equal("ScreenMapa", h.ShownScreen());

        h.Tap("BarraBotones/BotonesApp/btnhome");
        Assert.Null(h.Find("Home/BotonesInvitados/btnchat"));
        h.Tap("BarraBotones/BotonesApp/btnconfigurar");
        Assert.Equal("ScreenPreLogin", h.ShownScreen());
        Assert.False(h.IsMessageShown());
        // The guest is still logged in after being led to the login choice, so the bar brings back
        // Home.
        h.Tap("BarraBotones/BotonesApp/btnhome");
        Assert.Equal("Home", h.ShownScreen());
    }
}
