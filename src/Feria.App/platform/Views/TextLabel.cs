namespace Feria.Platform.Views;

public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public bool Bold { get; set; }
    public Rgba Color { get; set; } = new(33, 33, 33);
    public TextAlign Align { get; set; } = TextAlign.Left;
    public bool Wrap { get; set; } = true;
    public bool Enabled { get; set; } = true;

    internal override Component CloneFor(Element owner) => new TextLabel
    {
        Text = Text, FontSize = FontSize, Bold = Bold, Color = Color, Align = Align, Wrap = Wrap, Enabled = Enabled,
    };
}
