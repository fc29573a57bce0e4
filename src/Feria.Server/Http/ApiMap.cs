using Feria.Server.Endpoints;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Feria.Server.Http;

/// <summary>Binds every key of the shared endpoint table to its handler at the table's path.</summary>
internal static class ApiMap
{
    private static readonly string[] Methods = [HttpMethods.Get, HttpMethods.Post];

    /// <summary>Maps the table's paths; returns the names that have a handler.</summary>
    public static IReadOnlySet<string> Map(IEndpointRouteBuilder app, ApiRouter router, CatalogEndpoints catalog, IEnumerable<IEndpointGroup> groups)
    {
        var handlers = groups.SelectMany(g => g.Endpoints()).ToDictionary(e => e.Key);
        foreach (var (key, path) in EndpointTable.Paths)
        {
            var endpoint = handlers.TryGetValue(key, out var found) ? found : Missing(key);
            app.MapMethods(path, Methods, ctx => router.HandleAsync(ctx, endpoint));
        }
        var config = catalog.Config();
        app.MapMethods(CatalogEndpoints.ConfigPath, Methods, ctx => router.HandleAsync(ctx, config, appIdInForm: true));
        return EndpointTable.Paths.Keys.Where(handlers.ContainsKey).ToHashSet();
    }

    /// <summary>A key the app knows but this server has no behaviour for yet still answers with an envelope.</summary>
    private static ApiEndpoint Missing(string key) =>
        new(key, _ => throw new FieldException("Servicio no disponible en este servidor", StatusCodes.Status501NotImplemented), []);
}
