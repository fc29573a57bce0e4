using Feria.Platform.Nrbf;

namespace Feria.Profile;

/// <summary>
/// The stored shape of a profile. Every name is spelled out rather than taken from the CLR types:
/// this is a file format, and a rename in code must not turn the profiles already on devices
/// into unreadable files (which would quietly log everybody out).
/// </summary>
internal static class PerfilFileLayout
{
    public const string LibraryName = "Feria.App";
    public const string PerfilClassName = "Feria.Profile.PerfilData";
    public const string SectorClassName = "Feria.Profile.PerfilSectoresData";

    public static readonly NrbfClass Sector = new(
        SectorClassName,
        NrbfMember.Int32("SecCodigo"),
        NrbfMember.String("SecDescripcion"));

    public static readonly NrbfClass Perfil = new(
        PerfilClassName,
        NrbfMember.Int32("PerCodigo"),
        NrbfMember.String("PerUsuAcc"),
        NrbfMember.String("Nombre"),
        NrbfMember.String("Apellido"),
        NrbfMember.String("Compania"),
        NrbfMember.String("Cargo"),
        NrbfMember.String("Correo"),
        NrbfMember.String("Telefono"),
        NrbfMember.String("CPF"),
        NrbfMember.Int32("Tipo"),
        NrbfMember.String("TipoDescripcion"),
        NrbfMember.Int32("Clase"),
        NrbfMember.String("ClaseDescripcion"),
        NrbfMember.Int32("Area"),
        NrbfMember.String("AreaDescripcion"),
        NrbfMember.Int32("Industria"),
        NrbfMember.String("IndustriaDescripcion"),
        NrbfMember.Int32("ChatsSinLeer"),
        NrbfMember.Int32("Activo"),
        NrbfMember.Int32("Puntos"),
        NrbfMember.ArrayOf("Sectores", SectorClassName));
}
