/*
 * Opens the speakers list once and checks the form fields sent, the screen shown and the texts of
 * the rows.
 */
using Feria.Tests.Harness;

namespace Feria.Tests.Content;

public class SpeakersListTests
{
    [Fact]
    public void Opening_the_list_asks_for_page_0_and_shows_a_row_per_speaker()
    {
        var http = new ScriptedHttp().Reply(ContentFixture.SpeakersPath, ContentFixture.SpeakersReply(12, 7));
        using var h = ContentFixture.Start(http);

        h.OpenSpeakers();

        var asked = Assert.Single(h.To(ContentFixture.SpeakersPath));
        // The field names are compared as a sequence, so their order counts as well.
        Assert.Equal(["PERCODIGO", "FLTBUSCAR", "PAGINA"], asked.FieldNames);
        // A first load sends an empty search text, and pages count from 0.
        Assert.Equal(("4321", "", "0"), (asked.Field("PERCODIGO"), asked.Field("FLTBUSCAR"), asked.Field("PAGINA")));
        Assert.Equal("ScreenSpeakers", h.ShownScreen());
        Assert.False(h.IsOverlayShown());
        Assert.Equal("Speaker 7", h.Text(ContentFixture.SpeakerRow(7) + "/nombre"));
        Assert.Equal("Empresa 12", h.Text(ContentFixture.SpeakerRow(12) + "/empresa"));
    }
}
