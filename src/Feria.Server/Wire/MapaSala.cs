namespace Feria.Server.Wire;

/// <summary>A room of the programme and where it lies on the hall plan, for the app's way to it.</summary>
public sealed record MapaSala(string Nombre, float PointX, float PointY);
