using Feria.Platform.Text;
using Feria.Core;
using Feria.Offline;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// The programme of one day, optionally of one room or one speaker, with each activity's
/// speakers, and the panel that sends a question to the speakers of an activity. The list is
/// kept out of view until its rows are laid out, so it never shows half-built.
/// </summary>
[Endpoint(nameof(ApiName), Api.Actividades)]
[Endpoint(nameof(ApiPreguntaName), Api.ActividadesPregunta)]
public sealed class ActividadesController : Controller
{
    public const string RowTag = "DirActividades";
    public const string SpeakerRowTag = "DirOradores";
    public const string PreguntaSi = "S";
    /// <summary>The dropdown's first line as the server reads it (every room), in the wire's words whatever language is on display.</summary>
    public const string AllRooms = "Todas las salas";
    public static readonly TextKey QuestionQueuedMessage = new TextKey("actividades.pregunta.encola");
    public const string EmptyText = "No hay actividades";
    public static readonly TextKey FailureMessage = new TextKey("actividades.error");
    public const double LayoutRetestSeconds = 2;
    public static readonly Vec2 ListShown = new(0, -148);
    public static readonly Vec2 ListLoading = new(5000, -148);
    public static readonly Vec2 ListClosed = new(0, -215);
    public static readonly Vec3 TemplateParked = new(5000, 0, 0);

    // Settings
    public string ApiName = "";
    public string ApiPreguntaName = "";
    public Element? Scroll1;
    public Element? objBase;
    public Element? objBaseOradores;
    public Picture? avatarNull;
    public Element? Pregunta;
    public InputField? InputPregunta;

    /// <summary>What the screen says in place of an empty list.</summary>
    public Element? Vacio;

    /// <summary>The day tabs and the rooms, which filter either day.</summary>
    public Toggle? Dia1;
    public Toggle? Dia2;
    public Dropdown? Salas;

    // State
    public AppController appController = null!;
    public Element? Contenedor1;
    public List<ActividadesData> Actividades = new();
    public ActividadesData? ActividadSelected;
    public int SpeakerSelect;

    // Rows copy the template's place in the list; the template itself is parked aside after
    // every build, so the place is the one it had in the view tree.
    private Vec3 rowPosition;

    // A reply belongs to the load that asked for it: after a quick switch of day the older one is dropped.
    private readonly LatestLoad loads = new();

    public override void Start()
    {
        appController = AppController.Of(this);
        Contenedor1 = Scroll1?.FindPath("Viewport/Content");
        rowPosition = objBase?.LocalPosition ?? Vec3.Zero;
    }

    // Operations

    /// <summary>All speakers' activities for 0, else those of the speaker with that <c>Reg</c>.</summary>
    public void loadActividades(int spkreg)
    {
        if (Pregunta is not null) Pregunta.ActiveSelf = false;
        SpeakerSelect = spkreg;
        IsClosed = false;
        loads.Next();
        if (Vacio is not null) Vacio.ActiveSelf = false;
        if (Scroll1 is not null) Scroll1.AnchoredPosition = ListLoading;
        appController.menuController.showLoadingFor(Scroll1);
        StartTask(getActividadesData, nameof(getActividadesData));
    }

    /// <summary>Another day or room keeps the speaker the list was opened for.</summary>
    public void reloadActividades() => loadActividades(SpeakerSelect);

    /// <summary>Day 1 and every room: where the list starts when opened from home or for a speaker.</summary>
    public void resetFilters()
    {
        Dia1?.SetIsOnWithoutNotify(true);
        Dia2?.SetIsOnWithoutNotify(false);
        Salas?.SetValueWithoutNotify(0);
    }

    /// <summary>The room in force: the one the dropdown shows, its first line naming every room in the server's words.</summary>
    public string RoomFilter => Salas is not { Options.Count: > 0 } ? "" : Salas.Value <= 0 ? AllRooms : Salas.CaptionText;

    public bool IsDay1 => Dia1 is not { IsOn: false };

    /// <summary>Whether the rows were let go since the last load, so a way back to the list must load it again.</summary>
    public bool IsClosed { get; private set; }

    public void closeActividades()
    {
        IsClosed = true;
        if (Scroll1 is not null) Scroll1.AnchoredPosition = ListClosed;
        ListRows.Clear(Host.Root, RowTag);
        ListRows.Clear(Host.Root, SpeakerRowTag);
    }

    public void clickPregunta(ActividadesData d)
    {
        ActividadSelected = d;
        if (InputPregunta is not null) InputPregunta.Text = "";
        if (Pregunta is not null) Pregunta.ActiveSelf = true;
    }

    public void clickPreguntaCerrar()
    {
        if (Pregunta is not null) Pregunta.ActiveSelf = false;
    }

    /// <summary>The text is not checked here: an empty question goes out as empty text.</summary>
    public void aceptarPregunta() => StartTask(setPregunta, nameof(setPregunta));

    // Tasks

    public async Task getActividadesData()
    {
        var load = loads.Current;
        var reply = await appController.Server.TrySendList<ActividadesResponse>(ApiName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "FLTSALA", RoomFilter },
            { "FLTFECHA", IsDay1 ? 1 : 2 },
            { "FLTSPKREG", SpeakerSelect },
        }, nameof(getActividadesData), reloadActividades);
        if (!loads.IsNewest(load)) return;
        if (!reply.Succeeded)
        {
            appController.messageController.showMessageAceptar(Tr(FailureMessage));
            appController.menuController.hidenLoading();
            return;
        }
        Actividades = reply.Value!.Actividades;
        crearActividades();
        if (Vacio is not null) Vacio.ActiveSelf = Actividades.Count == 0;
    }

    /// <summary>Waits, two seconds at a time, until the layout has given the last row a height.</summary>
    public async Task setPosition()
    {
        if (Contenedor1 is null) return;
        // The template is the last child of an empty list; switched off, it is never laid out.
        while (Contenedor1.Children.LastOrDefault() is { ActiveSelf: true, Height: 0 })
            await Host.Scheduler.Delay(LayoutRetestSeconds);
        if (Contenedor1.Get<LayoutGroup>() is { } layout) layout.Enabled = true;
        appController.menuController.hidenLoading();
        if (Scroll1 is not null) Scroll1.AnchoredPosition = ListShown;
    }

    public Task getImagenAvatar(Element img, SpeakersData spk)
    {
        var speakers = appController.speakersController;
        return speakers.Images.Fetch(SpeakerPictures(), PictureName.Keyed(spk.Reg, spk.ImgAvatar), img, p => RowPictures.Keep(spk, p));
    }

    public async Task setPregunta()
    {
        var actividad = ActividadSelected;
        if (actividad is null)
        {
            clickPreguntaCerrar();
            return;
        }
        var delivery = await appController.Server.ConfirmOrQueue(OutboxKind.Question, ApiPreguntaName, new RequestForm
        {
            { "PERCODIGO", appController.perfilController.User.PerCodigo },
            { "AGEREG", actividad.Reg },
            { "PREGUNTA", (InputPregunta?.Text ?? "").Trim() },
        }, nameof(setPregunta), $"Pregunta: {actividad.Titulo}");
        appController.messageController.showMessageAceptar(delivery switch
        {
            Delivery.Sent => Tr("actividades.pregunta.enviada"),
            Delivery.Queued => Tr(QuestionQueuedMessage),
            _ => Tr("actividades.pregunta.error"),
        });
        clickPreguntaCerrar();
    }

    // Rows

    public void crearActividades()
    {
        ListRows.Clear(Host.Root, RowTag);
        ListRows.Clear(Host.Root, SpeakerRowTag);
        if (objBase is null || Contenedor1 is null) return;
        objBase.LocalPosition = rowPosition;
        if (objBaseOradores is not null) objBaseOradores.ActiveSelf = true;
        ListRows.Build(objBase, Actividades, a => "Act_" + a.Reg, RowTag, FillActivity, Contenedor1, copyPosition: true);
        objBase.LocalPosition = TemplateParked;
        StartTask(setPosition, nameof(setPosition));
        if (objBaseOradores is not null) objBaseOradores.ActiveSelf = false;
    }

    private void FillActivity(Element row, ActividadesData actividad)
    {
        var calendario = appController.calendarioController;
        ListRows.SetText(row, "hora", calendario?.ShownActivity(actividad.Fecha, actividad.Hora) ?? actividad.Hora);
        var estrella = row.Find("btnestrella");
        // Every guest shares one record and has no agenda to keep a star in, so a guest is offered none.
        if (estrella is not null) estrella.ActiveSelf = !MenuController.IsGuest(appController.perfilController?.User.PerCodigo ?? 0);
        if (estrella is { ActiveSelf: true } && calendario is not null)
        {
            calendario.ShowStar(estrella, calendario.IsStarred(actividad.Reg));
            ListRows.Wire(estrella, () => calendario.clickEstrella(actividad, estrella));
        }
        ListRows.SetText(row, "titulo", actividad.Titulo);
        ListRows.Wire(row, () => Host.Controller<VerActividadesScreen>()?.Show(actividad.Reg));
        if (row.FindPath("titulo/btnpregunta") is { } pregunta)
        {
            pregunta.ActiveSelf = actividad.Pregunta == PreguntaSi;
            if (pregunta.ActiveSelf) ListRows.Wire(pregunta, () => clickPregunta(actividad));
        }
        var area = row.Find("speakers");
        if (area is null) return;
        if (actividad.Speakers.Count == 0)
        {
            area.ActiveSelf = false;
            return;
        }
        if (objBaseOradores is null) return;
        foreach (var spk in actividad.Speakers)
        {
            var sub = ListRows.AddRow(objBaseOradores, "Orador_" + spk.Reg, SpeakerRowTag, area, copyPosition: true);
            if (area.Find("base") is { } own) own.ActiveSelf = false;
            ListRows.SetText(sub, "nombre", spk.Nombre);
            var speakers = appController.speakersController;
            speakers.Images.Show(SpeakerPictures(), PictureName.Keyed(spk.Reg, spk.ImgAvatar), sub.Find("logo"), avatarNull, p => RowPictures.Keep(spk, p));
        }
    }

    /// <summary>The speakers' folder and memory table, with this list's own log lines.</summary>
    private PictureSource SpeakerPictures() => appController.speakersController.Pictures with { Logs = PictureLogs.Activities };
}
