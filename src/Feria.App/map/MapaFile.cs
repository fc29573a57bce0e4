using System.Formats.Nrbf;
using Feria.Platform.Nrbf;

namespace Feria.Map;

/// <summary>
/// The saved map as an MS-NRBF payload. Class and member names are spelled out, not taken from
/// the CLR types, so a rename in code cannot make the maps already saved unreadable. Reading
/// never throws: what is not a saved map counts as none.
/// </summary>
public static class MapaFile
{
    public const string LibraryName = "Feria.App";
    public const string MapaClassName = "Feria.Map.MapaDataClass";
    public const string ExpoClassName = "Feria.Map.MapaExpo";

    /// <summary>A fair has a few hundred stands; this is room for any honest map.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;
    public const int MaxExpositores = 20000;

    public static readonly NrbfClass Expo = new(
        ExpoClassName,
        NrbfMember.Int32("Reg"),
        NrbfMember.String("Nombre"),
        NrbfMember.Single("PointX"),
        NrbfMember.Single("PointY"),
        NrbfMember.String("Tipo"),
        NrbfMember.String("Rubro"),
        NrbfMember.String("ImgAvatar"),
        NrbfMember.Int32("PerCodigo"),
        NrbfMember.String("PerNombre"));

    public static readonly NrbfClass Mapa = new(MapaClassName, NrbfMember.ArrayOf("MapaExpositores", ExpoClassName));

    public static byte[] Write(MapaDataClass mapa)
    {
        var items = (mapa.MapaExpositores ?? []).Where(m => m is not null).Select(m => new NrbfObject(
            Expo, m.Reg, m.Nombre ?? "", m.PointX, m.PointY, m.Tipo ?? "", m.Rubro ?? "", m.ImgAvatar ?? "", m.PerCodigo, m.PerNombre ?? ""));
        return NrbfWriter.Write(new NrbfObject(Mapa, new NrbfArray(ExpoClassName, items)), LibraryName);
    }

    /// <summary>
    /// The saved map, or null. Bytes after the record are left by an older, longer map (the
    /// file is written over from its start) and are ignored.
    /// </summary>
    public static MapaDataClass? TryRead(ReadOnlySpan<byte> bytes, out string? failure)
    {
        var root = NrbfPayload.TryDecode(bytes, MaxBytes, allowTrailingBytes: true, out failure);
        return root is null ? null : Map(root, out failure);
    }

    private static MapaDataClass? Map(SerializationRecord root, out string? failure)
    {
        try
        {
            var record = Mapa.Match(root, LibraryName, out failure);
            if (record is null) return null;
            var array = record.GetArrayRecord("MapaExpositores");
            var mapa = new MapaDataClass();
            if (array is null) return mapa;
            if (array.Lengths[0] > MaxExpositores)
            {
                failure = $"{array.Lengths[0]} exhibitors is over the limit of {MaxExpositores}";
                return null;
            }
            foreach (var element in ((SZArrayRecord<SerializationRecord>)array).GetArray())
            {
                var m = Expo.Match(element, LibraryName, out failure);
                if (m is null) return null;
                mapa.MapaExpositores.Add(new MapaExpo
                {
                    Reg = m.GetInt32("Reg"),
                    Nombre = m.GetString("Nombre") ?? "",
                    PointX = m.GetSingle("PointX"),
                    PointY = m.GetSingle("PointY"),
                    Tipo = m.GetString("Tipo") ?? "",
                    Rubro = m.GetString("Rubro") ?? "",
                    ImgAvatar = m.GetString("ImgAvatar") ?? "",
                    PerCodigo = m.GetInt32("PerCodigo"),
                    PerNombre = m.GetString("PerNombre") ?? "",
                });
            }
            return mapa;
        }
        catch (Exception e) when (NrbfPayload.IsDecodingFailure(e))
        {
            failure = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }
}
