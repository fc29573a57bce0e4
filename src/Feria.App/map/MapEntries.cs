using Feria.Core;

namespace Feria.Map;

/// <summary>The names markup, the demo pages and "--run" call on the router for the map, each handed to its screen.</summary>
public sealed class MapEntries : IFeatureEntries
{
    public void Register(EntryTable entries)
    {
        entries.Add<MapaScreen>("showMapa", s => s.Show());
        entries.Add<MapaScreen>("backFromMapa", s => s.BackFromStand());
    }
}
