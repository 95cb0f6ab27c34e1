/*
 * Turns JSON view files into node trees in two stages. Resolve parses a file, rejects unknown
 * keys, lays styles under each node's own keys and replaces includes by the files they name,
 * leaving one tree marked with "__file" and "__include". Build then walks that tree and relies on
 * its checks: each node gets its placement and components, then its children, then the toggles,
 * sliders and registered components that may refer to those children. Value errors surface as
 * FormatException in the small readers at the end and are rethrown with file and node path. Game
 * components share the static Extensions table and must be registered before a view using them is
 * resolved.
 */
using System.Numerics;
using Nevarok.Engine.Resources;
using Nevarok.Engine.UI;
using Nevarok.Plugin.Json;

namespace Nevarok.Engine.Windows;

/// <summary>A view file that cannot be used; the message names the file and the node.</summary>
public sealed class ViewFileException(string message) : Exception(message);

/// <summary>Marks the root of a view brought in with "include": its buttons belong to its own class.</summary>
public sealed class IncludedView : Component
{
    /// <summary>
    /// The include path as the file wrote it. When an included view's root is itself an include,
    /// the outermost path is the one kept.
    /// </summary>
    public string Path { get; internal set; } = "";
}

/// <summary>Reads view files (the format is described in the engine's README).</summary>
public static class ViewFile
{
    /// <summary>
    /// The keys a node may carry besides registered ones. A new built-in key must be added here or
    /// ResolveNode rejects it, and from then on RegisterComponent refuses it.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = ["name", "pos", "size", "pivot", "anchor", "margin", "scale", "rotation", "active",
        "alpha", "tint", "blocksInput", "style", "include", "children", "image", "shape", "text", "button", "toggle", "slider",
        "scroll", "mask", "blocker", "layout", "particles", "styles"];

    /// <summary>
    /// The keys allowed inside each component's object. An empty set means the object must be there
    /// but hold nothing, as in "mask": {}. An option read in AddComponents or LinkWidgets must be
    /// listed here before a file can use it.
    /// </summary>
    private static readonly Dictionary<string, HashSet<string>> ComponentKeys = new()
    {
        ["image"] = ["sprite", "color", "type", "fill", "origin", "amount", "clockwise", "preserveAspect", "raycast", "nativeSize"],
        ["shape"] = ["kind", "radius", "outline", "color", "raycast"],
        ["text"] = ["value", "size", "color", "align", "valign", "wrap", "rich", "bold", "lineSpacing", "shrink", "outlineColor", "outlineWidth", "raycast", "translate"],
        ["button"] = ["interactable", "transition"],
        ["toggle"] = ["on", "onMark", "offMark", "interactable"],
        ["slider"] = ["min", "max", "value", "fill", "handle", "interactable", "direction", "whole"],
        ["scroll"] = ["vertical", "itemExtent", "spacing", "paddingStart", "paddingEnd", "loop", "inertia"],
        ["mask"] = [],
        ["blocker"] = [],
        ["layout"] = ["kind", "spacing", "padding", "align", "valign", "cell", "columns", "fit"],
        ["particles"] = ["sprite", "shape", "size", "rate", "burst", "lifetime", "lifetimeRandomness", "speed", "angle", "gravity",
            "scale", "startColor", "endColor", "color", "spin", "realTime", "max"],
    };

    private sealed record Extension(HashSet<string> Keys, Action<Node, JObject> Add);

    /// <summary>
    /// Guarded by a lock on itself, since registration and view reading may happen on different
    /// threads.
    /// </summary>
    private static readonly Dictionary<string, Extension> Extensions = new(StringComparer.Ordinal);

    /// <summary>
    /// Lets view files use a component of the game's own under <paramref name="key"/> (an object with the given
    /// keys). <paramref name="add"/> puts it on the node once the node's children are built, so it may look them
    /// up; a <see cref="FormatException"/> from it is reported with the file and the node.
    /// </summary>
    public static void RegisterComponent(string key, IEnumerable<string> keys, Action<Node, JObject> add)
    {
        // Built-in keys are refused because both stages test NodeKeys first, so an extension under
        // such a key would not be run. Registering any other key again replaces the earlier entry.
        if (NodeKeys.Contains(key)) throw new ArgumentException($"\"{key}\" is a built-in key of view files.", nameof(key));
        lock (Extensions) Extensions[key] = new Extension(keys.ToHashSet(StringComparer.Ordinal), add);
    }

    /// <summary>
    /// The lock covers just the lookup. The extension's Add runs after it is released, so it may
    /// register components or build views itself.
    /// </summary>
    private static Extension? ExtensionOf(string key)
    {
        lock (Extensions) return Extensions.GetValueOrDefault(key);
    }

    /// <summary>Reads a view file and resolves its styles and includes into one checked tree.</summary>
    public static JObject Resolve(Assets assets, string path) => Resolve(assets, path, new Stack<string>());

    /// <summary>
    /// The stack holds the chain of files being resolved now, not all files seen, so a view may be
    /// included twice side by side but not inside itself. A failure leaves the path on the stack,
    /// which does no harm because each public call starts with a new one.
    /// </summary>
    private static JObject Resolve(Assets assets, string path, Stack<string> including)
    {
        // A stack lists its newest entry first, hence the Reverse: when A includes B and B
        // includes A, the message shows A -> B -> A.
        if (including.Contains(path)) throw new ViewFileException($"View {path} includes itself ({string.Join(" -> ", including.Reverse())} -> {path}).");
        var file = assets.FindFile(path, [".json"]) ?? throw new ViewFileException($"Not exist view: {path}");
        JObject root;
        try
        {
            // The ViewFileException thrown here is neither a JsonException nor an IOException, so
            // it passes both catches with its message unchanged.
            root = JToken.Parse(File.ReadAllText(file)) as JObject ?? throw new ViewFileException($"View {path}: the file holds no JSON object.");
        }
        catch (JsonException e) { throw new ViewFileException($"View {path}: {e.Message}"); }
        catch (IOException e) { throw new ViewFileException($"View {path}: {e.Message}"); }

        // Styles belong to their file. An included file is resolved with its own table and does
        // not see the styles of the file that includes it.
        var styles = root["styles"].OptObject();
        root.Remove("styles");
        // The name falls back to the last part of the path: "Windows/Shop" gives "Shop". Without a
        // slash, LastIndexOf returns -1 and the whole path is taken.
        if (root["name"].IsNone) root["name"] = path[(path.LastIndexOf('/') + 1)..];
        // A top-level view without a size fills its parent (a window fills its layer).
        if (including.Count == 0 && root["size"].IsNone && root["anchor"].IsNone && root["include"].IsNone) root["anchor"] = "stretch";
        including.Push(path);
        var resolved = ResolveNode(assets, root, styles, path, root["name"].OptString(), including);
        including.Pop();
        return resolved;
    }

    /// <summary>
    /// Returns the node to use from now on, which may be a different object: a merged copy when the
    /// node has a style, or the included file's root when it has an include. Callers must therefore
    /// keep the result and not the node they passed in. The "where" argument is the slash-separated
    /// node path shown in messages.
    /// </summary>
    private static JObject ResolveNode(Assets assets, JObject node, JObject styles, string file, string where, Stack<string> including)
    {
        foreach (var m in node)
            if (!NodeKeys.Contains(m.Name!) && ExtensionOf(m.Name!) is null) throw Error(file, where, $"unknown key \"{m.Name}\"");

        // Styles first, then the node's own keys over them.
        var style = node["style"];
        if (style.IsValid)
        {
            // One name or a list of names. With ["base", "big"], base is merged first, then big,
            // then the node's own keys.
            var names = style.IsArray ? style.OptArray().Select(t => t.OptString()).ToList() : [style.OptString()];
            // Merging into a new object keeps the shared style from becoming the merge target, so
            // other nodes that use it are not affected.
            var merged = new JObject();
            foreach (var s in names)
            {
                var st = styles[s].OptObject(null) ?? throw Error(file, where, $"no style \"{s}\"");
                merged.Merge(st);
            }
            merged.Merge(node);
            // Dropped so that the key is not carried into an included root. A "style" inside a
            // style goes with it and is not expanded.
            merged.Remove("style");
            node = merged;
        }

        // Runs after the styles are merged, so component objects that came from a style are
        // checked as well.
        foreach (var (key, allowed) in ComponentKeys)
        {
            var c = node[key];
            if (c.IsNone) continue;
            var obj = c.OptObject(null) ?? throw Error(file, where, $"\"{key}\" must be an object");
            foreach (var m in obj)
                if (!allowed.Contains(m.Name!)) throw Error(file, where, $"unknown key \"{m.Name}\" in \"{key}\"");
        }
        // The same two checks for registered components. Build casts these values to JObject
        // without a test of its own and depends on this one.
        foreach (var m in node)
        {
            if (NodeKeys.Contains(m.Name!) || ExtensionOf(m.Name!) is not { } extension) continue;
            var obj = m.OptObject(null) ?? throw Error(file, where, $"\"{m.Name}\" must be an object");
            foreach (var k in obj)
                if (!extension.Keys.Contains(k.Name!)) throw Error(file, where, $"unknown key \"{k.Name}\" in \"{m.Name}\"");
        }
        // Counted on the merged node, so a style that brings an image fails on a node that has its
        // own text.
        if (new[] { "image", "shape", "text", "particles" }.Count(k => node[k].IsValid) > 1)
            throw Error(file, where, "a node can have only one of image, shape, text and particles (put the others on child nodes)");

        var kids = node["children"];
        if (kids.IsValid)
        {
            var list = kids.OptArray(null) ?? throw Error(file, where, "\"children\" must be an array");
            // The children go into a new array because ResolveNode may hand back a different
            // object for each.
            var resolved = new JArray();
            var i = 0;
            foreach (var child in list)
            {
                var co = child.OptObject(null) ?? throw Error(file, where, $"child {i} is not an object");
                // A child without a name is shown by its index, so the third unnamed child of Shop
                // is "Shop/#2". The name is read from the child itself, before a style or an
                // include could supply one.
                resolved.Add(ResolveNode(assets, co, styles, file, where + "/" + co["name"].OptString("#" + i), including));
                i++;
            }
            node["children"] = resolved;
        }

        // Handled after the children, so they have already been resolved with this file's styles
        // and marked with this file's path.
        var include = node["include"];
        if (include.IsValid)
        {
            var included = Resolve(assets, include.OptString(), including);
            node.Remove("include");
            // The included view's children come first and this node's children follow them. The
            // node's other keys are then merged over the included root, so a file can include a
            // view and change its name or position in place.
            var children = included["children"].OptArray();
            foreach (var c in node["children"].OptArray()) children.Add(c.Copy());
            included.Merge(WithoutChildren(node));
            if (children.Count > 0) included["children"] = children;
            included["__include"] = include.OptString();
            return included;
        }

        // Set after the key check, which would reject it. Build uses it to name the right file
        // when the tree mixes several. An included root keeps the mark of the file it came from.
        node["__file"] = file;
        return node;
    }

    /// <summary>
    /// Keeps the node's children out of the merge, as the caller joins the two lists itself. It
    /// works on a copy, so the node passed in keeps its children.
    /// </summary>
    private static JObject WithoutChildren(JObject node)
    {
        var copy = (JObject)node.Copy();
        copy.Remove("children");
        return copy;
    }

    private static ViewFileException Error(string file, string where, string what) => new($"View {file}, node {where}: {what}.");

    /// <summary>Builds the node tree of a resolved view.</summary>
    public static Node Build(JObject def, string path) => BuildNode(def, path, def["name"].OptString());

    /// <summary>
    /// Expects a tree from Resolve: it casts children to JObject without testing them. Placement is
    /// set before the components, and the components before the children.
    /// </summary>
    private static Node BuildNode(JObject d, string file, string where)
    {
        var node = new Node(d["name"].OptString("Node"));
        // The node's own mark wins over the parent's file, so an error inside an included view
        // names the included file, while the node path still runs from the outermost root.
        file = d["__file"].OptString(file);
        try
        {
            var size = Vec(d["size"], Vector2.Zero);
            var pos = Vec(d["pos"], Vector2.Zero);
            node.Pivot = Vec(d["pivot"], new Vector2(0.5f));
            var (min, max) = Anchors(d["anchor"]);
            node.AnchorMin = min;
            node.AnchorMax = max;
            var margin = Margin(d["margin"]); // left, top, right, bottom
            var sd = size;
            var lp = pos;
            // Where the anchors differ on an axis, the margins replace the size. With margins of
            // 10 left and 30 right, pivot 0.5 and pos 0, the width delta is -40 and X is 10 - 0.5
            // * 40 = -10. Where the anchors coincide, size and pos are used as given and the
            // margin is ignored.
            if (min.X != max.X) { sd.X = -(margin.X + margin.Z); lp.X += margin.X - node.Pivot.X * (margin.X + margin.Z); }
            // Y grows upwards, so the bottom margin (W) plays the part that the left one plays on
            // X.
            if (min.Y != max.Y) { sd.Y = -(margin.W + margin.Y); lp.Y += margin.W - node.Pivot.Y * (margin.W + margin.Y); }
            node.SizeDelta = sd;
            node.LocalPosition = lp;
            var scale = d["scale"];
            // A single number scales both axes: 2 becomes (2, 2).
            if (scale.IsValid) node.Scale = scale.IsArray ? Vec(scale, Vector2.One) : new Vector2(Num(scale, 1));
            node.Rotation = Num(d["rotation"], 0);
            node.Alpha = Num(d["alpha"], 1);
            node.Tint = Col(d["tint"], Color.White);
            node.BlocksInput = d["blocksInput"].OptBool(true);

            AddComponents(node, d);
            if (d["__include"].IsValid) node.AddComponent(new IncludedView { Path = d["__include"].OptString() });

            var i = 0;
            foreach (var c in d["children"].OptArray())
            {
                var co = (JObject)c;
                // Unnamed children get the same "#index" path as in ResolveNode, so both stages
                // describe a node alike.
                node.Add(BuildNode(co, file, where + "/" + co["name"].OptString("#" + i)));
                i++;
            }
            LinkWidgets(node, d, file, where);
            // Registered components come after the children and widgets so that they can look them
            // up. Keys beginning with "__" are marks left by Resolve, not components.
            foreach (var m in d)
                if (!m.Name!.StartsWith("__", StringComparison.Ordinal) && !NodeKeys.Contains(m.Name) && ExtensionOf(m.Name) is { } extension)
                    extension.Add(node, (JObject)m);
            // Applied last, once the components and the whole subtree are in place.
            node.Active = d["active"].OptBool(true);
            return node;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            // The innermost node wraps the error. ViewFileException is neither of the caught
            // types, so it passes the enclosing BuildNode calls unchanged and the message keeps
            // the deepest node's path.
            throw Error(file, where, e.Message);
        }
    }

    /// <summary>
    /// Adds the components that need nothing from the children; toggle and slider wait for
    /// LinkWidgets. Where a default is read back from the new component, as with FontSize or
    /// Radius, leaving out the key keeps the component's own value.
    /// </summary>
    private static void AddComponents(Node node, JObject d)
    {
        if (d["image"].OptObject(null) is { } im)
        {
            var img = node.Add<Image>();
            img.Color = Col(im["color"], Color.White);
            var sprite = im["sprite"].OptString(null);
            if (!string.IsNullOrEmpty(sprite)) img.SetSprite(sprite);
            img.Type = Enum(im["type"], ImageType.Simple);
            img.FillMethod = im["fill"].OptString("horizontal").ToLowerInvariant() switch
            {
                "horizontal" => FillMethod.Horizontal,
                "vertical" => FillMethod.Vertical,
                "radial" or "radial360" => FillMethod.Radial360,
                var s => throw new FormatException($"fill \"{s}\" is not horizontal, vertical or radial"),
            };
            // Giving "fill" without "type" implies a filled image. An explicit type is kept, even
            // next to a "fill".
            if (im["fill"].IsValid && im["type"].IsNone) img.Type = ImageType.Filled;
            // The default origin depends on FillMethod, so it must be read after that is set:
            // Bottom for vertical, Top for radial, Left for horizontal.
            img.FillOrigin = Enum(im["origin"], img.FillMethod == FillMethod.Vertical ? FillOrigin.Bottom : img.FillMethod == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left);
            img.FillAmount = Num(im["amount"], 1);
            img.FillClockwise = im["clockwise"].OptBool(true);
            img.PreserveAspect = im["preserveAspect"].OptBool(false);
            img.RaycastTarget = im["raycast"].OptBool(true);
            // Comes after the sprite, and after BuildNode has applied the file's "size", so a size
            // set here is not overwritten by it.
            if (im["nativeSize"].OptBool(false)) img.SetNativeSize();
        }
        if (d["shape"].OptObject(null) is { } sh)
        {
            var s = node.Add<Shape>();
            s.Kind = sh["kind"].OptString("rect").ToLowerInvariant() switch
            {
                "rect" => ShapeKind.Rect,
                "round" or "rounded" or "roundedrect" => ShapeKind.RoundedRect,
                "ellipse" or "circle" => ShapeKind.Ellipse,
                var k => throw new FormatException($"shape kind \"{k}\" is not rect, round or ellipse"),
            };
            s.Radius = Num(sh["radius"], s.Radius);
            s.Outline = Num(sh["outline"], 0);
            s.Color = Col(sh["color"], Color.White);
            s.RaycastTarget = sh["raycast"].OptBool(true);
        }
        if (d["text"].OptObject(null) is { } tx)
        {
            var t = node.Add<Text>();
            t.Content = tx["value"].OptString("");
            t.FontSize = Num(tx["size"], t.FontSize);
            t.Color = Col(tx["color"], Color.White);
            t.Align = Enum(tx["align"], HAlign.Center);
            t.VAlign = Enum(tx["valign"], VAlign.Middle);
            t.Wrap = tx["wrap"].OptBool(true);
            t.RichText = tx["rich"].OptBool(true);
            t.Bold = tx["bold"].OptBool(false);
            t.LineSpacing = Num(tx["lineSpacing"], 1);
            t.ShrinkToFit = tx["shrink"].OptBool(false);
            t.OutlineColor = Col(tx["outlineColor"], Color.Black);
            t.OutlineWidth = Num(tx["outlineWidth"], 0);
            // Text does not take raycasts unless asked to, whereas images and shapes do by
            // default.
            t.RaycastTarget = tx["raycast"].OptBool(false);
            t.Translate = tx["translate"].OptBool(false);
        }
        if (d["particles"].OptObject(null) is { } pa)
        {
            var e = node.Add<ParticleEmitter>();
            var sprite = pa["sprite"].OptString(null);
            // Without a running host the emitter's sprite is set to null, and the view still
            // builds.
            if (!string.IsNullOrEmpty(sprite)) e.Sprite = Host.Current?.Assets.GetSprite(sprite);
            e.Shape = pa["shape"].OptString("ellipse").ToLowerInvariant() switch
            {
                "rect" => ShapeKind.Rect,
                "round" or "rounded" => ShapeKind.RoundedRect,
                "ellipse" or "circle" => ShapeKind.Ellipse,
                var k => throw new FormatException($"particle shape \"{k}\" is not rect, round or ellipse"),
            };
            e.ParticleSize = Vec(pa["size"], e.ParticleSize);
            e.Rate = Num(pa["rate"], 0);
            e.BurstOnEnable = pa["burst"].OptInt(0);
            e.Lifetime = Num(pa["lifetime"], e.Lifetime);
            e.LifetimeRandomness = Num(pa["lifetimeRandomness"], e.LifetimeRandomness);
            e.Speed = Vec(pa["speed"], e.Speed);
            e.Angle = Vec(pa["angle"], e.Angle);
            e.Gravity = Vec(pa["gravity"], e.Gravity);
            e.ScaleOverLife = Vec(pa["scale"], e.ScaleOverLife);
            e.Color = Col(pa["color"], Color.White);
            e.StartColor = Col(pa["startColor"], e.StartColor);
            e.EndColor = Col(pa["endColor"], e.EndColor);
            e.Spin = Num(pa["spin"], 0);
            e.RealTime = pa["realTime"].OptBool(false);
            e.MaxParticles = pa["max"].OptInt(e.MaxParticles);
        }
        // Mask and blocker have no options, so the presence of the key is enough.
        if (d["mask"].IsValid) node.Add<Mask>();
        if (d["blocker"].IsValid) node.Add<Blocker>();
        if (d["button"].OptObject(null) is { } bt)
        {
            var b = node.Add<Button>();
            b.Interactable = bt["interactable"].OptBool(true);
            b.Transition = bt["transition"].OptString("scale").ToLowerInvariant() switch
            {
                "scale" => ButtonTransition.TintAndScale,
                "tint" => ButtonTransition.Tint,
                "none" => ButtonTransition.None,
                var s => throw new FormatException($"button transition \"{s}\" is not scale, tint or none"),
            };
        }
        if (d["layout"].OptObject(null) is { } lo)
        {
            var l = node.Add<Layout>();
            l.Kind = Enum(lo["kind"], LayoutKind.Vertical);
            var sp = lo["spacing"];
            // Layout spacing is one number for both axes or [x, y]: 8 becomes (8, 8). The spacing
            // of a scroll view below is a single number.
            l.Spacing = sp.IsArray ? Vec(sp, Vector2.Zero) : new Vector2(Num(sp, 0));
            l.Padding = Margin(lo["padding"]);
            l.Align = Enum(lo["align"], HAlign.Center);
            l.VAlign = Enum(lo["valign"], VAlign.Middle);
            l.CellSize = Vec(lo["cell"], l.CellSize);
            l.Columns = lo["columns"].OptInt(l.Columns);
            l.FitContent = lo["fit"].OptBool(false);
        }
        if (d["scroll"].OptObject(null) is { } sc)
        {
            var s = node.Add<ScrollView>();
            s.Vertical = sc["vertical"].OptBool(true);
            s.ItemExtent = Num(sc["itemExtent"], s.ItemExtent);
            s.Spacing = Num(sc["spacing"], 0);
            s.PaddingStart = Num(sc["paddingStart"], 0);
            s.PaddingEnd = Num(sc["paddingEnd"], 0);
            s.Loop = sc["loop"].OptBool(false);
            s.Inertia = sc["inertia"].OptBool(true);
        }
    }

    /// <summary>Toggles and sliders name child nodes; they exist only once the children are built.</summary>
    private static void LinkWidgets(Node node, JObject d, string file, string where)
    {
        // An absent key gives null, meaning no such part. A name that matches no node below this
        // one is an error, raised as a ViewFileException that BuildNode lets through.
        Node? Child(JToken name, string what)
        {
            var n = name.OptString(null);
            if (n is null) return null;
            return node.FindDeep(n) ?? throw Error(file, where, $"{what} \"{n}\" is not a node below it");
        }
        if (d["toggle"].OptObject(null) is { } tg)
        {
            var t = node.Add<Toggle>();
            t.OnMark = Child(tg["onMark"], "onMark");
            t.OffMark = Child(tg["offMark"], "offMark");
            t.Interactable = tg["interactable"].OptBool(true);
            // The state is set after both marks are linked, so the toggle already knows them when
            // it receives it.
            t.SetWithoutNotify(tg["on"].OptBool(false));
        }
        if (d["slider"].OptObject(null) is { } sl)
        {
            var s = node.Add<Slider>();
            s.Direction = sl["direction"].OptString("horizontal").ToLowerInvariant() == "vertical" ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
            s.WholeNumbers = sl["whole"].OptBool(false);
            s.Min = Num(sl["min"], 0);
            s.Max = Num(sl["max"], 1);
            s.Fill = Child(sl["fill"], "fill");
            s.Handle = Child(sl["handle"], "handle");
            s.Interactable = sl["interactable"].OptBool(true);
            // The value comes last, after WholeNumbers, Min and Max, so the slider receives it
            // with its final range: for 0 to 100, a value of 50 arrives when Max is already 100.
            s.SetWithoutNotify(Num(sl["value"], 0));
        }
    }

    /// <summary>
    /// An absent key gives the default, but a value of another type is an error, so "5" in quotes
    /// is refused. BuildNode adds the file and node to the message.
    /// </summary>
    private static float Num(JToken t, float def)
    {
        if (t.IsNone) return def;
        if (t.Type != JType.Number) throw new FormatException($"\"{t.Name}\" must be a number");
        return (float)t.OptDouble(def);
    }

    /// <summary>
    /// Takes exactly two numbers; a single number is refused, so callers that allow one, such as
    /// scale and layout spacing, test for an array first.
    /// </summary>
    private static Vector2 Vec(JToken t, Vector2 def)
    {
        if (t.IsNone) return def;
        if (!t.IsArray || t.Count != 2 || t[0].Type != JType.Number || t[1].Type != JType.Number)
            throw new FormatException($"\"{t.Name}\" must be [x, y]");
        return new Vector2((float)t[0].OptDouble(0), (float)t[1].OptDouble(0));
    }

    /// <summary>A number (all four sides) or [left, top, right, bottom].</summary>
    private static Vector4 Margin(JToken t)
    {
        if (t.IsNone) return Vector4.Zero;
        // A single number fills all four sides: 12 becomes (12, 12, 12, 12).
        if (t.Type == JType.Number) { var v = (float)t.OptDouble(0); return new Vector4(v); }
        if (!t.IsArray || t.Count != 4) throw new FormatException($"\"{t.Name}\" must be a number or [left, top, right, bottom]");
        return new Vector4((float)t[0].OptDouble(0), (float)t[1].OptDouble(0), (float)t[2].OptDouble(0), (float)t[3].OptDouble(0));
    }

    private static Color Col(JToken t, Color def)
    {
        if (t.IsNone) return def;
        return Color.TryParse(t.OptString(null), out var c) ? c : throw new FormatException($"\"{t.OptString()}\" is not a colour");
    }

    private static T Enum<T>(JToken t, T def) where T : struct, Enum
    {
        if (t.IsNone) return def;
        // Hyphens are removed and case is ignored, so "top-left" would match a member named
        // TopLeft.
        var s = t.OptString().Replace("-", "");
        // Enum.TryParse also accepts digits and would turn "7" into a value with no name, so
        // anything that parses as an integer is refused.
        return System.Enum.TryParse<T>(s, ignoreCase: true, out var v) && !int.TryParse(s, out _)
            ? v : throw new FormatException($"\"{t.OptString()}\" is not one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}");
    }

    /// <summary>
    /// Returns the two anchor corners as fractions of the parent, with Y at 0 at the bottom and 1
    /// at the top. An axis where Min and Max differ is the one on which BuildNode takes the size
    /// from the margins.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Anchors(JToken t)
    {
        if (t.IsNone) return (new Vector2(0.5f), new Vector2(0.5f));
        // An array is one point used for both corners, so nothing stretches.
        if (t.IsArray) { var p = Vec(t, Vector2.Zero); return (p, p); }
        // Either corner may be left out: {"max": [1, 0.5]} keeps Min at (0, 0) and covers the
        // lower half.
        if (t.IsObject) return (Vec(t["min"], Vector2.Zero), Vec(t["max"], Vector2.One));
        // The plain names put both corners on one point. "stretch-top" gives (0, 1) and (1, 1): X
        // spans the parent and Y stays at the top edge, so the height still comes from "size".
        return t.OptString().ToLowerInvariant() switch
        {
            "center" or "centre" => (new(0.5f), new(0.5f)),
            "top" => (new(0.5f, 1), new(0.5f, 1)),
            "bottom" => (new(0.5f, 0), new(0.5f, 0)),
            "left" => (new(0, 0.5f), new(0, 0.5f)),
            "right" => (new(1, 0.5f), new(1, 0.5f)),
            "top-left" => (new(0, 1), new(0, 1)),
            "top-right" => (new(1, 1), new(1, 1)),
            "bottom-left" => (new(0, 0), new(0, 0)),
            "bottom-right" => (new(1, 0), new(1, 0)),
            "stretch" => (new(0, 0), new(1, 1)),
            "stretch-top" => (new(0, 1), new(1, 1)),
            "stretch-middle" => (new(0, 0.5f), new(1, 0.5f)),
            "stretch-bottom" => (new(0, 0), new(1, 0)),
            "stretch-left" => (new(0, 0), new(0, 1)),
            "stretch-center" => (new(0.5f, 0), new(0.5f, 1)),
            "stretch-right" => (new(1, 0), new(1, 1)),
            var s => throw new FormatException($"anchor \"{s}\" is not a known preset"),
        };
    }
}
