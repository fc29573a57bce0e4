/*
 * Text component whose property setters all store through Change, inherited from the base, rather
 * than assigning directly. CloneFor copies each property by hand, so a new property must be added
 * there too or clones fall back to its default.
 */
namespace Feria.Platform.Views;

public sealed class TextLabel : Component
{
    public string Text { get; set => Change(ref field, value); } = "";
    public float FontSize { get; set => Change(ref field, value); } = 28;
    public bool Bold { get; set => Change(ref field, value); }
    public Rgba Color { get; set => Change(ref field, value); } = new(33, 33, 33);
    public TextAlign Align { get; set => Change(ref field, value); } = TextAlign.Left;
    public bool Wrap { get; set => Change(ref field, value); } = true;
    public bool Enabled { get; set => Change(ref field, value); } = true;

    internal override Component CloneFor(Element owner) => new TextLabel
    {
        Text = Text, FontSize = FontSize, Bold = Bold, Color = Color, Align = Align, Wrap = Wrap, Enabled = Enabled,
    };
}
