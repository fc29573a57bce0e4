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
/// in design coordinates. raylib keeps only the state at each poll, so a click whose press and
/// release fall between two polls would vanish; the frame loop therefore polls every millisecond
/// or so while it waits for the next frame, and this class samples after every poll. The events
/// gathered are handed to the host before its frame runs.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Design units one notch of the mouse wheel scrolls.</summary>
    public const float WheelStep = 90;
    public const long LargestDroppedFile = 16 * 1024 * 1024;
    public const string PasteChord = "Ctrl+V";
    private readonly DevLog log;
    private readonly List<InputEvent> gathered = new();
    private readonly List<string> dropped = new();
    // Files chosen in the desktop's file chooser, reported on the bus's thread.
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> chosen = new();

    /// <summary>A file the user chose outside the window: it reaches the app as a dropped file does.</summary>
    public void Chosen(string path) => chosen.Enqueue(path);
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public DesktopInput(DevLog log) => this.log = log;

    /// <summary>Input gathered and not yet handed to the host.</summary>
    public bool Waiting => gathered.Count > 0 || dropped.Count > 0 || !chosen.IsEmpty;

    /// <summary>The pointer moved since the last delivery: only an open option list shows where it is.</summary>
    public bool Hovered { get; private set; }

    public static Vec2 ToDesign(Vector2 window, float canvasScale, float canvasLeft = 0) =>
        canvasScale <= 0 ? new Vec2(window.X, window.Y) : new Vec2((window.X - canvasLeft) / canvasScale, window.Y / canvasScale);

    /// <summary>Reads what the last poll of the window's events brought.</summary>
    public void Sample(float canvasScale, float canvasLeft, IDropTarget drops)
    {
        var mouse = Raylib.GetMousePosition();
        var at = ToDesign(mouse, canvasScale, canvasLeft);

        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) gathered.Add(new InputEvent(InputKind.PointerDown, at));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && mouse != lastPointer) gathered.Add(new InputEvent(InputKind.PointerMove, at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) gathered.Add(new InputEvent(InputKind.PointerUp, at));
        if (mouse != lastPointer) Hovered = true;
        lastPointer = mouse;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) gathered.Add(new InputEvent(InputKind.Wheel, at, -wheel * WheelStep));

        // A chord held with Alt or Ctrl is a command, not typing (X11 still reports "1" for Alt+1).
        var entered = TypedInOrder(gathered, typing: !AltDown() && !CtrlDown());
        if (Pressed(KeyboardKey.Backspace, repeat: true)) gathered.Add(new InputEvent(InputKind.Backspace));
        if (!entered && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter))) gathered.Add(new InputEvent(InputKind.Enter));
        if (Pressed(KeyboardKey.Tab, repeat: true)) gathered.Add(new InputEvent(ShiftDown() ? InputKind.BackTab : InputKind.Tab));
        foreach (var (key, kind) in Arrows)
            if (Pressed(key, repeat: true)) gathered.Add(new InputEvent(kind));
        if (CtrlDown() && Raylib.IsKeyPressed(KeyboardKey.F)) gathered.Add(new InputEvent(InputKind.Shortcut, Text: "Ctrl+F"));
        if (CtrlDown())
            foreach (var (key, chord) in TextSizeKeys)
                if (Raylib.IsKeyPressed(key)) gathered.Add(new InputEvent(InputKind.Shortcut, Text: chord));
        if (CtrlDown() && Raylib.IsKeyPressed(KeyboardKey.A)) gathered.Add(new InputEvent(InputKind.Shortcut, Text: InputRouter.SelectAllChord));
        if (AltDown())
            for (var n = 1; n <= 9; n++)
                if (Raylib.IsKeyPressed(KeyboardKey.One + n - 1)) gathered.Add(new InputEvent(InputKind.Shortcut, Text: $"Alt+{n}"));
        if (Pressed(KeyboardKey.Escape)) gathered.Add(new InputEvent(InputKind.Back));
        if (PastePressed())
        {
            var pasted = CleanPaste(drops.ClipboardText());
            if (pasted.Length > 0) gathered.Add(new InputEvent(InputKind.Text, Text: pasted));
            // Where no field takes the text, a control may take the chord: the scanner pastes a picture.
            gathered.Add(new InputEvent(InputKind.Shortcut, Text: PasteChord));
        }
        if (Raylib.IsFileDropped()) dropped.AddRange(DroppedPaths());
    }

    /// <summary>Queues what was gathered since the last frame; dropped files reach their listeners on the UI thread.</summary>
    public void Deliver(UiHost host, DropInbox drops)
    {
        while (chosen.TryDequeue(out var path)) dropped.Add(path);
        foreach (var e in gathered) host.Input.Enqueue(e);
        gathered.Clear();
        Hovered = false;
        foreach (var path in dropped)
        {
            var file = Read(path);
            if (file is null) continue;
            host.OnUiThread(() =>
            {
                try { drops.Deliver(file); }
                catch (Exception ex) { host.ReportError("dropped file", ex); }
            });
        }
        dropped.Clear();
    }

    private static readonly (KeyboardKey, InputKind)[] Arrows =
    {
        (KeyboardKey.Up, InputKind.Up), (KeyboardKey.Down, InputKind.Down), (KeyboardKey.Left, InputKind.Left), (KeyboardKey.Right, InputKind.Right),
    };

    // "+" is Shift+"=" on the keys most layouts share, so "=" alone counts too, as browsers have it.
    private static readonly (KeyboardKey Key, string Chord)[] TextSizeKeys =
    [
        (KeyboardKey.Equal, TextZoom.Larger), (KeyboardKey.KpAdd, TextZoom.Larger),
        (KeyboardKey.Minus, TextZoom.Smaller), (KeyboardKey.KpSubtract, TextZoom.Smaller),
        (KeyboardKey.Zero, TextZoom.Designed), (KeyboardKey.Kp0, TextZoom.Designed),
    ];

    private static bool ShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
    private static bool CtrlDown() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    private static bool Pressed(KeyboardKey key, bool repeat = false) =>
        Raylib.IsKeyPressed(key) || (repeat && Raylib.IsKeyPressedRepeat(key));

    private static bool PastePressed()
    {
        var modifier = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        return modifier && Raylib.IsKeyPressed(KeyboardKey.V);
    }

    /// <summary>
    /// The text typed since the last poll, cut at each Enter in the order the keys came: a fast typist's next message,
    /// typed before the poll, must not join the one Enter sent. raylib queues characters and keys apart, so each key
    /// that types takes the next character, and an Enter ends the text taken so far. True when an Enter was among them.
    /// </summary>
    internal static bool TypedInOrder(List<InputEvent> into, bool typing)
    {
        var characters = new Queue<string>();
        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
            if (Rune.IsValid(cp) && !Rune.IsControl(new Rune(cp))) characters.Enqueue(char.ConvertFromUtf32(cp));
        var keys = new List<KeyboardKey>();
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0) keys.Add((KeyboardKey)key);
        return Interleave(keys, characters, into, typing);
    }

    /// <summary>
    /// Cuts the characters at the Enters among the keys. Characters are counted off from the end, each stretch between
    /// Enters taking as many as it has keys that type: a dead key types nothing itself, and its stretch is the one left short.
    /// </summary>
    internal static bool Interleave(IReadOnlyList<KeyboardKey> keys, Queue<string> characters, List<InputEvent> into, bool typing)
    {
        var stretches = new List<int> { 0 };
        foreach (var key in keys)
        {
            if (key is KeyboardKey.Enter or KeyboardKey.KpEnter) stretches.Add(0);
            else if (Types(key)) stretches[^1]++;
        }
        var all = characters.ToList();
        var texts = new string[stretches.Count];
        var end = all.Count;
        for (var i = stretches.Count - 1; i >= 0; i--)
        {
            var start = i == 0 ? 0 : Math.Max(0, end - stretches[i]);
            texts[i] = string.Concat(all.Skip(start).Take(end - start));
            end = start;
        }
        for (var i = 0; i < texts.Length; i++)
        {
            if (i > 0) into.Add(new InputEvent(InputKind.Enter));
            if (texts[i].Length > 0 && typing) into.Add(new InputEvent(InputKind.Text, Text: texts[i]));
        }
        return texts.Length > 1;
    }

    // Keys that type a character: the printable range, and the keypad's digits and signs.
    private static bool Types(KeyboardKey key) =>
        (key >= KeyboardKey.Space && key <= KeyboardKey.Grave) || (key >= KeyboardKey.Kp0 && key <= KeyboardKey.KpEqual && key != KeyboardKey.KpEnter);

    /// <summary>Clipboard text as typing: line ends become "\n" and other control characters are dropped.</summary>
    public static string CleanPaste(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (var r in text.Replace("\r\n", "\n").Replace('\r', '\n').EnumerateRunes())
            if (r.Value == '\n' || !Rune.IsControl(r)) sb.Append(r.ToString());
        return sb.ToString();
    }

    private static unsafe List<string> DroppedPaths()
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
        return paths;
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
