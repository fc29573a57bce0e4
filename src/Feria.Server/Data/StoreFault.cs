namespace Feria.Server.Data;

/// <summary>
/// Why a statement could not reach the store, when that is the reason it failed: the store is down or cut off
/// (<see cref="Down"/>), or every connection this process may hold is in use (<see cref="Busy"/>). Either is
/// answered "try again shortly" (503 with Retry-After), never as a fault of the server.
/// </summary>
internal enum StoreFault
{
    Down,
    Busy,
}
