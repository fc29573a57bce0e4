namespace Feria.Offline;

/// <summary>
/// One action waiting for the server: the request as it would have gone out, and the line the
/// user sees while it waits. <see cref="Id"/> grows with every entry, so it is the sending order.
/// </summary>
public sealed record OutboxEntry(
    long Id,
    OutboxKind Kind,
    string Endpoint,
    IReadOnlyList<KeyValuePair<string, string>> Form,
    string LogLabel,
    string Summary,
    DateTimeOffset QueuedAt);
