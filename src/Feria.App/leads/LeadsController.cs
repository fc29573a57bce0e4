using Feria.Platform.Text;
using System.Globalization;
using System.Text;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Feria.QR;

namespace Feria.Leads;

/// <summary>
/// The user's private notes, ratings and tags on scanned contacts and profile cards: the editor
/// dialog, the search of the scanned contacts and their export. Nothing of it reaches a server;
/// each logged-in user has a book of their own, so another user on the device never sees it.
/// </summary>
public sealed class LeadsController : Controller, IBackLayer
{
    public static readonly TextKey SavedMessage = new TextKey("leads.guardada");
    public static readonly TextKey ExportedMessage = new TextKey("leads.exportado");
    public static readonly TextKey NothingToExport = new TextKey("leads.nada");
    public static readonly TextKey ExportFailed = new TextKey("leads.exportar.error");
    public static readonly TextKey BadDate = new TextKey("leads.fecha.mala");
    public static readonly TextKey ReminderTitle = new TextKey("leads.recordatorio.titulo");
    public const string ReminderText = "{0}: {1}";
    public static readonly TextKey ReminderNoStep = new TextKey("leads.retomar");
    public const string MetMark = "Reunión realizada";
    public const float ReminderCheckSeconds = 30;

    // Settings
    public string fairName = "Feria";
    public Element? Dialog;
    public Element? titulo;
    public InputField? inpNota;
    public InputField? inpEtiquetas;
    public Toggle? chkFrio;
    public Toggle? chkTibio;
    public Toggle? chkCaliente;
    public InputField? inpBuscar;
    public InputField? inpPaso;
    public InputField? inpRecordar;
    public Element? chkReunion;

    // State
    public int editing;
    private string editingName = "";
    private string editingCompany = "";
    private int editingMeeting;
    // Where the control that opened the card sits (a row's "Nota"): it has the keyboard again when the
    // card closes, found by its place since a save builds the rows again.
    private string openerPath = "";
    private float sinceReminderCheck = ReminderCheckSeconds;
    public string filter = "";
    private LeadBook? book;
    private AppController appController = null!;

    public override void Start() => appController = AppController.Of(this);

    /// <summary>The book of whoever is logged in now, opened again when the user has changed.</summary>
    public LeadBook? Book
    {
        get
        {
            var user = appController.perfilController?.User.PerCodigo ?? 0;
            if (user == 0) return null;
            if (book?.User != user) book = LeadBook.Open(Services.Storage, Log, user);
            return book;
        }
    }

    // Operations: the editor

    public void openLead(int perCodigo, string name, string company = "") => Open(perCodigo, name, company, meeting: 0);

    /// <summary>After a meeting: the other person's card with its follow-up, and whether the meeting took place.</summary>
    public void openMeetingFollowUp(int perCodigo, string name, string company, int meeting) => Open(perCodigo, name, company, meeting);

    /// <summary>Whether the user marked that meeting as held.</summary>
    public bool Met(int meeting) => meeting != 0 && Book?.All.Any(n => n.MetMeetings.Contains(meeting)) == true;

    private void Open(int perCodigo, string name, string company, int meeting)
    {
        if (Book is not { } b || perCodigo == 0 || Dialog is null) return;
        editing = perCodigo;
        editingMeeting = meeting;
        openerPath = Host.Input.Keyboard.Focus is { } opener ? opener.PathFromRoot[(Host.Root.Name.Length + 1)..] : "";
        (editingName, editingCompany) = (name, company);
        var lead = b.Find(perCodigo);
        if (titulo?.Get<TextLabel>() is { } t) t.Text = name;
        inpNota?.SetTextWithoutNotify(lead?.Note ?? "");
        inpEtiquetas?.SetTextWithoutNotify(LeadTags.Join(lead?.Tags ?? new()));
        chkFrio?.SetIsOnWithoutNotify(lead?.Rating == LeadRating.Cold);
        chkTibio?.SetIsOnWithoutNotify(lead?.Rating == LeadRating.Warm);
        chkCaliente?.SetIsOnWithoutNotify(lead?.Rating == LeadRating.Hot);
        inpPaso?.SetTextWithoutNotify(lead?.NextStep ?? "");
        inpRecordar?.SetTextWithoutNotify(lead?.RemindOn ?? "");
        if (chkReunion is not null)
        {
            chkReunion.ActiveSelf = meeting != 0;
            chkReunion.Get<Toggle>()?.SetIsOnWithoutNotify(meeting != 0 && lead?.MetMeetings.Contains(meeting) == true);
        }
        ScreenPosition.Show(Dialog);
    }

    /// <summary>From the profile card: the person on display.</summary>
    public void openProfileLead()
    {
        if (Host.Controller<Networking.PerfilScreen>() is { } card) openLead(card.PersonShown, card.NameShown, card.CompanyShown);
    }

    public void guardarLead()
    {
        Host.Input.EndEditing();
        if (Book is not { } b || editing == 0) { cerrarLead(); return; }
        var rating = chkCaliente?.IsOn == true ? LeadRating.Hot
            : chkTibio?.IsOn == true ? LeadRating.Warm
            : chkFrio?.IsOn == true ? LeadRating.Cold : LeadRating.None;
        var before = b.Find(editing);
        var remind = (inpRecordar?.Text ?? "").Trim();
        if (remind.Length > 0 && LeadFollowUp.ReadDate(remind) is null)
        {
            // What was typed stays in the card, to be mended.
            appController.messageController.showMessageAceptar(Tr(BadDate));
            return;
        }
        var met = (before?.MetMeetings ?? new()).Where(m => m != editingMeeting).ToList();
        if (editingMeeting != 0 && chkReunion?.Get<Toggle>()?.IsOn == true) met.Add(editingMeeting);
        b.Put(new LeadNote
        {
            PerCodigo = editing,
            Nombre = editingName.Length > 0 ? editingName : before?.Nombre ?? "",
            Compania = editingCompany.Length > 0 ? editingCompany : before?.Compania ?? "",
            Note = (inpNota?.Text ?? "").Trim(),
            Rating = rating,
            Tags = LeadTags.Parse(inpEtiquetas?.Text ?? ""),
            Updated = DateTime.Now,
            NextStep = (inpPaso?.Text ?? "").Trim(),
            RemindOn = remind,
            // A new day is reminded again; the same day once.
            Reminded = before?.Reminded == true && before.RemindOn == remind,
            MetMeetings = met,
        });
        var wasMeeting = editingMeeting != 0;
        cerrarLead();
        appController.qrAgendaController.crearFilas();
        if (wasMeeting) appController.agendaController.crearAgenda();
        GiveBackFocus();
        appController.messageController.showMessageAceptar(Tr(SavedMessage));
    }

    public BackLayerOrder Order => BackLayerOrder.PrivateNote;

    /// <summary>An open note is closed unsaved.</summary>
    public bool IsOpen => ScreenPosition.IsShown(Dialog);

    public void CloseByBack() => cerrarLead();

    public void cerrarLead()
    {
        Host.Input.EndEditing();
        Abandon();
        GiveBackFocus();
    }

    /// <summary>A screen switch leaves the dialog unsaved, so it never reappears over another person.</summary>
    public void Abandon()
    {
        editing = 0;
        editingMeeting = 0;
        ScreenPosition.Hide(Dialog);
    }

    private void GiveBackFocus()
    {
        if (openerPath.Length > 0 && Host.Root.FindPath(openerPath) is { } opener) Host.Input.Keyboard.GiveBack(opener);
    }

    // Operations: reminders

    /// <summary>On the day a follow-up asked for, on the fair's calendar, it is told once in the notice centre and by the device.</summary>
    public override void Tick(float deltaTime)
    {
        sinceReminderCheck += deltaTime;
        if (sinceReminderCheck < ReminderCheckSeconds) return;
        sinceReminderCheck = 0;
        if (appController is not { } app || (app.perfilController?.User.PerCodigo ?? 0) == 0 || Book is not { } b) return;
        var zone = app.calendarioController?.EventZone ?? TimeZoneInfo.Utc;
        var today = DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(Services.Time.GetUtcNow(), zone).DateTime);
        foreach (var note in LeadFollowUp.Due(b.All, today).ToList())
        {
            note.Reminded = true;
            b.Put(note);
            var text = string.Format(CultureInfo.InvariantCulture, ReminderText, note.Nombre.Length > 0 ? note.Nombre : note.Compania,
                note.NextStep.Length > 0 ? note.NextStep : Tr(ReminderNoStep));
            Log.Write("leads: follow-up reminder");
            Services.Device.Notify(Tr(ReminderTitle), text);
            appController.notificacionesController.OnNotificationsReceived(
                [new Platform.Push.PushNotification(Platform.Push.PushNotificationKind.ImmediateLocal, Tr(ReminderTitle), text, ReminderIdBase + note.PerCodigo % ReminderIdBase)]);
        }
    }

    /// <summary>Notices of follow-ups are numbered apart from the push server's, the reminders' and the programme's changes.</summary>
    public const int ReminderIdBase = 1_500_000_000;

    // Operations: search and export

    public void filtrarAgenda(string text)
    {
        filter = text;
        appController.qrAgendaController.crearFilas();
    }

    public void exportCsv() => Export("csv", LeadCsv.Write);

    public void exportVCard() => Export("vcf", LeadVCard.Write);

    /// <summary>The scanned contacts the search leaves, each with what the user keeps about it.</summary>
    public List<LeadRow> Rows(IEnumerable<QRAgendaData> scanned)
    {
        var b = Book;
        return Searched(scanned.Select(c => new LeadRow(c, b?.Find(c.Reg))).ToList());
    }

    /// <summary>
    /// What an export holds: the scanned contacts, then everyone else the user wrote about (a meeting partner, a
    /// person of the directory), by the name and company their card showed; the search narrows both.
    /// </summary>
    public List<LeadRow> ExportRows(IReadOnlyList<QRAgendaData> scanned)
    {
        var rows = Rows(scanned);
        if (Book is not { } b) return rows;
        var others = b.All.Where(n => scanned.All(c => c.Reg != n.PerCodigo)).OrderBy(n => n.Updated)
            .Select(n => new LeadRow(new QRAgendaData { Reg = n.PerCodigo, Nombre = n.Nombre, Compania = n.Compania }, n)).ToList();
        return [.. rows, .. Searched(others)];
    }

    private List<LeadRow> Searched(List<LeadRow> rows)
    {
        var words = Fold(filter).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return rows;
        return rows.Where(r =>
        {
            var c = r.Contact;
            var hay = Fold(string.Join(" ", c.Nombre, c.Apellido, c.Compania, c.Cargo, c.Correo, r.Note, r.RatingText, string.Join(" ", r.Tags.Select(t => "#" + t))));
            return words.All(hay.Contains);
        }).ToList();
    }

    /// <summary>"Feria 2026-05-19 contactos.csv": the fair and the day, so a second day's export sits beside the first.</summary>
    public string FileName(string extension, DateTime day) =>
        $"{fairName} {day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)} contactos.{extension}";

    private void Export(string extension, Func<IEnumerable<LeadRow>, byte[]> write)
    {
        var rows = ExportRows(appController.qrAgendaController.QRAgenda);
        if (rows.Count == 0) { appController.messageController.showMessageAceptar(Tr(NothingToExport)); return; }
        try
        {
            var path = Services.Downloads.Save(FileName(extension, Services.Time.GetLocalNow().DateTime), write(rows));
            Log.Write($"leads: {rows.Count} exported to {path}");
            appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, Tr(ExportedMessage), path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"leads: export failed: {ex.Message}");
            appController.messageController.showMessageAceptar(string.Format(CultureInfo.InvariantCulture, Tr(ExportFailed), ex.Message));
        }
    }

    /// <summary>Lower case without accents, so "logistica" finds "Logística".</summary>
    public static string Fold(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var ch in s.Normalize(NormalizationForm.FormD))
            if (CharUnicodeInfo.GetUnicodeCategory(ch) != UnicodeCategory.NonSpacingMark) sb.Append(char.ToLowerInvariant(ch));
        return sb.ToString();
    }
}
