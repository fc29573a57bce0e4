/*
 * Wraps the list of map exhibitors in one named field.
 */
namespace Feria.Server.Wire;

public sealed record MapaDataClass(List<MapaExpo> MapaExpositores);
