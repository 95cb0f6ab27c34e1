using System.Numerics;
using Nevarok.Engine.Headless;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Testing;

/// <summary>
/// A host without a window, for tests: steps frames of a fixed length, taps nodes, and reads what is shown.
/// Errors in callbacks are thrown out of the frame (<see cref="Host.RethrowErrors"/>).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(string? assetsRoot = null, int frameRate = 60)
    {
        Backend = new HeadlessBackend();
        Host = new Host(Backend, assetsRoot) { RethrowErrors = true, TargetFrameRate = frameRate };
        FrameTime = 1f / frameRate;
    }

    public Host Host { get; }
    public HeadlessBackend Backend { get; }
    /// <summary>Seconds of each stepped frame.</summary>
    public float FrameTime { get; set; }
    public Node Root => Host.Root;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(FrameTime);
    }

    /// <summary>Runs as many frames as make up <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-3f);
        Step(Math.Max(0, frames));
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="timeoutSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30)
    {
        var limit = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {timeoutSeconds} s of game frames.");
    }

    /// <summary>A node by path from the root ("UI/Layer_Bottom/Window_Main/BtnPlay") or by name anywhere.</summary>
    public Node? Find(string pathOrName) => NodeQuery.Find(Host.Root, pathOrName);

    public Node Get(string pathOrName) => Find(pathOrName) ?? throw new InvalidOperationException($"No node '{pathOrName}'.");

    /// <summary>Taps the centre of a node as the player would and runs the frame that delivers it. Fails when
    /// something else lies on top there.</summary>
    public void Tap(Node node)
    {
        var at = Reachable(node);
        Host.Input.PointerMoved(at);
        Host.Input.PointerPressed(at);
        Host.Input.PointerReleased(at);
        Step();
    }

    public void Tap(string pathOrName) => Tap(Get(pathOrName));

    /// <summary>Moves the pointer onto a node (enter) and runs a frame.</summary>
    public void Hover(Node node)
    {
        Host.Input.PointerMoved(Reachable(node));
        Step();
    }

    /// <summary>Presses at one canvas point, moves to another in steps, releases, one frame per step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.Input.PointerMoved(from);
        Host.Input.PointerPressed(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.Input.PointerMoved(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        Host.Input.PointerReleased(to);
        Step();
    }

    private Vector2 Reachable(Node node)
    {
        if (!NodeQuery.IsShown(node)) throw new InvalidOperationException($"{node.Path} is not shown.");
        var at = node.WorldCenter;
        var hit = Host.Input.Raycast(at);
        if (hit is null || (hit != node && !hit.IsDescendantOf(node)))
            throw new InvalidOperationException($"A tap on {node.Path} would reach {(hit is null ? "nothing" : hit.Path)}.");
        return at;
    }

    /// <summary>The texts drawn now, each text node's runs joined, in drawing order.</summary>
    public List<string> ShownTexts()
    {
        var list = new DrawList();
        DrawWalker.Build(Host.Root, list, Backend.TextMeasurer);
        var result = new List<string>();
        Node? last = null;
        var lastY = 0f;
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind != DrawKind.Text) continue;
            if (c.Node == last) result[^1] += (MathF.Abs(c.TextPosition.Y - lastY) > 0.01f ? "\n" : "") + c.Text;
            else result.Add(c.Text!);
            last = c.Node;
            lastY = c.TextPosition.Y;
        }
        return result;
    }

    /// <summary>The plain text of a node's Text, whether shown or not.</summary>
    public string TextOf(string pathOrName) => Get(pathOrName).Get<Text>()?.PlainText ?? throw new InvalidOperationException($"'{pathOrName}' has no Text.");

    public void Dispose() => Host.Dispose();
}

/// <summary>Finding nodes and reading what they show.</summary>
public static class NodeQuery
{
    public static Node? Find(Node root, string pathOrName)
    {
        if (pathOrName.Contains('/'))
        {
            var rel = pathOrName.StartsWith(root.Name + "/", StringComparison.Ordinal) ? pathOrName[(root.Name.Length + 1)..] : pathOrName;
            return root.Find(rel) ?? FindPathAnywhere(root, rel);
        }
        return root.Name == pathOrName ? root : root.FindDeep(pathOrName);
    }

    private static Node? FindPathAnywhere(Node root, string path)
    {
        var first = path[..path.IndexOf('/')];
        foreach (var n in root.Descendants())
            if (n.Name == first && n.Parent?.Find(path) is { } found) return found;
        return null;
    }

    /// <summary>All nodes with this name below the root.</summary>
    public static IEnumerable<Node> FindAll(Node root, string name) => root.Descendants().Where(n => n.Name == name);

    /// <summary>Active under an active chain up to a root without a parent, and not faded out.</summary>
    public static bool IsShown(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (!n.Active || n.Alpha <= 0 || n.Tint.A <= 0) return false;
            if (n.Parent is null && n != Host.Current?.Root) return false;
        }
        return node.Graphic is not { } g || g.Color.A > 0;
    }

    /// <summary>The sprite path an image shows, or null.</summary>
    public static string? SpriteOf(Node node) => node.Get<Image>()?.Sprite?.Path;
}
