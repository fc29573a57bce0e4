using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Feria.Benchmarks;

/// <summary>
/// The floor every server figure is read against: Kestrel answering a fixed short text to any request, on loopback,
/// measured by the same client in the same run. What a server figure costs beyond it is the server's own work.
/// </summary>
internal sealed class HelloWorld : IAsyncDisposable
{
    private readonly WebApplication web;

    private HelloWorld(WebApplication web, string baseUrl)
    {
        this.web = web;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public static async Task<HelloWorld> StartAsync()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        var web = builder.Build();
        web.MapMethods("/{**path}", [HttpMethods.Get, HttpMethods.Post], () => "Hello, World!");
        await web.StartAsync();
        var address = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new HelloWorld(web, address.TrimEnd('/'));
    }

    /// <summary>The reference line: the same closed loop against hello-world.</summary>
    public Task<LoadResult> Measure(int connections, int seconds) =>
        LoadRunner.Run(new LoadScenario("Kestrel hello-world (reference)", "/", _ => ""), [BaseUrl], connections, seconds);

    public async ValueTask DisposeAsync()
    {
        await web.StopAsync();
        await web.DisposeAsync();
    }
}
