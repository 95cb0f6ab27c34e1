/*
 * Joins a built node tree to a view object through reflection, matching nodes and members by name.
 * Bind looks up a node for each prefixed record member, keeps the pairs in _fields, and subscribes
 * the view's Btn and On methods to the widgets' events. Commit later reads the record through
 * those stored pairs and hands each value to Apply, so it needs no further search by name. Verify
 * makes the same matches from types alone, without a view object, and returns the mismatches as
 * text where Bind logs them.
 */
using System.Globalization;
using System.Reflection;
using Nevarok.Engine.Resources;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Windows;

/// <summary>Connects a view's nodes to its property record and handlers by name (see <see cref="View"/>).</summary>
public sealed class ViewBinding
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// No entry is the beginning of another, so their order does not affect which prefix a name
    /// gets.
    /// </summary>
    private static readonly string[] Prefixes = ["txt", "act", "spr", "sld", "tog", "col"];

    /// <summary>
    /// Members that found a node, in the order Commit shows them: fields first, then properties.
    /// </summary>
    private readonly List<(MemberInfo Member, Node Node, string Prefix)> _fields = new();

    private ViewBinding() { }

    /// <summary>Record members that are shown by the view: those named with a binding prefix.</summary>
    public static IEnumerable<MemberInfo> BoundMembers(Type propsType) =>
        propsType.GetFields(Members).Cast<MemberInfo>()
            .Concat(propsType.GetProperties(Members).Where(p => p.CanRead))
            .Where(m => !m.Name.Contains('<') && PrefixOf(m.Name) is not null);

    /// <summary>The view's button handlers: parameterless methods named Btn + purpose.</summary>
    public static IEnumerable<MethodInfo> ButtonHandlers(Type viewType) =>
        viewType.GetMethods(Members).Where(m => m.Name.StartsWith("Btn", StringComparison.Ordinal) && m.Name.Length > 3
            && char.IsUpper(m.Name[3]) && m.GetParameters().Length == 0 && m.DeclaringType != typeof(object));

    /// <summary>
    /// A capital or a digit must follow the prefix, which keeps ordinary words out: txtGold gives
    /// "txt" and act2 gives "act", but active gives null because an "i" follows "act", and a bare
    /// txt is too short.
    /// </summary>
    private static string? PrefixOf(string name)
    {
        foreach (var p in Prefixes)
            if (name.Length > p.Length && name.StartsWith(p, StringComparison.Ordinal) && (char.IsUpper(name[p.Length]) || char.IsDigit(name[p.Length])))
                return p;
        return null;
    }

    private static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static Node? FindNode(Node root, string name) => root.Name == name ? root : root.FindDeep(name);

    /// <summary>
    /// Missing nodes and buttons are logged and skipped, so the rest of the view still binds. Each
    /// call adds event subscriptions, so binding the same view and nodes twice would run a handler
    /// twice per click.
    /// </summary>
    internal static ViewBinding Bind(View view, Node root)
    {
        var b = new ViewBinding();
        if (view.PropsType is { } pt)
            foreach (var m in BoundMembers(pt))
            {
                var node = FindNode(root, m.Name);
                if (node is null) { Log.Error($"{view.GetType().Name}: the view has no node '{m.Name}'."); continue; }
                b._fields.Add((m, node, PrefixOf(m.Name)!));
                HookChange(view, m, node);
            }

        foreach (var h in ButtonHandlers(view.GetType()))
        {
            var node = FindNode(root, h.Name);
            var button = node?.Get<Button>();
            if (button is null) { Log.Error($"{view.GetType().Name}: the view has no button '{h.Name}'."); continue; }
            var handler = h;
            // DoNotWrapExceptions lets an exception from the handler reach whoever raises Clicked
            // as itself, not inside a TargetInvocationException. Whatever the handler returns is
            // dropped.
            button.Clicked += () => handler.Invoke(view, BindingFlags.DoNotWrapExceptions, null, null, null);
        }
        return b;
    }

    /// <summary>
    /// The node's component, not the member's prefix, decides which event is used: togMusic leads
    /// to OnTogMusic, which needs a single bool for a Toggle or a single float for a Slider, or
    /// nothing is subscribed. The method must not be overloaded, since GetMethod throws
    /// AmbiguousMatchException when several match.
    /// </summary>
    private static void HookChange(View view, MemberInfo m, Node node)
    {
        var name = "On" + char.ToUpperInvariant(m.Name[0]) + m.Name[1..];
        var method = view.GetType().GetMethod(name, Members);
        if (method is null) return;
        var ps = method.GetParameters();
        if (node.Get<Toggle>() is { } toggle && ps is [{ ParameterType: var tb }] && tb == typeof(bool))
            toggle.ValueChanged += v => method.Invoke(view, BindingFlags.DoNotWrapExceptions, null, [v], null);
        else if (node.Get<Slider>() is { } slider && ps is [{ ParameterType: var tf }] && tf == typeof(float))
            slider.ValueChanged += v => method.Invoke(view, BindingFlags.DoNotWrapExceptions, null, [v], null);
    }

    /// <summary>
    /// The record must be of the type whose members Bind collected, or reflection cannot read them
    /// from it.
    /// </summary>
    internal void Commit(object props)
    {
        foreach (var (member, node, prefix) in _fields)
        {
            var value = member is FieldInfo f ? f.GetValue(props) : ((PropertyInfo)member).GetValue(props);
            // A failed cast, or a node without the needed component (the null behind the "!" in
            // Apply), is logged here so that the members after it are still shown.
            try { Apply(prefix, node, value); }
            catch (Exception e) when (e is InvalidCastException or NullReferenceException)
            {
                Log.Error($"Cannot show {member.Name} = {value ?? "null"} on {node.Path}: {e.Message}");
            }
        }
    }

    private static void Apply(string prefix, Node node, object? value)
    {
        switch (prefix)
        {
            case "txt":
                // Invariant formatting shows 1.5 as "1.5" whatever the machine's language.
                node.Get<Text>()!.Content = value switch
                {
                    null => "",
                    IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
                    _ => value.ToString() ?? "",
                };
                break;
            // The pattern test turns null and non-bool values into false instead of throwing.
            case "act": node.Active = value is true; break;
            case "spr":
                var image = node.Get<Image>()!;
                // Null, an empty path, or a path given while no host is running sets the sprite to
                // null.
                image.Sprite = value switch
                {
                    Sprite s => s,
                    string path when path.Length > 0 => Host.Current?.Assets.GetSprite(path),
                    _ => null,
                };
                break;
            // Conversion lets int and double members drive the slider too: 3 becomes 3f, and null
            // becomes 0.
            case "sld": node.Get<Slider>()!.SetWithoutNotify(Convert.ToSingle(value ?? 0f, CultureInfo.InvariantCulture)); break;
            case "tog": node.Get<Toggle>()!.SetWithoutNotify(value is true); break;
            case "col": node.Graphic!.Color = value is Color c ? c : Color.White; break;
        }
    }

    /// <summary>What is wrong with a view for a view class: record members without a node carrying the right
    /// component, handlers without a button, buttons named Btn* without a handler. Empty when all is bound.</summary>
    public static List<string> Verify(Type viewType, Type? propsType, Node root)
    {
        var problems = new List<string>();
        var owner = viewType.Name;
        if (propsType is not null)
            foreach (var m in BoundMembers(propsType))
            {
                var node = FindNode(root, m.Name);
                var prefix = PrefixOf(m.Name)!;
                if (node is null) { problems.Add($"{owner}: {propsType.Name}.{m.Name} has no node '{m.Name}' in the view."); continue; }
                // "act" falls to the last arm: having the node is enough, as the flag belongs to
                // the node and not to a component.
                var (ok, needs) = prefix switch
                {
                    "txt" => (node.Has<Text>(), "a Text"),
                    "spr" => (node.Has<Image>(), "an Image"),
                    "sld" => (node.Has<Slider>(), "a Slider"),
                    "tog" => (node.Has<Toggle>(), "a Toggle"),
                    "col" => (node.Graphic is not null, "a graphic"),
                    _ => (true, ""),
                };
                if (!ok) problems.Add($"{owner}: node '{m.Name}' needs {needs} to show {propsType.Name}.{m.Name}.");
                var t = TypeOf(m);
                // Types are compared exactly, so a bool? is reported for "tog". "txt" passes with
                // any type because Apply turns any value into text.
                var typeOk = prefix switch
                {
                    "act" or "tog" => t == typeof(bool),
                    "sld" => t == typeof(float) || t == typeof(double) || t == typeof(int),
                    "spr" => t == typeof(string) || t == typeof(Sprite),
                    "col" => t == typeof(Color),
                    _ => true,
                };
                if (!typeOk) problems.Add($"{owner}: {propsType.Name}.{m.Name} has type {t.Name}, which a {prefix} field cannot show.");
            }

        var handlers = ButtonHandlers(viewType).Select(h => h.Name).ToHashSet();
        foreach (var h in handlers)
            if (FindNode(root, h)?.Has<Button>() != true)
                problems.Add($"{owner}: handler {h} has no button '{h}' in the view.");
        // The reverse check, from buttons to handlers. The search for an IncludedView starts at
        // the parent, so a button on an included view's own root can still need a handler in the
        // class that includes it.
        foreach (var n in root.Descendants().Prepend(root))
            if (n.Parent?.GetInParents<IncludedView>() is null && n.Has<Button>() && n.Name.StartsWith("Btn", StringComparison.Ordinal) && !handlers.Contains(n.Name))
                problems.Add($"{owner}: button '{n.Name}' has no handler {n.Name}().");
        return problems;
    }
}
