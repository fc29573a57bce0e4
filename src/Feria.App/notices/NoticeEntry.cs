namespace Feria.Notices;

/// <summary>One push notification as the centre keeps it: what it said, when it came, whether it was opened.</summary>
public sealed class NoticeEntry
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public string? Profile { get; set; }
    public Dictionary<string, string>? UserData { get; set; }
    public int Badge { get; set; } = -1;
    public DateTimeOffset Received { get; set; }
    public bool Read { get; set; }
}
