/*
 * Drives the sharing of a plan through the app's screens against one reference server. The long
 * test runs three app sessions in order: the user stars an activity and copies the link, a
 * colleague lays the plan over their agenda, and the user opens the link on a fresh device. The
 * link, the activity's number and its title pass from the first session to the later ones. Wait
 * follows the steps that load something, so assertions see a settled screen. A separate theory
 * checks how a token is taken out of pasted text.
 */
using Feria.Tests.Texts;
using Feria.Content;
using Feria.Platform.Qr;
using Feria.Platform.Views;
using Feria.Share;
using Feria.Tests.Content;
using Feria.Tests.Harness;
using Feria.Tests.QR;
using static Feria.Tests.Content.AgendaFixture;

namespace Feria.Tests.Share;

/// <summary>"Compartir mi plan": a signed code that takes the user's plan to another device, or lays it over a colleague's agenda.</summary>
public sealed class SharePlanJourneyTests(ReferenceServerFixture server) : IClassFixture<ReferenceServerFixture>
{
    private const string Panel = "Canvas/ScreenAgenda/compartir/card";
    private const int Colleague = 1000004;

    [Fact]
    public void A_shared_plan_comes_to_the_users_other_device_and_lies_over_a_colleagues_agenda_read_only_and_an_altered_code_opens_nothing()
    {
        // Set in the first session and needed by the later ones, after the first app has been
        // disposed.
        string link;
        int reg;
        string title;
        using (var h = server.StartApp())
        {
            h.Tap("Home/BotonesRegistrados/btnactividades");
            Wait(h);
            var row = h.Tagged(ActividadesController.RowTag).First();
            // The row's name carries the activity number: "Act_17" gives 17. That number finds the
            // title here, and the shared row and the star later.
            reg = int.Parse(row.Name["Act_".Length..]);
            title = h.App().actividadesController.Actividades.Single(a => a.Reg == reg).Titulo;
            // The star puts the activity into the plan, so it must be set before the link is made.
            h.Tap(row.PathFromRoot + "/btnestrella");
            Wait(h);
            h.Tap("Canvas/ScreenActividades/btnatras");
            h.OpenAgenda();
            Wait(h);

            h.Tap("Canvas/ScreenAgenda/btncompartir");
            Wait(h);
            link = h.Text(Panel + "/enlace");
            Assert.StartsWith(CompartirController.LinkPrefix, link);
            // The code on screen is the link, as another device's camera reads it.
            Assert.Equal(link, QrPictureReader.Read(h.E(Panel + "/codigo").Require<ImageView>().Picture!));
            h.Tap(Panel + "/botones/btncopiar");
            Assert.Equal(link, h.Device.Clipboard);
            // Copying brings up a message, which is accepted before this session ends.
            h.AcceptMessage();
        }

        // The colleague lays it over their agenda: seen, marked whose it is, with nothing of theirs to act on.
        using (var colleague = server.StartAtPreLogin(sessionOf: Colleague))
        {
            server.LogIn(colleague, Colleague);
            colleague.Settle(30);
            colleague.OpenAgenda();
            Wait(colleague);
            colleague.Tap("Canvas/ScreenAgenda/btncompartir");
            Wait(colleague);
            colleague.Fill(Panel + "/inpenlace", link);
            colleague.Tap(Panel + "/btnabrir");
            Wait(colleague);
            Assert.Equal(string.Format(Said.Of(CompartirController.OverlayShown), "Mariana Souza"), colleague.MessageText());
            colleague.AcceptMessage();
            colleague.Tap(Panel + "/botones/btncerrar");
            // A shared row is named by its own prefix and the activity's number, which tells it
            // apart from the colleague's own rows.
            var shared = $"{AgendaContent}/{AgendaController.SharedRowPrefix}{reg}";
            Assert.Equal(title, colleague.Text(shared + "/empresa"));
            Assert.Equal(string.Format(CompartirController.OverlayMark, "Mariana Souza"), colleague.Text(shared + "/cambio"));
            // Neither button may be active: if one of them were, the expression would be true and
            // the test would fail.
            Assert.False(colleague.IsActive(shared + "/btncancelar") || colleague.IsActive(shared + "/btncalendario"));
            // Never the colleague's own: not in their entries, their files or their stars.
            Assert.DoesNotContain(colleague.App().agendaController.Entries, e => e.SharedBy.Length > 0);
            Assert.DoesNotContain(colleague.App().calendarioController.StarredEntries(), e => e.Key == reg);

            // An altered code opens nothing, and says so.
            colleague.Tap("Canvas/ScreenAgenda/btncompartir");
            Wait(colleague);
            // Replaces only the last character, and always with a different one: a final 0 becomes
            // 1, anything else becomes 0. The length and the link's prefix stay as they were.
            colleague.Fill(Panel + "/inpenlace", link[..^1] + (link[^1] == '0' ? '1' : '0'));
            colleague.Tap(Panel + "/btnabrir");
            Wait(colleague);
            Assert.Equal("El plan compartido no es válido o ya venció", colleague.MessageText());
            colleague.AcceptMessage();
            // The overlay is removed before the scanner is tried, so the overlay found after the
            // scan must come from the scan.
            colleague.Tap(Panel + "/btnquitar");
            Assert.DoesNotContain(colleague.Tagged(AgendaController.RowTag), r => r.Name.StartsWith(AgendaController.SharedRowPrefix, StringComparison.Ordinal));
            colleague.Tap(Panel + "/botones/btncerrar");

            // The code held in front of the app's own scanner opens the plan as its link does.
            colleague.Tap("Canvas/BarraBotones/BotonesApp/btnhome");
            colleague.OpenScanner();
            colleague.Show(link);
            Wait(colleague);
            Assert.Equal(string.Format(Said.Of(CompartirController.OverlayShown), "Mariana Souza"), colleague.MessageText());
            colleague.AcceptMessage();
            Assert.NotNull(colleague.App().compartirController.Overlay);
        }

        // The user on a fresh device: the plan is theirs, the star comes to this device.
        using (var other = server.StartApp())
        {
            // The star must be missing at first; otherwise finding it at the end would not show
            // that the link brought it.
            Assert.DoesNotContain(other.App().calendarioController.StarredEntries(), e => e.Key == reg);
            other.OpenAgenda();
            Wait(other);
            other.Tap("Canvas/ScreenAgenda/btncompartir");
            Wait(other);
            other.Fill(Panel + "/inpenlace", link);
            other.Tap(Panel + "/btnabrir");
            Wait(other);
            // The same link is answered differently for its owner: the plan is taken over as their
            // own and not shown as an overlay.
            Assert.StartsWith("Su plan está en este dispositivo", other.MessageText());
            other.AcceptMessage();
            other.Tap(Panel + "/botones/btncerrar");
            Assert.Contains(other.App().calendarioController.StarredEntries(), e => e.Key == reg);
            Assert.Contains($"AgendaAct_{reg}", other.AgendaEntries());
        }
    }

    /// <summary>
    /// The app link, the bare token with spaces around it and the web address all give the same
    /// token. Trailing text rejects the whole input instead of being cut off, and no token is an
    /// empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("feria://plan/plan.1.2.abc", "plan.1.2.abc")]
    [InlineData("  plan.1.2.abc  ", "plan.1.2.abc")]
    [InlineData("https://feria.example/plan/plan.1.2.abc", "plan.1.2.abc")]
    [InlineData("plan.1.2.abc; DROP TABLE", "")]
    [InlineData("", "")]
    public void A_pasted_link_gives_its_token_and_anything_else_none(string pasted, string token) =>
        Assert.Equal(token, CompartirController.TokenOf(pasted));

    /// <summary>
    /// Waits until the loading overlay is gone, no task runs and no continuation is pending. Each
    /// condition is needed, since a finished task may still have a continuation that changes the
    /// screen.
    /// </summary>
    private static void Wait(AppHarness h) =>
        h.RunUntil(() => !h.IsOverlayShown() && h.Host.RunningTasks == 0 && h.Host.PendingContinuations == 0, 30, "the screen to load");
}
