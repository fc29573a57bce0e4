namespace Feria.Server.Wire;

/// <summary>The hall plan's stands and the programme's rooms; an app that knows no rooms reads the stands alone.</summary>
public sealed record MapaDataClass(List<MapaExpo> MapaExpositores, List<MapaSala> Salas);
