using Feria.Platform.Text;
using System.Globalization;
using Feria.Calendar;
using Feria.Content;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Qr;
using Feria.Platform.Views;

namespace Feria.Share;

/// <summary>
/// "Compartir mi plan": the server signs a token that names the user and its end; the app shows it as a QR code and a
/// link. Opened on another device, the plan is the reader's own (their starred activities come to that device) or a
/// colleague's, laid over "Mi agenda" read-only so a team sees who goes where. The token is asked for afresh each
/// time, kept in memory only, and a link altered or expired opens nothing.
/// </summary>
[Endpoint(nameof(ApiNameCompartir), Api.PlanCompartir)]
[Endpoint(nameof(ApiNamePlan), Api.Plan)]
public sealed class CompartirController : Controller
{
    public const string LinkPrefix = "feria://plan/";
    public static readonly TextKey Failure = new TextKey("compartir.error");
    public static readonly TextKey OpenFailure = new TextKey("compartir.abrir.error");
    public static readonly TextKey NoLink = new TextKey("compartir.sinenlace");
    public static readonly TextKey Copied = new TextKey("compartir.copiado");
    public static readonly TextKey OwnPlanTaken = new TextKey("compartir.propio");
    public static readonly TextKey OverlayShown = new TextKey("compartir.encima");
    public const string OverlayMark = "Plan de {0}";
    public static readonly TextKey Expires = new TextKey("compartir.vence");

    // Settings
    public string ApiNameCompartir = "";
    public string ApiNamePlan = "";
    public Element? Panel;

    // State
    public AppController appController = null!;
    public string Link = "";

    /// <summary>A colleague's plan laid over the agenda; null when none is.</summary>
    public PlanData? Overlay;

    public override void Start()
    {
        appController = AppController.Of(this);
        ScreenPosition.Hide(Panel);
    }

    private int User => appController.perfilController.User.PerCodigo;

    // Operations

    public void showCompartir()
    {
        ScreenPosition.Show(Panel);
        Link = "";
        Fill();
        appController.menuController.showLoading();
        StartTask(getCompartirData, nameof(getCompartirData));
    }

    public void closeCompartir() => ScreenPosition.Hide(Panel);

    public void clickCopiarPlan()
    {
        if (Link.Length == 0) return;
        appController.messageController.showMessageAceptar(Services.Device.CopyText(Link) ? Tr(Copied) : Link);
    }

    /// <summary>The link or code typed or pasted in the panel's field.</summary>
    public void clickAbrirPlan()
    {
        Host.Input.EndEditing();
        var text = Panel?.FindDeep("inpenlace")?.Get<InputField>()?.Text ?? "";
        abrirPlan(text);
    }

    public void abrirPlan(string linkOrToken)
    {
        var token = TokenOf(linkOrToken);
        if (token.Length == 0)
        {
            appController.messageController.showMessageAceptar(Tr(NoLink));
            return;
        }
        StartTask(() => getPlanData(token), nameof(getPlanData));
    }

    public void quitarPlan()
    {
        Overlay = null;
        Fill();
        appController.agendaController.crearAgenda();
    }

    /// <summary>Logout: nothing of one user's sharing is left for the next.</summary>
    public void Forget()
    {
        Link = "";
        Overlay = null;
        closeCompartir();
    }

    /// <summary>The colleague's activities as agenda entries to be seen only: marked with whose they are, never in the user's files or clashes.</summary>
    public IEnumerable<AgendaEntry> OverlayEntries()
    {
        if (Overlay is not { } plan) return [];
        var calendar = appController.calendarioController;
        var mark = string.Format(CultureInfo.InvariantCulture, OverlayMark, plan.Nombre);
        return plan.Actividades.Where(a => !a.Cancelada).Select(a => calendar.Activity(new StarredActivity(a.Reg, a.Titulo, a.Fecha, a.Hora, a.Lugar))
            with { SharedBy = plan.Nombre, Mark = mark });
    }

    /// <summary>"feria://plan/TOKEN", a link with the token at its end, or the token itself.</summary>
    public static string TokenOf(string text)
    {
        var t = text.Trim();
        if (t.StartsWith(LinkPrefix, StringComparison.OrdinalIgnoreCase)) t = t[LinkPrefix.Length..];
        var slash = t.LastIndexOf('/');
        if (slash >= 0) t = t[(slash + 1)..];
        return t.Length is > 0 and <= 200 && t.All(c => char.IsAsciiLetterOrDigit(c) || c == '.') ? t : "";
    }

    // Tasks

    public async Task getCompartirData()
    {
        if (ApiNameCompartir.Length == 0) return;
        var user = User;
        var reply = await appController.Server.TrySend<PageTokenResponse>(ApiNameCompartir, new RequestForm { { "PERCODIGO", user } }, nameof(getCompartirData));
        appController.menuController.hidenLoading();
        if (user != User) return;
        if (!reply.Succeeded || reply.Value!.Token is not { Length: > 0 } token)
        {
            appController.messageController.showMessageAceptar(reply.RefusalMessage(Tr(Failure)));
            return;
        }
        Link = LinkPrefix + token;
        Fill();
    }

    public async Task getPlanData(string token)
    {
        if (ApiNamePlan.Length == 0) return;
        var user = User;
        var reply = await appController.Server.TrySend<PlanResponse>(ApiNamePlan, new RequestForm { { "PERCODIGO", user }, { "TOKEN", token } }, nameof(getPlanData));
        if (user != User) return;
        if (!reply.Succeeded || reply.Value!.Plan is not { } plan)
        {
            appController.messageController.showMessageAceptar(reply.RefusalMessage(Tr(OpenFailure)));
            return;
        }
        if (plan.PerCodigo == user) TakeOwn(plan);
        else
        {
            Overlay = plan;
            appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, Tr(OverlayShown), plan.Nombre));
        }
        Fill();
        appController.agendaController.crearAgenda();
    }

    // Steps

    /// <summary>The user's own plan on this device: the stars the server keeps for them come to the device's store; favourites live on the server already.</summary>
    private void TakeOwn(PlanData plan)
    {
        var store = appController.offlineController.Store;
        foreach (var a in plan.Actividades.Where(a => !a.Cancelada))
            store.Star(User, new StarredActivity(a.Reg, a.Titulo, a.Fecha, a.Hora, a.Lugar));
        appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, Tr(OwnPlanTaken), plan.Actividades.Count(a => !a.Cancelada), plan.Favoritos.Count));
    }

    // Rows

    private void Fill()
    {
        if (Panel is null) return;
        ListRows.SetText(Panel, "card/enlace", Link.Length > 0 ? Link : "…");
        // No slot stands empty while the code is asked for: it shows once there is a code to show.
        if (Panel.FindPath("card/codigo") is { } slot)
        {
            slot.ActiveSelf = Link.Length > 0;
            if (slot.Get<ImageView>() is { } image) image.Picture = Link.Length > 0 ? QrEncoder.DrawQr(Link) : null;
        }
        if (Panel.FindPath("card/btnquitar") is { } remove)
        {
            remove.ActiveSelf = Overlay is not null;
            ListRows.SetText(remove, "Text", Overlay is { } o ? string.Format(CultureInfo.InvariantCulture, Tr("compartir.quitar"), o.Nombre) : "");
        }
    }
}
