/*
 * Runs one case for each key of the endpoint table, so a new entry is tested without a change
 * here. The map is fetched with GET and the points total has its own numeric field; the other keys
 * must answer with the common envelope.
 */
using System.Text.Json;
using Feria.Server.Http;

namespace Feria.Tests.Server;

[Collection(ServerCollection.Name)]
public sealed class EndpointTableTests(ServerFixture fixture)
{
    public static TheoryData<string> Keys => new(EndpointTable.Paths.Keys);

    [Theory]
    [MemberData(nameof(Keys))]
    public async Task Every_key_of_the_endpoint_table_answers_with_a_json_envelope(string key)
    {
        bool map = key == Api.Mapa;
        bool total = key == Api.QRPuntaje;

        var reply = map
            ? await fixture.Client.GetAsync(ServerClient.PathOf(key))
            : await fixture.Client.PostKeyAsync(key, ("PERCODIGO", "1000001"));

        Assert.Equal(JsonValueKind.Object, reply.Json.ValueKind);
        if (map)
        {
            Assert.NotEmpty(reply.List("MapaExpositores"));
        }
        else if (total)
        {
            Assert.Equal(JsonValueKind.Number, reply["PuntosTotales"].ValueKind);
        }
        else
        {
            // Only the attendee number is sent, so a refusal for missing fields is acceptable: the
            // shape of the envelope counts, not the flag's value.
            Assert.True(reply["ERROR"].ValueKind is JsonValueKind.True or JsonValueKind.False);
            Assert.Equal(JsonValueKind.String, reply["MESSAGE"].ValueKind);
            Assert.Equal(JsonValueKind.String, reply["EXCEPTION"].ValueKind);
            Assert.NotEqual(501, (int)reply.Status);
        }
    }
}
