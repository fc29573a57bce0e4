using System.Collections;
using System.Reflection;
using Feria.Platform.Host;

namespace Feria.Profile;

/// <summary>
/// Calls into features that land after login and profile (the chat connection, the map, the
/// demo pages, the recommendations, the challenge wizard). Until a feature has its operation or
/// field, the call does nothing and says so in the log; once it lands, the same call reaches it.
/// When every one of them exists, these calls can become plain ones.
/// </summary>
public static class IfPresent
{
    public const string NotYet = ": not built yet";

    /// <summary>Runs the operation when the controller has it; a task it returns is watched like any other.</summary>
    public static bool Call(Controller? controller, string operation, object? argument = null, bool hasArgument = false)
    {
        if (controller is null) return Missing(null, operation);
        if (OperationInvoker.FindOperation(controller.GetType(), operation, hasArgument) is not { } method
            || method.GetParameters().Length != (hasArgument ? 1 : 0))
            return Missing(controller, operation);
        return OperationInvoker.Invoke(controller.Host, controller, method, argument);
    }

    /// <summary>Sets a public field when the controller has one of that name and a fitting type.</summary>
    public static bool Set(Controller? controller, string field, object value)
    {
        if (Field(controller, field) is not { } f || !f.FieldType.IsInstanceOfType(value)) return Missing(controller, field);
        f.SetValue(controller, value);
        return true;
    }

    /// <summary>Appends to a public list field when the controller has one that takes the value.</summary>
    public static bool Append(Controller? controller, string field, object value)
    {
        if (Field(controller, field)?.GetValue(controller) is not IList list) return Missing(controller, field);
        try
        {
            list.Add(value);
            return true;
        }
        catch (ArgumentException)
        {
            return Missing(controller, field);
        }
    }

    private static FieldInfo? Field(Controller? controller, string name) =>
        controller?.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);

    private static bool Missing(Controller? controller, string member)
    {
        controller?.Host.Services.Log.Write(member + NotYet);
        return false;
    }
}
