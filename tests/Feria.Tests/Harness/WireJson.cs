using System.Text.Json;

namespace Feria.Tests.Harness;

/// <summary>A scripted reply written from the shared wire records, so it carries the fields the server's replies carry.</summary>
public static class WireJson
{
    public static string Of(ReplyEnvelope reply) => JsonSerializer.Serialize(reply, reply.GetType());
}
