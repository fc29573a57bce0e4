namespace Feria.Platform.Host;

/// <summary>An operation found by its name: the one value it takes, if any, and what running it does.</summary>
/// <param name="Label">How the log names it when it fails.</param>
/// <param name="Parameter">The type of its one argument, or null when it takes none.</param>
/// <param name="Call">Runs it with the argument converted; may return a task the host then watches.</param>
public sealed record NamedOperation(string Label, Type? Parameter, Func<object?, object?> Call);
