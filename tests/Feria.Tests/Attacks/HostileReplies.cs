/*
 * Holds a table of HTTP replies, each with a description, a status and a body, for tests that feed
 * them to code deciding whether the server confirmed something. Status and body vary separately:
 * some entries carry a well-formed ERROR false under a failing status, others a 200 whose body is
 * cut short, of the wrong shape or not JSON at all. Bodies stay plain strings in the table and
 * become UTF-8 bytes when Reply is called.
 */
using System.Text;
using Feria.Platform.Http;

namespace Feria.Tests.Attacks;

/// <summary>Replies that must never read as a confirmation: what proxies, portals, overloaded and broken servers send.</summary>
internal static class HostileReplies
{
    public sealed record Hostile(string What, int Status, string Body)
    {
        public HttpReply Reply() => new(Status, Encoding.UTF8.GetBytes(Body), null);

        /// <summary>
        /// Replaces the record's generated text, so a printed case shows its short description
        /// instead of the whole body.
        /// </summary>
        public override string ToString() => What;
    }

    /// <summary>
    /// In the entry with ERROR twice, a reader that kept the first value would see false and take a
    /// refusal for success.
    /// </summary>
    public static readonly Hostile[] All =
    [
        new("an nginx 502 page", 502, "<html>\r\n<head><title>502 Bad Gateway</title></head>\r\n<body>\r\n<center><h1>502 Bad Gateway</h1></center>\r\n<hr><center>nginx/1.24.0</center>\r\n</body>\r\n</html>\r\n"),
        new("a plain HTTP 500", 500, "Internal Server Error"),
        new("HTTP 503 saying ERROR false", 503, """{"ERROR":false,"MESSAGE":"","EXCEPTION":""}"""),
        new("HTTP 404 saying ERROR false", 404, """{"ERROR":false}"""),
        new("a captive portal's login page", 200, """<!DOCTYPE html><html><head><title>Wi-Fi Feria</title></head><body><form method="post" action="/login"><input name="user"><button>Entrar</button></form></body></html>"""),
        new("JSON cut short", 200, """{"ERROR":false,"MESSAGE":"Reg"""),
        new("JSON null", 200, "null"),
        new("a JSON array", 200, "[]"),
        new("an object without ERROR", 200, "{}"),
        new("ERROR as the text true", 200, """{"ERROR":"true"}"""),
        new("ERROR as the text false", 200, """{"ERROR":"false"}"""),
        new("ERROR as a number", 200, """{"ERROR":1}"""),
        new("ERROR as null", 200, """{"ERROR":null}"""),
        new("a refusal whose EXCEPTION is an object", 200, """{"ERROR":true,"MESSAGE":"No","EXCEPTION":{"Class":"SqlException","Line":12}}"""),
        new("a refusal whose MESSAGE is a number", 200, """{"ERROR":true,"MESSAGE":1062}"""),
        new("ERROR false whose MESSAGE is a number", 200, """{"ERROR":false,"MESSAGE":1062}"""),
        new("ERROR given twice, the last true", 200, """{"ERROR":false,"ERROR":true}"""),
        new("a bare text other than OK", 200, "Guardado"),
        new("an empty 204", 204, ""),
    ];
}
