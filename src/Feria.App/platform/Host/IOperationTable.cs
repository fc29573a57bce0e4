namespace Feria.Platform.Host;

/// <summary>
/// A controller that answers, under its own name, operations that other parts of the app register
/// with it rather than methods of its own; markup, start-up operations and bindings find them alike.
/// </summary>
public interface IOperationTable
{
    /// <summary>The operation of that name, the one taking an argument when <paramref name="withArgument"/>; null when none is registered.</summary>
    NamedOperation? Operation(string name, bool withArgument);
}
