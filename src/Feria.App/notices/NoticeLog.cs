using System.Text.Json;
using Feria.Platform;
using Feria.Platform.Push;

namespace Feria.Notices;

/// <summary>
/// Every push notification received on this device, newest first, in a file of the app data
/// folder so it outlives a restart. The oldest go once the list is full. A file that cannot be
/// read starts an empty list and is kept aside.
/// </summary>
public sealed class NoticeLog
{
    public const string FileName = "avisos.json";
    public const int MostKept = 200;
    public const long LargestFile = 4 * 1024 * 1024;
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private readonly IFileStorage storage;
    private readonly DevLog log;
    private readonly List<NoticeEntry> entries = new();

    private NoticeLog(IFileStorage storage, DevLog log)
    {
        this.storage = storage;
        this.log = log;
    }

    public IReadOnlyList<NoticeEntry> Entries => entries;
    public int Unread => entries.Count(e => !e.Read);

    public static NoticeLog Open(IFileStorage storage, DevLog log)
    {
        var l = new NoticeLog(storage, log);
        l.Load();
        return l;
    }

    /// <summary>Keeps a notification once: a second report of the same one (received, then tapped in the tray) is the same entry.</summary>
    public NoticeEntry Keep(PushNotification n, DateTimeOffset at)
    {
        var known = entries.FirstOrDefault(e => e.Id == n.Id && e.Title == n.Title && e.Text == n.Text);
        if (known is not null) return known;
        var entry = new NoticeEntry
        {
            Id = n.Id, Title = n.Title, Text = n.Text, Profile = n.Profile, Badge = n.Badge, Received = at,
            UserData = n.UserData?.ToDictionary(p => p.Key, p => p.Value),
        };
        entries.Insert(0, entry);
        if (entries.Count > MostKept) entries.RemoveRange(MostKept, entries.Count - MostKept);
        Save();
        return entry;
    }

    public void MarkRead(NoticeEntry e)
    {
        if (e.Read) return;
        e.Read = true;
        Save();
    }

    public void MarkAllRead()
    {
        if (Unread == 0) return;
        foreach (var e in entries) e.Read = true;
        Save();
    }

    /// <summary>Logout: the notices came while that user was logged in, and go with them.</summary>
    public void Clear()
    {
        entries.Clear();
        if (storage.FileExists(FileName)) storage.Delete(FileName);
    }

    public static PushNotification AsNotification(NoticeEntry e) =>
        new(PushNotificationKind.Push, e.Title, e.Text, e.Id, e.Profile, e.UserData, e.Badge);

    private void Load()
    {
        if (!storage.FileExists(FileName)) return;
        try
        {
            if (storage.FileLength(FileName) > LargestFile) throw new InvalidDataException("larger than " + LargestFile);
            var read = JsonSerializer.Deserialize<List<NoticeEntry>>(storage.ReadAllBytes(FileName)) ?? new();
            entries.AddRange(read.Where(e => e is not null).Select(e => { e.Title ??= ""; e.Text ??= ""; return e; })
                .OrderByDescending(e => e.Received).Take(MostKept));
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or NotSupportedException)
        {
            var aside = $"avisos.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}.json";
            log.Error($"notices: {FileName} cannot be read ({ex.Message}); kept as {aside}");
            try { storage.WriteAllBytes(aside, storage.ReadAllBytes(FileName)); }
            catch (IOException) { }
        }
    }

    private void Save() => storage.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(entries, Json));
}
