using Feria.Server.Data;
using Microsoft.AspNetCore.Http;

namespace Feria.Server.Http;

/// <summary>
/// "/health": the process answers. "/ready": it can serve, because its store answers with the schema this build
/// expects and it is not shutting down; a load balancer sends requests only to ready processes.
/// </summary>
internal sealed class Health(Db db)
{
    public const string LivePath = "/health";
    public const string ReadyPath = "/ready";

    private volatile bool _draining;

    public void Drain() => _draining = true;

    public Task LiveAsync(HttpContext ctx) =>
        ApiRouter.WriteAsync(ctx, StatusCodes.Status200OK, new Dictionary<string, object> { ["status"] = "ok" });

    public async Task ReadyAsync(HttpContext ctx)
    {
        string? problem = _draining ? "shutting down" : null;
        if (problem is null)
        {
            try
            {
                int version = Migrations.Current(db);
                if (version < Migrations.Latest)
                {
                    problem = $"schema {version} of {Migrations.Latest}";
                }
            }
            catch (Exception failure) when (failure is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                problem = "store unreachable";
            }
        }
        await ApiRouter.WriteAsync(ctx, problem is null ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable,
            new Dictionary<string, object> { ["status"] = problem ?? "ready" });
    }
}
