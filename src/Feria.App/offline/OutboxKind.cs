namespace Feria.Offline;

/// <summary>What an outbox entry carries; the value is what the store keeps.</summary>
public enum OutboxKind
{
    QrScan = 1,
    Question = 2,
    Favourite = 3,
    ChatText = 4,
    Star = 5,
}
