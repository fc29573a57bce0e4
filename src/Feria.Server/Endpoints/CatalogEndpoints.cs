using Feria.Server.Data;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>Event configuration, parameters and the area, industry and sector catalogues.</summary>
internal sealed class CatalogEndpoints(ServerContext ctx, Func<int> chatPort) : IEndpointGroup
{
    public const string ConfigPath = "/config";
    /// <summary>The app appends "/register" to the notification address, which is this server's own.</summary>
    public const string NotificationPath = "/";

    public ApiEndpoint Config() => ApiEndpoint.Of("config", "Configuracion", Array.Empty<ConfiguracionData>(), _ => ApiReply.Ok(nameof(ConfiguracionResponse.Configuracion), new[]
    {
        Configuration(new ServerAddresses("", "", chatPort())),
    }));

    /// <summary>
    /// The event's configuration with the other servers' addresses as paths of this one: behind a
    /// proxy only the app knows the address it reached the server at.
    /// </summary>
    private ConfiguracionData Configuration(ServerAddresses relative) =>
        new()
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
            SisEventoNombre = EventName.Of(ctx.Db),
            UrlImagePerfil = relative.UrlImagePerfil,
            UrlImageExpositores = relative.UrlImageExpositores,
            UrlImageSpeakers = relative.UrlImageSpeakers,
            UrlImageParametros = relative.UrlImageParametros,
            ChatHost = relative.ChatHost,
            ChatPort = relative.ChatPort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            UrlServerNotification = NotificationPath,
            UrlRegistrarcion = relative.UrlRegistro,
            UrlMesaAyuda = relative.UrlMesaAyuda,
            UrlMiPerfil = relative.UrlClasificar,
            UrlPresentacion = relative.UrlPresentacion,
            UrlNoticias = relative.UrlNoticias,
            UrlGuia = relative.UrlGuia,
            UrlCampoluma = relative.UrlSocio,
        };

    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Parametros, nameof(ParametrosResponse.Parametros), Array.Empty<ParametrosData>(), Parametros);
        yield return Catalog(Api.Areas, nameof(AreasResponse.Areas), "areas");
        yield return Catalog(Api.Industrias, nameof(IndustriasResponse.Industrias), "industrias");
        yield return Catalog(Api.Sectores, nameof(SectoresResponse.Sectores), "sectores");
    }

    private ApiReply Parametros(ApiRequest request)
    {
        // The app sends the field empty before anyone has logged in; only its presence is checked.
        request.Text("PERCODIGO");
        var rows = ctx.Db.Query("SELECT reg, codigo, valor, orden, tipo, tipoperfil FROM parametros ORDER BY reg",
            r => new ParametrosData { Reg = r.GetInt32(0), Codigo = r.GetString(1), Valor = r.GetString(2), Orden = r.GetInt32(3), Tipo = r.GetString(4), TipoPerfil = r.GetInt32(5) });
        return ApiReply.Ok(nameof(ParametrosResponse.Parametros), rows);
    }

    private ApiEndpoint Catalog(string key, string valueKey, string table) =>
        ApiEndpoint.Of(key, valueKey, Array.Empty<CatalogoData>(), request =>
        {
            _ = request.User;
            return ApiReply.Ok(valueKey, Catalogs.List(ctx.Db, table));
        });
}
