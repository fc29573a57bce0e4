using System.Text.Json;
using Feria.Platform;

namespace Feria.Changes;

/// <summary>
/// The last change each user was told of on this device, so a change is told once and a restart does not tell it
/// again. A file that cannot be read only means changes already told are told once more.
/// </summary>
public sealed class ChangesSeen
{
    public const string FileName = "cambios.json";
    private readonly IFileStorage storage;
    private readonly Dictionary<int, int> last = new();

    private ChangesSeen(IFileStorage storage) => this.storage = storage;

    public static ChangesSeen Open(IFileStorage storage, DevLog log)
    {
        var s = new ChangesSeen(storage);
        if (!storage.FileExists(FileName)) return s;
        try
        {
            foreach (var (user, id) in JsonSerializer.Deserialize<Dictionary<int, int>>(storage.ReadAllBytes(FileName)) ?? new())
                s.last[user] = id;
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            log.Error($"changes: {FileName} cannot be read ({ex.Message}); changes already told may be told again");
        }
        return s;
    }

    /// <summary>Logout: nobody is logged in afterwards, and the device keeps no list of who used it.</summary>
    public void Clear()
    {
        last.Clear();
        if (storage.FileExists(FileName)) storage.Delete(FileName);
    }

    public int LastFor(int user) => last.TryGetValue(user, out var id) ? id : 0;

    public void Set(int user, int id)
    {
        if (id <= LastFor(user)) return;
        last[user] = id;
        storage.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(last));
    }
}
