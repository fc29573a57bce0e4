using Feria.Desktop.Device;
using Feria.Platform.Device;
using Feria.Platform.Host;

namespace Feria.Desktop;

/// <summary>The started tree with the desktop pieces the frame loop drives, and when it was ready (ms from the process start).</summary>
internal sealed record BuiltApp(UiHost Host, DesktopDevice Device, DropInbox Drops, double BuiltAt);
