using Feria.Platform.Views;

namespace Feria.Platform.Host;

public static class ElementControllerExtensions
{
    /// <summary>The controller sitting on the element, if it is of the type asked for.</summary>
    public static T? Controller<T>(this Element? element) where T : Controller =>
        element?.Get<ControllerSlot>()?.Controller as T;
}
