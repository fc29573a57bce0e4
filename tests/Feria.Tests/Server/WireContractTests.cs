/*
 * Checks that the endpoint names declared on the app's controllers, the shared path table and the
 * reference server's handlers agree. AppEndpoints finds the declarations by reflection and feeds
 * them to the theory, so a new controller is covered without editing a list. The other tests check
 * that a started app holds the table's paths in its settings, and that the table itself has no
 * path under two names.
 */
using System.Reflection;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Server.Http;
using Feria.Tests.Core;

namespace Feria.Tests.Server;

/// <summary>The app and the reference server agree on the endpoints through the shared contract and table.</summary>
[Collection(ServerCollection.Name)]
public sealed class WireContractTests(ServerFixture fixture)
{
    /// <summary>Every endpoint setting of the app's controllers: the controller, the setting and the endpoint's name.</summary>
    public static TheoryData<string, string, string> AppEndpoints()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var type in typeof(Controller).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(Controller))))
        {
            // With inherit: true, an attribute on a base controller is reported for each concrete
            // subclass.
            foreach (var endpoint in type.GetCustomAttributes<EndpointAttribute>(inherit: true))
            {
                data.Add(type.Name, endpoint.Setting, endpoint.Name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AppEndpoints))]
    public void Every_endpoint_the_app_calls_is_in_the_table_and_handled_by_the_reference_server(string controller, string setting, string name)
    {
        // Single throws if two types in the assembly share this short name, so controller names
        // have to be unique there.
        var type = typeof(Controller).Assembly.GetTypes().Single(t => t.Name == controller);
        // A setting with no public instance field gives null here, which fails the comparison
        // instead of throwing.
        Assert.Equal(typeof(string), type.GetField(setting, BindingFlags.Public | BindingFlags.Instance)?.FieldType);
        Assert.True(EndpointTable.Paths.ContainsKey(name), $"{controller}.{setting} names '{name}', which the endpoint table lacks");
        Assert.Contains(name, fixture.Server.ServedEndpoints);
    }

    [Fact]
    public void Every_endpoint_setting_of_the_started_app_holds_its_path_from_the_table()
    {
        using var h = CoreFixture.Started();
        var settings = h.Host.Controllers
            .SelectMany(c => c.GetType().GetCustomAttributes<EndpointAttribute>(inherit: true).Select(e => (Controller: c, Endpoint: e)))
            .ToList();

        // Assert.All passes on an empty list, so this guards against finding no settings.
        Assert.NotEmpty(settings);
        Assert.All(settings, s => Assert.Equal(EndpointTable.Paths[s.Endpoint.Name],
            s.Controller.GetType().GetField(s.Endpoint.Setting)!.GetValue(s.Controller)));
    }

    [Fact]
    public void Two_names_for_one_path_are_refused_naming_the_path_and_both_names()
    {
        // Two entries share a path and the third does not, so the message must name the clash and
        // leave the sound entry out.
        var table = new Dictionary<string, string> { [Api.Actividades] = "/api/actividades", ["salas"] = "/api/actividades", [Api.Speakers] = "/api/speakers" };

        var refused = Assert.Throws<InvalidOperationException>(() => EndpointTable.Checked(table));

        Assert.Contains("/api/actividades (actividades, salas)", refused.Message);
        Assert.DoesNotContain("/api/speakers", refused.Message);
    }

    [Fact]
    public void The_shipped_table_names_each_endpoint_after_its_path()
    {
        Assert.All(EndpointTable.Paths, e => Assert.Equal("/api/" + e.Key, e.Value));
        // Checked returns the very table it was given when no path is repeated.
        Assert.Same(EndpointTable.Paths, EndpointTable.Checked(EndpointTable.Paths));
    }
}
