/*
 * Tests the operations given at startup as text in the form controller, dot, name and optional
 * argument. One test runs a whole list of them frame by frame against a scripted server and looks
 * at the screen and the log; the others call TrySplit alone to fix which texts are accepted and
 * how they are taken apart.
 */
using Feria.Desktop;
using Feria.Tests.Harness;
using static Feria.Tests.Content.ContentFixture;

namespace Feria.Tests.Content;

/// <summary>The desktop's "--run" operations, which bring a content screen up for a screenshot.</summary>
public class StartupOperationsTests
{
    [Fact]
    public void Each_operation_waits_for_the_one_before_so_a_detail_opens_on_its_loaded_list_and_unknown_names_are_logged()
    {
        var http = new ScriptedHttp().Reply(SpeakersPath, SpeakersReply([Speaker(7, nombre: "Ana Pérez")]));
        using var h = Start(http);
        // Two valid operations, then an unknown name and a text without the right form: the bad
        // ones must be logged without stopping the run.
        var runs = new StartupOperations(
            ["MenuController.showSpeakers", "MenuController.showVerSpeakers(7)", "MenuController.nope", "no operation"], h.Log);

        h.RunUntil(() =>
        {
            // The operations advance only through this call, one sixtieth of a second at a time.
            // The last text can be logged only after the earlier ones had their turn, so its line
            // ends the loop.
            runs.AfterFrame(h.Host, 1 / 60.0);
            return h.Log.Lines.Any(l => l.Contains("'no operation'", StringComparison.Ordinal));
        }, what: "every operation");

        // The detail of speaker 7 needs the loaded list, so it would not show this name if the
        // second operation had not waited.
        Assert.True(h.IsShown("Canvas/ScreenVerSpeakers"));
        Assert.Equal("Ana Pérez", h.Text("Canvas/ScreenVerSpeakers/nombre"));
        // Lines that begin with "--run" are left out, so one that merely names the operation there
        // does not satisfy the check.
        Assert.Contains(h.Log.Lines, l => l.Contains("MenuController.nope", StringComparison.Ordinal) && !l.StartsWith("--run", StringComparison.Ordinal));
    }

    /// <summary>
    /// Empty parentheses give a null argument, the same as no parentheses.
    /// </summary>
    [Theory]
    [InlineData("MenuController.showSpeakers", "MenuController", "showSpeakers", null)]
    [InlineData("MenuController.showVerSpeakers(12)", "MenuController", "showVerSpeakers", "12")]
    [InlineData("MenuController.showVerSpeakers()", "MenuController", "showVerSpeakers", null)]
    public void An_operation_is_named_by_controller_and_name_with_an_optional_argument(string text, string controller, string operation, string? argument)
    {
        Assert.True(StartupOperations.TrySplit(text, out var c, out var o, out var a));
        Assert.Equal((controller, operation, argument), (c, o, a));
    }

    /// <summary>
    /// In turn: no dot, nothing before the dot, nothing after it, and a parenthesis left open.
    /// </summary>
    [Theory]
    [InlineData("showSpeakers")]
    [InlineData(".showSpeakers")]
    [InlineData("MenuController.")]
    [InlineData("MenuController.showVerSpeakers(12")]
    public void A_text_that_names_no_operation_is_refused(string text) =>
        Assert.False(StartupOperations.TrySplit(text, out _, out _, out _));
}
