namespace Feria.Platform.Views;

/// <summary>
/// A handler declared in markup: a controller operation by name with an optional constant
/// argument. Bindings survive cloning and cannot be removed by code.
/// </summary>
public sealed class Binding
{
    public Binding(string controller, string operation, object? argument, bool hasArgument, Action<object?> invoke)
    {
        Controller = controller;
        Operation = operation;
        Argument = argument;
        HasArgument = hasArgument;
        this.invoke = invoke;
    }

    private readonly Action<object?> invoke;
    public string Controller { get; }
    public string Operation { get; }
    public object? Argument { get; }
    public bool HasArgument { get; }

    /// <summary>Runs the operation with the constant argument, or with the event's value when none was given.</summary>
    public void Invoke(object? eventValue) => invoke(HasArgument ? Argument : eventValue);

    public override string ToString() => HasArgument ? $"{Controller}.{Operation}({Argument})" : $"{Controller}.{Operation}";
}
