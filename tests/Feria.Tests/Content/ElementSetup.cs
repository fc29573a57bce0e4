/*
 * Runs a setup action on an element and returns it, so construction stays one expression.
 */
using Feria.Platform.Views;

namespace Feria.Tests.Content;

internal static class ElementSetup
{
    public static Element Also(this Element e, Action<Element> setup)
    {
        setup(e);
        return e;
    }
}
