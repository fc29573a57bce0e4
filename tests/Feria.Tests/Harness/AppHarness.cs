using System.Diagnostics;
using Feria.Platform;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.Platform.Views;
using Microsoft.Extensions.Configuration;

namespace Feria.Tests.Harness;

/// <summary>
/// Drives the app without a window, as a user would: taps land through the hit test, so an
/// overlay or a hidden screen stops them; typing goes through the focused field; time is frame
/// time, stepped by a fixed amount per frame.
/// </summary>
public sealed class AppHarness : IDisposable
{
    private readonly bool ownsDataDir;
    private readonly double step;

    public AppHarness(HarnessOptions? options = null)
    {
        var o = options ?? new HarnessOptions();
        ownsDataDir = o.DataDir is null;
        DataDir = o.DataDir ?? Path.Combine(Path.GetTempPath(), "feria-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        step = o.FrameStep;
        Scripted = o.Http as ScriptedHttp ?? (o.Http is null ? new ScriptedHttp() : null);
        Transport = new RecordingTransport(o.Http ?? Scripted!);
        Device = o.Device;
        Log = new DevLog();
        Browser = new RecordingBrowser();
        Drops = new DropInbox(() => Device.Clipboard);
        var services = new AppServices
        {
            Drops = Drops,
            QrCodes = o.DroppedCodes
                ? new QrKit(new QrEncoder(), new DroppedCodeScanner(Drops, new SkiaCodec(), Log))
                : QrKit.Headless(),
            Log = Log,
            Storage = new LocalFileStorage(DataDir),
            Http = Transport,
            Device = Device,
            Browser = Browser,
            Downloads = new FolderDownloads(DownloadsDir),
            Pictures = new PictureFolders([PicturesDir, DownloadsDir]),
            Time = new FrameTimeProvider(o.WallClockStart, () => Host?.Clock.Now ?? 0, o.LocalZone),
            Configuration = new ConfigurationBuilder().AddInMemoryCollection(o.Settings).Build(),
            TextMeasurer = o.TextMeasurer ?? new ApproximateTextMeasurer(),
            ColorScheme = o.DesktopScheme,
            SystemLanguage = o.SystemLanguage,
        };
        var folder = o.UiFolder is null ? UiFolder.BesideApp() : new UiFolder(o.UiFolder);
        Host = folder.Load(services, ControllerCatalog.ForApp(o.ExtraControllers), rootFile: o.RootFile);
        if (o.Start) Start();
    }

    public UiHost Host { get; }
    public DevLog Log { get; }
    public ScriptedHttp? Scripted { get; }
    public RecordingTransport Transport { get; }
    public HeadlessDevice Device { get; }
    public RecordingBrowser Browser { get; }
    public DropInbox Drops { get; }
    public string DataDir { get; }

    /// <summary>Where exports land: inside the test's own folder, never the user's real downloads.</summary>
    public string DownloadsDir => Path.Combine(DataDir, "descargas");

    /// <summary>The user's pictures folder as the scanner's own list sees it; the downloads folder is the other.</summary>
    public string PicturesDir => Path.Combine(DataDir, "imagenes");
    public IReadOnlyList<RecordedRequest> Requests => Transport.Sent;

    public void Start()
    {
        Host.Start();
        Frame();
    }

    // Time

    public void Frame() => Host.RunFrame(step);

    public void RunFor(double seconds)
    {
        var end = Host.Clock.Now + seconds;
        while (Host.Clock.Now < end - 1e-9) Frame();
    }

    /// <summary>
    /// Runs frames until the condition holds. While a real transfer is under way the frames
    /// are paced by the wall clock, so frame time does not run ahead of the network.
    /// </summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 10, string? what = null)
    {
        var end = Host.Clock.Now + maxSeconds;
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (Host.Clock.Now >= end || wall.Elapsed > TimeSpan.FromSeconds(Math.Max(30, maxSeconds * 3)))
                throw new TimeoutException($"{what ?? "condition"} not met within {maxSeconds} s of frame time; log tail:\n{string.Join("\n", Log.Lines.TakeLast(15))}");
            if ((Host.RunningTasks > 0 || Transport.InFlight > 0) && Host.PendingContinuations == 0) Thread.Sleep(1);
            Frame();
        }
    }

    /// <summary>Runs until no task is waiting for the network and nothing is left to resume.</summary>
    public void Settle(double maxSeconds = 10) =>
        RunUntil(() => Host.RunningTasks == 0 && Host.PendingContinuations == 0, maxSeconds, "no running task");

    /// <summary>
    /// As the desktop's --run waits between operations: until no task, continuation or timer is
    /// left, or, since a controller may keep a timer for ever, until the time is up.
    /// </summary>
    public void SettleWithTimers(double maxSeconds = Feria.Desktop.StartupOperations.LongestWait)
    {
        var end = Host.Clock.Now + maxSeconds;
        var wall = Stopwatch.StartNew();
        var quiet = 0;
        while (quiet < Feria.Desktop.StartupOperations.QuietFramesNeeded && Host.Clock.Now < end && wall.Elapsed < TimeSpan.FromSeconds(maxSeconds * 3))
        {
            if (Host.RunningTasks > 0 && Host.PendingContinuations == 0) Thread.Sleep(1);
            Frame();
            quiet = Host.RunningTasks == 0 && Host.PendingContinuations == 0 && Host.Scheduler.PendingCount == 0 ? quiet + 1 : 0;
        }
    }

    // Finding

    /// <summary>An element by path from the root, or a path starting at the first element with that name anywhere.</summary>
    public Element? Find(string path) => ScriptedInput.Find(Host.Root, path);

    public Element E(string path) => Find(path) ?? throw new InvalidOperationException($"no element '{path}'");

    public string Text(string path)
    {
        var e = E(path);
        // A field or dropdown also carries the label it is drawn with; what it shows is its own text.
        return e.Get<InputField>()?.Text ?? e.Get<Dropdown>()?.CaptionText ?? e.Get<TextLabel>()?.Text ?? e.Find("Text")?.Get<TextLabel>()?.Text
            ?? throw new InvalidOperationException($"'{path}' shows no text");
    }

    public bool IsActive(string path) => E(path).ActiveInHierarchy;
    public bool IsOnScreen(string path) => Find(path) is { } e && Host.IsOnCanvas(e);
    public Vec3 Position(string path) => E(path).LocalPosition;
    public bool IsShown(string path) => E(path).LocalPosition == Vec3.Zero;
    public IEnumerable<Element> Tagged(string tag) => Host.Root.WithTag(tag);

    // Acting

    /// <summary>Taps the element's centre; fails when something else catches the touch.</summary>
    public void Tap(string path)
    {
        var target = E(path);
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not active");
        if (!Host.IsOnCanvas(target)) throw new InvalidOperationException($"'{path}' is not on screen (at {target.WorldRect})");
        var clickable = HitTester.Clickable(target) ?? throw new InvalidOperationException($"'{path}' does not react to taps");
        var at = VisibleCentre(target);
        Host.Input.Click(at);
        Frame();
        if (HitTester.Clickable(Host.Input.LastTapHit) != clickable)
            throw new InvalidOperationException($"tap on '{path}' reached '{Host.Input.LastTapHit?.PathFromRoot ?? "nothing"}'");
    }

    private Vec2 VisibleCentre(Element e) => ScriptedInput.VisibleCentre(Host, e);

    /// <summary>Taps a field, types the text and presses Enter.</summary>
    public void Type(string path, string text)
    {
        Fill(path, text);
        Host.Input.Enqueue(new InputEvent(InputKind.Enter));
        Frame();
    }

    /// <summary>Taps a field and types the text, leaving the field in editing, as before a tap on the form's button.</summary>
    public void Fill(string path, string text)
    {
        Tap(path);
        var field = E(path).Require<InputField>();
        if (Host.Input.Focused != field) throw new InvalidOperationException($"'{path}' did not take the focus");
        // One backspace per character clears the field; extra ones on an empty field do nothing.
        for (var i = field.Text.Length; i > 0; i--) Host.Input.Enqueue(new InputEvent(InputKind.Backspace));
        if (text.Length > 0) Host.Input.Enqueue(new InputEvent(InputKind.Text, Text: text));
        Frame();
    }

    public void SetToggle(string path, bool on)
    {
        if (E(path).Require<Toggle>().IsOn != on) Tap(path);
        if (E(path).Require<Toggle>().IsOn != on) throw new InvalidOperationException($"'{path}' did not turn {(on ? "on" : "off")}");
    }

    /// <summary>Opens the dropdown and taps the option.</summary>
    public void Choose(string path, int index)
    {
        Tap(path);
        var dd = E(path).Require<Dropdown>();
        if (!dd.IsOpen) throw new InvalidOperationException($"'{path}' did not open");
        // A long list shows part of its options: scroll the wanted one in, as the wheel would.
        HitTester.ScrollOptionsTo(dd, index, Host.CanvasSize.Y);
        var at = HitTester.OptionRect(dd, index, Host.CanvasSize.Y).Center;
        Host.Input.Click(at);
        Frame();
    }

    /// <summary>Scrolls the scroll area to a content offset, as a drag would leave it.</summary>
    public void Scroll(string path, float y)
    {
        var scroll = E(path).Get<ScrollArea>() ?? HitTester.ScrollAreaOf(E(path)) ?? throw new InvalidOperationException($"'{path}' does not scroll");
        scroll.OffsetY = y;
        Frame();
    }

    /// <summary>
    /// Calls "Controller.operation" or "Controller.operation(argument)" as the desktop's --run option does;
    /// a tap, choice or typing step goes through the checked tap, so a step that misses fails here.
    /// </summary>
    public void RunOperation(string text)
    {
        if (text.StartsWith(ScriptedInput.TapPrefix, StringComparison.Ordinal)) { Tap(text[ScriptedInput.TapPrefix.Length..]); return; }
        if (text.StartsWith(ScriptedInput.OnPrefix, StringComparison.Ordinal)) { SetToggle(text[ScriptedInput.OnPrefix.Length..], true); return; }
        if (text.StartsWith(ScriptedInput.TypePrefix, StringComparison.Ordinal))
        {
            var body = text[ScriptedInput.TypePrefix.Length..];
            Fill(body[..body.IndexOf('=')], body[(body.IndexOf('=') + 1)..]);
            return;
        }
        if (text.StartsWith(ScriptedInput.OptionPrefix, StringComparison.Ordinal))
        {
            var body = text[ScriptedInput.OptionPrefix.Length..];
            var path = body[..body.LastIndexOf('#')];
            if (E(path).Get<Dropdown>() is not { IsOpen: true }) throw new InvalidOperationException($"'{path}' is not open");
            if (ScriptedInput.Queue(Host, text) is { } problem) throw new InvalidOperationException(problem);
            Frame();
            return;
        }
        if (!Feria.Desktop.StartupOperations.TrySplit(text, out var controller, out var operation, out var argument))
            throw new ArgumentException($"'{text}' is not Controller.operation(argument)", nameof(text));
        var ran = false;
        Host.OnUiThread(() => ran = Host.InvokeOperation(controller, operation, argument, hasArgument: argument is not null));
        Frame();
        if (!ran) throw new InvalidOperationException($"'{text}' did not run; log tail:\n{string.Join("\n", Log.Lines.TakeLast(5))}");
    }

    public void PressBack()
    {
        Host.Input.Enqueue(new InputEvent(InputKind.Back));
        Frame();
    }

    public void Dispose()
    {
        if (!ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
