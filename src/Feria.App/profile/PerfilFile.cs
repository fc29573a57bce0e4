using System.Formats.Nrbf;
using Feria.Platform;
using Feria.Platform.Nrbf;
using static Feria.Profile.PerfilFileLayout;

namespace Feria.Profile;

/// <summary>
/// The stored profile ("perfil.bvd"): one <see cref="PerfilData"/> with its sectors as an MS-NRBF
/// payload. Reading never throws; whatever cannot be read as a profile counts as no profile, so
/// a damaged file costs the user one manual login and nothing more.
/// </summary>
public static class PerfilFile
{
    /// <summary>A real profile is about a kilobyte; this is room for any honest one.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>The fair has a few dozen sectors; a count far beyond that is not a profile.</summary>
    public const int MaxSectores = 1000;

    public static byte[] Write(PerfilData profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // A null entry carries nothing, and the reader refuses nulls in the array.
        var sectores = new NrbfArray(
            SectorClassName,
            (profile.Sectores ?? []).Where(s => s is not null).Select(s => new NrbfObject(Sector, s.SecCodigo, s.SecDescripcion)));
        var root = new NrbfObject(
            Perfil,
            profile.PerCodigo, profile.PerUsuAcc, profile.Nombre, profile.Apellido, profile.Compania,
            profile.Cargo, profile.Correo, profile.Telefono, profile.CPF,
            profile.Tipo, profile.TipoDescripcion, profile.Clase, profile.ClaseDescripcion,
            profile.Area, profile.AreaDescripcion, profile.Industria, profile.IndustriaDescripcion,
            profile.ChatsSinLeer, profile.Activo, profile.Puntos,
            sectores);
        return NrbfWriter.Write(root, LibraryName);
    }

    /// <summary>
    /// The stored profile, or null. Null with a null <paramref name="failure"/> is the empty file,
    /// a valid "nothing stored"; null with a failure is a file that is not one of our profiles.
    /// </summary>
    public static PerfilData? TryRead(ReadOnlySpan<byte> bytes, out string? failure)
    {
        var root = NrbfPayload.TryDecode(bytes, MaxBytes, allowTrailingBytes: false, out failure);
        return root is null ? null : Map(root, out failure);
    }

    /// <inheritdoc cref="TryRead(ReadOnlySpan{byte}, out string?)"/>
    public static PerfilData? TryRead(Stream stream, out string? failure)
    {
        var root = NrbfPayload.TryDecode(stream, MaxBytes, allowTrailingBytes: false, out failure);
        return root is null ? null : Map(root, out failure);
    }

    /// <summary>Replaces the file atomically and readable by this user only: it holds personal data.
    /// Storage errors are the caller's to log.</summary>
    public static void Save(IFileStorage storage, string fileName, PerfilData profile)
    {
        ArgumentNullException.ThrowIfNull(storage);
        storage.WriteAllBytes(fileName, Write(profile));
    }

    /// <summary>
    /// The stored profile, or null when there is none: file absent or empty (failure null), or not
    /// readable as a profile (failure says why). Never throws for what is on the disk.
    /// </summary>
    public static PerfilData? Load(IFileStorage storage, string fileName, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(storage);
        failure = null;
        byte[] bytes;
        try
        {
            if (!storage.FileExists(fileName)) return null;
            long length = storage.FileLength(fileName);
            if (length > MaxBytes)
            {
                failure = $"profile file of {length} bytes is over the limit of {MaxBytes}";
                return null;
            }
            bytes = storage.ReadAllBytes(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
        return TryRead(bytes, out failure);
    }

    private static PerfilData? Map(SerializationRecord root, out string? failure)
    {
        try
        {
            var record = Perfil.Match(root, LibraryName, out failure);
            if (record is null) return null;
            var sectores = MapSectores(record.GetArrayRecord("Sectores"), out failure);
            if (sectores is null) return null;
            return new PerfilData
            {
                PerCodigo = record.GetInt32("PerCodigo"),
                PerUsuAcc = Text(record, "PerUsuAcc"),
                Nombre = Text(record, "Nombre"),
                Apellido = Text(record, "Apellido"),
                Compania = Text(record, "Compania"),
                Cargo = Text(record, "Cargo"),
                Correo = Text(record, "Correo"),
                Telefono = Text(record, "Telefono"),
                CPF = Text(record, "CPF"),
                Tipo = record.GetInt32("Tipo"),
                TipoDescripcion = Text(record, "TipoDescripcion"),
                Clase = record.GetInt32("Clase"),
                ClaseDescripcion = Text(record, "ClaseDescripcion"),
                Area = record.GetInt32("Area"),
                AreaDescripcion = Text(record, "AreaDescripcion"),
                Industria = record.GetInt32("Industria"),
                IndustriaDescripcion = Text(record, "IndustriaDescripcion"),
                ChatsSinLeer = record.GetInt32("ChatsSinLeer"),
                Activo = record.GetInt32("Activo"),
                Puntos = record.GetInt32("Puntos"),
                Sectores = sectores,
            };
        }
        // The decoder resolves references only when a value is asked for, so a reference to a
        // record that never came surfaces here rather than in decoding.
        catch (Exception e) when (NrbfPayload.IsDecodingFailure(e))
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    private static List<PerfilSectoresData>? MapSectores(ArrayRecord? array, out string? failure)
    {
        failure = null;
        if (array is null) return [];
        // Checked on the declared length, before any element is looked at.
        if (array.Lengths[0] > MaxSectores)
        {
            failure = $"{array.Lengths[0]} sectors is over the limit of {MaxSectores}";
            return null;
        }
        var sectores = new List<PerfilSectoresData>(array.Lengths[0]);
        foreach (var element in ((SZArrayRecord<SerializationRecord>)array).GetArray())
        {
            var record = Sector.Match(element, LibraryName, out failure);
            if (record is null) return null;
            sectores.Add(new PerfilSectoresData
            {
                SecCodigo = record.GetInt32("SecCodigo"),
                SecDescripcion = Text(record, "SecDescripcion"),
            });
        }
        return sectores;
    }

    // A null text is written as a null object; the record's texts are never null in memory.
    private static string Text(ClassRecord record, string member) => record.GetString(member) ?? "";
}
