namespace Feria.Server.Auth;

/// <summary>What a credential is worth for one attendee.</summary>
public enum SessionCheck
{
    /// <summary>A live session of that attendee.</summary>
    Valid,

    /// <summary>A session of that attendee whose time is over; a fresh login gives a new one.</summary>
    Expired,

    /// <summary>No session at all, a revoked one, or another attendee's.</summary>
    Wrong,
}
