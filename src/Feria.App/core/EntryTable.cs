using Feria.Platform.Host;

namespace Feria.Core;

/// <summary>
/// The operations the features register under the router's name, found by name and arity the way a
/// controller's own methods are: an operation taking one value serves both a constant argument and
/// the event's own value.
/// </summary>
public sealed class EntryTable
{
    private readonly Func<UiHost> host;
    private readonly Dictionary<string, NamedOperation> plain = new(StringComparer.Ordinal);
    private readonly Dictionary<string, NamedOperation> withValue = new(StringComparer.Ordinal);

    public EntryTable(Func<UiHost> host) => this.host = host;

    /// <summary>Every feature's entries, each feature's registration made once.</summary>
    public static EntryTable Of(Func<UiHost> host, IEnumerable<IFeatureEntries> features)
    {
        var table = new EntryTable(host);
        foreach (var feature in features) feature.Register(table);
        return table;
    }

    /// <summary>The registrations of the app's feature folders, found once.</summary>
    public static IReadOnlyList<IFeatureEntries> AppFeatures => Features.Value;

    private static readonly Lazy<IReadOnlyList<IFeatureEntries>> Features = new(() => typeof(EntryTable).Assembly.GetTypes()
        .Where(t => typeof(IFeatureEntries).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .Select(t => (IFeatureEntries)Activator.CreateInstance(t)!)
        .ToList());

    public void Add<TScreen>(string name, Action<TScreen> run) where TScreen : Controller =>
        Put(plain, new NamedOperation(Label(name), null, _ => { run(Screen<TScreen>()); return null; }));

    public void Add<TScreen, TValue>(string name, Action<TScreen, TValue> run) where TScreen : Controller =>
        Put(withValue, new NamedOperation(Label(name), typeof(TValue), value => { run(Screen<TScreen>(), (TValue)value!); return null; }));

    public NamedOperation? Find(string name, bool withArgument) =>
        withArgument
            ? withValue.GetValueOrDefault(name) ?? plain.GetValueOrDefault(name)
            : plain.GetValueOrDefault(name) ?? withValue.GetValueOrDefault(name);

    public IEnumerable<string> Names => plain.Keys.Concat(withValue.Keys).Distinct();

    private static string Label(string name) => nameof(MenuController) + "." + name;

    private static void Put(Dictionary<string, NamedOperation> into, NamedOperation operation)
    {
        if (!into.TryAdd(operation.Label[(nameof(MenuController).Length + 1)..], operation))
            throw new InvalidOperationException($"two features register {operation.Label}");
    }

    private TScreen Screen<TScreen>() where TScreen : Controller => host().Controller<TScreen>()
        ?? throw new InvalidOperationException($"no {typeof(TScreen).Name} in the view tree");
}
