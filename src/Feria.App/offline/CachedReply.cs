namespace Feria.Offline;

/// <summary>The last good reply text of one request and when it came.</summary>
public sealed record CachedReply(string Body, DateTimeOffset SavedAt);
