using Feria.Platform.Text;
using System.Globalization;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Map;

/// <summary>
/// The expo map: the hall plan with one touch point per exhibitor, a card per point, and the
/// search by name. The exhibitor list is saved after every download and read back when the
/// server fails or is slow; a reply that comes after the time limit still replaces what was
/// read, and the plan stays in its own folder, so the map works offline. The plan covers the
/// space between the bars at rest and never leaves a strip beside it; each stand is drawn in its
/// sector's colour with its name, which keeps its type size at every zoom and stays inside the
/// part of its stand in view; the chosen stand (opened from an exhibitor or a sponsor, found by
/// the search or tapped) is outlined and pinned, and a stand chosen before the map has come is
/// chosen when it comes.
/// </summary>
[Endpoint(nameof(PathData), Api.Mapa)]
public sealed class MapaDataController : Controller
{
    public const string PlanoFolder = "plano";
    public const string TouchTag = "MapaPerfilTouch";
    public const string RouteTag = "MapaRuta";
    public static readonly TextKey RouteFromEntrance = new TextKey("mapa.ruta.entrada");
    public static readonly TextKey RouteFromStand = new TextKey("mapa.ruta.stand");
    public static readonly TextKey RouteUnknown = new TextKey("mapa.ruta.desconocido");
    public static readonly TextKey RouteBlocked = new TextKey("mapa.ruta.bloqueada");
    public const float RouteDotStep = 44;
    public const float RouteDotMargin = 24;
    public const string LogLabel = "getMapaDataController";
    // A chosen stand is shown at the plan's own size at least, and a step in from covering the space, so the plan
    // has room to bring it to the middle both ways.
    public const float SelectedPlanScale = 1f;
    public const float ChosenZoom = 1.25f;
    /// <summary>How far one tap of a zoom button goes, and how far in the plan may be zoomed from covering its space.</summary>
    public const float ZoomStep = 1.5f;
    public const float ZoomRange = 3f;
    // Less of a stand in view than this, in canvas units, and its name is left out rather than squeezed.
    private const float NameRoom = 72;
    public const string LegendTag = "MapaSector";
    // The card's and the way line's width in a wide canvas, and their margin in a narrow one.
    private const float PanelWidth = 720;
    private const float PanelInset = 48;

    // The kind the map gives a sponsor's stand ("Sponsor Diamante", ...), which the plan draws wider.
    public const string SponsorKind = "Sponsor";

    // The column's width in design units, until the first layout has measured the canvas.
    public const float ColumnWidth = 720;

    /// <summary>
    /// The largest side the plan is held at, in memory and as a texture: sharp at the zoom a stand is read at, where a
    /// 4096-pixel plan would hold 64 MB twice over. Stands keep the source's coordinates (<see cref="Picture.SourceWidth"/>).
    /// </summary>
    public const int PlanMaxSide = 2048;

    // Settings
    public string PathData = "";
    public string fileName = "";
    public float wwwTimeOut = 7;
    public Element? PerfilPoint;
    public Element? PerfilTouch;
    /// <summary>Where the hall's entrance is, in plan pixels ("x,y", y downwards), and the size of a stand and a sponsor's stand.</summary>
    public string Entrada = "800,960";
    public string TamanoStand = "200,110";
    public string TamanoSponsor = "240,110";
    public Element? RutaBase;
    public Element? Ruta;
    /// <summary>The bars the plan's space lies between: the screen's title bar and the bottom bar (or a rail beside).</summary>
    public Element? TitleBar;
    public Element? BottomBar;
    public Element? Legend;
    public Element? LegendRow;
    public Element? ZoomIn;
    public Element? ZoomOut;

    // State
    public AppController appController = null!;
    public Element? AutoComplete;
    public Element? Point;
    public Element? Chosen;
    public Element? SponsorChosen;
    public Element? CameraMapa;
    public Element? Mapa;
    public Element? Entrance;
    public MapaDataClass MapaData = new();
    public string MapaUrlImagen = "";
    public bool startWWWTimeOut;
    public float wwwTimeOutCount;
    public bool wwwTimeOutOk;

    private bool downloading;

    // The stand outlined now, and one asked for before the map holding it had come.
    private string? chosenName;
    private string? pendingName;
    private string? pendingRoute;
    private MapaExpo? lastOpened;
    // The slot and the stand whose logo it waits for.
    private (Element Slot, MapaExpo Stand)? logoFor;
    private static readonly Rgba LogoTint = new(0xFF, 0xFF, 0xFF);

    /// <summary>The turns of the way on display, in plan pixels; empty when none is.</summary>
    public IReadOnlyList<(float X, float Y)> RouteShown { get; private set; } = [];
    private float markersScaledFor = float.NaN;
    // What the names were last kept inside their stands for, and the canvas the plan was last fitted to.
    private (float Scale, Vec2 At, Vec2 Canvas) namesKeptFor;
    private Vec2 fittedTo;
    private IReadOnlyList<string> sectors = [];
    // Half the height of the stand the pin stands on, in plan units: the pin's point rests on its upper edge, off its name.
    private float pinLift;

    /// <summary>The sectors of the map on display, in the legend's order.</summary>
    public IReadOnlyList<string> Sectors => sectors;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Logos { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.FindIn(Host);
        var canvas = Element.Find("CanvasMapa");
        AutoComplete = canvas?.Find("AutoComplete");
        Mapa = canvas?.Find("Mapa");
        Point = Mapa?.Find("Point");
        Entrance = Mapa?.Find("entrada");
        Chosen = Mapa?.Find("elegido");
        SponsorChosen = Mapa?.Find("elegidosponsor");
        CameraMapa = Element.Find("CameraMapa");
        // On a desktop the pointer stands in for the fingers that move and zoom the plan.
        if (Mapa is not null && Mapa.Get<PanZoom>() is null) Mapa.Add(new PanZoom());
        if (Mapa?.Get<PanZoom>() is { } panZoom) panZoom.Fills = true;
        PlaceEntrance();
        FitPlan();
        Images = appController.Images;
        Logos = new PictureSource { BaseUrl = () => appController.UrlImageExpositores };
        PrepareFiles();
    }

    /// <summary>The map camera draws its canvas only while it is on; the download's time limit counts here.</summary>
    public override void Tick(float deltaTime)
    {
        if (Element.Find("CanvasMapa") is { } canvas && CameraMapa?.Get<CameraFlag>() is { } camera)
        {
            canvas.ActiveSelf = camera.Enabled;
            if (camera.Enabled) FollowBars(canvas);
        }
        KeepMarkerSize();
        KeepNamesInView();
        // Whatever zoomed the plan (the wheel, a chosen stand, a new window size), the buttons say what is left.
        SyncZoomButtons();
        if (!startWWWTimeOut) return;
        if (wwwTimeOutCount >= wwwTimeOut)
        {
            wwwTimeOutOk = true;
            startWWWTimeOut = false;
            ReadData();
            crearAutoComplete();
        }
        else wwwTimeOutCount += deltaTime;
    }

    // Operations

    /// <summary>Each load counts its own time limit; one running already is not started twice.</summary>
    public void loadMapa()
    {
        if (downloading) return;
        downloading = true;
        wwwTimeOutCount = 0;
        wwwTimeOutOk = false;
        StartTask(getMapaDataController, nameof(getMapaDataController));
    }

    /// <summary>The map opened with nothing on it (the first download failed or is still out): ask again.</summary>
    public void loadMapaIfEmpty()
    {
        if (MapaData.MapaExpositores.Count == 0) loadMapa();
    }

    /// <summary>
    /// Replaces the file in one step through storage rather than writing over it in place: a
    /// write cut short must not leave half a map that no later start can read.
    /// </summary>
    public void SaveData()
    {
        try { Services.Storage.WriteAllBytes(fileName, MapaFile.Write(MapaData)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SaveData: cannot write {fileName}: {ex.Message}");
        }
    }

    /// <summary>An empty file is no saved map; an unreadable one is logged and leaves the map as it was.</summary>
    public void ReadData()
    {
        byte[] bytes;
        try
        {
            if (!Services.Storage.FileExists(fileName)) return;
            if (Services.Storage.FileLength(fileName) > MapaFile.MaxBytes)
            {
                Log.Error($"ReadData: {fileName} is larger than {MapaFile.MaxBytes} bytes");
                return;
            }
            bytes = Services.Storage.ReadAllBytes(fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ReadData: cannot read {fileName}: {ex.Message}");
            return;
        }
        if (bytes.Length == 0) return;
        if (MapaFile.TryRead(bytes, out var failure) is { } mapa) MapaData = mapa;
        else Log.Error($"ReadData: {fileName} is no saved map: {failure}");
    }

    public void crearAutoComplete()
    {
        hidePerfilPoint();
        ListRows.Clear(Element, TouchTag);
        var options = Options();
        options?.m_Options.Clear();
        sectors = SectorPalette.SectorsOf(MapaData.MapaExpositores, NoSector);
        namesKeptFor = default;
        if (PerfilTouch is { } template)
        {
            var (w, h) = Point2(TamanoStand, (200, 110));
            var (sw, sh) = Point2(TamanoSponsor, (240, 110));
            ListRows.Build(template, MapaData.MapaExpositores, m => m.Reg.ToString(System.Globalization.CultureInfo.InvariantCulture), TouchTag, (touch, m) =>
            {
                options?.m_Options.Add(m.Nombre);
                touch.Rotation = template.Rotation;
                touch.AnchoredPosition = new Vec2(m.PointX, -m.PointY);
                touch.Size = IsSponsor(m) ? new Vec2(sw, sh) : new Vec2(w, h);
                if (touch.Get<ImageView>() is { } fill) fill.Color = SectorPalette.ColourOf(SectorPalette.SectorOf(m, NoSector), sectors);
                ListRows.SetText(touch, "nombre", m.Nombre);
                ListRows.Wire(touch, () => chooseStand(m));
            }, copyPosition: true);
            // The pin is drawn over the stands.
            Point?.SetParent(template.Parent);
        }
        else options?.m_Options.AddRange(MapaData.MapaExpositores.Select(m => m.Nombre));
        // With no map at all there is nothing to offer: the options wait for the first map that comes,
        // and a newer map offers its own names.
        if (MapaData.MapaExpositores.Count > 0 && options is not null)
        {
            if (options.enabled) options.SpawnClickableOptions(options.m_Options);
            else options.Enable();
            DescribeOptions(options);
        }
        BuildLegend();
        KeepChoice();
    }

    public void showPerfilInfo(MapaExpo m)
    {
        if (PerfilPoint is not { } card) return;
        FillCard(card, m);
        ListRows.Wire(card.Find("btncontactar"), () => appController.chatController?.startChat(null, m.PerCodigo, m.PerNombre));
        ListRows.Wire(card.Find("btnsolreunion"), () => Host.Feature<IMeetingRequest>()?.RequestMeeting(m.PerCodigo, m.PerNombre, "btnatrasmapa"));
        getImagenAvatar(card.Find("logo"), m);
        showPerfilPoint();
    }

    /// <summary>
    /// The stand of that name: outlined and pinned, the plan moved so the stand stands as near the
    /// middle of the canvas as the plan's edges allow, the list closed and its card open. A name the
    /// map does not hold takes the previous stand's outline away; asked for before any map has come,
    /// it is chosen when the map comes.
    /// </summary>
    public void selectExpoPoint(string nombre)
    {
        Log.Write("Expositor Seleccionado:" + nombre);
        hidePerfilPoint();
        if (FindStand(nombre) is not { } m)
        {
            Unchoose();
            if (MapaData.MapaExpositores.Count == 0 || downloading) pendingName = nombre;
            return;
        }
        pendingName = null;
        MarkChosen(m);
        Options()?.m_InputField?.SetTextWithoutNotify(nombre);
        Options()?.Close();
        CentreOn(m);
        showPerfilInfo(m);
    }

    /// <summary>A tap on a stand's marker: the stand is outlined, named in the search field and its card opens; the plan stays where the user put it.</summary>
    public void chooseStand(MapaExpo m)
    {
        pendingName = null;
        MarkChosen(m);
        Options()?.m_InputField?.SetTextWithoutNotify(m.Nombre);
        Options()?.Close();
        showPerfilInfo(m);
    }

    /// <summary>The map opened for itself: the whole width of the plan, nothing chosen, no card, from whatever an earlier visit left.</summary>
    public void showWholePlan()
    {
        pendingName = null;
        clearRoute();
        Unchoose();
        hidePerfilPoint();
        hideLegend();
        Options()?.m_InputField?.SetTextWithoutNotify("");
        Options()?.Close();
        FitPlan();
    }

    /// <summary>The name of the stand outlined now; null when none is.</summary>
    public string? ChosenStand => chosenName;

    // Operations: zoom and legend

    /// <summary>A step closer, about the middle of what is in view; the button goes dim at the closest.</summary>
    public void zoomIn() => ZoomAboutMiddle(ZoomStep);

    public void zoomOut() => ZoomAboutMiddle(1 / ZoomStep);

    /// <summary>The legend takes the place of the card and the results over the plan.</summary>
    public void showLegend()
    {
        if (Legend is null) return;
        hidePerfilPoint();
        Options()?.Close();
        Legend.ActiveSelf = true;
    }

    public void hideLegend()
    {
        if (Legend is not null) Legend.ActiveSelf = false;
    }

    /// <summary>The back key's step on the map: the results list, the legend or the card, whichever is open, in that order.</summary>
    public bool CloseTop()
    {
        if (Options() is { } options && options.IsOpen) options.Close();
        else if (Legend is { ActiveSelf: true }) hideLegend();
        else if (PerfilPoint is { ActiveSelf: true }) hidePerfilPoint();
        else return false;
        return true;
    }

    // Operations: the way

    /// <summary>
    /// The way to a room or stand (by its name, or an exhibitor by its company's name), from the stand last opened or
    /// else the entrance: dots along the aisles, the place pinned and the plan on it, and a line that says from where
    /// to where. Asked for before any map has come, it is drawn when the map comes.
    /// </summary>
    public void showRoute(string place)
    {
        clearRoute();
        hidePerfilPoint();
        Options()?.Close();
        if (MapaData.MapaExpositores.Count == 0 && MapaData.Salas.Count == 0 || downloading)
        {
            pendingRoute = place;
            return;
        }
        pendingRoute = null;
        var stand = FindPlace(place);
        var room = stand is null ? MapaData.Salas.LastOrDefault(s => string.Equals(s.Nombre, place, StringComparison.OrdinalIgnoreCase)) : null;
        if (stand is null && room is null)
        {
            ShowRouteLine(string.Format(CultureInfo.InvariantCulture, Tr(RouteUnknown), place));
            return;
        }
        var origin = lastOpened is { } last && last != stand ? last : null;
        var from = origin is not null ? (origin.PointX, origin.PointY) : Point2(Entrada, (800, 960));
        var to = stand is not null ? (stand.PointX, stand.PointY) : (room!.PointX, room.PointY);
        var name = stand?.Nombre ?? room!.Nombre;
        var way = HallRoute.Find(Mapa?.Width ?? 0, Mapa?.Height ?? 0, Stands(), from, to);
        if (way is null)
        {
            ShowRouteLine(string.Format(CultureInfo.InvariantCulture, Tr(RouteBlocked), name));
            return;
        }
        RouteShown = way;
        if (RutaBase is not null)
        {
            RutaBase.ActiveSelf = true;
            var i = 0;
            // The way is drawn in the aisles: its dots stop at the edge of the stands it leaves and reaches, whose outline and pin say the rest.
            var ends = Stands().Where(s => Covers(s, from) || Covers(s, to)).ToList();
            if (EntranceBox() is { } entrance) ends.Add(entrance);
            foreach (var (x, y) in HallRoute.Dots(way, RouteDotStep).Where(d => !ends.Any(s => Covers(s, d, RouteDotMargin))))
            {
                var dot = ListRows.AddRow(RutaBase, "ruta_" + i++, RouteTag);
                dot.AnchoredPosition = new Vec2(x, -y);
            }
            RutaBase.ActiveSelf = false;
            Point?.SetParent(Mapa);
        }
        if (stand is not null) MarkChosen(stand);
        else if (Point is not null)
        {
            Unchoose();
            pinLift = 0;
            Point.AnchoredPosition = new Vec2(to.Item1, -to.Item2);
            Point.ActiveSelf = true;
            LiftPin();
        }
        // The least zoom, on the middle of the way, so as much of it is seen as the space allows.
        FitPlan();
        CentreOn((way.Min(p => p.X) + way.Max(p => p.X)) / 2, (way.Min(p => p.Y) + way.Max(p => p.Y)) / 2, FitScale);
        ShowRouteLine(origin is not null
            ? string.Format(CultureInfo.InvariantCulture, Tr(RouteFromStand), origin.Nombre, name)
            : string.Format(CultureInfo.InvariantCulture, Tr(RouteFromEntrance), name));
        Log.Write($"map: way to {name}, {way.Count} turns, {HallRoute.Length(way):0} px");
    }

    public bool Holds(string place) =>
        place.Length > 0 && (FindPlace(place) is not null || MapaData.Salas.Any(s => string.Equals(s.Nombre, place, StringComparison.OrdinalIgnoreCase)));

    private MapaExpo? FindPlace(string place) => MapaData.MapaExpositores.LastOrDefault(m => string.Equals(m.Nombre, place, StringComparison.OrdinalIgnoreCase));

    public void clearRoute()
    {
        pendingRoute = null;
        RouteShown = [];
        ListRows.Clear(Element, RouteTag);
        if (Ruta is not null) Ruta.ActiveSelf = false;
    }

    /// <summary>Every stand as the rectangle the way keeps off: a sponsor's is wider.</summary>
    private List<(float X, float Y, float W, float H)> Stands()
    {
        var (w, h) = Point2(TamanoStand, (200, 110));
        var (sw, sh) = Point2(TamanoSponsor, (240, 110));
        return MapaData.MapaExpositores.Select(m => IsSponsor(m) ? (m.PointX, m.PointY, sw, sh) : (m.PointX, m.PointY, w, h)).ToList();
    }

    private static bool Covers((float X, float Y, float W, float H) s, (float X, float Y) p, float margin = 0) =>
        MathF.Abs(p.X - s.X) <= s.W / 2 + margin && MathF.Abs(p.Y - s.Y) <= s.H / 2 + margin;

    private void ShowRouteLine(string text)
    {
        if (Ruta is null) return;
        Ruta.ActiveSelf = true;
        ListRows.SetText(Ruta, "texto", text);
    }

    private static (float, float) Point2(string text, (float, float) fallback)
    {
        var parts = text.Split(',');
        return parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) ? (x, y) : fallback;
    }

    public void showPerfilPoint()
    {
        if (PerfilPoint is null) return;
        hideLegend();
        PerfilPoint.ActiveSelf = true;
    }

    public void hidePerfilPoint()
    {
        if (PerfilPoint is not null) PerfilPoint.ActiveSelf = false;
    }

    /// <summary>
    /// The exhibitor's logo on the given element; kept nowhere, so it is fetched at every showing. Until it comes, and
    /// for an exhibitor without one or whose logo cannot be had, the slot shows the company's initials, never the logo
    /// of the stand shown before; a logo that comes after another stand was opened is dropped.
    /// </summary>
    public void getImagenAvatar(Element? img, MapaExpo map)
    {
        if (img is null) return;
        PersonPicture.ShowInitials(img, map.Nombre);
        logoFor = (img, map);
        var name = PictureName.Keyed(map.Reg, map.ImgAvatar);
        if (name.IsBlank) return;
        StartTask(() => Images.Fetch(Logos, name, null, picture =>
        {
            if (logoFor != (img, map) || img.Get<ImageView>() is not { } view) return;
            view.Picture = picture;
            view.ShowsPicture = true;
            view.Color = LogoTint;
            if (img.Find(PersonPicture.InitialsElement)?.Get<TextLabel>() is { } initials) initials.Text = "";
        }), nameof(getImagenAvatar));
    }

    // Tasks

    public async Task getMapaDataController()
    {
        startWWWTimeOut = true;
        var reply = await appController.Server.GetRecord<MapaDataClass>(PathData, LogLabel);
        startWWWTimeOut = false;
        downloading = false;
        if (!reply.Succeeded || reply.Value is null)
        {
            // After the time limit the saved map is on display already.
            if (!wwwTimeOutOk) ShowSaved();
            return;
        }
        MapaData = reply.Value;
        MapaData.MapaExpositores ??= new();
        MapaData.MapaExpositores.RemoveAll(m => m is null);
        SaveData();
        crearAutoComplete();
        StartTask(GetImagePlano, nameof(GetImagePlano));
    }

    public async Task GetImagePlano()
    {
        var picture = Picture.Empty();
        PrepareFolder();
        if (MapaUrlImagen.Length == 0)
        {
            Log.Write("GetImagePlano: no plan named yet");
            return;
        }
        if (PlanPath() is not { } path)
        {
            Log.Error($"GetImagePlano: the plan name '{MapaUrlImagen}' names no file of the plan folder");
            return;
        }
        if (Services.Storage.FileExists(path))
        {
            Log.Write("Plano Guardado");
            if (Decode(path) is { } stored) ShowPlan(stored);
            return;
        }

        foreach (var old in Services.Storage.ListFiles(PlanoFolder)) TryDelete(PlanoFolder + "/" + old);
        var url = appController.UrlImageParametros + "/" + MapaUrlImagen;
        var body = await appController.Server.GetPicture(url);
        Log.Write("Plano Descargado " + url);
        if (body is null) return;
        // Decoded off the frame: a large plan takes longer than many frames to read.
        if (await Task.Run(() => Services.Codec.Decode(body, Images.Limits, PlanMaxSide)) is not { } received)
        {
            Log.Error($"GetImagePlano: {url} is no picture");
            return;
        }
        // Kept as it came, so the next start reads the source's size, which the stands are placed in, as well.
        try { Services.Storage.WriteAllBytes(path, body); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GetImagePlano: cannot write {path}: {ex.Message}");
        }
        picture.LoadFrom(received);
        ShowPlan(picture);
    }

    // Steps

    private void PrepareFiles()
    {
        try
        {
            PrepareFolder();
            if (fileName.Length > 0 && !Services.Storage.FileExists(fileName)) Services.Storage.WriteAllBytes(fileName, ReadOnlySpan<byte>.Empty);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"MapaDataController: cannot prepare the map files: {ex.Message}");
        }
    }

    private void PrepareFolder()
    {
        if (!Services.Storage.FolderExists(PlanoFolder)) Services.Storage.CreateFolder(PlanoFolder);
    }

    /// <summary>The saved map and whatever plan the folder holds; nothing is said to the user.</summary>
    private void ShowSaved()
    {
        ReadData();
        crearAutoComplete();
        Picture? plan = null;
        try
        {
            foreach (var file in Services.Storage.ListFiles(PlanoFolder)) plan = Decode(PlanoFolder + "/" + file) ?? plan;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"getMapaDataController: cannot list the plan folder: {ex.Message}");
        }
        if (plan is not null) ShowPlan(plan);
    }

    private string? PlanPath()
    {
        var name = MapaUrlImagen.Split('/', '\\').Last();
        return name.Length == 0 ? null : PictureFileName.PathInside(Services.Storage, PlanoFolder, name);
    }

    private Picture? Decode(string path)
    {
        try
        {
            if (Services.Storage.FileLength(path) > Images.Limits.MaxBytes) return null;
            var picture = Services.Codec.Decode(Services.Storage.ReadAllBytes(path), Images.Limits, PlanMaxSide);
            if (picture is null) Log.Error($"{path} does not decode; it is kept as it is");
            return picture;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path}: {ex.Message}");
            return null;
        }
    }

    private void TryDelete(string path)
    {
        try { Services.Storage.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GetImagePlano: cannot delete {path}: {ex.Message}");
        }
    }

    /// <summary>
    /// The plan hangs from its centre, and a stand lies at (PointX, -PointY) from the plan's
    /// top-left corner: moving the plan by the stand's offset from the plan's centre, scaled,
    /// brings the stand to the centre of the canvas, unless that would bare a strip beside the plan.
    /// </summary>
    private void CentreOn(MapaExpo m) => CentreOn(m.PointX, m.PointY, Math.Max(SelectedPlanScale, FitScale * ChosenZoom));

    private void CentreOn(float x, float y, float scale)
    {
        if (Mapa?.Get<PanZoom>() is not { } panZoom) return;
        var fromCentre = new Vec2(x - Mapa.Width / 2, Mapa.Height / 2 - y);
        panZoom.Place(scale, new Vec2(-fromCentre.X * scale, -fromCentre.Y * scale));
        KeepMarkerSize();
    }

    /// <summary>At its native size, then fitted to the width, or on the chosen stand.</summary>
    private void ShowPlan(Picture picture)
    {
        if (Mapa is null) return;
        if (Mapa.Get<ImageView>() is { } view) view.Picture = picture;
        Mapa.Size = new Vec2(picture.SourceWidth, picture.SourceHeight);
        FitPlan();
        if (chosenName is not null && FindStand(chosenName) is { } m) CentreOn(m);
    }

    /// <summary>The scale at which the plan just covers the canvas, both ways: the least it may be shown at.</summary>
    private float FitScale
    {
        get
        {
            var size = CanvasSize();
            return Mapa is { Width: > 0, Height: > 0 } plan ? Math.Max(size.X / plan.Width, size.Y / plan.Height) : 1;
        }
    }

    private Vec2 CanvasSize()
    {
        if (Element.Find("CanvasMapa") is { Width: > 0, Height: > 0 } canvas) return canvas.Size;
        return Host.CanvasSize.X > 0 ? Host.CanvasSize : new Vec2(ColumnWidth, ColumnWidth);
    }

    private void FitPlan()
    {
        if (Mapa?.Get<PanZoom>() is not { } panZoom) return;
        SetLimits(panZoom);
        panZoom.Place(panZoom.MinScale, Vec2.Zero);
        KeepMarkerSize();
        SyncZoomButtons();
    }

    private void SetLimits(PanZoom panZoom)
    {
        var fit = FitScale;
        fittedTo = CanvasSize();
        panZoom.MinScale = fit;
        panZoom.MaxScale = Math.Max(fit, SelectedPlanScale) * ZoomRange;
    }

    /// <summary>Zooms by the factor, keeping the point in the middle of the canvas where it is, within the limits.</summary>
    private void ZoomAboutMiddle(float factor)
    {
        if (Mapa?.Get<PanZoom>() is not { } panZoom) return;
        var before = Mapa.LocalScale.X;
        var after = Math.Clamp(before * factor, panZoom.MinScale, panZoom.MaxScale);
        if (before <= 0 || after == before) { SyncZoomButtons(); return; }
        panZoom.Place(after, new Vec2(Mapa.AnchoredPosition.X * after / before, Mapa.AnchoredPosition.Y * after / before));
        KeepMarkerSize();
        SyncZoomButtons();
    }

    private void SyncZoomButtons()
    {
        if (Mapa?.Get<PanZoom>() is not { } panZoom) return;
        var scale = Mapa.LocalScale.X;
        const float Near = 1.001f;
        if (ZoomIn?.Get<Button>() is { } closer) closer.Interactable = scale * Near < panZoom.MaxScale;
        if (ZoomOut?.Get<Button>() is { } farther) farther.Interactable = scale > panZoom.MinScale * Near;
    }

    /// <summary>
    /// The plan's space is what the bars leave: below the screen's title bar, above a bottom bar, beside a rail; when
    /// the window or the bars change, the plan is fitted again, keeping the zoom it had over the least.
    /// </summary>
    private void FollowBars(Element canvas)
    {
        if (canvas.Parent is not { } parent || parent.Width <= 0) return;
        var area = parent.WorldRect;
        float top = 0, bottom = 0, left = 0;
        if (TitleBar is { ActiveInHierarchy: true } title) top = Math.Max(0, title.WorldRect.Bottom - area.Y);
        if (BottomBar is { ActiveInHierarchy: true } bar && bar.WorldRect.Width > 0)
        {
            var r = bar.WorldRect;
            if (r.Width >= area.Width / 2 && r.Y > area.Y + area.Height / 2) bottom = Math.Max(0, area.Bottom - r.Y);
            else if (r.Height >= area.Height / 2 && r.Right < area.X + area.Width / 2) left = Math.Max(0, r.Right - area.X);
        }
        canvas.AnchorMin = Vec2.Zero;
        canvas.AnchorMax = Vec2.One;
        canvas.SizeDelta = new Vec2(-left, -(top + bottom));
        canvas.AnchoredPosition = new Vec2(left / 2, (bottom - top) / 2);
        // In a wide window the card and the way's line keep a phone's width, so their buttons stay by their texts.
        foreach (var panel in new[] { PerfilPoint, Ruta })
            if (panel is not null) panel.SizeDelta = panel.SizeDelta with { X = -Math.Max(PanelInset, canvas.Width - PanelWidth) };
        if (Mapa?.Get<PanZoom>() is not { } panZoom || canvas.Width <= 0 || canvas.Size == fittedTo) return;
        var over = Mapa.LocalScale.X / Math.Max(panZoom.MinScale, 1e-6f);
        SetLimits(panZoom);
        panZoom.Place(panZoom.MinScale * over, Mapa.AnchoredPosition);
        KeepMarkerSize();
        SyncZoomButtons();
    }

    /// <summary>
    /// Each stand's name lies in the part of its stand that is in view, so a stand the canvas cuts never shows a cut
    /// name: the name wraps in what is left, or is left out where too little is.
    /// </summary>
    private void KeepNamesInView()
    {
        if (Mapa is null || Element.Find("CanvasMapa") is not { ActiveSelf: true } canvas) return;
        var scale = Mapa.LocalScale.X;
        var key = (scale, Mapa.AnchoredPosition, canvas.Size);
        if (key == namesKeptFor || scale <= 0) return;
        namesKeptFor = key;
        var (cw, ch) = (canvas.Width, canvas.Height);
        // The plan's top-left corner, in canvas units from the canvas's top-left, y downwards.
        var left = cw / 2 + Mapa.AnchoredPosition.X - Mapa.Width * scale / 2;
        var top = ch / 2 - Mapa.AnchoredPosition.Y - Mapa.Height * scale / 2;
        foreach (var stand in Element.WithTag(TouchTag))
        {
            if (stand.Find("nombre") is not { } name) continue;
            var (w, h) = (stand.Width * scale, stand.Height * scale);
            var x0 = left + (stand.AnchoredPosition.X - stand.Width / 2) * scale;
            var y0 = top + (-stand.AnchoredPosition.Y - stand.Height / 2) * scale;
            var seenLeft = Math.Max(x0, 0); var seenRight = Math.Min(x0 + w, cw);
            var seenTop = Math.Max(y0, 0); var seenBottom = Math.Min(y0 + h, ch);
            var whole = seenRight - seenLeft >= w - 0.5f && seenBottom - seenTop >= h - 0.5f;
            name.ActiveSelf = whole || Fits(name, (seenRight - seenLeft) / w, (seenBottom - seenTop) / h, w, h);
            if (!name.ActiveSelf) continue;
            name.AnchorMin = new Vec2((seenLeft - x0) / w, 1 - (seenBottom - y0) / h);
            name.AnchorMax = new Vec2((seenRight - x0) / w, 1 - (seenTop - y0) / h);
        }
        // The entrance's tile keeps its size, so it shows only whole.
        if (Entrance is null) return;
        var (ex, ey) = Point2(Entrada, (800, 960));
        var tileLeft = left + ex * scale - Entrance.Width * Entrance.Pivot.X;
        var tileTop = top + ey * scale - Entrance.Height * (1 - Entrance.Pivot.Y);
        Entrance.ActiveSelf = tileLeft >= 0 && tileTop >= 0 && tileLeft + Entrance.Width <= cw && tileTop + Entrance.Height <= ch;
    }

    /// <summary>Whether the name, in the given share of its stand, keeps its words whole and its lines inside.</summary>
    private bool Fits(Element name, float shareX, float shareY, float standW, float standH)
    {
        if (name.Get<TextLabel>() is not { } label || shareX <= 0 || shareY <= 0) return false;
        var width = standW * shareX + name.SizeDelta.X * (standW / Math.Max(1, name.Parent?.Width ?? 1));
        var height = standH * shareY + name.SizeDelta.Y * (standH / Math.Max(1, name.Parent?.Height ?? 1));
        if (width < NameRoom || height <= 0) return false;
        var measurer = Services.TextMeasurer;
        var widestWord = label.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(word => measurer.Measure(word, label.FontSize, label.Bold, 0).X).DefaultIfEmpty(0).Max();
        if (widestWord > width) return false;
        var size = measurer.Measure(label.Text, label.FontSize, label.Bold, width);
        return size.Y - label.FontSize * (ApproximateTextMeasurer.LineHeight - 1) <= height;
    }

    /// <summary>Where the entrance's name lies at rest, in plan units, as a stand's rectangle is given: the way's dots keep off it.</summary>
    private (float X, float Y, float W, float H)? EntranceBox()
    {
        if (Entrance is null) return null;
        var scale = FitScale;
        var (x, y) = Point2(Entrada, (800, 960));
        var (w, h) = (Entrance.Width / scale, Entrance.Height / scale);
        return (x, y - h * (1 - Entrance.Pivot.Y) + h / 2, w, h);
    }

    private void PlaceEntrance()
    {
        if (Entrance is null) return;
        var (x, y) = Point2(Entrada, (800, 960));
        Entrance.AnchoredPosition = new Vec2(x, -y);
    }

    /// <summary>One row per sector of the map, in its colour.</summary>
    private void BuildLegend()
    {
        ListRows.Clear(Element, LegendTag);
        if (LegendRow is null) return;
        ListRows.Build(LegendRow, sectors, sector => "sector_" + sector, LegendTag, (row, sector) =>
        {
            ListRows.SetText(row, "nombre", sector);
            if (row.Find("color")?.Get<ImageView>() is { } swatch) swatch.Color = SectorPalette.ColourOf(sector, sectors);
        });
    }

    /// <summary>Each result of the search shows its stand's colour and sector under the name.</summary>
    private void DescribeOptions(AutoCompleteScrollRect options)
    {
        if (options.m_OptionObjectSpawnedDict is null) return;
        foreach (var (nombre, option) in options.m_OptionObjectSpawnedDict)
        {
            if (FindStand(nombre) is not { } m) continue;
            var sector = SectorPalette.SectorOf(m, NoSector);
            ListRows.SetText(option, "sector", sector);
            if (option.Find("color")?.Get<ImageView>() is { } swatch) swatch.Color = SectorPalette.ColourOf(sector, sectors);
        }
    }

    private string NoSector => Tr("mapaview.sector.otros");

    private static bool IsSponsor(MapaExpo m) => m.Tipo.StartsWith(SponsorKind, StringComparison.Ordinal);

    /// <summary>The pin and the entrance's name are children of the plan: they are scaled against its zoom so they keep their size.</summary>
    private void KeepMarkerSize()
    {
        if (Mapa is null) return;
        var scale = Mapa.LocalScale.X;
        if (scale == markersScaledFor || scale <= 0) return;
        markersScaledFor = scale;
        var inverse = new Vec3(1 / scale, 1 / scale, 1 / scale);
        if (Point is not null) Point.LocalScale = inverse;
        if (Entrance is not null) Entrance.LocalScale = inverse;
        LiftPin();
    }

    private void LiftPin()
    {
        if (Point is not { Height: > 0 } pin || Mapa is null) return;
        pin.Pivot = new Vec2(0.5f, -pinLift * Mapa.LocalScale.X / pin.Height);
    }

    private MapaExpo? FindStand(string nombre) => MapaData.MapaExpositores.LastOrDefault(m => m.Nombre == nombre);

    private void MarkChosen(MapaExpo m)
    {
        chosenName = m.Nombre;
        lastOpened = m;
        var at = new Vec2(m.PointX, -m.PointY);
        var outline = IsSponsor(m) && SponsorChosen is not null ? SponsorChosen : Chosen;
        foreach (var e in new[] { Chosen, SponsorChosen })
            if (e is not null) e.ActiveSelf = e == outline;
        if (outline is not null) outline.AnchoredPosition = at;
        pinLift = (IsSponsor(m) ? Point2(TamanoSponsor, (240, 110)).Item2 : Point2(TamanoStand, (200, 110)).Item2) / 2;
        if (Point is not null) { Point.AnchoredPosition = at; Point.ActiveSelf = true; }
        LiftPin();
    }

    private void Unchoose()
    {
        chosenName = null;
        foreach (var e in new[] { Chosen, SponsorChosen, Point })
            if (e is not null) e.ActiveSelf = false;
    }

    /// <summary>
    /// A new map (downloaded, or read back): a stand asked for meanwhile is chosen now if the map
    /// is on display, and the outline follows its stand to where the new map puts it, or goes.
    /// </summary>
    private void KeepChoice()
    {
        markersScaledFor = float.NaN;
        KeepMarkerSize();
        if (pendingRoute is { } place && CameraMapa?.Get<CameraFlag>() is { Enabled: true })
        {
            showRoute(place);
            return;
        }
        if (pendingName is { } asked && CameraMapa?.Get<CameraFlag>() is { Enabled: true })
        {
            selectExpoPoint(asked);
            return;
        }
        if (chosenName is not null && FindStand(chosenName) is { } m) MarkChosen(m);
        else Unchoose();
    }

    private AutoCompleteScrollRect? Options() => AutoComplete.Controller<AutoCompleteScrollRect>();

    private static void FillCard(Element card, MapaExpo m)
    {
        ListRows.SetText(card, "titulo", m.Nombre);
        ListRows.SetText(card, "descripcion", m.Rubro);
    }

    private static void SetActive(Element? parent, string child, bool on)
    {
        if (parent?.Find(child) is { } e) e.ActiveSelf = on;
    }
}
