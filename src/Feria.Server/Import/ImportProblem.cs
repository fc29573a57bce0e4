namespace Feria.Server.Import;

/// <summary>A row of an import file that cannot be loaded: its line in the file (1 is the header) and why.</summary>
public sealed record ImportProblem(int Line, string Reason);
