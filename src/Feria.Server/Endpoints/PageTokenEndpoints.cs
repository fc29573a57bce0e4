using Feria.Server.Auth;
using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>The token that opens one personal web page for the logged-in user, asked for each time the page opens.</summary>
internal sealed class PageTokenEndpoints(ServerContext ctx, PageTokens tokens) : IEndpointGroup
{
    public IEnumerable<ApiEndpoint> Endpoints()
    {
        yield return ApiEndpoint.Of(Api.WebToken, nameof(PageTokenResponse.Token), "", Token);
    }

    private ApiReply Token(ApiRequest request)
    {
        int user = Require.Attendee(ctx.Db, request.User);
        string page = request.Text("PAGINA").Trim();
        if (!PageTokens.IsPage(page))
        {
            throw new FieldException($"La página {page} no existe");
        }
        return ApiReply.Ok(nameof(PageTokenResponse.Token), tokens.Issue(user, page));
    }
}
