using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Feria.Server;
using Feria.Server.Auth;
using Feria.Server.Http;

namespace Feria.Tests.Server;

/// <summary>
/// Posts forms the way the app does and reads the JSON answer. A client made <see cref="For"/> a server acts as a
/// logged-in app would: a request that names an attendee carries that attendee's session, unless its form brings
/// its own "SESION"; a plain client knows only the APPID, as an outsider would.
/// </summary>
public sealed class ServerClient(string baseUrl, string? appId = null, Func<int, string>? sessionOf = null) : IDisposable
{
    /// <summary>A client with a session for each attendee it sends for, opened on the server as a login would.</summary>
    internal static ServerClient For(ReferenceServer server, string? appId = null)
    {
        var opened = new ConcurrentDictionary<int, string>();
        return new ServerClient(server.BaseUrl, appId, code => opened.GetOrAdd(code, c => server.Sessions.Open(c).Credential));
    }

    private static readonly Lazy<Dictionary<string, string>> KeysByPath = new(() =>
        EndpointTable.Paths.GroupBy(p => p.Value).ToDictionary(g => g.Key, g => g.First().Key));

    /// <summary>The identifier a server started with default options accepts.</summary>
    public static readonly string DefaultAppId = new Feria.Server.ReferenceServerOptions().AppId;

    private readonly string _appId = appId ?? DefaultAppId;
    private readonly HttpClient _http = new() { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };

    public static string PathOf(string key) => EndpointTable.PathOf(key);

    public Task<Reply> PostKeyAsync(string key, params (string Name, string Value)[] form) => PostAsync(PathOf(key), form);

    public async Task<Reply> PostAsync(string path, (string Name, string Value)[] form, string? appIdHeader = null, bool sendAppId = true)
    {
        form = WithSession(path, form);
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        if (sendAppId)
        {
            request.Headers.Add("APPID", appIdHeader ?? _appId);
        }
        return await SendAsync(request);
    }

    public async Task<Reply> GetAsync(string path, bool sendAppId = true)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        if (sendAppId)
        {
            request.Headers.Add("APPID", _appId);
        }
        return await SendAsync(request);
    }

    public async Task<(HttpStatusCode Status, byte[] Body, string? Type)> GetBytesAsync(string url)
    {
        using var response = await _http.GetAsync(url);
        return (response.StatusCode, await response.Content.ReadAsByteArrayAsync(), response.Content.Headers.ContentType?.MediaType);
    }

    public void Dispose() => _http.Dispose();

    private (string Name, string Value)[] WithSession(string path, (string Name, string Value)[] form)
    {
        if (sessionOf is null || form.Any(f => f.Name == SessionGuard.Field) || !KeysByPath.Value.TryGetValue(path, out var key)
            || SessionRules.AttendeeField(key) is not { } field)
        {
            return form;
        }
        var named = form.FirstOrDefault(f => f.Name == field).Value;
        return int.TryParse(named, out int code) && code != 0 ? [.. form, (SessionGuard.Field, sessionOf(code))] : form;
    }

    private async Task<Reply> SendAsync(HttpRequestMessage request)
    {
        using var response = await _http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        return new Reply(response.StatusCode, text, JsonDocument.Parse(text).RootElement.Clone());
    }

    public sealed record Reply(HttpStatusCode Status, string Text, JsonElement Json)
    {
        public bool Error => Json.GetProperty("ERROR").GetBoolean();

        public string Message => Json.GetProperty("MESSAGE").GetString()!;

        public JsonElement this[string key] => Json.GetProperty(key);

        public List<JsonElement> List(string key) => Json.GetProperty(key).EnumerateArray().ToList();
    }
}
