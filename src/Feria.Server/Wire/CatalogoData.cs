namespace Feria.Server.Wire;

/// <summary>Entry of the area, industry and sector catalogues, which share their two fields.</summary>
public sealed record CatalogoData(int Codigo, string Descripcion);
