namespace Feria.Server.Data;

/// <summary>The few facts about a seeded attendee that later seed steps need.</summary>
internal sealed record SeedPerson(int Code, string Nombre, string Apellido, string Compania, int Tipo)
{
    public string FullName => $"{Nombre} {Apellido}";
}
