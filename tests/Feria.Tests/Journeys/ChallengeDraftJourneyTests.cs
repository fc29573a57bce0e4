/*
 * Leaves a new challenge at its third step, goes home, and checks that starting again restores the
 * draft and that saving it clears the draft. The same app instance runs throughout, so this covers
 * a draft kept while the app stays open, not one surviving a restart. Area, sector, title and
 * description are each compared after the return.
 */
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>A new challenge begun, left half-way and taken up again.</summary>
public sealed class ChallengeDraftJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Active checklist rows only, in child order and read afresh at each call, so an element from
    /// before a screen change is not reused.
    /// </summary>
    private static List<Element> Sectors(AppHarness h) =>
        h.E(P2 + "/scroll/Viewport/Content").Children.Where(c => c.ActiveSelf && c.Name.StartsWith(Feria.Profile.SectorChecklist.RowPrefix, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Goes from the challenges menu to the second step without asserting its contents, since it
    /// serves both the restored and the emptied draft.
    /// </summary>
    private static void ToSecondStep(AppHarness h)
    {
        h.TapAndWait(Menu + "/botones/btncrear");
        h.Scroll(P1 + "/scroll", 10000);
        h.TapAndWait(P1 + "/scroll/Viewport/Content/desbotones/btnsiguiente");
        if (h.IsMessageShown()) h.AcceptMessage();
        Assert.Equal("ScreenDesafiosP2", h.ShownScreen());
    }

    [Fact]
    public void A_new_challenge_left_half_way_comes_back_as_it_was_left_and_is_saved_from_there()
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/btndesafios");
        ToSecondStep(h);
        h.Choose(P2 + "/area/dropdown", 2);
        // The shown text is remembered, not the index, so the later check covers what the user
        // reads.
        var area = h.Text(P2 + "/area/dropdown");
        var sector = Sectors(h)[1].Name;
        h.SetToggle(Sectors(h)[1].PathFromRoot, true);
        h.Tap(P2 + "/btnsiguiente");
        h.Write(P3 + "/campos/inptitulo", "Trazabilidad del café");
        h.Write(P3 + "/campos/inpdescripcion", "Del grano a la taza");
        // Left: back through the steps to the menu, then home.
        for (var i = 0; i < 3; i++)
        {
            // Third step to second, second to profile, profile to menu: one press for each pass.
            h.PressBack();
            Wait(h);
        }
        Assert.Equal("ScreenDesafiosMenu", h.ShownScreen());
        h.PressBack();
        Wait(h);
        h.TapAndWait(Home + "/btndesafios");

        ToSecondStep(h);
        Assert.Equal(area, h.Text(P2 + "/area/dropdown"));
        Assert.True(Sectors(h).Single(s => s.Name == sector).Require<Toggle>().IsOn);
        h.Tap(P2 + "/btnsiguiente");
        Assert.Equal(("Trazabilidad del café", "Del grano a la taza"), (h.Text(P3 + "/campos/inptitulo"), h.Text(P3 + "/campos/inpdescripcion")));
        h.Tap(P3 + "/btnsiguiente");
        h.TapAndWait(P4 + "/btnguardar");
        Assert.Equal("Desafío guardado", h.MessageText());
        h.AcceptMessage();

        Assert.Single(server.OwnChallenges(VisitanteCodigo), c => c.Titulo == "Trazabilidad del café");
        // Once saved, the draft must be gone: the next new challenge opens with the dropdown at 0
        // and no sector ticked.
        ToSecondStep(h);
        Assert.Equal(0, h.E(P2 + "/area/dropdown").Require<Dropdown>().Value);
        Assert.DoesNotContain(Sectors(h), s => s.Require<Toggle>().IsOn);
    }
}
