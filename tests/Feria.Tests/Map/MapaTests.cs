using Feria.Map;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.Tests.Harness;
using Feria.Tests.Core;
using Xunit;
using static Feria.Tests.Map.MapaFixture;

namespace Feria.Tests.Map;

public sealed class MapaTests
{
    [Fact]
    public void A_downloaded_exhibitor_gets_a_touch_point_at_its_place_on_the_plan()
    {
        using var h = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(5, "Abc Ltd", 100, 250))));

        Assert.Equal(new Vec2(100, -250), h.E(Plan + "/5").AnchoredPosition);
        Assert.Single(h.Tagged(MapaDataController.TouchTag));
    }

    [Fact]
    public void Opening_the_map_on_a_stand_fills_the_search_moves_the_marker_and_resets_the_plan()
    {
        using var h = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Twin", 5, 6), Expo(2, "Other"), Expo(3, "Twin", 300, 400))));

        h.App().menuController.showMapaExpo(3, "Twin");
        h.Settle();

        Assert.True(h.IsShown("Canvas/ScreenMapa"));
        Assert.True(h.IsActive("Canvas/ScreenMapa/btnatrasspon"));
        Assert.Equal("Twin", h.E(Search).Require<InputField>().Text);
        Assert.Equal(new Vec2(300, -400), h.E(Marker).AnchoredPosition);
        Assert.Equal(new Vec2(41, -21.6f), h.E(Plan).AnchoredPosition);
        Assert.Equal(new Vec3(0.6f, 0.6f, 0.6f), h.E(Plan).LocalScale);
        Assert.False(h.IsActive(Card));
    }

    [Fact]
    public void Selecting_a_name_nobody_has_changes_nothing_but_hides_the_card()
    {
        using var h = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(1, "Abc Ltd", 5, 6))));
        h.Tap("Home/BotonesRegistrados/btnmapa");
        h.Tap(Plan + "/1");
        h.Settle();
        Assert.True(h.IsActive(Card));
        Assert.Equal("Abc Ltd", h.Text(Card + "/titulo"));
        var marker = h.E(Marker).AnchoredPosition;
        var plan = h.E(Plan).AnchoredPosition;

        h.Map().selectExpoPoint("Nadie");

        Assert.False(h.IsActive(Card));
        Assert.Equal(marker, h.E(Marker).AnchoredPosition);
        Assert.Equal(plan, h.E(Plan).AnchoredPosition);
    }

    [Fact]
    public void A_failed_download_shows_the_map_saved_by_the_last_good_one_without_a_message()
    {
        var dir = Directory.CreateTempSubdirectory("feria-map-").FullName;
        using (var first = Start(CoreFixture.Http().Reply(MapaPath, Reply(Expo(8, "Guardado", 1, 2))), dir)) { }

        using var h = Start(CoreFixture.Http().Fail(MapaPath), dir);

        Assert.Equal(new Vec2(1, -2), h.E(Plan + "/8").AnchoredPosition);
        Assert.False(h.IsShown("Canvas/ScreenMessage"));
    }

    [Fact]
    public void A_saved_map_with_bytes_after_it_is_still_read()
    {
        var bytes = MapaFile.Write(new MapaDataClass { MapaExpositores = [Expo(4, "Corto")] });
        var longer = bytes.Concat(new byte[40]).ToArray();

        var read = MapaFile.TryRead(longer, out var failure);

        Assert.Null(failure);
        Assert.Equal("Corto", Assert.Single(read!.MapaExpositores).Nombre);
    }

    [Theory]
    [InlineData("ab", new[] { "Abc Ltd", "Slab", "CABLE" }, 3)]
    [InlineData("slab", new[] { "Slab" }, 1)]
    public void Typing_shows_the_names_that_contain_the_text_in_a_list_as_high_as_its_matches(string typed, string[] shown, int rows)
    {
        using var h = Start(CoreFixture.Http().Reply(MapaPath,
            Reply(Expo(1, "Abc Ltd"), Expo(2, "Slab"), Expo(3, "CABLE"), Expo(4, "a b"))));
        var options = h.Map().AutoComplete.Controller<AutoCompleteScrollRect>()!;
        var lista = h.E(Options);
        var before = lista.SizeDelta.Y;

        h.E(Search).Require<InputField>().Text = typed;
        h.Frame();

        Assert.True(lista.ActiveSelf);
        Assert.Equal(shown, options.m_OptionObjectSpawnedDict!.Where(o => o.Value.ActiveSelf).Select(o => o.Key));
        Assert.Equal(before + rows * options.m_ComponentsHeight, lista.SizeDelta.Y);
    }
}
