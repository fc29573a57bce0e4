/*
 * Serves speaker pages that are full however far the user scrolls, and checks that the list stops
 * at its row limit, says so and asks for no more.
 */
using Feria.Content;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;

namespace Feria.Tests.Attacks;

/// <summary>A server whose list pages are huge and never end.</summary>
public sealed class HugeListTests
{
    [Fact]
    public void Pages_of_three_hundred_rows_without_end_stop_at_five_hundred_rows_with_a_note()
    {
        var http = new ScriptedHttp().Reply(ContentFixture.SpeakersPath, request =>
        {
            // Page 0 gives codes 1 to 300 and page 1 gives 301 to 600, so no row repeats.
            var page = int.Parse(request.Form!.First(f => f.Key == "PAGINA").Value);
            return CoreFixture.Body(ContentFixture.SpeakersReply(Enumerable.Range(page * 300 + 1, 300).ToArray()));
        });
        using var h = ContentFixture.Start(http);
        h.OpenSpeakers();
        for (var i = 0; i < 4; i++) h.ScrollSpeakersToEnd();

        Assert.Equal(PagedList<object>.MaxRows, h.SpeakerRows().Count());
        Assert.Equal(Feria.Tests.Texts.Said.Of(PagedList<object>.CappedNote), h.MessageText());
        // Two pages already exceed the limit, so the remaining scrolls send nothing.
        Assert.Equal(2, h.To(ContentFixture.SpeakersPath).Count());
        Assert.True(h.Pictures().Count() < 50, "pictures only for the rows drawn");
    }
}
