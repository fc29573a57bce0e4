namespace Feria.Map;

/// <summary>The whole map; the server sends it bare, without the common reply envelope.</summary>
public sealed class MapaDataClass
{
    public List<MapaExpo> MapaExpositores { get; set; } = new();
}
