/*
 * Loads the logged-in user's scanned contacts from the server and draws them as rows. loadAgenda
 * starts the task getQRAgendaData, which stores the reply in QRAgenda and ends in crearFilas.
 * crearFilas sends no request itself, so it can redraw the stored list through the lead search
 * alone. Start must run first, because each step reaches the server, the user or the other
 * controllers through appController.
 */
using Feria.Platform.Text;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.QR;

/// <summary>The attendees whose codes the user scanned, as the server keeps them.</summary>
[Endpoint(nameof(ApiName), Api.QRAgenda)]
public sealed class QRAgendaController : Controller
{
    public const string RowTag = "DirQRAgenda";
    public const string RowPrefix = "QRAgenda_";
    public static readonly TextKey FailureMessage = new TextKey("qr.agenda.error");

    // Settings
    public string ApiName = "";
    public Element? objBase;

    // State
    public List<QRAgendaData> QRAgenda = new();
    public AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);

    // Operations

    public void loadAgenda()
    {
        // The old rows go before the request, so a failed load leaves none of them on display.
        ListRows.Clear(Host.Root, RowTag);
        LoadingState.Begin(objBase);
        StartTask(getQRAgendaData, nameof(getQRAgendaData));
    }

    // Tasks

    public async Task getQRAgendaData()
    {
        var reply = await appController.Server.SendList<QRAgendaResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
        }, nameof(getQRAgendaData), Tr(FailureMessage), reload: loadAgenda);
        // Comes before the null check so that a failed request also ends the loading state begun
        // in loadAgenda.
        LoadingState.End(objBase);
        if (reply is null) return;
        QRAgenda = reply.QRAgenda;
        crearFilas();
    }

    // Rows

    /// <summary>The scanned contacts the lead search leaves, each with the user's own note line and note button.</summary>
    public void crearFilas()
    {
        if (objBase is not null)
        {
            var leads = appController.leadsController;
            // Repeated here because a redraw need not come through loadAgenda; without it the rows
            // would double.
            ListRows.Clear(Host.Root, RowTag);
            // Rows are named by registration: a Reg of 42 gives "QRAgenda_42".
            ListRows.Build(objBase, leads.Rows(QRAgenda), r => RowPrefix + r.Contact.Reg, RowTag, (row, r) =>
            {
                var a = r.Contact;
                var name = FullName.Of(a.Nombre, a.Apellido);
                ListRows.SetText(row, "nombre", name);
                appController.directorioController.ShowPerson(row.Find("foto"), a.Reg, a.ImgAvatar, name);
                ListRows.SetText(row, "empresa", a.Compania);
                ListRows.SetText(row, "telefono", a.Telefono);
                ListRows.SetText(row, "correo", a.Correo);
                ListRows.SetText(row, "cargo", a.Cargo);
                ListRows.SetText(row, "lead", Leads.LeadTexts.Summary(r.Lead));
                row.Find("btnnota")?.Get<Button>()?.Click.ReplaceAddedListeners(_ => leads.openLead(a.Reg, name));
            });
        }
    }
}
