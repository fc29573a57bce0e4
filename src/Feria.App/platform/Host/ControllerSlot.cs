using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>The component that ties a controller to its element.</summary>
public sealed class ControllerSlot : Component
{
    public ControllerSlot(Controller controller) => Controller = controller;

    public Controller Controller { get; }

    internal override Component CloneFor(Element owner) =>
        throw new InvalidOperationException($"the controller element '{Owner.Name}' cannot be cloned");
}
