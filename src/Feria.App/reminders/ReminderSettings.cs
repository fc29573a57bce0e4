using System.Text.Json;
using Feria.Platform;

namespace Feria.Reminders;

/// <summary>How long before a meeting or starred activity each user wants a reminder: 10 minutes unless they chose otherwise, 0 for none.</summary>
public sealed class ReminderSettings
{
    public const string FileName = "recordatorios.json";
    public const int DefaultMinutes = 10;
    public static readonly int[] Choices = { 0, 5, 10, 15, 30, 60 };
    private readonly IFileStorage storage;
    private readonly Dictionary<int, int> minutes = new();

    private ReminderSettings(IFileStorage storage) => this.storage = storage;

    public static ReminderSettings Open(IFileStorage storage, DevLog log)
    {
        var s = new ReminderSettings(storage);
        if (!storage.FileExists(FileName)) return s;
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<int, int>>(storage.ReadAllBytes(FileName)) ?? new();
            foreach (var (user, m) in read)
                if (Choices.Contains(m)) s.minutes[user] = m;
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            // Only a choice of minutes is lost; the default stands until the user chooses again.
            log.Error($"reminders: {FileName} cannot be read ({ex.Message}); the default lead time applies");
        }
        return s;
    }

    /// <summary>Logout: nobody is logged in afterwards, so every choice kept belongs to someone gone.</summary>
    public void Clear()
    {
        minutes.Clear();
        if (storage.FileExists(FileName)) storage.Delete(FileName);
    }

    public int MinutesFor(int user) => minutes.TryGetValue(user, out var m) ? m : DefaultMinutes;

    public void Set(int user, int value)
    {
        if (!Choices.Contains(value) || MinutesFor(user) == value) return;
        minutes[user] = value;
        storage.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(minutes));
    }
}
