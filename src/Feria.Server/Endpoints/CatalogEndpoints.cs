/*
 * Describes the endpoints that hand the app its settings and lookup lists. Config answers from
 * constants and the event calendar without reading the database or the request, and it is exposed
 * by its own method instead of through Endpoints. The others read their rows from the database on
 * each call, and the three catalogues share one factory that differs only in keys and table name.
 */
using Feria.Server.Data;
using Feria.Server.Http;
using Feria.Server.Wire;

namespace Feria.Server.Endpoints;

/// <summary>Event configuration, parameters and the area, industry and sector catalogues.</summary>
internal sealed class CatalogEndpoints(ServerContext ctx) : IEndpointGroup
{
    public const string ConfigPath = "/config";

    /// <summary>
    /// The hours come from the first and last entries of EventCalendar.Slots, so that list has to
    /// stay in time order for the range to make sense.
    /// </summary>
    public ApiEndpoint Config() => ApiEndpoint.Of("config", "Configuracion", Array.Empty<ConfiguracionData>(), _ => ApiReply.Ok("Configuracion", new[]
    {
        new ConfiguracionData
        {
            MenuActividades = "S",
            MenuAgenda = "S",
            MenuEncuesta = "N",
            MenuExportar = "N",
            MenuMensajes = "S",
            MenuNoticias = "S",
            SisEventoDiaInicio = ctx.Calendar.Fecha(1),
            SisEventoDuracionDias = EventCalendar.Days.ToString(),
            SisEventoHorario = $"{EventCalendar.Slots[0]}-{EventCalendar.Slots[^1]}",
            SisEventoHorarioIntervalo = "30",
        },
    }));

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of("ParametrosController.ApiName", "Parametros", Array.Empty<ParametrosData>(), Parametros);
        yield return Catalog("AreasController.ApiName", "Areas", "areas");
        yield return Catalog("IndustriasController.ApiName", "Industrias", "industrias");
        yield return Catalog("SectoresController.ApiName", "Sectores", "sectores");
    }

    private ApiReply Parametros(ApiRequest request)
    {
        // The app sends the field empty before anyone has logged in; only its presence is checked.
        request.Text("PERCODIGO");
        var rows = ctx.Db.Query("SELECT reg, codigo, valor, orden, tipo, tipoperfil FROM parametros ORDER BY reg",
            r => new ParametrosData(r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetString(4), r.GetInt32(5)));
        return ApiReply.Ok("Parametros", rows);
    }

    /// <summary>
    /// The same valueKey goes into the endpoint's registration and its reply, which keeps the two
    /// in step.
    /// </summary>
    private ApiEndpoint Catalog(string key, string valueKey, string table) =>
        ApiEndpoint.Of(key, valueKey, Array.Empty<CatalogoData>(), request =>
        {
            // The value is discarded: the catalogue rows do not depend on who asks.
            _ = request.User;
            return ApiReply.Ok(valueKey, Catalogs.List(ctx.Db, table));
        });
}
