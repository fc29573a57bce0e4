using Feria.Platform;

namespace Feria.Desktop;

/// <summary>The app data folder and the log written into it, the first thing a start makes.</summary>
internal sealed record StartLog(LocalFileStorage Storage, RotatingLogFile File, DevLog Log);
