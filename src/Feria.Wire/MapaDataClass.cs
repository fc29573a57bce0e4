namespace Feria.Wire;

/// <summary>The whole map; the server sends it bare, without the common reply envelope.</summary>
public sealed class MapaDataClass
{
    public List<MapaExpo> MapaExpositores { get; set; } = new();

    /// <summary>The programme's rooms; a server that leaves them out gives ways to stands only.</summary>
    public List<MapaSala> Salas { get; set; } = new();
}
