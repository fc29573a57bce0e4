using System.Globalization;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.Map;

/// <summary>
/// The search list under the map's search field: one button per exhibitor name, filtered on
/// every edit by a case-insensitive substring test, growing downwards one button per match up
/// to <see cref="m_OptionsOnDisplay"/> and scrolling beyond that. Text that matches no name says
/// so under the field instead of leaving the user with no answer.
/// </summary>
public sealed class AutoCompleteScrollRect : Controller
{
    public const string EmptyOptionsLine = "Options lists is null or the list is == 0, please ensure it has something in it!";

    // Settings
    public InputField? m_InputField;
    public Element? m_ScrollRect;
    public Element? m_OptionTemplate;
    public Element? m_OptionsParent;
    public int m_ComponentsHeight = 50;
    public int m_OptionsOnDisplay = 3;
    public Element? m_NoResults;

    // State
    public List<string> m_Options = new();
    public Element? m_ScrollRectTransform;
    public Dictionary<string, Element>? m_OptionObjectSpawnedDict;
    public float m_OriginalOffsetMinY;
    public bool enabled;

    // Operations

    /// <summary>The first enabling builds the buttons from the names gathered so far; later ones do nothing more.</summary>
    public void Enable()
    {
        if (enabled) return;
        enabled = true;
        m_ScrollRectTransform = m_ScrollRect;
        if (m_ScrollRect is not null)
        {
            m_OriginalOffsetMinY = OffsetMinY(m_ScrollRect);
            m_ScrollRect.ActiveSelf = false;
        }
        SpawnClickableOptions(m_Options);
    }

    public void SpawnClickableOptions(List<string>? options)
    {
        ResetDictionaryAndCleanupSceneObjects();
        if (options is null || options.Count == 0)
        {
            Log.Error(EmptyOptionsLine);
            return;
        }
        if (m_OptionTemplate is not { } template || m_OptionsParent is not { } parent) return;
        var wasActive = template.ActiveSelf;
        template.ActiveSelf = true;
        // One button per distinct name: the names are the keys of the list.
        foreach (var text in options.Distinct())
        {
            var clone = template.Clone(parent);
            clone.LocalPosition = Vec3.Zero;
            clone.LocalScale = Vec3.One;
            clone.Rotation = 0;
            m_OptionObjectSpawnedDict!.Add(text, clone);
            new OptionButton(clone).Setup(text, m_ComponentsHeight, () => MapRoot()?.selectExpoPoint(text));
        }
        template.ActiveSelf = wasActive;
    }

    public void ResetDictionaryAndCleanupSceneObjects()
    {
        if (m_OptionObjectSpawnedDict is null)
        {
            m_OptionObjectSpawnedDict = new();
            return;
        }
        foreach (var button in m_OptionObjectSpawnedDict.Values) button.Destroy();
        m_OptionObjectSpawnedDict.Clear();
    }

    public void OnValueChanged()
    {
        var typed = m_InputField?.Text ?? "";
        if (typed.Length == 0 || m_OptionObjectSpawnedDict is null)
        {
            Show(false);
            ShowNoResults(false);
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        var wanted = typed.ToLower(culture);
        var matches = 0;
        foreach (var (text, button) in m_OptionObjectSpawnedDict)
        {
            var match = text.ToLower(culture).Contains(wanted, StringComparison.Ordinal);
            button.ActiveSelf = match;
            if (match) matches++;
        }
        if (matches == 0)
        {
            Show(false);
            ShowNoResults(true);
            return;
        }
        ShowNoResults(false);
        if (m_ScrollRectTransform is { } rect)
            SetOffsetMinY(rect, m_OriginalOffsetMinY - m_ComponentsHeight * Math.Min(matches, m_OptionsOnDisplay));
        Show(true);
    }

    /// <summary>The list goes away once a name is chosen; the next edit opens it again.</summary>
    public void Close()
    {
        Show(false);
        ShowNoResults(false);
    }

    public bool IsOpen => m_ScrollRect is { ActiveSelf: true } || m_NoResults is { ActiveSelf: true };

    // Steps

    private void Show(bool on)
    {
        if (m_ScrollRect is not null) m_ScrollRect.ActiveSelf = on;
        // The results take the place the legend has over the plan.
        if (on) MapRoot()?.hideLegend();
    }

    private void ShowNoResults(bool on)
    {
        if (m_NoResults is not null) m_NoResults.ActiveSelf = on;
    }

    /// <summary>The controller of the map's root element, two levels above this one.</summary>
    private MapaDataController? MapRoot() => Element.Parent?.Parent.Controller<MapaDataController>();

    // The lower edge relative to the anchors, y upwards; moving it keeps the upper edge where it is.
    private static float OffsetMinY(Element e) => e.AnchoredPosition.Y - e.SizeDelta.Y * e.Pivot.Y;

    private static void SetOffsetMinY(Element e, float minY)
    {
        var maxY = e.AnchoredPosition.Y + e.SizeDelta.Y * (1 - e.Pivot.Y);
        var height = maxY - minY;
        e.SizeDelta = e.SizeDelta with { Y = height };
        e.AnchoredPosition = e.AnchoredPosition with { Y = minY + height * e.Pivot.Y };
    }
}
