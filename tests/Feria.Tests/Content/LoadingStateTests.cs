/*
 * Drives the app through its lists with scripted replies that can be held back, and checks what a
 * list shows before, during and after a load. The table of cases feeds the first two theories;
 * Open replays a case's taps, while Area and Shown read its scroll area and placeholder. Where a
 * loading state is checked, the order matters: let the start-up settle, hold the path, trigger the
 * load, look while the request hangs, then release and settle. The later tests cover two lists of
 * one controller, lists reloading over existing rows, and a list whose sentence appears on the
 * overlay.
 */
using Feria.Tests.Texts;
using Feria.Challenges;
using Feria.Platform.Views;
using Feria.QR;
using Feria.Tests.Challenges;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Networking;
using Feria.Tests.QR;

namespace Feria.Tests.Content;

/// <summary>
/// While its first rows are on their way a list says so where the rows will be, with an icon, and
/// the screen stays in the user's hands; once the reply is in it shows the rows, or says it is
/// empty, never both at once.
/// </summary>
public sealed class LoadingStateTests
{
    /// <summary>
    /// Taps run from the home screen in order, and the last one opens the list. Scroll must end in
    /// the scroll area's own name, because the screen's path is taken by cutting that last segment.
    /// Rows scripts a reply with at least one row, while EmptyReply is the body of a successful
    /// reply without any.
    /// </summary>
    public sealed record ListCase(string Name, string[] Taps, string Scroll, string Path, string Tag, string Loading,
        Func<ScriptedHttp, ScriptedHttp> Rows, string EmptyReply, Func<ScriptedHttp, AppHarness> Start)
    {
        /// <summary>
        /// Keeps the test's display name short; the text a record generates would print its
        /// properties, paths and delegates included.
        /// </summary>
        public override string ToString() => Name;
    }

    private const string Home = "Home/BotonesRegistrados/";

    private static readonly ListCase[] Lists =
    [
        new("directory", [Home + "btndirectorio"], "Canvas/ScreenDirectorio/scroll", DirectorioFixture.DirectorioPath, "DirPerfiles",
            "Cargando personas…", http => http.PagedDirectory(1), """{"ERROR":false,"Directorio":[]}""", http => DirectorioFixture.Start(http)),
        new("speakers", [Home + "btnspeakers"], "Canvas/ScreenSpeakers/scroll", ContentFixture.SpeakersPath, "DirSpeakers",
            "Cargando speakers…", http => http.PagedSpeakers(1), """{"ERROR":false,"Speakers":[]}""", http => DirectorioFixture.Start(http)),
        new("sponsors", [Home + "btnsponsors"], "Canvas/ScreenSponsors/scroll", SponsorsFixture.SponsorsPath, "DirSponsors",
            "Cargando sponsors…", http => http.PagedSponsors(1), """{"ERROR":false,"Sponsors":[]}""", http => DirectorioFixture.Start(http)),
        new("exhibitors", [Home + "btnexpositores"], "Canvas/ScreenExpositores/scroll", ExpositoresFixture.ExpositoresPath, "DirExpositores",
            "Cargando expositores…", http => http.PagedExpositores(1), """{"ERROR":false,"Expositores":[]}""", http => DirectorioFixture.Start(http)),
        new("own challenges", [Home + "btndesafios", "ScreenDesafiosMenu/botones/btnpropios"], ChallengesFixture.Propios + "/scroll",
            ChallengesFixture.ListPath, DesafiosController.RowTag, "Cargando sus desafíos…",
            http => http.Reply(ChallengesFixture.ListPath, ChallengesFixture.Desafios(ChallengesFixture.Desafio(5))),
            ChallengesFixture.Desafios(), http => ChallengesFixture.Start(http)),
        new("individual challenges", [Home + "btndesafios", "ScreenDesafiosMenu/botones/btnresponder", "ScreenDesafiosSubMenu/botones/btnindividuales"],
            ChallengesFixture.Individual + "/scroll", ChallengesFixture.ListPath, DesafiosController.RowTag, "Cargando desafíos…",
            http => http.Reply(ChallengesFixture.ListPath, ChallengesFixture.Desafios(ChallengesFixture.Desafio(5))),
            ChallengesFixture.Desafios(), http => ChallengesFixture.Start(http)),
        new("scanned contacts", [Home + "btnqr", QRFixture.Generador + "/opciones/btncontactos"], QRFixture.Agenda + "/scroll", QRFixture.AgendaPath,
            QRAgendaController.RowTag, "Cargando contactos…",
            http => http.Reply(QRFixture.AgendaPath, QRFixture.AgendaReply(new QRAgendaData { Reg = 7, Nombre = "Javier", Apellido = "Morales" })),
            QRFixture.AgendaReply(), http => QRFixture.Start(http)),
    ];

    public static TheoryData<ListCase> Cases() => new(Lists);

    [Theory]
    [MemberData(nameof(Cases))]
    public void While_the_first_rows_come_the_list_says_so_and_leaving_half_way_and_coming_back_shows_the_rows(ListCase list)
    {
        var http = list.Rows(ChallengesFixture.Http());
        using var h = list.Start(http);
        h.Settle();
        // Held only after start-up has settled, so the wait applies to the request that opening
        // the list makes.
        http.Hold(list.Path);
        Open(h, list);

        // Open runs frames without settling, so the reply is still held back here and the loading
        // sentence must already be in place.
        Assert.Equal((list.Loading, "hourglass_empty"), Shown(h, list));
        Assert.False(h.IsOverlayShown());
        h.PressBack();
        // ShownScreen gives a bare name such as ScreenSponsors, so the prefix is added before
        // comparing it with the path from the case.
        Assert.NotEqual(Screen(list), "Canvas/" + h.ShownScreen());
        // The reply arrives while its list is off screen; opening the list again must still end in
        // rows and not in a leftover loading sentence.
        http.Release(list.Path);
        h.Settle();

        // Back led to the screen before the list, so only the last tap is repeated.
        Open(h, list, again: true);
        h.Settle();
        Assert.Contains(h.Tagged(list.Tag), r => r.ActiveSelf);
        Assert.Null(Shown(h, list));
        Assert.False(Area(h, list).Loading);
        h.AssertAsksForNothingWhenIdle();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_empty_reply_ends_the_loading_sentence_and_a_failed_one_ends_it_with_the_failure_message(ListCase list)
    {
        var http = ChallengesFixture.Http().Reply(list.Path, list.EmptyReply);
        using var h = list.Start(http);
        h.Settle();
        Open(h, list);
        h.Settle();
        Assert.False(Area(h, list).Loading);
        // Shown may be null here, which also passes: the rule is only that the loading sentence is
        // gone, whatever replaces it.
        Assert.NotEqual(list.Loading, Shown(h, list)?.Text);
        // An active element named vacio may carry the row tag, so it is not counted as a row.
        Assert.DoesNotContain(h.Tagged(list.Tag), r => r.ActiveSelf && r.Name != "vacio");

        h.PressBack();
        // Replaces the empty reply before the list is opened again. The message expected below
        // depends on that second opening sending a new request.
        http.Reply(list.Path, "Internal error", 500);
        Open(h, list, again: true);
        h.Settle();
        Assert.True(h.IsMessageShown());
        Assert.False(Area(h, list).Loading);
        Assert.NotEqual(list.Loading, Shown(h, list)?.Text);
    }

    /// <summary>From home through every step, or, back on the screen before the list, its last tap only.</summary>
    [Fact]
    public void A_list_left_while_loading_for_another_list_of_the_same_controller_stops_saying_it_loads()
    {
        // Both challenge lists ask the same path and use the same row tag, so one scripted reply
        // serves either of them, and only the scroll area tells them apart.
        var http = ChallengesFixture.Http().Reply(ChallengesFixture.ListPath, ChallengesFixture.Desafios(ChallengesFixture.Desafio(5)));
        using var h = ChallengesFixture.Start(http);
        h.Settle();
        http.Hold(ChallengesFixture.ListPath);
        h.Tap(Home + "btndesafios");
        h.Tap("ScreenDesafiosMenu/botones/btnpropios");
        var own = h.E(ChallengesFixture.Propios + "/scroll").Require<ScrollArea>();
        Assert.True(own.Loading);

        // Leaves the first list with its request still held, so its loading state has to end
        // without a reply.
        h.PressBack();
        h.Tap("ScreenDesafiosMenu/botones/btnresponder");
        h.Tap("ScreenDesafiosSubMenu/botones/btnindividuales");
        var individual = h.E(ChallengesFixture.Individual + "/scroll").Require<ScrollArea>();
        // Checked before the release: opening the second list has already cleared the first one's
        // flag, and only the second is waiting.
        Assert.Equal((false, true), (own.Loading, individual.Loading));
        http.Release(ChallengesFixture.ListPath);
        h.Settle();

        Assert.Equal((false, false), (own.Loading, individual.Loading));
        // A row sits three levels below its scroll area, so the third parent shows which of the
        // two lists received it.
        Assert.Contains(h.Tagged(DesafiosController.RowTag), r => r.ActiveSelf && r.Parent?.Parent?.Parent == individual.Owner);
    }

    [Theory]
    [InlineData("btnagenda", AgendaFixture.AgendaPath, Feria.Content.AgendaController.RowTag)]
    [InlineData("btnreuniones", MeetingsFixture.ReunionesPath, Feria.Networking.ReunionesController.RowTag)]
    public void A_list_loading_again_over_its_rows_hides_them_under_skeleton_rows_without_a_veil_and_a_failed_load_shows_them_again(
        string button, string path, string tag)
    {
        // Both paths are scripted for either case, since the two cases share one set-up and differ
        // only in the button tapped.
        var http = ChallengesFixture.Http()
            .Reply(AgendaFixture.AgendaPath, AgendaFixture.AgendaReply(AgendaFixture.Reunion(1, "19/05/2026"), AgendaFixture.Reunion(2, "20/05/2026")))
            .Reply(MeetingsFixture.ReunionesPath, MeetingsFixture.ReunionesReply(MeetingsFixture.Reunion(1, 1000002), MeetingsFixture.Reunion(2, 1000003)));
        using var h = DirectorioFixture.Start(http);
        h.Settle();
        h.Tap(Home + button);
        h.Settle();
        // The list is built now because a lazy query would run again after the reload and leave
        // out the hidden rows; the checks on them would then pass on an empty sequence.
        var rows = h.Tagged(tag).Where(r => r.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        var list = Feria.Platform.Host.HitTester.ScrollAreaOf(rows[0])!;

        http.Hold(path);
        // The load is called directly, because the screen is already open and a tap from home
        // would not reload over its rows. Meetings are reloaded with the request type currently
        // selected.
        h.Host.OnUiThread(() =>
        {
            if (button == "btnagenda") h.App().agendaController.loadAgenda();
            else h.App().reunionesController.loadReuniones(h.App().reunionesController.tipoSolicitudes);
        });
        h.Frame();
        Assert.False(h.IsOverlayShown());
        Assert.True(list.Loading);
        // The area counts as empty although its rows still exist, since they are inactive during
        // the load.
        Assert.True(list.IsEmpty);
        Assert.All(rows, r => Assert.False(r.ActiveSelf));

        // The failure is scripted before the release, so that the held request is answered with
        // it.
        http.Reply(path, "", 500);
        http.Release(path);
        h.Settle();
        // Either list may or may not report the failure in a message; one that appears is accepted
        // before the rows are checked.
        if (h.IsMessageShown()) h.AcceptMessage();
        Assert.False(list.Loading);
        // These are the same row objects as before the reload, so a list that destroyed its rows
        // and built new ones would fail here.
        Assert.All(rows, r => Assert.True(r.ActiveSelf && !r.IsDestroyed));
    }

    [Theory]
    [InlineData("btnactividades", ContentFixture.ActividadesPath, "Cargando actividades…")]
    public void A_list_that_keeps_its_rows_while_it_loads_says_its_own_sentence_on_the_overlay_and_an_action_after_it_the_plain_one(
        string button, string path, string sentence)
    {
        var http = ChallengesFixture.Http();
        using var h = DirectorioFixture.Start(http);
        h.Settle();
        http.Hold(path);

        h.Tap(Home + button);
        Assert.True(h.IsOverlayShown());
        // The request is still held, so this reads the sentence during the load.
        Assert.Equal(sentence, h.Text(AppHarnessDialogs.Overlay + "/texto"));
        http.Release(path);
        h.Settle();
        Assert.False(h.IsOverlayShown());

        // Called without a sentence after the list has used its own, this shows that the earlier
        // text does not stay on the overlay.
        h.Host.OnUiThread(() => h.Menu().showLoading());
        h.Frame();
        Assert.Equal(Said.Of(Feria.Core.MenuController.LoadingSentence), h.Text(AppHarnessDialogs.Overlay + "/texto"));
    }

    private static void Open(AppHarness h, ListCase list, bool again = false)
    {
        // With again set, the range keeps just the last tap: for own challenges that is btnpropios
        // without btndesafios.
        foreach (var tap in again ? list.Taps[^1..] : list.Taps)
        {
            h.Tap(tap);
            h.Frame();
        }
    }

    /// <summary>
    /// Cuts the last segment: Canvas/ScreenSponsors/scroll gives Canvas/ScreenSponsors.
    /// </summary>
    private static string Screen(ListCase list) => list.Scroll[..list.Scroll.LastIndexOf('/')];

    private static ScrollArea Area(AppHarness h, ListCase list) => h.E(list.Scroll).Require<ScrollArea>();

    /// <summary>What the list's viewport says in place of rows; null while it shows rows.</summary>
    private static (string Text, string Icon)? Shown(AppHarness h, ListCase list) =>
        Area(h, list) is { IsEmpty: true } area ? area.Placeholder : null;
}
