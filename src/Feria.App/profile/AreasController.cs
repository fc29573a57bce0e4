/*
 * Feeds the shared catalogue logic with the areas request, its log label and the profile's saved
 * area; loading, filling the dropdowns and tracking choices happen in the base class.
 */
using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Markup;

namespace Feria.Profile;

/// <summary>The area catalogue, also a filter of the directory and the challenge lists.</summary>
[Endpoint(nameof(ApiName), Api.Areas)]
public sealed class AreasController : CatalogueController
{
    public static readonly TextKey FailureMessage = new TextKey("perfil.areas.error");

    public List<CatalogoData> Areas => Items;
    public int AreaCodSelected { get => CodSelected; set => CodSelected = value; }
    public string AreaDesSelected { get => DesSelected; set => DesSelected = value; }
    public int AreaFltCodSelected { get => FltCodSelected; set => FltCodSelected = value; }

    public void loadAreas() => Load();

    public Task getAreasData() => Fetch();

    protected override string LogLabel => nameof(getAreasData);

    /// <summary>
    /// Fetch looks this code up once the lines are in; one the catalogue lacks gives -1, so no line
    /// is chosen.
    /// </summary>
    protected override int SavedCode => appController.perfilController.User.Area;

    /// <summary>
    /// A null reply makes Fetch stop early, keeping the earlier items.
    /// </summary>
    protected override async Task<List<CatalogoData>?> Request() =>
        (await appController.Server.SendList<AreasResponse>(ApiName, new RequestForm { { "PERCODIGO", 0 } }, LogLabel, Tr(FailureMessage)))?.Areas;
}
