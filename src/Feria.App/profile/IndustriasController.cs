/*
 * Ties the industries endpoint and the profile's saved industry to the base class, which resets
 * the dropdowns, awaits the request here and then fills them.
 */
using Feria.Platform.Text;
using Feria.Core;
using Feria.Platform.Markup;

namespace Feria.Profile;

/// <summary>The industry catalogue, also a filter of the directory and the individual challenges.</summary>
[Endpoint(nameof(ApiName), Api.Industrias)]
public sealed class IndustriasController : CatalogueController
{
    public static readonly TextKey FailureMessage = new TextKey("perfil.industrias.error");

    public List<CatalogoData> Industrias => Items;
    public int IndustriaCodSelected { get => CodSelected; set => CodSelected = value; }
    public string IndustriaDesSelected { get => DesSelected; set => DesSelected = value; }
    /// <summary>
    /// Zero means no filter: Fetch puts only a nonzero code back in the filter dropdowns, without
    /// raising their change event.
    /// </summary>
    public int IndustriaFltCodSelected { get => FltCodSelected; set => FltCodSelected = value; }

    /// <summary>
    /// Start must have run before this, because the request goes through appController, which Start
    /// sets.
    /// </summary>
    public void loadIndustrias() => Load();

    public Task getIndustriasData() => Fetch();

    protected override string LogLabel => nameof(getIndustriasData);

    protected override int SavedCode => appController.perfilController.User.Industria;

    protected override async Task<List<CatalogoData>?> Request() =>
        (await appController.Server.SendList<IndustriasResponse>(ApiName, new RequestForm { { "PERCODIGO", 0 } }, LogLabel, Tr(FailureMessage)))?.Industrias;
}
