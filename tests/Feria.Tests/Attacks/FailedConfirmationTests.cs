/*
 * Walks the app through each action that needs a server reply, swaps in a chosen reply for the
 * confirming request, and checks which message the user ends up with. A table maps a readable name
 * to the success text, the failure text and a walk that starts an app, performs the taps and hands
 * the harness back. The first theory crosses those names with the replies in HostileReplies.All
 * and finds both again by their text. The second sends confirming bodies through the same walks,
 * which shows that they do reach their request. Walks stop right after the last tap, so the
 * theories settle the app before asserting.
 */
using Feria.Tests.Texts;
using Feria.Networking;
using Feria.QR;
using Feria.Tests.Content;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using Feria.Tests.Networking;
using Feria.Tests.QR;
using static Feria.Tests.Attacks.HostileReplies;

namespace Feria.Tests.Attacks;

/// <summary>Every action that waits for the server's word, against every reply that does not give it.</summary>
public sealed class FailedConfirmationTests
{
    /// <summary>
    /// Walk starts a new harness on each call and passes ownership to the caller, who has to
    /// dispose it. An empty SuccessText means the action succeeds without a message, so there is no
    /// text to compare.
    /// </summary>
    private sealed record Action(string SuccessText, string FailureText, Func<Hostile, AppHarness> Walk);

    /// <summary>
    /// The keys are also the first theory argument, so renaming one renames its cases. A repeated
    /// key would silently replace the first entry, because this initializer assigns through the
    /// indexer.
    /// </summary>
    private static readonly Dictionary<string, Action> Actions = new()
    {
        ["a question to a speaker"] = new("Pregunta Enviada!", "Ocurrió un error en la pregunta", reply =>
        {
            // Only the last path gets the reply under test. The list has to load normally, or
            // there would be no row with a question button to tap.
            var http = new ScriptedHttp()
                .Reply(ContentFixture.ActividadesPath, ContentFixture.ActividadesReply(ContentFixture.Actividad(3)))
                .Reply(ContentFixture.PreguntaPath, _ => reply.Reply());
            var h = ContentFixture.Start(http);
            h.OpenActividades();
            h.Tap(ContentFixture.ActivityRow(3) + "/titulo/btnpregunta");
            h.Type("Canvas/ScreenActividades/Pregunta/card/inppregunta", "¿Habrá grabación?");
            h.Tap("Canvas/ScreenActividades/Pregunta/card/botones/btnenviar");
            return h;
        }),
        ["a meeting request"] = new(Said.Of(DispController.RequestSent) + "\n" + string.Format(SlotGrid.ChosenNote, "mar\u00A019/05\u00A009:00-09:30\u00A0(12:00-12:30\u00A0en\u00A0su\u00A0hora)"), Said.Of(DispController.RequestFailure), reply =>
        {
            // The expected success text has two lines, the second being ChosenNote filled with the
            // slot. The 09:00 slot also reads 12:00 in the user's own time, so the text depends on
            // the three-hour difference the fixture sets up. Its spaces are non-breaking, and an
            // ordinary space would fail the exact comparison.
            var http = CoreFixture.Http().WithPeople(DirectorioFixture.Person(7))
                .Reply(MeetingsFixture.DisponibilidadPath, MeetingsFixture.Disponibilidad((MeetingsFixture.Day1, "09:00")))
                .Reply(MeetingsFixture.SolicitarPath, _ => reply.Reply());
            var h = DirectorioFixture.Start(http);
            h.OpenDirectorio();
            h.Tap(DirectorioFixture.Row(7) + "/btnsolreunion");
            // The free slots come from their own request, so the app has to settle before the
            // 09:00 toggle can be set.
            h.Settle();
            h.SetToggle(MeetingsFixture.Slot(MeetingsFixture.Solicitar, 1, "09:00"), true);
            h.Tap(MeetingsFixture.Solicitar + "/btnsolicitar");
            return h;
        }),
        ["a meeting cancellation"] = new(Said.Of(ReunionesController.CancelDone), Said.Of(ReunionesController.CancelFailure), reply =>
        {
            var http = CoreFixture.Http()
                .Reply(MeetingsFixture.ReunionesPath, MeetingsFixture.ReunionesReply(MeetingsFixture.Reunion(7, 501)))
                .Reply(MeetingsFixture.CancelarPath, _ => reply.Reply());
            var h = MeetingsFixture.Start(http);
            h.Tap("Home/BotonesRegistrados/btnreuniones");
            h.Settle();
            h.Tap(MeetingsFixture.Row(501) + "/btncancelar");
            h.AcceptMessage();
            return h;
        }),
        ["a scanned code"] = new(Said.Of(QRController.SuccessMessage), Said.Of(QRController.FailureMessage), reply =>
        {
            var h = QRFixture.Start(CoreFixture.Http().Reply(QRFixture.LeerPath, _ => reply.Reply()));
            h.OpenScanner();
            h.Show(QRIdentity.Payload(7654321));
            return h;
        }),
        ["a favourite"] = new("", Said.Of(DirectorioController.FailureMessage), reply =>
        {
            var http = CoreFixture.Http().WithPeople(DirectorioFixture.Person(7))
                .Reply(DirectorioFixture.FavoritoPath, _ => reply.Reply());
            var h = DirectorioFixture.Start(http);
            h.OpenDirectorio();
            h.Tap(DirectorioFixture.Row(7) + "/btnfavorito");
            return h;
        }),
    };

    /// <summary>
    /// Passes on names, not the records themselves, because a Hostile reply or a delegate would not
    /// make a readable case. With ten replies, the five actions would give fifty cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var action in Actions.Keys)
            foreach (var reply in All)
                cases.Add(action, reply.What);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_the_server_did_not_confirm_shows_its_failure_and_never_its_success(string action, string reply)
    {
        var (_, failureText, walk) = Actions[action];
        // Single throws if two replies share a What text, so those texts have to stay unique.
        using var h = walk(All.Single(r => r.What == reply));
        h.Settle();

        // With no message open the actual value becomes null, so an action that fails silently is
        // reported as a mismatch. Equality with the failure text also rules out the success text.
        Assert.Equal(failureText, h.IsMessageShown() ? h.MessageText() : null);
        Assert.False(h.IsOverlayShown());
    }

    /// <summary>
    /// The bare word counts whatever its case or surrounding white space, as the second body shows.
    /// </summary>
    [Theory]
    [InlineData("OK")]
    [InlineData(" ok\n")]
    [InlineData("""{"ERROR":false,"MESSAGE":"","EXCEPTION":""}""")]
    public void A_2xx_envelope_saying_error_false_or_a_bare_ok_confirms_every_action(string body)
    {
        // Each action gets its own app within one test, so the action's name is passed to the
        // first assertion to tell which one failed.
        foreach (var (name, action) in Actions)
        {
            using var h = action.Walk(new Hostile("confirmation", 200, body));
            h.Settle();

            // This is the only check for the favourite, whose success text is empty: no message,
            // or any message other than the failure.
            Assert.True(!h.IsMessageShown() || h.MessageText() != action.FailureText, name);
            if (action.SuccessText.Length > 0) Assert.Equal(action.SuccessText, h.MessageText());
        }
    }
}
