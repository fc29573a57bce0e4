namespace Feria.Platform.Host;

public static class QuitHandlers
{
    /// <summary>
    /// Lets every controller that cares close its resources, in tree order, on the UI thread.
    /// One failing handler is logged and does not keep the others from running.
    /// </summary>
    public static void RunAll(UiHost host) => host.OnUiThread(() =>
    {
        foreach (var c in host.Controllers.ToArray())
        {
            if (c is not IQuitHandler handler) continue;
            try { handler.OnQuit(); }
            catch (Exception ex) { host.ReportError($"{c.GetType().Name}.OnQuit", ex); }
        }
    });
}
