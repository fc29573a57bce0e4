using Feria.Platform.Text;
using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// A feature controller sitting on an element of the view tree. Its public fields are its
/// settings, filled from the markup; its public methods are the operations bindings call.
/// </summary>
public abstract class Controller
{
    public Element Element { get; internal set; } = null!;
    public UiHost Host { get; internal set; } = null!;

    protected AppServices Services => Host.Services;
    protected DevLog Log => Host.Services.Log;

    /// <summary>The system's texts in the language on display.</summary>
    protected StringTable Texts => Host.Texts;

    /// <summary>The text under <paramref name="key"/> in the language on display.</summary>
    protected string Tr(TextKey key) => Host.Texts[key];

    /// <summary>The text under <paramref name="key"/> with its numbered places filled.</summary>
    protected string Tr(TextKey key, params object?[] values) => Host.Texts.Format(key, values);

    /// <summary>Runs once, after the whole tree is loaded; the application controller's runs first.</summary>
    public virtual void Start() { }

    /// <summary>Runs every frame with the duration of the last frame, in seconds.</summary>
    public virtual void Tick(float deltaTime) { }

    /// <summary>Starts a task on the UI thread; a failure inside it is logged, never thrown at the host.</summary>
    protected void StartTask(Func<Task> body, string label) => Host.StartTask(body, label);

    protected ScheduledCall Invoke(double seconds, Action action) => Host.Scheduler.AddDelayed(seconds, action);

    /// <summary>Finds an element anywhere in the tree by name, as controllers living elsewhere do.</summary>
    protected Element? FindAnywhere(string name) => Host.Root.FindDeep(name);
}
