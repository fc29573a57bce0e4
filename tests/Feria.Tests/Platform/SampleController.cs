/*
 * Gives the platform tests a controller whose effects can be read back. Handlers and lifecycle
 * methods leave their traces in Calls, Ticks, ResumedOnThread and the app controller's Started
 * list, or change the text and elements of the screen. The element fields are not assigned in this
 * class, so they must be set before a handler uses them.
 */
using Feria.Platform.Host;
using Feria.Platform.Markup;
using Feria.Platform.Views;

namespace Feria.Tests.Platform;

/// <summary>A small controller for the sample screen the platform tests drive.</summary>
[Endpoint(nameof(Api), "sample")]
public sealed class SampleController : Controller
{
    public Element Saludo = null!;
    public Element Lista = null!;
    public Element Fila = null!;
    public InputField Nombre = null!;
    public int Veces;
    public string Api = "";

    public List<string> Calls { get; } = new();
    public List<float> Ticks { get; } = new();
    public int ResumedOnThread { get; private set; }

    public override void Start() => Host.Controller<SampleAppController>()!.Started.Add(nameof(SampleController));

    public override void Tick(float deltaTime) => Ticks.Add(deltaTime);

    public void saludar()
    {
        Calls.Add("saludar");
        Saludo.Require<TextLabel>().Text = "Hola de nuevo";
    }

    public void nombrar(string nombre)
    {
        Calls.Add("nombrar:" + nombre);
        Saludo.Require<TextLabel>().Text = "Hola " + nombre;
    }

    public void cubrir() => Host.Root.FindPath("Canvas/Overlay")!.LocalPosition = Vec3.Zero;
    public void avisar(bool on) => Calls.Add("avisar:" + on);
    public void elegir(int value) => Calls.Add("elegir:" + value);
    public void ver(int reg) => Calls.Add("ver:" + reg);

    /// <summary>Rows the way every list builds them: clone, name, tag, fill, wire.</summary>
    public void crearFilas(int count)
    {
        // The template is switched on while it is cloned so that the copies start active, and off
        // again afterwards so that it does not show as a row itself.
        Fila.ActiveSelf = true;
        for (var i = 1; i <= count; i++)
        {
            var row = Fila.Clone(Fila.Parent!);
            row.Name = "Fila_" + i;
            row.Tag = "DirSample";
            row.Find("titulo")!.Require<TextLabel>().Text = "Fila " + i;
            // A for loop has one variable for all its rounds. Without this copy, every button
            // built by crearFilas(3) would log "fila:4".
            var reg = i;
            row.Find("btnver")!.Require<Button>().Click.ReplaceAddedListeners(_ => Calls.Add("fila:" + reg));
        }
        Fila.ActiveSelf = false;
    }

    public async Task esperar()
    {
        Calls.Add("antes");
        await Host.Scheduler.Delay(0.5);
        Calls.Add("despues");
        // Taken after the await, so a test can compare it with the thread it expects the
        // continuation to run on.
        ResumedOnThread = Environment.CurrentManagedThreadId;
    }
}
