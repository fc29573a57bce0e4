/*
 * Runs the same two checks on three lists: speakers, exhibitors and directory. The first types a
 * word taken from the list and expects one search after a pause; the second leaves right after
 * typing and expects none. Searches collects the search texts from the requests sent, and Shown
 * reads one label from each visible row.
 */
using Feria.Content;
using Feria.Networking;
using Feria.Platform.Host;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using static Feria.Tests.Journeys.Journey;

namespace Feria.Tests.Journeys;

/// <summary>The lists' search fields as a user types in them, pauses, and leaves.</summary>
public sealed class SearchJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// Each row gives the tile on Home, the path of the search field, the tag of the list's rows
    /// and the label read in each row.
    /// </summary>
    public static TheoryData<string, string, string, string> Lists => new()
    {
        { "btnspeakers", "Canvas/ScreenSpeakers/inpbuscador", SpeakersController.RowTag, "nombre" },
        { "btnexpositores", "Canvas/ScreenExpositores/inpbuscador", ExpositorController.RowTag, "empresa" },
        { "btndirectorio", Directorio + "/buscar/inpbuscador", DirectorioController.RowTag, "nombre" },
    };

    private static List<string> Shown(AppHarness h, string tag, string field) =>
        h.Tagged(tag).Where(r => r.ActiveSelf).Select(r => h.Text(r.PathFromRoot + "/" + field)).ToList();

    /// <summary>
    /// Field gives null for requests that carry no search text; OfType drops those.
    /// </summary>
    private static List<string> Searches(AppHarness h) => h.Requests.Select(r => r.Field("FLTBUSCAR")).OfType<string>().ToList();

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_is_searched_as_the_user_types_once_they_pause_without_pressing_Return(string tile, string field, string tag, string name)
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/" + tile);
        var all = Shown(h, tag, name);
        // Takes the first word of the last row, so "Ana Beatriz" would give "Ana". The word must
        // not occur in every row, or the count below would not shrink.
        var word = all[^1].Split(' ')[0];
        var before = Searches(h).Count;

        h.Fill(field, word[..1]);
        h.TypeKeys(word[1..]);
        // Nothing may be sent 0.1 seconds after the last key, but the search must be out after one
        // second more, so the pause the app waits for lies between the two.
        h.RunFor(0.1);
        Assert.Equal(before, Searches(h).Count);
        h.RunFor(1);
        Wait(h);

        // One request with the whole word: no part of it typed on the way was searched.
        Assert.Equal([word], Searches(h).Skip(before));
        var found = Shown(h, tag, name);
        Assert.NotEmpty(found);
        Assert.All(found, n => Assert.Contains(word, n, StringComparison.OrdinalIgnoreCase));
        Assert.True(found.Count < all.Count, $"{found.Count} of {all.Count} shown for '{word}'");
        Assert.True(h.E(field).Require<Feria.Platform.Views.InputField>().Focused, "the field keeps the typing");
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Escape_right_after_typing_goes_back_and_never_searches_the_screen_it_left(string tile, string field, string tag, string name)
    {
        using var h = LoggedIn(server);
        h.TapAndWait(Home + "/" + tile);
        Assert.NotEmpty(Shown(h, tag, name));

        h.Fill(field, "zz");
        h.PressBack();
        // Two seconds is longer than the pause that the other test shows to be enough, so a search
        // left pending would have gone out by now.
        h.RunFor(2);
        Assert.Equal("Home", h.ShownScreen());
        Assert.Null(h.Host.Input.Focused);
        h.TapAndWait(Home + "/btnagenda");

        Assert.Equal("ScreenAgenda", h.ShownScreen());
        Assert.DoesNotContain("zz", Searches(h));
    }
}
