/*
 * Checks the text steps that ScriptedInput.Queue turns into input, on a small sample screen with
 * one control of each kind. Queue returns null when it accepts a step and a message when it
 * refuses; accepted input takes effect in the next RunFrame, so a test queues, runs a frame and
 * then reads the controls. Each test case has its own folder, which Dispose removes.
 */
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Tests.Look;

/// <summary>The steps "--run" replays between operations go through the input queue as a user's taps and typing do.</summary>
public sealed class ScriptedInputTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "feria-steps-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The panel oculta is shifted 5000 units sideways, far outside the 720 wide canvas, so its
    /// button lejos exists and can be found but cannot be tapped.
    /// </summary>
    private UiHost Screen() => SampleScreen.Load(folder, """
        <Button name="ver" anchor="top-left" size="200,88" color="#336D1A" text="Ver" onClick="TapProbeController.tap" />
        <Dropdown name="area" anchor="top-left" size="400,88" pos="0,-120" color="#FFFFFF" label="Área" options="Areas|Finanzas|Ventas" />
        <Toggle name="agro" anchor="top-left" size="400,88" pos="0,-240" look="check" color="#FFFFFF" label="Agro" />
        <Input name="titulo" anchor="top-left" size="400,88" pos="0,-360" color="#FFFFFF" placeholder="Título" />
        <Panel name="oculta" anchor="stretch" color="#FFFFFF" localPosition="5000,0,0"><Button name="lejos" size="100,100" label="Lejos" onClick="TapProbeController.tap" /></Panel>
        """);

    /// <summary>
    /// One frame per step lets each act on the result of the one before, as option:area#2 needs the
    /// list that tap:area opened.
    /// </summary>
    private static void Step(UiHost host, string step)
    {
        Assert.Null(ScriptedInput.Queue(host, step));
        host.RunFrame(1 / 60f);
    }

    [Fact]
    public void A_tap_a_choice_a_toggle_turned_on_and_typing_act_as_the_users_own_would()
    {
        var host = Screen();
        var probe = (TapProbeController)host.ControllerNamed(nameof(TapProbeController))!;

        Step(host, "tap:Screen/ver");
        Step(host, "tap:area");
        Step(host, "option:area#2");
        // Sent twice on purpose: a step that merely tapped would turn the toggle on and off again,
        // while "on" must leave it on.
        Step(host, "on:agro");
        Step(host, "on:agro");
        Step(host, "type:titulo=Cadena de frío");
        // Typing replaces what the field held, so only this second text may remain.
        Step(host, "type:titulo=Trazabilidad");

        Assert.Equal(1, probe.Taps);
        Assert.Equal((2, false), (host.Root.FindDeep("area")!.Require<Dropdown>().Value, host.Root.FindDeep("area")!.Require<Dropdown>().IsOpen));
        Assert.True(host.Root.FindDeep("agro")!.Require<Toggle>().IsOn);
        Assert.Equal("Trazabilidad", host.Root.FindDeep("titulo")!.Require<InputField>().Text);
    }

    /// <summary>
    /// In order: no such element, an element off the canvas, a choice from a list that is not open,
    /// a choice without a number, a toggle step on a button, typing into a button, typing without
    /// "=", and an unknown verb.
    /// </summary>
    [Theory]
    [InlineData("tap:Screen/nada")]
    [InlineData("tap:oculta/lejos")]
    [InlineData("option:area#1")]
    [InlineData("option:area")]
    [InlineData("on:ver")]
    [InlineData("type:ver=hola")]
    [InlineData("type:titulo")]
    [InlineData("pulsar:ver")]
    public void A_step_that_cannot_be_done_says_why_and_queues_nothing(string step)
    {
        var host = Screen();
        var probe = (TapProbeController)host.ControllerNamed(nameof(TapProbeController))!;

        var problem = ScriptedInput.Queue(host, step);
        // The frame would deliver anything queued by mistake, which makes the zero taps below mean
        // something.
        host.RunFrame(1 / 60f);

        Assert.NotNull(problem);
        // The message must quote the whole step, so that a long script shows which one failed.
        Assert.Contains(step, problem);
        Assert.Equal(0, probe.Taps);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
