/*
 * Scans the given assemblies at construction for concrete controllers with a public parameterless
 * constructor, so the loader can look one up by name and create it.
 */
using System.Reflection;
using Feria.Platform.Host;

namespace Feria.Platform.Markup;

/// <summary>The controller types markup may attach, by class name.</summary>
public sealed class ControllerCatalog
{
    private readonly Dictionary<string, Type> types = new();

    public ControllerCatalog(params Assembly[] assemblies)
    {
        // Simple class names are the keys, so a later assembly's class replaces an earlier one of
        // the same name.
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
                if (!t.IsAbstract && typeof(Controller).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
                    types[t.Name] = t;
    }

    public static ControllerCatalog ForApp(params Assembly[] extra) =>
        new(extra.Prepend(typeof(ControllerCatalog).Assembly).ToArray());

    public Type? Find(string name) => types.GetValueOrDefault(name);
}
