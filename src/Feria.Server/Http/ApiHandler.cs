/*
 * Handlers return a reply on success and refuse by throwing FieldException.
 */
namespace Feria.Server.Http;

internal delegate ApiReply ApiHandler(ApiRequest request);
