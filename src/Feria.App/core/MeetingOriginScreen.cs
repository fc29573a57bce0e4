using Feria.Platform.Views;

namespace Feria.Core;

/// <summary>
/// A list a new meeting can start from: opened from the meetings screen its back button
/// ("btnatrasreu") leads back there, opened any other way its own ("btnatras") shows.
/// </summary>
public abstract class MeetingOriginScreen : ScreenController, IMeetingOrigin
{
    public abstract int Origin { get; }

    /// <summary>Every visit from the menus starts with the screen's own way back.</summary>
    public abstract void Show();

    public void ShowForNewMeeting()
    {
        Show();
        BackToMeetings(true);
    }

    public void UsualBack() => BackToMeetings(false);

    /// <summary>The screens that share the way back: the list alone, or the list and its other form.</summary>
    protected virtual IEnumerable<Element> WaysBack => [Screen];

    private void BackToMeetings(bool on)
    {
        foreach (var screen in WaysBack)
        {
            SetActive(screen, "btnatras", !on);
            SetActive(screen, "btnatrasreu", on);
        }
    }
}
