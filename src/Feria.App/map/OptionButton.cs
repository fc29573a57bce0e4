/*
 * Looks up a list element's parts once, adding a layout element if it has none, so that Setup can
 * refill the same row repeatedly.
 */
using Feria.Platform.Views;

namespace Feria.Map;

/// <summary>One option of the search list: its text, its click and its height in the list.</summary>
public sealed class OptionButton
{
    public OptionButton(Element element)
    {
        m_RectTransform = element;
        m_Button = element.Get<Button>();
        // A label on the element itself wins over one beneath it; with neither, Setup sets no
        // text.
        m_ButtonTitle = element.Get<TextLabel>() ?? element.Descendants().Select(e => e.Get<TextLabel>()).FirstOrDefault(t => t is not null);
        m_LayoutElement = element.Get<LayoutElement>() ?? element.Add(new LayoutElement());
    }

    public TextLabel? m_ButtonTitle;
    public Button? m_Button;
    public LayoutElement m_LayoutElement;
    public Element m_RectTransform;

    public void Setup(string label, float height, Action action)
    {
        if (m_ButtonTitle is not null) m_ButtonTitle.Text = label;
        // Without this, a second Setup would leave the earlier option's action firing too.
        m_Button?.Click.RemoveAddedListeners();
        m_Button?.Click.AddListener(_ => action());
        m_LayoutElement.PreferredHeight = height;
        m_RectTransform.Size = new Vec2(m_RectTransform.Width, height);
    }
}
