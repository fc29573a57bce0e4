using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;

namespace Feria.Map;

/// <summary>
/// The expo map: the hall plan with one touch point per exhibitor, a card per point, and the
/// search by name. The exhibitor list is saved after every download and read back when the
/// server fails or is slow; a reply that comes after the time limit still replaces what was
/// read, and the plan stays in its own folder, so the map works offline.
/// </summary>
public sealed class MapaDataController : Controller
{
    public const string PlanoFolder = "plano";
    public const string TouchTag = "MapaPerfilTouch";
    public const string LogLabel = "getMapaDataController";
    public const float SelectedPlanScale = 0.6f;

    // Stands carry their name at their centre on the plan: the selection pin stands this far above
    // it, in plan units, so the name still reads under it.
    public const float PinAboveStand = 50;

    // Settings
    public string PathData = "";
    public string fileName = "";
    public float wwwTimeOut = 7;
    public Element? PerfilPoint;
    public Element? PerfilTouch;

    // State
    public AppController appController = null!;
    public Element? AutoComplete;
    public Element? Point;
    public Element? CameraMapa;
    public Element? Mapa;
    public MapaDataClass MapaData = new();
    public string MapaUrlImagen = "";
    public bool startWWWTimeOut;
    public float wwwTimeOutCount;
    public bool wwwTimeOutOk;

    private bool downloading;

    public ImageCache Images { get; private set; } = null!;

    public PictureSource Logos { get; private set; } = null!;

    public override void Start()
    {
        appController = AppController.FindIn(Host);
        var canvas = Element.Find("CanvasMapa");
        AutoComplete = canvas?.Find("AutoComplete");
        Mapa = canvas?.Find("Mapa");
        Point = Mapa?.Find("Point");
        CameraMapa = Element.Find("CameraMapa");
        // On a desktop the pointer stands in for the fingers that move and zoom the plan.
        if (Mapa is not null && Mapa.Get<PanZoom>() is null) Mapa.Add(new PanZoom());
        Images = appController.Images;
        Logos = new PictureSource { BaseUrl = () => appController.UrlImageExpositores };
        PrepareFiles();
    }

    /// <summary>The map camera draws its canvas only while it is on; the download's time limit counts here.</summary>
    public override void Tick(float deltaTime)
    {
        if (Element.Find("CanvasMapa") is { } canvas && CameraMapa?.Get<CameraFlag>() is { } camera)
            canvas.ActiveSelf = camera.Enabled;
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
        if (PerfilTouch is { } template)
        {
            ListRows.Build(template, MapaData.MapaExpositores, m => m.Reg.ToString(System.Globalization.CultureInfo.InvariantCulture), TouchTag, (touch, m) =>
            {
                options?.m_Options.Add(m.Nombre);
                touch.Rotation = template.Rotation;
                touch.AnchoredPosition = new Vec2(m.PointX, -m.PointY);
                ListRows.Wire(touch, () => showPerfilInfo(m));
            }, copyPosition: true);
        }
        else options?.m_Options.AddRange(MapaData.MapaExpositores.Select(m => m.Nombre));
        // With no map at all there is nothing to offer: the options wait for the first map that comes,
        // and a newer map offers its own names.
        if (MapaData.MapaExpositores.Count == 0 || options is null) return;
        if (options.enabled) options.SpawnClickableOptions(options.m_Options);
        else options.Enable();
    }

    public void showPerfilInfo(MapaExpo m)
    {
        if (PerfilPoint is not { } card) return;
        FillCard(card, m);
        ListRows.Wire(card.Find("btncontactar"), () => appController.chatController?.startChat(null, m.PerCodigo, m.PerNombre));
        ListRows.Wire(card.Find("btnsolreunion"), () =>
        {
            var menu = appController.menuController;
            SetActive(menu.ScreenSolicitar, "btnatrasmapa", true);
            SetActive(menu.ScreenSolicitar, "btnatrasdir", false);
            SetActive(menu.ScreenSolicitar, "btnatrasspon", false);
            menu.showSolicitarPara(m.PerCodigo, m.PerNombre);
        });
        getImagenAvatar(card.Find("logo"), m);
        showPerfilPoint();
    }

    /// <summary>The stand of that name: the pin on it, the plan moved so the stand stands in the middle of the canvas, the list closed and its card open.</summary>
    public void selectExpoPoint(string nombre)
    {
        Log.Write("Expositor Seleccionado:" + nombre);
        hidePerfilPoint();
        if (MapaData.MapaExpositores.LastOrDefault(m => m.Nombre == nombre) is not { } m) return;
        if (Point is not null) Point.AnchoredPosition = new Vec2(m.PointX, -m.PointY + PinAboveStand);
        Options()?.m_InputField?.SetTextWithoutNotify(nombre);
        Options()?.Close();
        CentreOn(m);
        showPerfilInfo(m);
    }

    public void showPerfilPoint()
    {
        if (PerfilPoint is not null) PerfilPoint.ActiveSelf = true;
    }

    public void hidePerfilPoint()
    {
        if (PerfilPoint is not null) PerfilPoint.ActiveSelf = false;
    }

    public void contactarPerfil() => appController.messageController.showMessageAceptar("Próximamente.");

    /// <summary>The exhibitor's logo on the given element; kept nowhere, so it is fetched at every showing.</summary>
    public void getImagenAvatar(Element? img, MapaExpo map) =>
        StartTask(() => Images.Fetch(Logos, PictureName.Keyed(map.Reg, map.ImgAvatar), img, null), nameof(getImagenAvatar));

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
        if (Services.Codec.Decode(body, Images.Limits) is not { } received)
        {
            Log.Error($"GetImagePlano: {url} is no picture");
            return;
        }
        try { Services.Storage.WriteAllBytes(path, Services.Codec.EncodePng(received)); }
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
            var picture = Services.Codec.Decode(Services.Storage.ReadAllBytes(path), Images.Limits);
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
    /// brings the stand to the centre of the canvas.
    /// </summary>
    private void CentreOn(MapaExpo m)
    {
        if (Mapa is null) return;
        Mapa.LocalScale = new Vec3(SelectedPlanScale, SelectedPlanScale, SelectedPlanScale);
        var fromCentre = new Vec2(m.PointX - Mapa.Width / 2, Mapa.Height / 2 - m.PointY);
        Mapa.AnchoredPosition = new Vec2(-fromCentre.X * SelectedPlanScale, -fromCentre.Y * SelectedPlanScale);
    }

    /// <summary>At its native size and back at the origin.</summary>
    private void ShowPlan(Picture picture)
    {
        if (Mapa is null) return;
        if (Mapa.Get<ImageView>() is { } view) view.Picture = picture;
        Mapa.Size = new Vec2(picture.Width, picture.Height);
        Mapa.AnchoredPosition = Vec2.Zero;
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
