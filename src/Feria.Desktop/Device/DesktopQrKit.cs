using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;

namespace Feria.Desktop.Device;

/// <summary>The desktop has no camera: its scanner reads pictures of codes dropped on the window.</summary>
internal static class DesktopQrKit
{
    public static QrKit Create(IDropTarget drops, DevLog log) =>
        new(new QrEncoder(), new DroppedCodeScanner(drops, new SkiaCodec(), log));
}
