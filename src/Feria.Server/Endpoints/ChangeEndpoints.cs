using Feria.Server.Changes;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>What changed in the programme and in the attendee's meetings since the last change their device saw.</summary>
internal sealed class ChangeEndpoints(ServerContext ctx) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.Cambios, nameof(CambiosResponse.Cambios), Array.Empty<CambioData>(), Changes);
    }

    private ApiReply Changes(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        int after = request.IntOr("DESDE", 0);
        return ApiReply.Ok(nameof(CambiosResponse.Cambios), ProgrammeChanges.For(ctx.Db, user, after));
    }
}
