using Feria.Platform.Text;
using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// Runs the app on one UI thread, one frame at a time. Each <see cref="RunFrame"/> does, in order:
/// <list type="number">
/// <item>input: queued pointer and key events become taps, drags, typing and the back key;</item>
/// <item>frame ticks: every controller's <see cref="Controller.Tick"/> in tree order, with the last frame's duration;</item>
/// <item>resumed tasks: continuations posted before this step (an HTTP transfer that ended, a finished delay);</item>
/// <item>due timers: one-shot delayed calls whose frame time has come, in the order they were scheduled;</item>
/// <item>layout: layout groups and fitters place and size elements, and every element gets its window rectangle;</item>
/// <item>drawing, by whoever drives the host, after the call returns.</item>
/// </list>
/// Guarantees: code running in any step may touch the tree freely, since nothing else runs at the
/// same time; an await inside a task resumes at the earliest on the next frame; a size changed by
/// code is laid out at the end of the same frame, so it can be read on the next one; an exception
/// in any step is logged and the frame goes on. Time is frame time (<see cref="Clock"/>), so a
/// test advances it without sleeping.
/// </summary>
public sealed class UiHost
{
    private readonly List<Controller> controllers = new();
    private readonly FrameSynchronizationContext context;
    private int running;
    private long framesThatRanWork;
    // Changes and window size the last layout pass saw when it moved nothing; null forces a pass.
    private (long Changes, Vec2 Window)? laidOut;

    /// <summary>The element whose controller starts before all others.</summary>
    public const string ApplicationElement = "AppController";

    public UiHost(Element root, AppServices services, FrameClock? clock = null)
    {
        Root = root;
        Services = services;
        Clock = clock ?? new FrameClock();
        Scheduler = new Scheduler(Clock);
        Layout = new LayoutPass(services.TextMeasurer);
        Input = new InputRouter(this);
        Zoom = new TextZoom(services.Storage, services.Log);
        context = new FrameSynchronizationContext(ex => ReportError("task", ex));
    }

    public Element Root { get; }
    public AppServices Services { get; }
    public FrameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public LayoutPass Layout { get; }
    public InputRouter Input { get; }
    public IReadOnlyList<Controller> Controllers => controllers;
    public long FrameCount { get; private set; }
    public bool Started { get; private set; }
    public int RunningTasks => running;
    public int PendingContinuations => context.Pending;

    /// <summary>
    /// Moves on whenever what the window shows may have changed: the tree changed
    /// (<see cref="Element.TreeChanges"/>), or a frame applied input, resumed a task or ran a
    /// timer, whose effects are drawn even where they touch something the tree does not count.
    /// A window that last drew at the same value has nothing new to draw.
    /// </summary>
    public long Changes => Root.TreeChanges + framesThatRanWork;

    /// <summary>The colours every screen is drawn in; a change is drawn at the next frame.</summary>
    public Theme Theme { get; private set; } = Theme.Light;

    public void UseScheme(ColorScheme scheme)
    {
        if (Theme.Scheme == scheme) return;
        Theme = Theme.Of(scheme);
        framesThatRanWork++;
    }

    /// <summary>Every language's texts; the loader hands them over with the tree.</summary>
    public StringTables Tables { get; private set; } = StringTables.Empty;

    /// <summary>The system's texts in the language on display.</summary>
    public StringTable Texts { get; private set; } = StringTables.Empty.Default;

    /// <summary>After the markup's texts have been said again in a new language; code that wrote texts of its own says them again.</summary>
    public event Action? LanguageChanged;

    internal void UseTables(StringTables tables)
    {
        Tables = tables;
        Texts = tables.Default;
    }

    /// <summary>Every markup text of the tree in <paramref name="language"/> at once, drawn at the next frame.</summary>
    public void UseLanguage(string language)
    {
        var table = Tables.For(language);
        if (ReferenceEquals(table, Texts)) return;
        Texts = table;
        TextKeys.ApplyAll(Root, table);
        framesThatRanWork++;
        LanguageChanged?.Invoke();
    }

    /// <summary>Design-space size of the canvas and window pixels per design unit, set by the scaler.</summary>
    public Vec2 CanvasSize { get; private set; } = new(720, 1280);
    public float CanvasScale { get; private set; } = 1;

    /// <summary>
    /// The window is laid out wide (a rail for the bar, lists beside their details; see
    /// <see cref="WideLayout"/>). A change is laid out in the frame that brings it, after <see cref="WideChanged"/> ran.
    /// </summary>
    public bool Wide { get; private set; }

    /// <summary>Runs when the window turns wide or narrow, before that frame's layout, so what it moves is placed at once.</summary>
    public event Action? WideChanged;

    /// <summary>The user's text size (Ctrl+plus, Ctrl+minus, Ctrl+0).</summary>
    public TextZoom Zoom { get; }

    /// <summary>
    /// Device pixels per window pixel that the window's own units leave out (a high-density screen
    /// whose window is measured in device pixels): the floor a column keeps to grows by it, so
    /// text stays as large to the eye.
    /// </summary>
    public float DisplayDensity { get; private set; } = 1;

    public void SetDisplayDensity(float density) => DisplayDensity = density is > 0 and < 8 ? density : 1;

    /// <summary>Window pixels left of the canvas when it is a centred column in a wide window.</summary>
    public float CanvasLeft { get; private set; }
    private Vec2 windowSize = new(720, 1280);

    public void SetWindowSize(float width, float height) => windowSize = new Vec2(Math.Max(1, width), Math.Max(1, height));

    /// <summary>The next pass runs even if the tree did not change: the canvas's scale did.</summary>
    internal void LayOutAgain() => laidOut = null;

    /// <summary>A layout pass outside a frame, skipped as in a frame when nothing changed since the last one.</summary>
    public void LayOutNow() => OnUiThread(RunLayout);

    internal void Register(Controller c)
    {
        c.Host = this;
        controllers.Add(c);
    }

    public T? Controller<T>() where T : Controller => controllers.OfType<T>().FirstOrDefault();

    /// <summary>The first controller that offers a service, found by the interface it implements.</summary>
    public T? Feature<T>() where T : class => controllers.OfType<T>().FirstOrDefault();

    /// <summary>Every controller that offers a service, in tree order.</summary>
    public IEnumerable<T> Features<T>() where T : class => controllers.OfType<T>();

    public Controller? ControllerNamed(string typeName) => controllers.FirstOrDefault(c => c.GetType().Name == typeName);

    /// <summary>Starts the controller of the "AppController" element first, then the others in tree order, and lays out once.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        OnUiThread(() =>
        {
            Zoom.Load();
            var first = controllers.Where(c => c.Element.Name == ApplicationElement).ToList();
            foreach (var c in first.Concat(controllers.Except(first)).ToList())
            {
                try { c.Start(); }
                catch (Exception ex) { ReportError($"{c.GetType().Name}.Start", ex); }
            }
            RunLayout();
            framesThatRanWork++;
        });
    }

    public void RunFrame(double deltaSeconds)
    {
        OnUiThread(() =>
        {
            FrameCount++;
            var work = Input.Apply();
            var dt = (float)Clock.LastFrameDuration;
            foreach (var c in controllers.ToArray())
            {
                try { c.Tick(dt); }
                catch (Exception ex) { ReportError($"{c.GetType().Name}.Tick", ex); }
            }
            work += context.Pump();
            Clock.Advance(deltaSeconds);
            work += Scheduler.RunDue(ex => ReportError("timer", ex));
            var scale = CanvasScale;
            RunLayout();
            if (work > 0 || scale != CanvasScale) framesThatRanWork++;
        });
    }

    /// <summary>
    /// Lays the tree out unless nothing changed since a pass that moved nothing, as at rest: the
    /// rectangles follow only from the tree and the window size. A pass that moved something is
    /// run again on the next frame, so layouts that settle over a few frames still settle.
    /// </summary>
    private void RunLayout()
    {
        if (laidOut == (Changes, windowSize)) return;
        var before = Changes;
        LayOut();
        laidOut = Changes == before ? (before, windowSize) : null;
        foreach (var listener in laidOutListeners.ToArray())
        {
            try { listener(); }
            catch (Exception ex) { ReportError("after layout", ex); }
        }
    }

    private readonly List<Action> laidOutListeners = new();

    /// <summary>
    /// Runs after each layout pass that ran, when every element has its rectangle: what depends on
    /// being drawn (a row's picture) starts in the frame that brought it into view.
    /// </summary>
    public void AfterLayout(Action listener) => laidOutListeners.Add(listener);

    private void LayOut()
    {
        var canvas = Root.Children.FirstOrDefault(c => c.Get<ScreenScaler>() is not null);
        var panes = canvas?.Get<WideLayout>();
        if (canvas?.Get<ScreenScaler>() is { } scaler)
        {
            var fit = scaler.Fit(windowSize.X, windowSize.Y, Zoom.Factor * DisplayDensity, panes?.WideFrom ?? 0);
            CanvasSize = fit.CanvasSize;
            CanvasScale = fit.Scale;
            CanvasLeft = fit.Left;
            if (fit.Wide != Wide) TurnWide(fit.Wide);
        }
        try { panes?.Place(Wide); }
        catch (Exception ex) { ReportError("panes", ex); }
        Root.SizeDelta = CanvasSize;
        try { Layout.Run(Root, CanvasSize); }
        catch (Exception ex) { ReportError("layout", ex); }
    }

    private void TurnWide(bool wide)
    {
        Wide = wide;
        foreach (var e in Root.Descendants())
            e.Get<WideGeometry>()?.Apply(wide);
        try { WideChanged?.Invoke(); }
        catch (Exception ex) { ReportError("wide", ex); }
    }

    /// <summary>True when any part of the element lies on the visible canvas.</summary>
    public bool IsOnCanvas(Element e) =>
        e.ActiveInHierarchy && !e.OutOfView && e.WorldRect.Width > 0 && e.WorldRect.Height > 0 &&
        e.WorldRect.Intersects(new RectF(0, 0, CanvasSize.X, CanvasSize.Y));

    /// <summary>Calls an operation of a controller by names; an unknown name runs nothing and logs an error.</summary>
    public bool InvokeOperation(string controllerType, string operation, object? argument = null, bool hasArgument = false)
    {
        var invoked = false;
        // Called from outside a frame too (a driver's start-up script): the awaits of whatever
        // the operation starts must still come back to the UI thread.
        OnUiThread(() => invoked = Invoke(controllerType, operation, argument, hasArgument));
        return invoked;
    }

    private bool Invoke(string controllerType, string operation, object? argument, bool hasArgument)
    {
        var c = ControllerNamed(controllerType);
        var found = c is null ? null : OperationInvoker.Find(c, operation, hasArgument);
        if (found is null)
        {
            Services.Log.Error($"no operation {controllerType}.{operation}");
            return false;
        }
        return OperationInvoker.Invoke(this, found, argument);
    }

    public void StartTask(Func<Task> body, string label) => OnUiThread(() =>
    {
        Task task;
        try { task = body(); }
        catch (Exception ex) { ReportError(label, ex); return; }
        Observe(task, label);
    });

    internal void Observe(Task task, string label)
    {
        if (task.IsCompleted)
        {
            if (task.IsFaulted) ReportError(label, task.Exception!.GetBaseException());
            return;
        }
        Interlocked.Increment(ref running);
        // Inline on the thread that ends the task (the UI thread for controller tasks), so the
        // count is right by the end of that frame and no pool thread is needed for it.
        task.ContinueWith(t =>
        {
            Interlocked.Decrement(ref running);
            if (t.IsFaulted) ReportError(label, t.Exception!.GetBaseException());
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void ReportError(string where, Exception ex) =>
        Services.Log.Error($"{where}: {ex.GetType().Name}: {ex.Message}");

    /// <summary>Runs code with the frame context installed, as every step of a frame runs.</summary>
    public void OnUiThread(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }
}
