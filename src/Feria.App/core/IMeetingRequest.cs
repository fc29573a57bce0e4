namespace Feria.Core;

/// <summary>The meeting request to one attendee, opened from another feature with the back button that leads there again.</summary>
public interface IMeetingRequest
{
    void RequestMeeting(int perCodigo, string nombre, string backButton);

    /// <summary>The request with whichever back button the screen shows already.</summary>
    void ShowFor(int perCodigo, string nombre);
}
