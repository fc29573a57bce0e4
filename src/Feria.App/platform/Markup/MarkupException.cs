namespace Feria.Platform.Markup;

/// <summary>The markup could not be loaded; the message lists every problem with file, element and reason.</summary>
public sealed class MarkupException : Exception
{
    public MarkupException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}
