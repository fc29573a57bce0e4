/*
 * Turns markup XML into a tree of elements with their components and wires that tree to its
 * controllers. BuildTree parses the root file and walks its nodes through Build and Compose, while
 * the files it includes are built on tasks by child loaders whose results TakeIncludes splices in.
 * Attach then registers the controllers, applies their settings in parallel and binds the events.
 * The two passes share the pending lists, which keep document order, and the problems list, which
 * Fail turns into one exception at the end of a pass. BuildTree must run before Attach, and a
 * loader builds one tree; Load does both steps.
 */
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Text;
using Feria.Platform.Views;
using Microsoft.Extensions.Configuration;

namespace Feria.Platform.Markup;

/// <summary>
/// Builds the view tree from markup files and hands it to a new <see cref="UiHost"/>. Loading
/// runs in two passes: the first builds every element and creates the controllers; the second,
/// with the whole tree in place, fills controller settings and resolves event bindings. Every
/// problem (a missing element, an unknown operation, a value that does not parse) is collected
/// and reported together, naming file, element and reason.
/// </summary>
public sealed class MarkupLoader
{
    /// <summary>
    /// The names the loader reads itself. On an element without a controller, Compose reports any
    /// other name as unknown; on one with a controller, ApplySettings skips these and takes the
    /// rest for public fields. A new attribute therefore has to be listed here, and a controller
    /// field that shares a name with an entry cannot be set from markup. Case counts.
    /// </summary>
    private static readonly HashSet<string> ElementAttributes = new(StringComparer.Ordinal)
    {
        "name", "tag", "style", "active", "anchor", "anchorMin", "anchorMax", "pivot", "pos", "size", "localPosition",
        "scale", "rotation", "color", "picture", "radius", "image", "border", "borderWidth", "preserveAspect",
        "text", "fontSize", "bold", "textColor", "align", "wrap", "textEnabled",
        "layout", "spacing", "padding", "stretch", "crossAlign", "cell", "gridSpacing", "columns", "layoutEnabled",
        "fit", "preferredWidth", "preferredHeight", "ignoreLayout", "mask",
        "scaler", "match", "camera", "toggleGroup", "allowSwitchOff",
        "onClick", "onValueChanged", "onEndEdit", "onSubmit", "interactable",
        "isOn", "look", "placeholder", "password", "multiline", "limit", "options", "value", "horizontal", "vertical",
        "label", "search", "shortcut", "screen", "panel", "back", "pane", "paneEmpty", "wide", "wideAnchor", "wideSize", "widePos", "wideActive",
        "underPanels",
        "controller", "icon", "iconOff", "iconSize", "iconColor", "iconPlace", "emptyText", "emptyIcon", "loadingText", "loadingIcon",
        "emptyAction", "emptyActionText", "illustration",
    };

    /// <summary>
    /// Child loaders share this delegate and call it from their tasks while the root loader is
    /// still building, so it has to stand concurrent calls.
    /// </summary>
    private readonly Func<string, string> readFile;
    private readonly StyleSheet styles;
    private readonly ControllerCatalog catalog;
    private readonly IReadOnlyDictionary<string, string> endpoints;
    /// <summary>
    /// No lock guards this list. Each loader writes to its own from the one thread that builds with
    /// it, and the parallel settings step collects into separate lists that are added afterwards.
    /// </summary>
    private readonly List<string> problems = new();
    // Faults the tree can live with, written to the log once the host is up.
    private readonly List<string> warnings = new();
    /// <summary>
    /// Filled by Compose in document order and consumed by Attach, so this order is also the order
    /// in which controllers are registered and their setting problems reported.
    /// </summary>
    private readonly List<PendingController> pendingControllers = new();
    /// <summary>
    /// Event attributes wait here as text because the controller they name may stand later in the
    /// markup, or in a file another task is building.
    /// </summary>
    private readonly List<PendingBinding> pendingBindings = new();
    /// <summary>
    /// Interactive elements with the node and file they came from, so that CheckNames can still
    /// report a line number once the whole tree stands.
    /// </summary>
    private readonly List<(Element Element, XElement Node, string File)> controls = new();
    /// <summary>
    /// Cache by name, guarded by a lock on itself. A picture that failed to load is kept as null,
    /// so it is not tried again.
    /// </summary>
    private readonly Dictionary<string, Picture?> pictures = new();
    private readonly List<(ImageView Image, string Name, string File, XElement Node, Element Element)> picturesToSet = new();
    private readonly Func<string, Picture?> loadPicture;
    private readonly StringTables texts;

    private readonly List<PendingInclude> includes = new();
    /// <summary>
    /// True in the root loader alone. A child loader leaves it false and builds nested includes in
    /// line on its own task, so the includes list and TakeIncludes matter to the root loader only.
    /// </summary>
    private readonly bool buildsIncludesAside;
    private Element? includeParent;

    /// <summary>
    /// The node is kept because its attributes are read a second time, as settings, in
    /// ApplySettings.
    /// </summary>
    private sealed record PendingController(Controller Controller, Element Element, XElement Node, string File);
    private sealed record PendingBinding(Element Element, string Event, string Text, string File);
    // Where an include's elements and findings go once it is built: the stand-in's place and the lengths of the lists then.
    private sealed record PendingInclude(Element Placeholder, Task<MarkupLoader> Building, int Problems, int Warnings, int Controllers, int Bindings, int Controls, int Pictures);

    public MarkupLoader(
        Func<string, string> readFile,
        StyleSheet styles,
        ControllerCatalog catalog,
        IReadOnlyDictionary<string, string>? endpoints = null,
        Func<string, Picture?>? loadPicture = null,
        StringTables? texts = null)
    {
        this.texts = texts ?? StringTables.Empty;
        this.readFile = readFile;
        this.styles = styles;
        this.catalog = catalog;
        this.endpoints = endpoints ?? new Dictionary<string, string>();
        // Without a picture loader each name yields null, so markup that names a picture fails to
        // load with "cannot be read".
        this.loadPicture = loadPicture ?? (_ => null);
        buildsIncludesAside = true;
    }

    /// <summary>The loader of one included file, sharing the root loader's sources.</summary>
    private MarkupLoader(MarkupLoader root)
    {
        // The lists and the picture cache start empty, which lets TakeIncludes insert a child's
        // findings whole. A field added to the public constructor has to be copied here too, or
        // included files would be built without it.
        readFile = root.readFile;
        styles = root.styles;
        catalog = root.catalog;
        endpoints = root.endpoints;
        loadPicture = root.loadPicture;
        texts = root.texts;
    }

    /// <summary>
    /// Doubles as the loader's state: null until BuildTree starts. It is set before the file is
    /// parsed, so a BuildTree that failed cannot be run again on the same loader.
    /// </summary>
    private Element? root;

    /// <summary>Loads <paramref name="rootFile"/> and everything it includes; throws <see cref="MarkupException"/> on any problem.</summary>
    public UiHost Load(string rootFile, AppServices services, FrameClock? clock = null)
    {
        BuildTree(rootFile);
        return Attach(services, clock);
    }

    /// <summary>
    /// The first pass, which needs no services: every element built and every controller created,
    /// so a start can do it while the settings and services are still being made.
    /// </summary>
    public void BuildTree(string rootFile)
    {
        if (root is not null) throw new InvalidOperationException("this loader has built its tree already");
        root = new Element("Root") { AnchorMin = Vec2.Zero, AnchorMax = Vec2.Zero, Pivot = Vec2.Zero };
        var doc = Parse(rootFile);
        // The document's root element is a mere wrapper: its children are built and its own name
        // and attributes are not read. When the file did not parse, the steps below still run and
        // Fail reports the problem.
        if (doc is not null)
            foreach (var node in doc.Root!.Elements()) Build(node, root, rootFile, 0);
        // The includes come first because the two steps after it walk lists that the includes
        // fill, and report elements by their place in the finished tree. Fail stands last so that
        // the findings of all three are thrown together.
        TakeIncludes();
        SetPictures();
        CheckNames();
        Fail();
    }

    /// <summary>The second pass, on the tree <see cref="BuildTree"/> made: the host, the controllers' settings and the event bindings.</summary>
    public UiHost Attach(AppServices services, FrameClock? clock = null)
    {
        if (root is null) throw new InvalidOperationException("build the tree before attaching it");
        var host = new UiHost(root, services, clock);
        host.UseTables(texts);
        // Held back until now because the log arrives with the services, which the first pass does
        // without.
        foreach (var warning in warnings) services.Log.Error(warning);
        foreach (var p in pendingControllers)
        {
            // All controllers are registered before any binding is resolved, so a button can call
            // a controller declared further down. The element is assigned first, so the host
            // receives a controller that already knows where it sits.
            p.Controller.Element = p.Element;
            host.Register(p.Controller);
        }
        // Each controller's settings touch that controller alone (and read the finished tree), so they are
        // applied side by side; what each finds is reported in the controllers' order all the same.
        var found = new List<string>[pendingControllers.Count];
        // Each iteration fills just its own slot of the array, so no lock is needed. Parallel.For
        // returns when all iterations are done, so the loop below finds a list in each slot. An
        // exception other than the FormatException that Set catches comes out wrapped in an
        // AggregateException.
        Parallel.For(0, pendingControllers.Count, i => ApplySettings(pendingControllers[i], root, services.Configuration, found[i] = new List<string>()));
        foreach (var f in found) problems.AddRange(f);
        foreach (var b in pendingBindings) Bind(b, host);
        // Settings and bindings are checked together before this, so one exception carries the
        // faults of both and no host is returned for a tree that has any.
        Fail();
        return host;
    }

    /// <summary>A screen reader, and the keyboard user it speaks to, must be able to tell every control apart.</summary>
    private void CheckNames()
    {
        // Needs the finished tree: a name may come from a label elsewhere among the element's
        // siblings, and the path in the message is the final one.
        foreach (var (e, node, file) in controls)
            if (!AccessibleName.HasSource(e))
                problems.Add($"{Where(file, node, e)}: no accessible name: give it a text, a placeholder, a label before it or a label attribute");
    }

    private void Fail()
    {
        // The exception gets a copy of the list, so its contents stay as they were when it was
        // thrown.
        if (problems.Count > 0) throw new MarkupException(problems.ToList());
    }

    private XDocument? Parse(string file)
    {
        try
        {
            // SetLineInfo makes the parser record the line numbers that Where prints. Malformed
            // XML and read failures become a problem and a null document, which the callers skip,
            // so the other files are still checked in the same run; other exceptions pass through.
            return XDocument.Parse(readFile(file), LoadOptions.SetLineInfo);
        }
        catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
        {
            problems.Add($"{file}: {ex.Message}");
            return null;
        }
    }

    private static string Where(string file, XElement node, Element? e) =>
        $"{file}:{((IXmlLineInfo)node).LineNumber}: element '{e?.PathFromRoot ?? (string?)node.Attribute("name") ?? node.Name.LocalName}'";

    /// <summary>
    /// Builds one node and, through recursion, what lies below it. Problems are recorded and the
    /// method returns normally, so a faulty node does not keep its siblings from being built and
    /// checked.
    /// </summary>
    private void Build(XElement node, Element parent, string file, int depth)
    {
        // Children of the root file start at 0, so levels 0 to 64 are built and 65 is refused. An
        // include adds a level as well, which is what ends the recursion of a file that includes
        // itself.
        if (depth > 64) { problems.Add($"{file}: markup nested too deep"); return; }
        if (node.Name.LocalName == "Include")
        {
            var inc = (string?)node.Attribute("file");
            if (inc is null) { problems.Add($"{Where(file, node, null)}: Include needs a file"); return; }
            if (buildsIncludesAside) BuildAside(inc, parent, depth + 1);
            else BuildInclude(inc, parent, depth + 1);
            return;
        }

        var name = (string?)node.Attribute("name");
        // The children of a nameless element are skipped with it, so problems inside them show up
        // only once the name is there.
        if (string.IsNullOrEmpty(name)) { problems.Add($"{Where(file, node, null)}: every element needs a name"); return; }
        var e = new Element(name);
        // The parent is set before anything is parsed, so that messages about this element carry
        // its full path.
        e.SetParent(parent);
        var attrs = Attributes(node, file, e);
        // Works on attrs in place, replacing each key with its text, so it has to run before
        // Compose reads the values.
        var keyed = Keyed(attrs, file, node, e);
        try
        {
            var childParent = Compose(node.Name.LocalName, e, attrs, file, node);
            if (keyed is not null) e.Add(new TextKeys(keyed, keyed.ToDictionary(k => k.Key, k => attrs[k.Key])));
            // Only a Scroll has this component, and childParent is then its content element. The
            // panel is built there ahead of the node's own children, and is looked up by its fixed
            // name to hand it to the scroll area.
            if (e.ScrollComponent is { } list && EmptyPanel(node) is { } panel)
            {
                Build(panel, childParent, file, depth + 1);
                list.EmptyPanel = childParent.Find(ScrollArea.EmptyPanelName);
            }
            foreach (var child in node.Elements()) Build(child, childParent, file, depth + 1);
            // Checked after Compose, because being interactive depends on the components it added.
            // An element whose composing threw is not recorded, so it gets no second message about
            // its name.
            if (HitTester.IsInteractive(e)) controls.Add((e, node, file));
        }
        catch (FormatException ex)
        {
            // A malformed value abandons the element at that point, children included, and becomes
            // one problem. Children catch their own, so a fault further down does not undo this
            // element.
            problems.Add($"{Where(file, node, e)}: {ex.Message}");
        }
    }

    /// <summary>
    /// A list that says something when empty says it under a drawn illustration of its icon, with the action that fills
    /// it where it names one; built from markup like any other element, so styles, keys and bindings apply.
    /// </summary>
    /// <summary>The illustration, two lines of the sentence and the action, with their spacing.</summary>
    private const int EmptyPanelHeight = 440;

    /// <summary>
    /// Returns null unless the node itself carries emptyText or emptyAction. The result is plain
    /// markup that Build treats like a node from the file. It starts inactive and outside the
    /// layout, and its Text is made without the sentence, so whoever shows the panel finds that
    /// label by its name.
    /// </summary>
    private XElement? EmptyPanel(XElement scroll)
    {
        if ((string?)scroll.Attribute("emptyText") is null && (string?)scroll.Attribute("emptyAction") is null) return null;
        // Out of the list's own layout (a grid, or rows placed by hand), at the top of its viewport.
        var panel = new XElement("Element",
            new XAttribute("name", ScrollArea.EmptyPanelName), new XAttribute("active", "false"), new XAttribute("ignoreLayout", "true"),
            new XAttribute("anchor", "top-stretch"), new XAttribute("size", "0," + EmptyPanelHeight), new XAttribute("pos", "0,0"),
            new XAttribute("layout", "vertical"), new XAttribute("spacing", "16"), new XAttribute("padding", "32,32,24,16"),
            new XAttribute("stretch", "false"), new XAttribute("crossAlign", "0.5"),
            new XElement("Element", new XAttribute("name", "ilustracion"), new XAttribute("size", "160,160"), new XAttribute("preferredHeight", "160"),
                new XAttribute("illustration", (string?)scroll.Attribute("emptyIcon") ?? "")),
            Styled(new XElement("Text", new XAttribute("name", ScrollArea.EmptyPanelText), new XAttribute("textColor", "#4A5645"),
                new XAttribute("align", "center"), new XAttribute("wrap", "true"), new XAttribute("fit", "vertical"), new XAttribute("size", "560,40")), "body"));
        // The action becomes an ordinary onClick, so Bind checks it and reports an operation that
        // does not exist. Without emptyAction the panel has no button.
        if ((string?)scroll.Attribute("emptyAction") is { } action)
            panel.Add(Styled(new XElement("Button", new XAttribute("name", ScrollArea.EmptyPanelAction), new XAttribute("size", "480,88"),
                new XAttribute("text", (string?)scroll.Attribute("emptyActionText") ?? ""), new XAttribute("onClick", action)), "button"));
        return panel;
    }

    /// <summary>The sheet's style where it has one (a sample screen has no sheet).</summary>
    private XElement Styled(XElement node, string style)
    {
        // Attributes reports a style the sheet lacks, which would fail the load, so the attribute
        // is added only when the style exists. Values written on the node win over those of the
        // style.
        if (styles.Has(style)) node.Add(new XAttribute("style", style));
        return node;
    }

    /// <summary>
    /// Puts the file's elements straight under the given parent, with no element for the file
    /// itself. Child loaders start here, and come back here for includes inside their file.
    /// </summary>
    private void BuildInclude(string file, Element parent, int depth)
    {
        var doc = Parse(file);
        if (doc is not null)
            foreach (var child in doc.Root!.Elements()) Build(child, parent, file, depth);
    }

    /// <summary>
    /// The files the root file includes (one a screen) are built side by side on other threads,
    /// each by a loader of its own under a stand-in of its parent that carries the same path, so
    /// whatever it reports names the elements as in the finished tree. A placeholder keeps the
    /// include's place among its siblings until the elements take it (<see cref="TakeIncludes"/>).
    /// </summary>
    private void BuildAside(string file, Element parent, int depth)
    {
        var placeholder = new Element(file);
        placeholder.SetParent(parent);
        // The task must not touch the real parent, because the root loader goes on adding siblings
        // to that tree meanwhile.
        var standIn = StandIn(parent);
        var loader = new MarkupLoader(this) { includeParent = standIn };
        // The counts mark where the include stood in each list. If two problems were known when it
        // was reached, its own go in at index 2, ahead of those the root loader finds later.
        includes.Add(new(placeholder, Task.Run(() => { loader.BuildInclude(file, standIn, depth); return loader; }),
            problems.Count, warnings.Count, pendingControllers.Count, pendingBindings.Count, controls.Count, picturesToSet.Count));
    }

    /// <summary>
    /// Copies the names of the element and its ancestors and nothing else: no components, anchors
    /// or siblings. Code that runs in the first pass must therefore not read anything but names
    /// from above an included element, or it would see different values than in the finished tree.
    /// </summary>
    private static Element StandIn(Element real)
    {
        var copy = new Element(real.Name);
        if (real.Parent is not null) copy.SetParent(StandIn(real.Parent));
        return copy;
    }

    /// <summary>Each include's elements in its placeholder's place, and its findings where it stood in the file: the tree and the lists as a build in one go gives them.</summary>
    private void TakeIncludes()
    {
        // The last first, so the places and list lengths of those before it still hold.
        for (var i = includes.Count - 1; i >= 0; i--)
        {
            var include = includes[i];
            // Waits for the task if it is still running. An exception that was not turned into a
            // problem is rethrown here as itself, not wrapped.
            var loader = include.Building.GetAwaiter().GetResult();
            var parent = include.Placeholder.Parent!;
            // The index must be read before the placeholder is taken out. With children A,
            // placeholder, B and an include that built X and Y, it is 1; X goes to 1 and Y to 2,
            // which gives A, X, Y, B.
            var at = include.Placeholder.SiblingIndex;
            include.Placeholder.SetParent(null);
            // A copy, because moving an element to its new parent changes the collection it is
            // read from.
            var built = loader.includeParent!.Children.ToList();
            for (var k = 0; k < built.Count; k++) built[k].SetParent(parent, at + k);
            // Each list is inserted at the length it had when the include was met. With includes
            // recorded at 2 and 5, inserting at 5 first leaves index 2 valid. A new per-loader
            // list needs a count in PendingInclude and a line here, or what included files put in
            // it would be lost.
            problems.InsertRange(include.Problems, loader.problems);
            warnings.InsertRange(include.Warnings, loader.warnings);
            pendingControllers.InsertRange(include.Controllers, loader.pendingControllers);
            pendingBindings.InsertRange(include.Bindings, loader.pendingBindings);
            controls.InsertRange(include.Controls, loader.controls);
            picturesToSet.InsertRange(include.Pictures, loader.picturesToSet);
        }
        includes.Clear();
    }

    /// <summary>The node's attributes over its styles' defaults.</summary>
    private Dictionary<string, string> Attributes(XElement node, string file, Element e)
    {
        var result = new Dictionary<string, string>();
        var style = (string?)node.Attribute("style");
        if (style is not null)
        {
            foreach (var s in style.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (!styles.Has(s)) problems.Add($"{Where(file, node, e)}: no style '{s}'");
            // Styles go in first and the node's own attributes overwrite them below: a style's
            // fontSize of 28 gives way to fontSize="40" on the node.
            foreach (var (k, v) in styles.Resolve(style)) result[k] = v;
            e.Style = style;
        }
        foreach (var a in node.Attributes()) result[a.Name.LocalName] = a.Value;
        return result;
    }

    /// <summary>
    /// A text attribute that names a key ("@home.agenda") takes the default language's text under it; the
    /// keys are returned so the element can say them again in another language. A key no table has is refused.
    /// </summary>
    private Dictionary<string, string>? Keyed(Dictionary<string, string> a, string file, XElement node, Element e)
    {
        Dictionary<string, string>? keys = null;
        foreach (var attribute in TextKeys.Attributes)
        {
            if (!a.TryGetValue(attribute, out var value) || value.Length < 2 || value[0] != TextKeys.KeyMark) continue;
            var key = value[1..];
            if (!texts.Default.Has(key)) problems.Add($"{Where(file, node, e)}: {attribute} names '{key}', which {StringTables.FileOf(Languages.Default)} lacks");
            a[attribute] = texts.Default[key];
            (keys ??= new())[attribute] = key;
        }
        return keys;
    }

    /// <summary>Adds the components of the node's type; returns the element that receives the node's children.</summary>
    private Element Compose(string type, Element e, Dictionary<string, string> a, string file, XElement node)
    {
        string? Get(string key) => a.TryGetValue(key, out var v) ? v : null;

        e.Tag = Get("tag") ?? "";
        if (Get("active") is { } act) e.ActiveSelf = ValueParser.Bool(act);
        // Records per axis whether the anchor preset spans a range. Only the preset sets it;
        // anchorMin and anchorMax written out do not.
        var stretched = (false, false);
        if (Get("anchor") is { } anchor)
        {
            var (min, max, pivot) = ValueParser.Anchor(anchor);
            e.AnchorMin = min; e.AnchorMax = max; e.Pivot = pivot;
            stretched = (max.X > min.X, max.Y > min.Y);
        }
        // Read after the preset, so a single corner or the pivot can be changed while the rest of
        // the preset stays.
        if (Get("anchorMin") is { } amin) e.AnchorMin = ValueParser.Vec2(amin);
        if (Get("anchorMax") is { } amax) e.AnchorMax = ValueParser.Vec2(amax);
        if (Get("pivot") is { } pv) e.Pivot = ValueParser.Vec2(pv);
        // On a stretched axis the size is added to the span between the anchors, so 0 fills it; on
        // the other it is the size itself, 100 unless given. An element stretched across but not
        // down starts at 0,100.
        e.SizeDelta = new Vec2(stretched.Item1 ? 0 : 100, stretched.Item2 ? 0 : 100);
        if (Get("size") is { } size) e.SizeDelta = ValueParser.Vec2(size);
        if (Get("pos") is { } pos) e.AnchoredPosition = ValueParser.Vec2(pos);
        if (Get("localPosition") is { } lp) e.LocalPosition = ValueParser.Vec3(lp);
        // Scaling is flat: whatever depth the value gives is replaced by 1.
        if (Get("scale") is { } sc) e.LocalScale = ValueParser.Vec3(sc) with { Z = 1 };
        if (Get("rotation") is { } rot) e.Rotation = ValueParser.Float(rot);

        // These types get an image in any case, the others only for a color or picture. A border
        // or radius alone on a Text or Element adds none.
        var hasImage = type is "Panel" or "Image" or "Button" or "Toggle" or "Input" or "Dropdown";
        if (hasImage || Get("color") is not null || Get("picture") is not null) AddImage(e, a, file, node);
        if (type == "Image") e.Get<ImageView>()!.ShowsPicture = true;

        switch (type)
        {
            case "Element" or "Panel" or "Image": break;
            case "Text": e.Add(Label(a, "")); break;
            case "Button":
                var button = e.Add(new Button());
                if (Get("interactable") is { } bi) button.Interactable = ValueParser.Bool(bi);
                // Kept as text and resolved by Bind in the second pass, when all controllers are
                // registered.
                if (Get("onClick") is { } click) pendingBindings.Add(new(e, "onClick", click, file));
                AddCaption(e, a);
                break;
            case "Toggle":
                var toggle = e.Add(new Toggle());
                if (Get("isOn") is { } on) toggle.SetIsOnWithoutNotify(ValueParser.Bool(on));
                if (Get("look") is { } look) toggle.Look = Enum.Parse<ToggleLook>(look, ignoreCase: true);
                if (Get("interactable") is { } ti) toggle.Interactable = ValueParser.Bool(ti);
                if (Get("onValueChanged") is { } tv) pendingBindings.Add(new(e, "onValueChanged", tv, file));
                AddCaption(e, a);
                break;
            case "Input":
                var input = e.Add(new InputField
                {
                    Placeholder = Get("placeholder") ?? "",
                    Password = Get("password") is { } pw && ValueParser.Bool(pw),
                    Multiline = Get("multiline") is { } ml && ValueParser.Bool(ml),
                    CharacterLimit = Get("limit") is { } lim ? (int)ValueParser.Float(lim) : 0,
                });
                input.SetTextWithoutNotify(Get("text") ?? "");
                if (Get("interactable") is { } ii) input.Interactable = ValueParser.Bool(ii);
                if (Get("onEndEdit") is { } ee) pendingBindings.Add(new(e, "onEndEdit", ee, file));
                if (Get("onSubmit") is { } es) pendingBindings.Add(new(e, "onSubmit", es, file));
                if (Get("onValueChanged") is { } iv) pendingBindings.Add(new(e, "onValueChanged", iv, file));
                // The label sits on the field itself and not on a child, unlike the caption of a
                // button or toggle.
                e.Add(Label(a, ""));
                break;
            case "Dropdown":
                var dd = e.Add(new Dropdown());
                if (Get("options") is { } opts) dd.Options.AddRange(opts.Split('|'));
                // The options have to be in place first, since the default depends on them:
                // "A|B|C" without a value selects 0, and a dropdown without options gets -1.
                dd.SetValueWithoutNotify(Get("value") is { } dv ? (int)ValueParser.Float(dv) : (dd.Options.Count > 0 ? 0 : -1));
                if (Get("onValueChanged") is { } dvc) pendingBindings.Add(new(e, "onValueChanged", dvc, file));
                e.Add(Label(a, ""));
                break;
            case "Scroll":
                // Leaves before the shared AddLayout below, because BuildScroll divides the layout
                // attributes between the scroll and its content. The content it returns becomes
                // the parent of the node's children.
                return BuildScroll(e, a, file, node);
            default:
                // Caught in Build, which reports it and skips the node's children.
                throw new FormatException($"unknown element type '{type}'");
        }

        AddLayout(e, a);
        if (Get("label") is not null || Get("search") is not null || Get("shortcut") is not null)
            e.Add(new Accessible
            {
                Label = Get("label") ?? "",
                Search = Get("search") is { } search && ValueParser.Bool(search),
                Shortcut = Get("shortcut") ?? "",
            });
        if (Get("screen") is { } screen && ValueParser.Bool(screen))
            e.Add(new ScreenRoot { Pane = Get("pane") is { } pane ? Enum.Parse<ScreenPane>(pane, ignoreCase: true) : ScreenPane.Whole });
        if (Get("paneEmpty") is { } paneEmpty && ValueParser.Bool(paneEmpty)) e.Add(new PaneEmpty());
        if (Get("wide") is { } wide)
        {
            // Exactly three numbers, in the order rail, list, bar; "96,400,64" gives a rail of 96,
            // a list of 400 and a bar of 64.
            var sizes = wide.Split(',').Select(ValueParser.Float).ToArray();
            if (sizes.Length != 3) throw new FormatException($"'{wide}' is not rail,list,bar");
            e.Add(new WideLayout { Rail = sizes[0], List = sizes[1], Bar = sizes[2] });
        }
        // One attribute is enough to add the component. Those not given stay null, which keeps
        // them apart from a written zero or false.
        if (Get("wideAnchor") is not null || Get("wideSize") is not null || Get("widePos") is not null || Get("wideActive") is not null)
            e.Add(new WideGeometry
            {
                Anchor = Get("wideAnchor") is { } wa ? ValueParser.Anchor(wa) : null,
                Size = Get("wideSize") is { } ws ? ValueParser.Vec2(ws) : null,
                Position = Get("widePos") is { } wp ? ValueParser.Vec2(wp) : null,
                Active = Get("wideActive") is { } wact ? ValueParser.Bool(wact) : null,
            });
        if (Get("panel") is { } panel && ValueParser.Bool(panel)) e.Add(new Panel());
        if (Get("back") is { } back && ValueParser.Bool(back)) e.Add(new BackButton());
        if (Get("underPanels") is { } under && ValueParser.Bool(under)) e.Add(new UnderPanels());
        // Has to follow the switch above: AddIcon shifts the caption, and AddCaption creates that
        // child there.
        if (Get("icon") is { } icon) AddIcon(e, a, icon, file, node);
        if (Get("illustration") is { } drawn) e.Add(new Illustration { Name = drawn, Codepoint = IconSet.CodepointOf(drawn) });
        if (Get("controller") is { } ctl)
        {
            var t = catalog.Find(ctl);
            if (t is null) problems.Add($"{Where(file, node, e)}: no controller type '{ctl}'");
            else
            {
                // The catalog admits only types with a public parameterless constructor, so this
                // finds one. It may run on an include's task and before there is a host or
                // services, so a controller's constructor can use neither; its Element is set
                // later, in Attach.
                var c = (Controller)Activator.CreateInstance(t)!;
                e.Add(new ControllerSlot(c));
                pendingControllers.Add(new(c, e, node, file));
            }
        }
        else
        {
            // Without a controller there are no settings an unlisted name could refer to, so it is
            // reported. The keys include those that came from a style.
            foreach (var key in a.Keys)
                if (!ElementAttributes.Contains(key))
                    problems.Add($"{Where(file, node, e)}: unknown attribute '{key}'");
        }
        return e;
    }

    /// <summary>
    /// Attributes that are absent leave the view's own defaults. Setting image to false disables
    /// the view but leaves the component on the element.
    /// </summary>
    private void AddImage(Element e, Dictionary<string, string> a, string file, XElement node)
    {
        var img = e.Add(new ImageView());
        if (a.TryGetValue("color", out var c)) img.Color = Rgba.Parse(c);
        if (a.TryGetValue("radius", out var r)) img.CornerRadius = ValueParser.Float(r);
        if (a.TryGetValue("image", out var en)) img.Enabled = ValueParser.Bool(en);
        if (a.TryGetValue("border", out var b)) img.BorderColor = Rgba.Parse(b);
        if (a.TryGetValue("borderWidth", out var bw)) img.BorderWidth = ValueParser.Float(bw);
        if (a.TryGetValue("preserveAspect", out var pa)) img.PreserveAspect = ValueParser.Bool(pa);
        // Only queued: a child loader does not decode pictures, its queue is merged into the root
        // loader's and worked through there.
        if (a.TryGetValue("picture", out var p)) picturesToSet.Add((img, p, file, node, e));
    }

    /// <summary>
    /// Pictures are set once every element is built: decoding one may take a while (the first pays
    /// for the codec's start), and the elements after it need not wait for that.
    /// </summary>
    private void SetPictures()
    {
        foreach (var (img, name, file, node, e) in picturesToSet)
        {
            // A name used by several elements is loaded once through the cache, yet a picture that
            // cannot be read is reported for each element that names it.
            img.Picture = Picture(name);
            if (img.Picture is null) problems.Add($"{Where(file, node, e)}: picture '{name}' cannot be read");
        }
        picturesToSet.Clear();
    }

    private void AddIcon(Element e, Dictionary<string, string> a, string name, string file, XElement node)
    {
        if (!IconSet.Codepoints.TryGetValue(name, out var codepoint))
        {
            problems.Add($"{Where(file, node, e)}: no icon '{name}' in the icon set");
            return;
        }
        var icon = e.Add(new Icon { Name = name, Codepoint = codepoint });
        if (a.TryGetValue("iconOff", out var off))
        {
            // An unknown off icon is reported, but the main icon stays, so the remaining icon
            // attributes are still checked.
            if (IconSet.Codepoints.TryGetValue(off, out var offCodepoint)) (icon.OffName, icon.OffCodepoint) = (off, offCodepoint);
            else problems.Add($"{Where(file, node, e)}: no icon '{off}' in the icon set");
        }
        if (a.TryGetValue("iconSize", out var size)) icon.Size = ValueParser.Float(size);
        if (a.TryGetValue("iconColor", out var color)) icon.Color = Rgba.Parse(color);
        if (a.TryGetValue("iconPlace", out var place))
        {
            // TryParse accepts any number, such as 99, so IsDefined is needed to refuse one that
            // is no IconPlace.
            if (Enum.TryParse<IconPlace>(place, ignoreCase: true, out var where) && Enum.IsDefined(where)) icon.Place = where;
            else problems.Add($"{Where(file, node, e)}: icon place '{place}' is not center, top or left");
        }
        // Comes last because the room taken depends on the size and place read above.
        MakeRoomForIcon(e, icon);
    }

    /// <summary>A caption beside an icon keeps to the rest of the control, so the two never overlap.</summary>
    private static void MakeRoomForIcon(Element e, Icon icon)
    {
        // A control without a caption, such as a button showing an icon alone, has nothing to
        // move.
        if (e.Find("Text") is not { } caption || caption.Get<TextLabel>() is null) return;
        // Room on the icon's side; the opposite side keeps 8. If this comes to 60 with the icon on
        // top, the stretched caption loses 68 of height and moves 26 down, which leaves 60 above
        // and 8 below when its pivot is in the middle. Left does the same sideways. A centered
        // icon leaves the caption as it is.
        var taken = Icon.Inset + icon.Size + Icon.Gap;
        const float edge = 8;
        switch (icon.Place)
        {
            case IconPlace.Top:
                caption.SizeDelta = new Vec2(-2 * edge, -(taken + edge));
                caption.AnchoredPosition = new Vec2(0, (edge - taken) / 2);
                break;
            case IconPlace.Left:
                caption.SizeDelta = new Vec2(-(taken + edge), 0);
                caption.AnchoredPosition = new Vec2((taken - edge) / 2, 0);
                break;
        }
    }

    private Picture? Picture(string name)
    {
        // Settings are applied on several threads at once, and a setting may name a picture.
        lock (pictures)
        {
            // The load happens inside the lock, so two threads asking for the same name cause one
            // load, and different names are loaded one after the other.
            if (!pictures.TryGetValue(name, out var pic)) pictures[name] = pic = loadPicture(name);
            return pic;
        }
    }

    /// <summary>
    /// Sets just the attributes that are present and leaves TextLabel's defaults for the rest. The
    /// dictionary is the merged one, so styles reach labels through here.
    /// </summary>
    private static TextLabel Label(Dictionary<string, string> a, string fallback)
    {
        var t = new TextLabel { Text = a.TryGetValue("text", out var s) ? s : fallback };
        if (a.TryGetValue("fontSize", out var fs)) t.FontSize = ValueParser.Float(fs);
        if (a.TryGetValue("bold", out var b)) t.Bold = ValueParser.Bool(b);
        if (a.TryGetValue("textColor", out var tc)) t.Color = Rgba.Parse(tc);
        if (a.TryGetValue("align", out var al)) t.Align = ValueParser.Align(al);
        if (a.TryGetValue("wrap", out var w)) t.Wrap = ValueParser.Bool(w);
        if (a.TryGetValue("textEnabled", out var te)) t.Enabled = ValueParser.Bool(te);
        return t;
    }

    /// <summary>A button or toggle with a text gets a stretched child label named "Text".</summary>
    private static void AddCaption(Element e, Dictionary<string, string> a)
    {
        // An empty text still makes a caption; a missing one does not.
        if (!a.ContainsKey("text")) return;
        var label = new Element("Text") { AnchorMin = Vec2.Zero, AnchorMax = Vec2.One, SizeDelta = Vec2.Zero };
        var t = Label(a, "");
        // Captions are centered unless the node or its style names an alignment.
        if (!a.ContainsKey("align")) t.Align = TextAlign.Center;
        label.Add(t);
        label.SetParent(e);
    }

    private static void AddLayout(Element e, Dictionary<string, string> a)
    {
        // The attributes that tune the group are read only beside layout; a spacing or padding
        // without it has no effect here.
        if (a.TryGetValue("layout", out var kind))
        {
            var g = e.Add(new LayoutGroup
            {
                Kind = kind.ToLowerInvariant() switch
                {
                    "vertical" => LayoutKind.Vertical,
                    "horizontal" => LayoutKind.Horizontal,
                    "grid" => LayoutKind.Grid,
                    _ => throw new FormatException($"'{kind}' is not a layout (vertical, horizontal, grid)"),
                },
            });
            if (a.TryGetValue("spacing", out var sp)) g.Spacing = ValueParser.Float(sp);
            if (a.TryGetValue("padding", out var pd)) g.Padding = ValueParser.Padding(pd);
            if (a.TryGetValue("stretch", out var st)) g.StretchChildren = ValueParser.Bool(st);
            if (a.TryGetValue("crossAlign", out var ca)) g.CrossAlign = ValueParser.Float(ca);
            if (a.TryGetValue("cell", out var cell)) g.CellSize = ValueParser.Vec2(cell);
            if (a.TryGetValue("gridSpacing", out var gs)) g.GridSpacing = ValueParser.Vec2(gs);
            if (a.TryGetValue("columns", out var cols)) g.Columns = (int)ValueParser.Float(cols);
            if (a.TryGetValue("layoutEnabled", out var le)) g.Enabled = ValueParser.Bool(le);
        }
        if (a.TryGetValue("fit", out var fit))
        {
            e.Add(fit.ToLowerInvariant() switch
            {
                "vertical" => new ContentSizeFitter { FitHeight = true },
                "horizontal" => new ContentSizeFitter { FitWidth = true, FitHeight = false },
                "both" => new ContentSizeFitter { FitWidth = true, FitHeight = true },
                _ => throw new FormatException($"'{fit}' is not a fit (vertical, horizontal, both)"),
            });
        }
        // An absent size is passed as -1, which keeps it apart from an explicit 0.
        if (a.ContainsKey("preferredWidth") || a.ContainsKey("preferredHeight") || a.ContainsKey("ignoreLayout"))
        {
            e.Add(new LayoutElement
            {
                PreferredWidth = a.TryGetValue("preferredWidth", out var pw) ? ValueParser.Float(pw) : -1,
                PreferredHeight = a.TryGetValue("preferredHeight", out var ph) ? ValueParser.Float(ph) : -1,
                IgnoreLayout = a.TryGetValue("ignoreLayout", out var il) && ValueParser.Bool(il),
            });
        }
        if (a.TryGetValue("mask", out var mask) && ValueParser.Bool(mask)) e.Add(new Mask());
        if (a.TryGetValue("scaler", out var scaler))
        {
            // The resolution is written as "1080x1920" and parsed as the pair 1080,1920. Without a
            // match the value is 0.
            e.Add(new ScreenScaler
            {
                ReferenceResolution = ValueParser.Vec2(scaler.Replace('x', ',')),
                MatchWidthOrHeight = a.TryGetValue("match", out var m) ? ValueParser.Float(m) : 0,
            });
        }
        // A camera of false still adds a flag, a disabled one, whereas a mask or toggleGroup of
        // false is the same as leaving it out.
        if (a.TryGetValue("camera", out var cam)) e.Add(new CameraFlag { Enabled = ValueParser.Bool(cam) });
        if (a.TryGetValue("toggleGroup", out var tg) && ValueParser.Bool(tg))
            e.Add(new ToggleGroup { AllowSwitchOff = a.TryGetValue("allowSwitchOff", out var aso) && ValueParser.Bool(aso) });
    }

    /// <summary>
    /// A list's sentence stands without its icon, so a name the set lacks is not fatal: it is kept,
    /// for the layout check to point at, and said in the log.
    /// </summary>
    private string PlaceholderIcon(Dictionary<string, string> a, string attribute, string file, XElement node, Element e)
    {
        if (!a.TryGetValue(attribute, out var name)) return "";
        // Recorded as a warning and not as a problem, so the load goes on; Attach writes it to the
        // log.
        if (!IconSet.Codepoints.ContainsKey(name))
            warnings.Add($"{Where(file, node, e)}: {attribute} '{name}' is no icon of the icon set; the list shows its sentence alone");
        return name;
    }

    /// <summary>A scroll area gets a clipping "Viewport" holding a top-anchored "Content"; the node's children and layout go to the content.</summary>
    private Element BuildScroll(Element e, Dictionary<string, string> a, string file, XElement node)
    {
        // Vertical scrolling is on unless switched off, horizontal scrolling off unless switched
        // on.
        var scroll = e.Add(new ScrollArea
        {
            Vertical = !a.TryGetValue("vertical", out var v) || ValueParser.Bool(v),
            Horizontal = a.TryGetValue("horizontal", out var h) && ValueParser.Bool(h),
            EmptyText = a.TryGetValue("emptyText", out var empty) ? empty : "",
            EmptyIcon = PlaceholderIcon(a, "emptyIcon", file, node, e),
            LoadingText = a.TryGetValue("loadingText", out var loading) ? loading : "",
            LoadingIcon = PlaceholderIcon(a, "loadingIcon", file, node, e),
        });
        // Compose has already added an image if the scroll has a color or a picture; otherwise it
        // gets a transparent one here.
        if (!e.Components.OfType<ImageView>().Any()) e.Add(new ImageView { Color = Rgba.Transparent });
        var viewport = new Element("Viewport") { AnchorMin = Vec2.Zero, AnchorMax = Vec2.One, SizeDelta = Vec2.Zero };
        viewport.Add(new Mask());
        viewport.SetParent(e);
        // Anchored along the viewport's top edge with its pivot there, so it is as wide as the
        // viewport and grows downwards as rows are added. Its height starts at 0 and is left to
        // the size fitter.
        var content = new Element("Content")
        {
            AnchorMin = new Vec2(0, 1), AnchorMax = new Vec2(1, 1), Pivot = new Vec2(0.5f, 1), SizeDelta = new Vec2(0, 0),
        };
        content.SetParent(viewport);
        // A copy, because the caller goes on using the node's own attributes. The content gets a
        // vertical layout and fit unless the markup chose others, so its height follows its rows.
        var contentAttrs = new Dictionary<string, string>(a);
        contentAttrs.TryAdd("layout", "vertical");
        if (!contentAttrs.ContainsKey("fit")) contentAttrs["fit"] = "vertical";
        // From here on, what does not concern the content is taken out. The viewport has its own
        // mask, and the preferred sizes and ignoreLayout describe the scroll within its parent's
        // layout.
        contentAttrs.Remove("mask");
        contentAttrs.Remove("scaler");
        contentAttrs.Remove("camera");
        contentAttrs.Remove("preferredWidth");
        contentAttrs.Remove("preferredHeight");
        contentAttrs.Remove("ignoreLayout");
        AddLayout(content, contentAttrs);
        scroll.Viewport = viewport;
        scroll.Content = content;
        var own = new Dictionary<string, string>();
        foreach (var k in new[] { "preferredWidth", "preferredHeight", "ignoreLayout" })
            if (a.TryGetValue(k, out var val)) own[k] = val;
        // These three keys hold no layout or fit, so this call adds at most a LayoutElement to the
        // scroll itself.
        AddLayout(e, own);
        return content;
    }

    /// <summary>
    /// Runs on several threads at once, so it may write to its own controller and its own list of
    /// findings and has to leave the tree and the loader's lists alone.
    /// </summary>
    private void ApplySettings(PendingController p, Element root, IConfiguration config, List<string> found)
    {
        var type = p.Controller.GetType();
        // Settings are the public instance fields, inherited ones included, matched by exact case.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name);
        // Endpoint paths come from the shared table, markup may change them, deployment overrides win.
        foreach (var endpoint in type.GetCustomAttributes<EndpointAttribute>(inherit: true))
        {
            // The three sources are applied in turn and the last write stands: a table path "/a",
            // markup "/b" and deployment "/c" leave "/c". A name missing from the table leaves the
            // field as the controller initialised it.
            if (endpoints.TryGetValue(endpoint.Name, out var path) && fields.TryGetValue(endpoint.Setting, out var ef))
                Set(p, ef, path, root, found);
        }
        // Walks the node's own attributes and not the merged ones, so a style cannot supply a
        // setting.
        foreach (var attr in p.Node.Attributes())
        {
            var key = attr.Name.LocalName;
            if (ElementAttributes.Contains(key)) continue;
            if (!fields.TryGetValue(key, out var f)) { found.Add($"{Where(p.File, p.Node, p.Element)}: {type.Name} has no setting '{key}'"); continue; }
            Set(p, f, attr.Value, root, found);
        }
        // The section is named after the class, so all controllers of one class share it. Unlike
        // in markup, a key that matches no field is passed over without a report, and so is a
        // nested section, which has no value of its own.
        foreach (var child in config.GetSection(type.Name).GetChildren())
            if (child.Value is not null && fields.TryGetValue(child.Key, out var cf)) Set(p, cf, child.Value, root, found);
    }

    private void Set(PendingController p, FieldInfo f, string text, Element root, List<string> found)
    {
        try
        {
            var value = SettingValue(f.FieldType, text, root, out var missing);
            // A value that cannot be resolved leaves the field with what it had and is reported,
            // which makes Attach throw in the end.
            if (missing is not null) { found.Add($"{Where(p.File, p.Node, p.Element)}: setting {f.Name}: {missing}"); return; }
            f.SetValue(p.Controller, value);
        }
        catch (FormatException ex)
        {
            found.Add($"{Where(p.File, p.Node, p.Element)}: setting {f.Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Converts by the field's type. A reference or picture that is not found comes back through
    /// missing, while text in a wrong form throws FormatException; Set turns both into a finding.
    /// Supporting another field type means adding a branch here.
    /// </summary>
    private object? SettingValue(Type t, string text, Element root, out string? missing)
    {
        missing = null;
        if (t == typeof(string)) return text;
        // Goes through a decimal number and drops the fraction, so "2.7" gives 2.
        if (t == typeof(int)) return (int)ValueParser.Float(text);
        if (t == typeof(float)) return ValueParser.Float(text);
        if (t == typeof(double)) return (double)ValueParser.Float(text);
        if (t == typeof(bool)) return ValueParser.Bool(text);
        if (t == typeof(Picture))
        {
            var pic = Picture(text);
            if (pic is null) missing = $"picture '{text}' cannot be read";
            return pic;
        }
        if (t == typeof(Element) || typeof(Component).IsAssignableFrom(t))
            return Reference(t, text.Trim(), root, ref missing);
        if (t == typeof(Element[]) || t == typeof(List<Element>))
        {
            var list = new List<Element>();
            // Paths are separated by semicolons, blanks around them are trimmed and empty entries
            // dropped. One path that is not found sets missing, so the whole field stays unset and
            // no shortened list is assigned.
            foreach (var path in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (Reference(typeof(Element), path, root, ref missing) is Element e) list.Add(e);
            return t == typeof(Element[]) ? list.ToArray() : list;
        }
        throw new FormatException($"settings of type {t.Name} cannot be given in markup");
    }

    private static object? Reference(Type t, string path, Element root, ref string? missing)
    {
        // An empty path sets the field to null and is no error, which lets a later source clear a
        // reference that an earlier one gave.
        if (path.Length == 0) return null;
        var e = root.FindPath(path);
        if (e is null) { missing = $"no element '{path}'"; return null; }
        if (t == typeof(Element)) return e;
        // A subclass or an implementation of the wanted type matches too, and the first match in
        // component order is taken.
        var comp = e.Components.FirstOrDefault(t.IsInstanceOfType);
        if (comp is null) missing = $"element '{path}' has no {t.Name}";
        return comp;
    }

    private void Bind(PendingBinding b, UiHost host)
    {
        var text = b.Text.Trim();
        var dot = text.IndexOf('.');
        var paren = text.IndexOf('(');
        // The first dot must follow a controller name and come before any parenthesis, so
        // "open(a.b)" is refused: its dot belongs to the argument.
        if (dot <= 0 || (paren >= 0 && (paren < dot || !text.EndsWith(')'))))
        {
            problems.Add($"{b.File}: element '{b.Element.PathFromRoot}': {b.Event} '{text}' is not Controller.operation or Controller.operation(argument)");
            return;
        }
        var controllerName = text[..dot];
        var operation = paren < 0 ? text[(dot + 1)..] : text[(dot + 1)..paren];
        // In "Agenda.open(12)" the dot is at 6, the parenthesis at 11 and the length 15; 15 - 11
        // is more than 2, so there is an argument, 12. "Agenda.open()" has length 13, which leaves
        // 2 for the parentheses alone, and counts as having none.
        var hasArg = paren >= 0 && text.Length - paren > 2;
        var arg = hasArg ? ValueParser.Argument(text[(paren + 1)..^1]) : null;

        var controller = host.ControllerNamed(controllerName);
        var found = controller is null ? null : OperationInvoker.Find(controller, operation, hasArg);
        if (controller is null || found is null)
        {
            problems.Add($"{b.File}: element '{b.Element.PathFromRoot}': {b.Event} calls {controllerName}.{operation}, which does not exist");
            return;
        }
        // The operation is looked up once, above, and captured, so an event only invokes it and a
        // wrong name surfaces at load time, not at the first click.
        var binding = new Binding(controllerName, operation, arg, hasArg, value => OperationInvoker.Invoke(host, found, value));
        // Compose records just these four events, and each for a type that has the component
        // required here. A new event needs its recording there and a case here, as an unlisted one
        // would fall through unbound.
        switch (b.Event)
        {
            case "onClick": b.Element.Require<Button>().Click.Bind(binding); break;
            case "onEndEdit": b.Element.Require<InputField>().EndEdit.Bind(binding); break;
            case "onSubmit": b.Element.Require<InputField>().Submit.Bind(binding); break;
            case "onValueChanged":
                // Three types share this event name, so the component decides which one is bound;
                // an element that is neither toggle nor dropdown must be an input field.
                if (b.Element.Get<Toggle>() is { } t) t.ValueChanged.Bind(binding);
                else if (b.Element.Get<Dropdown>() is { } d) d.ValueChanged.Bind(binding);
                else b.Element.Require<InputField>().ValueChanged.Bind(binding);
                break;
        }
    }
}
