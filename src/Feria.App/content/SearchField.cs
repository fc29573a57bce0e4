using Feria.Core;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Content;

/// <summary>
/// A list's search field: the list is searched once the user pauses typing, or at once on Return,
/// and only while its screen is on display, so a search typed and left with Escape or a tap on
/// the way back never searches the screen left behind.
/// </summary>
public static class SearchField
{
    /// <summary>Long enough for the keys of a word to come together, short enough to read as searching while typing.</summary>
    public const double PauseSeconds = 0.4;

    public const string Name = "inpbuscador";

    public static void Wire(ScreenController screen, Action search)
    {
        if (screen.Screen.FindDeep(Name)?.Get<InputField>() is not { } field) return;
        ScheduledCall? waiting = null;
        void Run()
        {
            waiting?.Cancel();
            waiting = null;
            if (screen.OnDisplay) search();
        }
        field.ValueChanged.ReplaceAddedListeners(_ =>
        {
            waiting?.Cancel();
            waiting = screen.Host.Scheduler.AddDelayed(PauseSeconds, Run);
        });
        field.Submit.ReplaceAddedListeners(_ => Run());
        field.EndEdit.RemoveAddedListeners();
    }
}
