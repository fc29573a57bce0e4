/*
 * Checks that an outdated answer does not overwrite what the user asked for later, on the meeting
 * request grid and the meeting list. Started puts a GatedHttp between the app and the scripted
 * server. Each test then holds the first request by one of its form fields, sends a second that is
 * answered at once, and finally releases the first, so the replies arrive in reverse order.
 */
using Feria.Networking;
using Feria.Platform.Http;
using Feria.Platform.Views;
using Feria.Tests.Core;
using Feria.Tests.Harness;
using static Feria.Tests.Networking.MeetingsFixture;

namespace Feria.Tests.Networking;

/// <summary>A reply that arrives after a newer request of the same screen has been answered changes nothing.</summary>
public sealed class LateReplyTests
{
    private static (AppHarness H, GatedHttp Gate) Started(ScriptedHttp server)
    {
        // The gate holds nothing until a test sets Holds, so start-up and login pass straight
        // through to the server.
        var gate = new GatedHttp(server);
        var h = new AppHarness(new HarnessOptions { Http = gate, Settings = CoreFixture.Options(server).Settings });
        h.Settle();
        h.LogIn(User);
        return (h, gate);
    }

    /// <summary>Runs an operation and lets the answered requests end while the held one waits.</summary>
    private static void Run(AppHarness h, Action action)
    {
        h.Host.OnUiThread(action);
        // A fixed number of frames is run instead of Settle, because the held request stays open
        // until the test releases it.
        for (var i = 0; i < 5; i++) h.Frame();
    }

    /// <summary>
    /// A request without a form gives empty text, so the Holds conditions can be asked about
    /// requests of other kinds too.
    /// </summary>
    private static string Field(HttpRequestSpec r, string name) => r.Form?.FirstOrDefault(f => f.Key == name).Value ?? "";

    [Fact]
    public void The_slots_of_an_earlier_person_never_fill_the_grid_of_the_person_asked_now()
    {
        // The slot reveals whose answer is shown: 09:00 belongs to person 501 and 12:00 to anyone
        // else.
        var server = CoreFixture.Http().Reply(DisponibilidadPath, r =>
            CoreFixture.Body(Disponibilidad((Day1, Field(r, "PERCODDST") == "501" ? "09:00" : "12:00"))));
        var (h, gate) = Started(server);
        // The harness comes out of a tuple, so a second variable is needed to have it disposed at
        // the end of the test.
        using var _h = h;
        gate.Holds = r => Field(r, "PERCODDST") == "501";
        Run(h, () => h.Menu().Run("showSolicitar", 501));
        Run(h, () => h.Menu().Run("showSolicitar", 502));

        gate.ReleaseAll();
        h.Settle();

        Assert.Equal(502, h.App().dispController.PerfilCodigoDestino);
        // Both slots are checked, as a late answer could either replace the grid of 502 or add its
        // own 09:00 to it.
        Assert.True(h.E(Slot(Solicitar, 1, "12:00")).Require<Toggle>().Interactable);
        Assert.False(h.E(Slot(Solicitar, 1, "09:00")).Require<Toggle>().Interactable);
    }

    [Fact]
    public void The_list_of_an_earlier_tab_never_replaces_the_list_of_the_tab_chosen_now()
    {
        var server = CoreFixture.Http().Reply(ReunionesPath, r =>
            CoreFixture.Body(ReunionesReply(Reunion(1, Field(r, "TIPOBSQ") == "1" ? 501 : 502))));
        var (h, gate) = Started(server);
        using var _h = h;
        // Only the first tab's load is held; the tab chosen next is answered and drawn before the
        // gate opens.
        gate.Holds = r => Field(r, "TIPOBSQ") == "1";
        Run(h, () => h.Menu().Run("showVerReuniones"));
        Run(h, () => h.Menu().Run("showReuniones", 2));

        gate.ReleaseAll();
        h.Settle();

        // Row names carry the person's code, so a lone "Reu_502" means the late list neither
        // replaced the current one nor was added to it.
        Assert.Equal(["Reu_502"], h.Tagged(ReunionesController.RowTag).Select(r => r.Name));
    }
}
