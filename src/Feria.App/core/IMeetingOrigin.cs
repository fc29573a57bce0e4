namespace Feria.Core;

/// <summary>
/// A list a new meeting can be started from, chosen on the meetings screen by its origin number:
/// opened from there, its back button leads back to the meetings.
/// </summary>
public interface IMeetingOrigin
{
    int Origin { get; }

    /// <summary>Opens the list with the way back to the meetings.</summary>
    void ShowForNewMeeting();

    /// <summary>Gives the list its own way back again.</summary>
    void UsualBack();
}
