using Feria.Server.Http;

namespace Feria.Server.Endpoints;

/// <summary>A set of handlers, each bound to a key of the shared endpoint table.</summary>
internal interface IEndpointGroup
{
    IEnumerable<ApiEndpoint> Endpoints();
}
