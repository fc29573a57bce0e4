using System.Globalization;
using Feria.Platform.Views;

namespace Feria.Platform.Host;

/// <summary>
/// A user's tap, choice or typing written as a step, for the desktop's "--run" to replay between
/// operations where a screen is reached only through a row's button or a filled form:
/// "tap:PATH" taps the element's visible centre, "option:PATH#N" taps option N of the open
/// dropdown at PATH, "on:PATH" taps the toggle at PATH only while it is off, "type:PATH=TEXT" taps
/// the field and types TEXT over what it holds. A PATH is
/// a path from the root, or starts at the first element anywhere with its first name. The events
/// go through the input queue like real ones, so whatever covers the element gets the tap instead.
/// </summary>
public static class ScriptedInput
{
    public const string TapPrefix = "tap:";
    public const string OptionPrefix = "option:";
    public const string TypePrefix = "type:";
    public const string OnPrefix = "on:";

    public static bool IsStep(string text) =>
        text.StartsWith(TapPrefix, StringComparison.Ordinal) || text.StartsWith(OptionPrefix, StringComparison.Ordinal)
        || text.StartsWith(TypePrefix, StringComparison.Ordinal) || text.StartsWith(OnPrefix, StringComparison.Ordinal);

    /// <summary>Queues the step's events for the next frame; null when queued, else why not.</summary>
    public static string? Queue(UiHost host, string step)
    {
        if (step.StartsWith(TapPrefix, StringComparison.Ordinal))
        {
            var target = Find(host.Root, step[TapPrefix.Length..]);
            if (target is null || !target.ActiveInHierarchy || !host.IsOnCanvas(target)) return $"'{step}': nothing shown there";
            host.Input.Click(VisibleCentre(host, target));
            return null;
        }
        if (step.StartsWith(OnPrefix, StringComparison.Ordinal))
        {
            var path = step[OnPrefix.Length..];
            if (Find(host.Root, path)?.Get<Toggle>() is not { } toggle) return $"'{step}': no toggle there";
            return toggle.IsOn ? null : Queue(host, TapPrefix + path);
        }
        if (step.StartsWith(OptionPrefix, StringComparison.Ordinal))
        {
            var body = step[OptionPrefix.Length..];
            var hash = body.LastIndexOf('#');
            if (hash < 0 || !int.TryParse(body[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                return $"'{step}' is not option:PATH#N";
            if (Find(host.Root, body[..hash])?.Get<Dropdown>() is not { IsOpen: true } open || index >= open.Options.Count)
                return $"'{step}': no open dropdown with that option";
            HitTester.ScrollOptionsTo(open, index, host.CanvasSize.Y);
            host.Input.Click(HitTester.OptionRect(open, index, host.CanvasSize.Y).Center);
            return null;
        }
        if (step.StartsWith(TypePrefix, StringComparison.Ordinal))
        {
            var body = step[TypePrefix.Length..];
            var equals = body.IndexOf('=');
            if (equals < 0) return $"'{step}' is not type:PATH=TEXT";
            var field = Find(host.Root, body[..equals]);
            if (field?.Get<InputField>() is not { } input || !host.IsOnCanvas(field)) return $"'{step}': no field shown there";
            host.Input.Click(VisibleCentre(host, field));
            for (var i = input.Text.Length; i > 0; i--) host.Input.Enqueue(new InputEvent(InputKind.Backspace));
            if (equals + 1 < body.Length) host.Input.Enqueue(new InputEvent(InputKind.Text, Text: body[(equals + 1)..]));
            return null;
        }
        return $"'{step}' is no input step";
    }

    /// <summary>An element by path from the root, or a path starting at the first element with that name anywhere.</summary>
    public static Element? Find(Element root, string path)
    {
        if (root.FindPath(path) is { } hit) return hit;
        var parts = path.Split('/', 2);
        var first = root.FindDeep(parts[0]);
        return parts.Length == 1 ? first : first?.FindPath(parts[1]);
    }

    /// <summary>The centre of the part of the element the window and the masks above it leave in view.</summary>
    public static Vec2 VisibleCentre(UiHost host, Element e)
    {
        var r = e.WorldRect.Intersect(new RectF(0, 0, host.CanvasSize.X, host.CanvasSize.Y));
        for (var p = e.Parent; p is not null; p = p.Parent)
            if (p.Get<Mask>() is not null) r = r.Intersect(p.WorldRect);
        return r.Center;
    }
}
