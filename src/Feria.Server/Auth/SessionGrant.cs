namespace Feria.Server.Auth;

/// <summary>A credential as given to the attendee at login, with the moment it stops being accepted.</summary>
public sealed record SessionGrant(string Credential, DateTimeOffset Expires);
