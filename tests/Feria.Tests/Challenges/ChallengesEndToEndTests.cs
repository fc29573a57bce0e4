/*
 * Follows a challenge through the real screens to a reference server and back. The tests act as
 * the user would, wait for the server's reply, and then check three sides: the message shown, the
 * form the app sent and what the server has stored. Because replies come from running tasks rather
 * than from a script, every step that calls the server has to be followed by Wait, or go through
 * Run, which includes it.
 */
using Feria.Challenges;
using Feria.Platform.Views;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.Journeys;
using static Feria.Tests.Challenges.ChallengesFixture;

namespace Feria.Tests.Challenges;

/// <summary>
/// The class fixture is shared by both tests, so what one stores stays on the server for the other.
/// </summary>
public sealed class ChallengesEndToEndTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    /// <summary>
    /// A reply has fully arrived only when no task runs and no continuation waits to be run on the
    /// app's side, so both counts must be zero together.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the server's reply");

    /// <summary>
    /// Runs a menu operation on the UI thread, then one frame, so that work it leaves for the next
    /// frame has started before Wait looks at the counts.
    /// </summary>
    private static void Run(AppHarness h, Action operation)
    {
        h.Host.OnUiThread(operation);
        h.Frame();
        Wait(h);
    }

    private static IEnumerable<string> Titles(AppHarness h) =>
        h.Tagged(DesafiosController.RowTag).Select(r => r.Find("titulo")!.Require<TextLabel>().Text);

    [Fact]
    public void A_challenge_made_in_the_wizard_is_listed_as_own_and_deleted_from_its_row()
    {
        using var h = server.StartApp();

        Run(h, () => h.Menu().Run("showCrearDesafiosP2"));
        h.Choose(P2 + "/area/dropdown", 1);
        // Takes whichever sector the server lists first, found by the row prefix, so the test does
        // not depend on a particular code.
        var first = h.E(P2 + "/scroll/Viewport/Content").Children
            .First(c => c.Name.StartsWith(Feria.Profile.SectorChecklist.RowPrefix, StringComparison.Ordinal));
        h.SetToggle(first.PathFromRoot, true);
        h.Tap(P2 + "/btnsiguiente");
        h.E(P3 + "/campos/inptitulo").Require<InputField>().Text = "Trazabilidad del café";
        h.E(P3 + "/campos/inpdescripcion").Require<InputField>().Text = "Seguir cada saco desde la finca";
        h.Tap(P3 + "/btnsiguiente");
        h.Tap(P4 + "/btnguardar");
        Wait(h);
        Assert.Equal(("Desafío guardado", "ScreenDesafiosMenu"), (h.MessageText(), h.ShownScreen()));
        // A new challenge has no number yet and is saved with 0.
        Assert.Equal("0", h.SentTo(Api.DesafiosGuardar).Single().Field("DESREG"));
        Assert.Single(server.OwnChallenges(ReferenceServerFixture.RegisteredUser), c => c.Titulo == "Trazabilidad del café");
        h.AcceptMessage();

        h.Tap("ScreenDesafiosMenu/botones/btnpropios");
        Wait(h);
        Assert.Contains("Trazabilidad del café", Titles(h));

        // Found by its title, because the test does not know the number the server gave it.
        var row = h.Tagged(DesafiosController.RowTag).First(r => r.Find("titulo")!.Require<TextLabel>().Text == "Trazabilidad del café");
        h.Tap(row.PathFromRoot + "/botones/btneliminar");
        h.AcceptMessage();
        Wait(h);
        Assert.Equal("Desafío eliminado", h.MessageText());
        h.AcceptMessage();
        // Deleting ends on the menu, so the list is opened again and the check reads a fresh reply
        // rather than old rows.
        Run(h, () => h.Menu().Run("showDesafiosPropios"));
        Assert.DoesNotContain("Trazabilidad del café", Titles(h));
    }

    [Fact]
    public void A_solution_to_an_open_challenge_reaches_the_server_as_a_meeting_request()
    {
        using var h = server.StartApp();

        Run(h, () => h.Menu().Run("showDesafiosOpen"));
        var row = h.Tagged(DesafiosController.RowTag).First();
        // Gets from the row back to its challenge by rebuilding the row's name from prefix and
        // number. Its PerCodigo is needed below to look up the owner's meetings.
        var challenge = h.Desafios().Desafios.Single(d => DesafiosController.RowPrefix + d.Reg == row.Name);
        h.Tap(row.PathFromRoot + "/botones/btncontactar");
        h.E(Open + "/winsolucion/card/inpsolucion").Require<InputField>().Text = "Una propuesta concreta";
        h.Tap(Open + "/winsolucion/card/botones/btnconfirmar");
        Wait(h);

        Assert.Equal("¡Solicitud enviada!", h.MessageText());
        var sent = h.SentTo(Api.ReunionesSolicitar).Single();
        Assert.Equal((challenge.Reg.ToString(), "Una propuesta concreta"), (sent.Field("DESREG"), sent.Field("DESSOLUCION")));
        // Looked up from the owner's side, among the meetings received (2), where PerCodigo names
        // the other person: the user who sent the solution.
        var stored = server.Meetings(challenge.PerCodigo, 2).First(m => m.PerCodigo == ReferenceServerFixture.RegisteredUser);
        Assert.Equal((challenge.Reg, "Una propuesta concreta"), (stored.DesafioReg, stored.DesafioSolucion));
    }
}
