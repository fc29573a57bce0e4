using Feria.Platform.Text;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;
using Feria.Profile;

namespace Feria.Challenges;

/// <summary>
/// Business challenges: the individual, open and own lists with their rows and the window
/// that shows one challenge; the wizard that creates or edits one (its choices live here
/// across the steps and are cleared only by a save); and the solutions, which travel as
/// meeting requests to the publisher.
/// </summary>
[Endpoint(nameof(ApiNameDesafios), Api.Desafios)]
[Endpoint(nameof(ApiNameGuardar), Api.DesafiosGuardar)]
[Endpoint(nameof(ApiNameBorrar), Api.DesafiosBorrar)]
[Endpoint(nameof(ApiNameAreas), Api.DesafiosAreas)]
[Endpoint(nameof(ApiNameSectores), Api.DesafiosSectores)]
public sealed class DesafiosController : Controller
{
    public const int TipoIndividual = 1;
    public const int TipoOpen = 2;
    public const int TipoPropios = 3;
    public const string RowTag = "Desafios";
    public const string RowPrefix = "Desafios_";
    public const string AreasOption = "Areas";
    public static readonly TextKey ListFailure = new TextKey("desafios.lista.error");
    public static readonly TextKey AreasFailure = new TextKey("desafios.areas.error");
    public static readonly TextKey SectoresFailure = new TextKey("desafios.sectores.error");
    public static readonly TextKey SaveFailure = new TextKey("desafios.guardar.error");
    public static readonly TextKey DeleteFailure = new TextKey("desafios.eliminar.error");
    public static readonly TextKey Saved = new TextKey("desafios.guardado");
    public static readonly TextKey Deleted = new TextKey("desafios.eliminado");
    public static readonly TextKey DeleteQuestion = new TextKey("desafios.eliminar.pregunta");
    public static readonly TextKey NoSolution = new TextKey("desafios.sinsolucion");
    public static readonly TextKey TituloNuevo = new TextKey("desafios.titulo.nuevo");
    public static readonly TextKey TituloEditar = new TextKey("desafios.titulo.editar");

    // Settings
    public string ApiNameSectores = "";
    public string ApiNameAreas = "";
    public string ApiNameGuardar = "";
    public string ApiNameDesafios = "";
    public string ApiNameBorrar = "";
    public Element? objSectoresBase;
    public Dropdown? objDropAreas;
    public InputField? inputTitulo;
    public InputField? inputDescripcion;
    public Element? rowBasePropios;
    public Element? rowBaseOpen;
    public Element? rowBaseIndividuales;
    public Element? winSolucionIndividual;
    public Element? winSolucionOpen;
    public Element? winVerDesafioPropio;
    public Element? winVerDesafioIndividual;
    public Element? winVerDesafioOpen;
    public Dropdown? dropAreas;
    public Dropdown? dropIndustrias;

    // State
    public AppController appController = null!;
    public List<CatalogoData> SectoresSelected = new();
    public List<DesafiosData> Desafios = new();
    public List<CatalogoData> Sectores = new();
    public List<CatalogoData> Areas = new();
    public int DesafioSelected;

    // Whose new challenge the wizard holds, begun and not saved; 0 when it holds none (empty, or an edit).
    private int draftOwner;
    public int TipoSelected;
    public int AreaCodSelected;
    public string AreaDesSelected = "";
    public int PerCodigoSelected;

    // Counts list loads, so that only the last one asked for fills the list.
    private readonly LatestLoad listLoads = new();
    private Element? loadingList;

    /// <summary>The individual list's filters are catalogue dropdowns: the catalogue controllers fill them and keep their codes.</summary>
    public override void Start()
    {
        appController = AppController.Of(this);
        if (appController.areasController is { objDropDesafiosIndividuales: null } areas) areas.objDropDesafiosIndividuales = dropAreas;
        if (appController.industriasController is { objDropDesafiosIndividuales: null } industrias)
            industrias.objDropDesafiosIndividuales = dropIndustrias;
    }


    private MessageController Messages => appController.messageController;

    private int UserCode => appController.perfilController.User.PerCodigo;

    // Operations: lists

    public void loadDesafios(int tipo)
    {
        foreach (var win in new[] { winSolucionIndividual, winSolucionOpen, winVerDesafioIndividual, winVerDesafioOpen, winVerDesafioPropio })
            ScreenPosition.Hide(win);
        TipoSelected = tipo;
        StartTask(getDesafiosData, nameof(getDesafiosData));
    }

    public void showVerDesafio(DesafiosData desafio)
    {
        var win = TipoSelected switch
        {
            TipoIndividual => winVerDesafioIndividual,
            TipoOpen => winVerDesafioOpen,
            TipoPropios => winVerDesafioPropio,
            _ => null,
        };
        if (win is null) return;
        ListRows.SetText(win, "empresa", desafio.Compania);
        ListRows.SetText(win, "titulo", "Desafio:\n" + desafio.Titulo);
        ListRows.SetText(win, "scroll/Viewport/Content/texto", desafio.Descripcion);
        ScreenPosition.Show(win);
    }

    public void cerrarVerDesafios()
    {
        ScreenPosition.Hide(winVerDesafioPropio);
        ScreenPosition.Hide(winVerDesafioIndividual);
        ScreenPosition.Hide(winVerDesafioOpen);
    }

    // Operations: wizard

    public void loadDesafiosAreas()
    {
        if (objDropAreas is not { } drop) return;
        drop.Value = 0;
        drop.ValueChanged.ReplaceAddedListeners(_ => DropdownValueChanged(drop));
        StartTask(getDesafiosAreasData, nameof(getDesafiosAreasData));
    }

    /// <summary>Option n is area n − 1: the first option is the "Areas" caption, which chooses nothing.</summary>
    public void DropdownValueChanged(Dropdown change)
    {
        var index = change.Value - 1;
        if (index < 0 || index >= Areas.Count) return;
        AreaCodSelected = Areas[index].Codigo;
        AreaDesSelected = Areas[index].Descripcion;
    }

    public void loadDesafiosSectores() => StartTask(getDesafiosSectoresData, nameof(getDesafiosSectoresData));

    public void selectSector(Toggle obj, int seccod, string secdes)
    {
        var chosen = SectoresSelected.FindLastIndex(s => s.Codigo == seccod);
        if (chosen >= 0 && !obj.IsOn) SectoresSelected.RemoveAt(chosen);
        else if (chosen < 0 && obj.IsOn) SectoresSelected.Add(new CatalogoData { Codigo = seccod, Descripcion = secdes });
    }

    public void guardarDesafio() => StartTask(setDesafioData, nameof(setDesafioData));

    /// <summary>
    /// "Crear desafío": a new challenge left half-way by this user comes back as it was left; else the wizard starts
    /// empty with no key, whatever an edit or a solution left before.
    /// </summary>
    public void nuevoDesafio()
    {
        var user = appController.perfilController.User.PerCodigo;
        if (draftOwner == user && user != 0) closeIngresarSolucion();
        else LimpiarAsistente();
        draftOwner = user;
        TitularAsistente(Tr(TituloNuevo));
        Host.Feature<IProfileForm>()?.ShowPerfilDatos(1);
    }

    /// <summary>An edit starts from that challenge alone: nothing of an abandoned edit or solution joins it.</summary>
    public void loadDataDesafio(DesafiosData des)
    {
        LimpiarAsistente();
        draftOwner = 0;
        TitularAsistente(Tr(TituloEditar));
        DesafioSelected = des.Reg;
        if (inputTitulo is not null) inputTitulo.Text = des.Titulo;
        if (inputDescripcion is not null) inputDescripcion.Text = des.Descripcion;
        AreaCodSelected = des.AreaCodigo;
        AreaDesSelected = des.AreaDescripcion;
        // The server keeps each sector once per challenge and would refuse a save that names one twice.
        foreach (var sector in des.Sectores.Where(s => SectoresSelected.All(c => c.Codigo != s.Codigo)))
            SectoresSelected.Add(sector);
        Host.Feature<IProfileForm>()?.ShowPerfilDatos(1);
    }

    // Operations: solutions

    /// <summary>The window follows the list on display; the challenge is remembered whatever the kind.</summary>
    public void showIngresarSolucion(int desreg, int percodigo)
    {
        if (TipoSelected == TipoOpen) ScreenPosition.Show(winSolucionOpen);
        if (TipoSelected == TipoIndividual) ScreenPosition.Show(winSolucionIndividual);
        DesafioSelected = desreg;
        PerCodigoSelected = percodigo;
    }

    /// <summary>The open window keeps its text for the next solution.</summary>
    public void closeIngresarSolucion()
    {
        ScreenPosition.Hide(winSolucionIndividual);
        ScreenPosition.Hide(winSolucionOpen);
        PerCodigoSelected = 0;
        DesafioSelected = 0;
        if (SolucionInput(winSolucionIndividual) is { } input) input.Text = "";
    }

    /// <summary>
    /// An open challenge's solution goes at once; an individual one first gets its time slots
    /// chosen. The challenge travels only with the request made for it: nothing is left on the
    /// request controller when the solution is refused or the request screen is left.
    /// </summary>
    public void confirmarSolcuion()
    {
        var solucion = TipoSelected switch
        {
            TipoOpen => SolucionInput(winSolucionOpen)?.Text ?? "",
            TipoIndividual => SolucionInput(winSolucionIndividual)?.Text ?? "",
            _ => "",
        };
        if (solucion.Trim().Length == 0)
        {
            Messages.showMessageAceptar(Tr(NoSolution));
            return;
        }
        var disp = appController.dispController;
        if (TipoSelected == TipoOpen) disp.solicitarSolucion(PerCodigoSelected, DesafioSelected, solucion);
        else
        {
            Host.Feature<IMeetingRequest>()?.ShowFor(PerCodigoSelected, Desafios.FirstOrDefault(d => d.Reg == DesafioSelected)?.Compania ?? "");
            disp.adjuntarDesafio(DesafioSelected, solucion);
        }
        closeIngresarSolucion();
    }

    /// <summary>The conversation's back button leads to the individual challenges.</summary>
    public void contactarPublicador(int percodigo, string compania)
    {
        appController.chatController.ShowBackButton("btnatrasdes");
        appController.chatController.startChat(null, percodigo, compania);
    }

    // Tasks

    /// <summary>The list says it is loading until its reply comes; the reply of a list the user has left for another is dropped.</summary>
    public async Task getDesafiosData()
    {
        ListRows.Clear(Host.Root, RowTag);
        var asked = listLoads.Next();
        var tipo = TipoSelected;
        LoadingState.End(loadingList);
        loadingList = RowTemplate(tipo);
        LoadingState.Begin(loadingList);
        var reply = await appController.Server.SendList<DesafiosResponse>(ApiNameDesafios, new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "FLTTIPO", tipo },
            { "FLTBUSCAR", SearchText(tipo) },
            { "FLTARECOD", appController.areasController.AreaFltCodSelected },
            { "FLTINDCOD", appController.industriasController.IndustriaFltCodSelected },
        }, nameof(getDesafiosData), Tr(ListFailure));
        if (!listLoads.IsNewest(asked)) return;
        LoadingState.End(loadingList);
        if (reply is null) return;
        Desafios = reply.Desafios;
        crearFilas(tipo);
    }

    public async Task getDesafiosAreasData()
    {
        var reply = await appController.Server.SendList<AreasResponse>(ApiNameAreas, new RequestForm { { "PERCODIGO", 0 } },
            nameof(getDesafiosAreasData), Tr(AreasFailure));
        if (reply is null || objDropAreas is not { } drop) return;
        Areas = reply.Areas;
        drop.Options.Clear();
        drop.Options.Add(AreasOption);
        drop.Options.AddRange(Areas.Select(a => a.Descripcion));
        drop.Value = Areas.FindIndex(a => a.Codigo == AreaCodSelected) + 1;
    }

    public async Task getDesafiosSectoresData()
    {
        var reply = await appController.Server.SendList<SectoresResponse>(ApiNameSectores, new RequestForm { { "PERCODIGO", 0 } },
            nameof(getDesafiosSectoresData), Tr(SectoresFailure));
        if (reply is null) return;
        Sectores = reply.Sectores;
        crearSectores();
    }

    /// <summary>A failed save keeps the whole wizard, so the user can try again.</summary>
    public async Task setDesafioData()
    {
        var reply = await appController.Server.Send<DesafiosResponse>(ApiNameGuardar, new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "DESREG", DesafioSelected },
            { "DESTITULO", inputTitulo?.Text ?? "" },
            { "DESDESCRI", inputDescripcion?.Text ?? "" },
            { "PERARECOD", AreaCodSelected },
            { "SECTORES", string.Concat(SectoresSelected.Select(s => s.Codigo + ",")) },
        }, nameof(setDesafioData), Tr(SaveFailure));
        if (reply is null) return;
        LimpiarAsistente();
        Messages.showMessageAceptar(Tr(Saved));
        Host.Controller<DesafiosMenuScreen>()?.Show();
    }

    public void borrarDesafio(int desreg) => StartTask(() => borrarDesafioData(desreg), nameof(borrarDesafioData));

    public async Task borrarDesafioData(int desreg)
    {
        var reply = await appController.Server.Send<DesafiosResponse>(ApiNameBorrar, new RequestForm
        {
            { "PERCODIGO", UserCode },
            { "DESREG", desreg },
        }, nameof(borrarDesafioData), Tr(DeleteFailure));
        if (reply is null) return;
        Messages.showMessageAceptar(Tr(Deleted));
        Host.Controller<DesafiosMenuScreen>()?.Show();
    }

    // Rows

    private Element? RowTemplate(int tipo) => tipo switch
    {
        TipoPropios => rowBasePropios,
        TipoOpen => rowBaseOpen,
        TipoIndividual => rowBaseIndividuales,
        _ => null,
    };

    public void crearFilas(int tipo)
    {
        if (RowTemplate(tipo) is not { } template) return;
        ListRows.Build(template, Desafios, d => RowPrefix + d.Reg, RowTag, (row, des) =>
        {
            ListRows.SetText(row, "empresa", des.Compania);
            ListRows.SetText(row, "titulo", des.Titulo);
            ListRows.SetText(row, "descripcion", des.Descripcion);
            ListRows.Wire(row.FindDeep("btnver"), () => showVerDesafio(des));
            switch (tipo)
            {
                case TipoIndividual:
                    ListRows.Wire(row.FindDeep("btnsolreunion"), () => showIngresarSolucion(des.Reg, des.PerCodigo));
                    ListRows.Wire(row.FindDeep("btncontactar"), () => contactarPublicador(des.PerCodigo, des.Compania));
                    break;
                case TipoOpen:
                    ListRows.Wire(row.FindDeep("btncontactar"), () => showIngresarSolucion(des.Reg, des.PerCodigo));
                    break;
                case TipoPropios:
                    ListRows.Wire(row.FindDeep("btneditar"), () => loadDataDesafio(des));
                    ListRows.Wire(row.FindDeep("btneliminar"), () => Messages.Ask(
                        new Question(Tr(DeleteQuestion), Tr("desafios.eliminar.si"), Tr("comun.no"), () => borrarDesafio(des.Reg))));
                    break;
            }
        }, copyPosition: true);
    }

    /// <summary>A sector already chosen comes back on; its handler then finds it chosen and adds nothing.</summary>
    public void crearSectores() => SectorChecklist.Build(objSectoresBase, Sectores.Select(s => (s.Codigo, s.Descripcion)), new()
    {
        Ticked = codigo => SectoresSelected.Any(s => s.Codigo == codigo),
        OnTick = selectSector,
        CopyPlace = true,
    });

    // Helpers

    /// <summary>The wizard's whole state, and any solution window that shares its key, back to nothing.</summary>
    private void LimpiarAsistente()
    {
        draftOwner = 0;
        closeIngresarSolucion();
        SectoresSelected.Clear();
        AreaCodSelected = 0;
        AreaDesSelected = "";
        if (inputTitulo is not null) inputTitulo.Text = "";
        if (inputDescripcion is not null) inputDescripcion.Text = "";
    }

    private void TitularAsistente(string titulo)
    {
        foreach (var step in new ScreenController?[] { Host.Controller<DesafiosP2Screen>(), Host.Controller<DesafiosP3Screen>(), Host.Controller<DesafiosP4Screen>() }.Select(c => c?.Screen))
            if (step is not null) ListRows.SetText(step, "barra/titulo", titulo);
    }

    private string SearchText(int tipo)
    {
        ScreenController? screen = tipo switch { TipoOpen => Host.Controller<DesafiosOpenScreen>(), TipoIndividual => Host.Controller<DesafiosIndividualScreen>(), _ => null };
        return screen?.Screen.FindDeep("inpbuscador")?.Get<InputField>()?.Text ?? "";
    }

    private static InputField? SolucionInput(Element? win) => win?.FindDeep("inpsolucion")?.Get<InputField>();
}
