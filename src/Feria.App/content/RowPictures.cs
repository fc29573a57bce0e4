using System.Runtime.CompilerServices;
using Feria.Platform.Pictures;

namespace Feria.Content;

/// <summary>
/// The picture a list row loaded for a record the server sent, kept beside the record for as long
/// as the record lives, so the record's detail shows it without loading it again.
/// </summary>
public static class RowPictures
{
    private static readonly ConditionalWeakTable<object, Picture> Kept = new();

    public static Picture? Of(object record) => Kept.TryGetValue(record, out var picture) ? picture : null;

    public static void Keep(object record, Picture? picture)
    {
        if (picture is null) Kept.Remove(record);
        else Kept.AddOrUpdate(record, picture);
    }
}
