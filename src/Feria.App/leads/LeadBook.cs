/*
 * Holds one user's lead notes in memory, keyed by PerCodigo, and mirrors them to a JSON file named
 * after the user. The constructor is private, so a book comes from Open, which loads the file
 * before handing it out; Find and All then answer from memory. Put changes the dictionary and
 * rewrites the whole file through Save. Load repairs the entries it reads, and those repairs reach
 * the disk only with the next Put.
 */
using System.Text.Json;
using Feria.Platform;

namespace Feria.Leads;

/// <summary>
/// One user's notes, ratings and tags, in a file of their own in the app data folder, readable by
/// them only and never sent anywhere. A file that cannot be read is kept aside under another
/// name rather than overwritten, so a bad byte never costs the user their notes.
/// </summary>
public sealed class LeadBook
{
    public const string Folder = "leads";
    public const long LargestFile = 8 * 1024 * 1024;
    public const int LongestNote = 4000;
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private readonly IFileStorage storage;
    private readonly DevLog log;
    private readonly Dictionary<int, LeadNote> notes = new();

    private LeadBook(IFileStorage storage, DevLog log, int user)
    {
        this.storage = storage;
        this.log = log;
        User = user;
    }

    public int User { get; }
    public string FilePath => $"{Folder}/{User}.json";
    public IReadOnlyCollection<LeadNote> All => notes.Values;

    public static LeadBook Open(IFileStorage storage, DevLog log, int user)
    {
        var book = new LeadBook(storage, log, user);
        book.Load();
        return book;
    }

    public LeadNote? Find(int perCodigo) => notes.GetValueOrDefault(perCodigo);

    /// <summary>
    /// Stores the caller's own object and cuts an overlong Note in place: 4100 characters lose
    /// their last 100. An empty note removes its entry, and the file is rewritten either way.
    /// </summary>
    public void Put(LeadNote note)
    {
        if (note.Note.Length > LongestNote) note.Note = note.Note[..LongestNote];
        if (note.IsEmpty) notes.Remove(note.PerCodigo);
        else notes[note.PerCodigo] = note;
        Save();
    }

    private void Load()
    {
        if (!storage.FileExists(FilePath)) return;
        try
        {
            // Tested before parsing, so a file above 8,388,608 bytes takes the same path as broken
            // JSON, through the catch below.
            if (storage.FileLength(FilePath) > LargestFile) throw new InvalidDataException("larger than " + LargestFile);
            var read = JsonSerializer.Deserialize<List<LeadNote>>(storage.ReadAllBytes(FilePath)) ?? new();
            // Null entries and those with code 0 are skipped; of two with the same code, the later
            // wins.
            foreach (var n in read.Where(n => n is not null && n.PerCodigo != 0))
            {
                // JSON null can land in a string or list, and Put reads Note.Length without a
                // check.
                n.Note ??= "";
                n.NextStep ??= "";
                n.RemindOn = LeadFollowUp.ReadDate(n.RemindOn ?? "") is null ? "" : n.RemindOn!;
                n.MetMeetings = (n.MetMeetings ?? new()).Distinct().ToList();
                n.Tags = (n.Tags ?? new()).Where(t => !string.IsNullOrWhiteSpace(t)).ToList();
                if (!Enum.IsDefined(n.Rating)) n.Rating = LeadRating.None;
                notes[n.PerCodigo] = n;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or NotSupportedException)
        {
            var aside = $"{Folder}/{User}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}.json";
            log.Error($"leads: {FilePath} cannot be read ({ex.Message}); kept as {aside}");
            try { storage.WriteAllBytes(aside, storage.ReadAllBytes(FilePath)); }
            catch (IOException) { }
            notes.Clear();
        }
    }

    private void Save()
    {
        if (!storage.FolderExists(Folder)) storage.CreateFolder(Folder);
        // Sorting by code keeps the file's order independent of the order of edits.
        var bytes = JsonSerializer.SerializeToUtf8Bytes(notes.Values.OrderBy(n => n.PerCodigo).ToList(), Json);
        storage.WriteAllBytes(FilePath, bytes);
    }
}
