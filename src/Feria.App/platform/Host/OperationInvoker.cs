/*
 * Finds a public instance method by reflection, fits at most one argument to it and runs it on the
 * controller. UiHost gets the method from FindOperation and passes it to Invoke, which relies on
 * TryConvert for the argument and on the host for reporting failures. No state is kept between
 * calls.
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
    /// <summary>
    /// An exact parameter count wins, then a one-parameter method. With withArgument false and only
    /// Show(int) present, Show(int) is returned, and a null argument then reaches it as 0.
    /// </summary>
    public static MethodInfo? FindOperation(Type controllerType, string name, bool withArgument)
    {
        // Dropping methods with two or more parameters lets Invoke look at parameters[0] alone.
        var candidates = controllerType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == name && m.DeclaringType != typeof(object) && !m.IsSpecialName)
            .Where(m => m.GetParameters().Length <= 1)
            .ToList();
        if (candidates.Count == 0) return null;
        // An operation taking one value serves both a constant argument and the event's own value.
        return candidates.FirstOrDefault(m => m.GetParameters().Length == (withArgument ? 1 : 0))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 1)
            ?? candidates[0];
    }

    /// <summary>Runs the operation; failures are logged. Returns false when it cannot be called.</summary>
    public static bool Invoke(UiHost host, Controller controller, MethodInfo method, object? argument)
    {
        object?[] args;
        var parameters = method.GetParameters();
        if (parameters.Length == 0) args = Array.Empty<object?>();
        else if (!TryConvert(argument, parameters[0].ParameterType, out var converted))
        {
            host.Services.Log.Error($"{controller.GetType().Name}.{method.Name}: argument '{argument}' does not fit {parameters[0].ParameterType.Name}");
            return false;
        }
        else args = new[] { converted };

        try
        {
            var result = method.Invoke(controller, args);
            // An async operation fails through its task, not through the catch below, so the host
            // watches the task.
            if (result is Task task) host.Observe(task, $"{controller.GetType().Name}.{method.Name}");
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the operation threw; the inner exception is the one worth
            // logging.
            host.ReportError($"{controller.GetType().Name}.{method.Name}", ex.InnerException ?? ex);
        }
        // True means the operation was called, even if it threw.
        return true;
    }

    public static bool TryConvert(object? value, Type target, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(target) ?? target;
        if (value is null)
        {
            // Null becomes the default of a plain value type (int gives 0) but stays null for int?
            // and reference types.
            result = target.IsValueType && Nullable.GetUnderlyingType(target) is null ? Activator.CreateInstance(target) : null;
            return true;
        }
        if (underlying.IsInstanceOfType(value)) { result = value; return true; }
        try
        {
            if (underlying == typeof(string)) { result = Convert.ToString(value, CultureInfo.InvariantCulture); return true; }
            if (underlying == typeof(object)) { result = value; return true; }
            // Text is parsed culture-independently: "1.5" fits float, while for int it throws
            // FormatException and ends as false.
            if (value is string s)
            {
                if (underlying == typeof(int)) { result = int.Parse(s, CultureInfo.InvariantCulture); return true; }
                if (underlying == typeof(float)) { result = float.Parse(s, CultureInfo.InvariantCulture); return true; }
                if (underlying == typeof(double)) { result = double.Parse(s, CultureInfo.InvariantCulture); return true; }
                if (underlying == typeof(bool)) { result = bool.Parse(s); return true; }
                return false;
            }
            // ChangeType rounds to the nearest even number at halves, so 2.5 becomes int 2; 300
            // for a byte overflows and gives false.
            if (value is IConvertible && (underlying.IsPrimitive || underlying == typeof(decimal)))
            {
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
