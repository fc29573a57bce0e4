using System.Numerics;
using System.Text;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Feria.Platform.Views;
using Raylib_cs;

namespace Feria.Desktop;

/// <summary>
/// Turns the window's mouse, keyboard, clipboard and dropped files into the host's input events,
/// in design coordinates. Events are queued before the frame runs, so the input router applies
/// them in the frame's first step like any other input.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Design units one notch of the mouse wheel scrolls.</summary>
    public const float WheelStep = 90;
    public const long LargestDroppedFile = 16 * 1024 * 1024;
    private readonly DevLog log;
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public DesktopInput(DevLog log) => this.log = log;

    public static Vec2 ToDesign(Vector2 window, float canvasScale) =>
        canvasScale <= 0 ? new Vec2(window.X, window.Y) : new Vec2(window.X / canvasScale, window.Y / canvasScale);

    public void Collect(UiHost host, DropInbox drops)
    {
        var input = host.Input;
        var mouse = Raylib.GetMousePosition();
        var at = ToDesign(mouse, host.CanvasScale);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Enqueue(new InputEvent(InputKind.PointerDown, at));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && mouse != lastPointer) input.Enqueue(new InputEvent(InputKind.PointerMove, at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Enqueue(new InputEvent(InputKind.PointerUp, at));
        lastPointer = mouse;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Enqueue(new InputEvent(InputKind.Wheel, at, -wheel * WheelStep));

        var typed = TypedText();
        if (typed.Length > 0) input.Enqueue(new InputEvent(InputKind.Text, Text: typed));
        if (Pressed(KeyboardKey.Backspace, repeat: true)) input.Enqueue(new InputEvent(InputKind.Backspace));
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) input.Enqueue(new InputEvent(InputKind.Enter));
        if (Pressed(KeyboardKey.Tab)) input.Enqueue(new InputEvent(InputKind.Tab));
        if (Pressed(KeyboardKey.Escape)) input.Enqueue(new InputEvent(InputKind.Back));
        if (PastePressed())
        {
            var pasted = CleanPaste(drops.ClipboardText());
            if (pasted.Length > 0) input.Enqueue(new InputEvent(InputKind.Text, Text: pasted));
        }
        if (Raylib.IsFileDropped()) DeliverDrops(host, drops);
    }

    private static bool Pressed(KeyboardKey key, bool repeat = false) =>
        Raylib.IsKeyPressed(key) || (repeat && Raylib.IsKeyPressedRepeat(key));

    private static bool PastePressed()
    {
        var modifier = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        return modifier && Raylib.IsKeyPressed(KeyboardKey.V);
    }

    private static string TypedText()
    {
        var sb = new StringBuilder();
        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
            if (Rune.IsValid(cp) && !Rune.IsControl(new Rune(cp))) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    /// <summary>Clipboard text as typing: line ends become "\n" and other control characters are dropped.</summary>
    public static string CleanPaste(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (var r in text.Replace("\r\n", "\n").Replace('\r', '\n').EnumerateRunes())
            if (r.Value == '\n' || !Rune.IsControl(r)) sb.Append(r.ToString());
        return sb.ToString();
    }

    private unsafe void DeliverDrops(UiHost host, DropInbox drops)
    {
        var list = Raylib.LoadDroppedFiles();
        var paths = new List<string>();
        try
        {
            for (var i = 0; i < list.Count; i++)
                paths.Add(System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) ?? "");
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
        foreach (var path in paths)
        {
            var file = Read(path);
            if (file is null) continue;
            host.OnUiThread(() =>
            {
                try { drops.Deliver(file); }
                catch (Exception ex) { host.ReportError("dropped file", ex); }
            });
        }
    }

    private DroppedFile? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { log.Error($"dropped '{path}' is not a file"); return null; }
            if (info.Length > LargestDroppedFile) { log.Error($"dropped '{info.Name}' is larger than {LargestDroppedFile / (1024 * 1024)} MB"); return null; }
            return new DroppedFile(info.Name, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"dropped '{path}' cannot be read: {ex.Message}");
            return null;
        }
    }
}
