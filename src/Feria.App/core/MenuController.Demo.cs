namespace Feria.Core;

/// <summary>
/// The demo layer lies over the current screen: nothing is hidden and the screen on display stays
/// the active one, so closing it uncovers the screen it was opened from.
/// </summary>
public sealed partial class MenuController
{
    // Operations: demo layer

    public void showDemo(int index)
    {
        foreach (var demo in Host.Features<IDemo>()) demo.Start(index);
        ScreenPosition.Show(ScreenDemo);
    }

    public void backDemo() => ScreenPosition.Hide(ScreenDemo);

    public BackLayerOrder Order => BackLayerOrder.Demo;

    public bool IsOpen => ScreenPosition.IsShown(ScreenDemo);

    public void CloseByBack() => backDemo();
}
