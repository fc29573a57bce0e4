using Feria.Platform.Text;
using System.Globalization;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>
/// The profile card of one attendee, lying over the list it was opened from (the directory, the
/// meetings, the open challenges' profiles), which stays the one to go back to.
/// </summary>
public sealed class PerfilScreen : ScreenController
{
    public const string MeetingWhenText = "Reunión: {0} {1}";
    public static readonly TextKey ContactCopied = new TextKey("perfil.copiado");
    public static readonly TextKey ContactNotCopied = new TextKey("perfil.nocopiado");

    private static readonly string[] BackButtons = ["btnatrasdir", "btnatrasenv", "btnatrasrec", "btnatrasdesopen"];

    /// <summary>The attendee on the card; a picture that arrives for someone else stays off it.</summary>
    public int PersonShown { get; private set; }

    // What "Copiar" gives for the person on the card.
    private string contact = "";

    /// <summary>The name on the card, as the lead note is titled.</summary>
    public string NameShown => Info()?.FindDeep("contacto")?.Get<TextLabel>()?.Text ?? "";

    public string CompanyShown => Info()?.FindDeep("empresa")?.Get<TextLabel>()?.Text ?? "";

    // Operations

    /// <summary>A person of the directory, or of the open challenges' profiles: every field of the card is theirs.</summary>
    public void ShowDirectoryPerson(int percodigo, string backButton)
    {
        Log.Write("Ver Perfil: " + percodigo);
        Open(percodigo, backButton);
        var dir = App.directorioController.AllDirectorio.FirstOrDefault(d => d.PerCodigo == percodigo);
        if (dir is null) Clear();
        else
        {
            SetFields(dir.Compania, FullName.Of(dir.Nombre, dir.Apellido), dir.AreaDescripcion, dir.IndustriaDescripcion, dir.Cargo, dir.Descripcion);
            contact = Contact(FullName.Of(dir.Nombre, dir.Apellido), dir.Cargo, dir.Compania, dir.SitioWeb);
            SetSite(dir.Compania, dir.SitioWeb);
            SetLogo(percodigo, dir.ImgAvatar, RowPictures.Of(dir), p => RowPictures.Keep(dir, p));
        }
        Router.LayOver(Screen);
    }

    /// <summary>
    /// A meeting record carries no area, industry or job: those fields are left empty, never the person's before. The
    /// line under the name says when the meeting is instead, on both clocks where the machine's is not the fair's.
    /// </summary>
    public void ShowMeetingPartner(int percodigo, string backButton)
    {
        Open(percodigo, backButton);
        var r = App.reunionesController.Reuniones.FirstOrDefault(r => r.PerCodigo == percodigo);
        if (r is null) Clear();
        else
        {
            SetFields(r.Compania, FullName.Of(r.Nombre, r.Apellido), "", "", MeetingWhen(r), r.Descripcion);
            contact = Contact(FullName.Of(r.Nombre, r.Apellido), r.Compania, r.SitioWeb);
            SetSite(r.Compania, r.SitioWeb);
            SetLogo(percodigo, r.ImgAvatar, RowPictures.Of(r), p => RowPictures.Keep(r, p));
        }
        Router.LayOver(Screen);
    }

    /// <summary>The card's name, job, company and site, one to a line, to the clipboard; the user is told either way.</summary>
    public void copiarContacto() =>
        Messages.showMessageAceptar(contact.Length > 0 && Services.Device.CopyText(contact) ? Tr(ContactCopied) : Tr(ContactNotCopied));

    // The lines a contacts book takes: no empty ones, the site as written.
    private static string Contact(params string[] lines) => string.Join("\n", lines.Select(l => l.Trim()).Where(l => l.Length > 0));

    // Helpers

    private void Open(int percodigo, string backButton)
    {
        PersonShown = percodigo;
        foreach (var name in BackButtons) SetActive(name, name == backButton);
    }

    private string MeetingWhen(ReunionesData r) => r.Hora.Trim().Length == 0 ? "" :
        string.Format(CultureInfo.InvariantCulture, MeetingWhenText, Calendar.EventTime.WithWeekday(r.Fecha), App.calendarioController?.ShownMeeting(r.Fecha, r.Hora) ?? r.Hora);

    private void Clear()
    {
        contact = "";
        SetFields("", "", "", "", "", "");
        SetSite("", "");
        SetLogo(0, "", null, _ => { });
    }

    private void SetFields(string empresa, string contacto, string area, string industria, string cargo, string descripcion)
    {
        SetText("empresa", empresa);
        SetText("contacto", contacto);
        SetText("area", area);
        SetText("industria", industria);
        SetText("cargo", cargo);
        SetText("descripcion", descripcion);
    }

    private Element? Info() => Screen.FindDeep("infoperfil");

    private void SetText(string name, string text)
    {
        if (Info()?.FindDeep(name) is not { } e) return;
        if ((e.Get<TextLabel>() ?? e.Find("Text")?.Get<TextLabel>()) is { } label) label.Text = text;
    }

    /// <summary>
    /// The person's picture through the people's picture task; until it is ready the placeholder
    /// shows, and a picture that arrives after the card moved on to someone else stays off it.
    /// </summary>
    private void SetLogo(int percodigo, string imgAvatar, Picture? txAvatar, Action<Picture> keep)
    {
        if (Info()?.FindDeep("logo")?.Get<ImageView>() is not { } logo) return;
        var directorio = App.directorioController;
        logo.Picture = txAvatar ?? directorio.avatarNull;
        if (txAvatar is not null || string.IsNullOrWhiteSpace(imgAvatar)) return;
        directorio.FetchForCard(Content.PictureName.Keyed(percodigo, imgAvatar), logo.Owner, picture =>
        {
            keep(picture);
            if (PersonShown == percodigo) logo.Picture = picture;
        });
    }

    /// <summary>
    /// The site opens in the in-app browser; without one, the link and its label are left out, so
    /// the card neither keeps the site of the person shown before nor offers a link that does nothing.
    /// </summary>
    private void SetSite(string compania, string sitio)
    {
        var has = sitio.Trim().Length > 0;
        SetText("sitioweb", has ? WebAddress.Shown(sitio) : "");
        if (Info()?.FindDeep("sitioweb") is { } link)
        {
            link.ActiveSelf = has;
            if (has) link.Get<Button>()?.Click.ReplaceAddedListeners(_ => Feature<IWebPages>().OpenUrlNavigator(compania, sitio));
            else link.Get<Button>()?.Click.RemoveAddedListeners();
        }
        if (Info()?.FindDeep("etiquetasitio") is { } label) label.ActiveSelf = has;
    }
}
