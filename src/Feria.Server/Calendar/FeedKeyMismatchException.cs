namespace Feria.Server;

/// <summary>This server's calendar key cannot be used with its store: it starts no server, and says why.</summary>
internal sealed class FeedKeyMismatchException(string message) : Exception(message);
