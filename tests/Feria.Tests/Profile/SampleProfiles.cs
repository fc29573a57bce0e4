/*
 * Supplies a fully filled profile and a way to compare two profiles by one string. Typical builds
 * a new object on each call, so a test can change its copy without affecting others. Describe
 * joins the fields in a fixed order and appends the sectors, which makes sector order part of the
 * comparison.
 */
using Feria.Profile;

namespace Feria.Tests.Profile;

/// <summary>
/// The layout tests repeat some of these values: code 48213, the surname, three sectors and the
/// third sector's description, so change them together. Describe lists its fields by hand, and a
/// new property goes uncompared until it is added there. A null text prints as empty, and Sectores
/// must not be null. For the typical profile the last part reads "3=Panificação;8=Laticínios e
/// Queijos;21=Ações de Marketing".
/// </summary>
internal static class SampleProfiles
{
    /// <summary>A registered visitor as the login reply gives one, with three sectors.</summary>
    public static PerfilData Typical() => new()
    {
        PerCodigo = 48213,
        PerUsuAcc = "mgonçalves",
        Nombre = "María José",
        Apellido = "Gonçalves Muñoz",
        Compania = "Alimentação São João Ltda.",
        Cargo = "Gerente de Exportação",
        Correo = "maria.goncalves@example.com",
        Telefono = "+55 11 91234-5678",
        CPF = "123.456.789-09",
        Tipo = 2,
        TipoDescripcion = "Visitante",
        Clase = 3,
        ClaseDescripcion = "Comprador",
        Area = 14,
        AreaDescripcion = "Comercialização",
        Industria = 7,
        IndustriaDescripcion = "Alimentos e Bebidas",
        ChatsSinLeer = 4,
        Activo = 1,
        Puntos = 120,
        Sectores =
        {
            new() { SecCodigo = 3, SecDescripcion = "Panificação" },
            new() { SecCodigo = 8, SecDescripcion = "Laticínios e Queijos" },
            new() { SecCodigo = 21, SecDescripcion = "Ações de Marketing" },
        },
    };

    /// <summary>One text holding every field, so a whole record is checked by one equality.</summary>
    public static string Describe(PerfilData p) =>
        string.Join("|",
            p.PerCodigo, p.PerUsuAcc, p.Nombre, p.Apellido, p.Compania, p.Cargo, p.Correo, p.Telefono, p.CPF,
            p.Tipo, p.TipoDescripcion, p.Clase, p.ClaseDescripcion, p.Area, p.AreaDescripcion,
            p.Industria, p.IndustriaDescripcion, p.ChatsSinLeer, p.Activo, p.Puntos,
            string.Join(";", p.Sectores.Select(s => $"{s.SecCodigo}={s.SecDescripcion}")));
}
