/*
 * Turns an operation name into a call on a controller in two stages. Find picks a public method by
 * reflection, or asks the controller's operation table, and wraps either in a NamedOperation.
 * Invoke then converts the argument through TryConvert, runs the call and hands a returned task to
 * the host to watch. No state is kept between calls, so each lookup reflects over the controller's
 * type again.
 */
using System.Globalization;
using System.Reflection;

namespace Feria.Platform.Host;

/// <summary>
/// Calls a controller operation by its name: bindings from markup and the question dialog's
/// accept both come through here. Arguments are converted to the operation's parameter type.
/// </summary>
public static class OperationInvoker
{
    public static MethodInfo? FindOperation(Type controllerType, string name, bool withArgument)
    {
        var candidates = controllerType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && m.DeclaringType != typeof(object) && !m.IsSpecialName)
            .Where(m => m.GetParameters().Length <= 1)
            .ToList();
        // Overloads are chosen by argument count alone, never by the argument's type. The last
        // fallback is reached only when an argument was given and every candidate takes none; Find
        // then records no parameter and the argument is dropped.
        if (candidates.Count == 0) return null;
        // An operation taking one value serves both a constant argument and the event's own value.
        return candidates.FirstOrDefault(m => m.GetParameters().Length == (withArgument ? 1 : 0))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1)
            ?? candidates[0];
    }

    /// <summary>A controller's operation by name: one of its methods, else one its table registers.</summary>
    public static NamedOperation? Find(Controller controller, string name, bool withArgument)
    {
        if (FindOperation(controller.GetType(), name, withArgument) is { } method)
        {
            var parameter = method.GetParameters() is [var only] ? only.ParameterType : null;
            return new NamedOperation($"{controller.GetType().Name}.{method.Name}", parameter,
                argument => method.Invoke(controller, parameter is null ? [] : [argument]));
        }
        return (controller as IOperationTable)?.Operation(name, withArgument);
    }

    /// <summary>Runs an operation found by name; failures are logged. Returns false when the argument does not fit.</summary>
    public static bool Invoke(UiHost host, NamedOperation operation, object? argument)
    {
        // Stays null for an operation without a parameter, whose argument is neither converted nor
        // checked.
        object? converted = null;
        if (operation.Parameter is { } type && !TryConvert(argument, type, out converted))
        {
            host.Services.Log.Error($"{operation.Label}: argument '{argument}' does not fit {type.Name}");
            return false;
        }
        try
        {
            // A result that is not a task is discarded.
            if (operation.Call(converted) is Task task) host.Observe(task, operation.Label);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the method threw, so the inner exception is reported; table
            // operations, called directly, usually land in the next catch.
            host.ReportError(operation.Label, ex.InnerException ?? ex);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            host.ReportError(operation.Label, ex);
        }
        // Also reached after a reported exception: true means the argument fitted, not that the
        // operation succeeded.
        return true;
    }

    public static bool TryConvert(object? value, Type target, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(target) ?? target;
        if (value is null)
        {
            // Null becomes 0 for int, but stays null for int? and for reference types.
            result = target.IsValueType && Nullable.GetUnderlyingType(target) is null ? Activator.CreateInstance(target) : null;
            return true;
        }
        if (underlying.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            if (underlying == typeof(string)) { result = Convert.ToString(value, CultureInfo.InvariantCulture); return true; }
            if (underlying == typeof(object)) { result = value; return true; }
            // Text parses only to these four types: "12" fits int, while "1.5" throws
            // FormatException there and ends as false.
            if (value is string s)
            {
                if (underlying == typeof(int)) { result = int.Parse(s, CultureInfo.InvariantCulture); return true; }
                if (underlying == typeof(float)) { result = float.Parse(s, CultureInfo.InvariantCulture); return true; }
                if (underlying == typeof(double)) { result = double.Parse(s, CultureInfo.InvariantCulture); return true; }
                if (underlying == typeof(bool)) { result = bool.Parse(s); return true; }
                return false;
            }
            if (value is IConvertible && (underlying.IsPrimitive || underlying == typeof(decimal)))
            {
                // Fractions round to the nearest integer, halves to even: 2.5 becomes 2 and 3.5
                // becomes 4 for int. A value out of range, such as 300 for byte, overflows and
                // ends as false.
                result = Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (FormatException) { }
        catch (OverflowException) { }
        catch (InvalidCastException) { }
        return false;
    }
}
