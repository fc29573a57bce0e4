namespace Feria.Platform.Markup;

/// <summary>
/// Says that a controller's setting holds the path of one endpoint of the event server, so the
/// loader gives it the endpoint table's path for that name before markup and deployment values.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class EndpointAttribute(string setting, string name) : Attribute
{
    public string Setting { get; } = setting;

    /// <summary>The endpoint's name in the table, one of <see cref="Feria.Wire.Api"/>.</summary>
    public string Name { get; } = name;
}
