/*
 * Checks the scene tree of nodes through a headless host: transforms, reparenting, activity,
 * component callbacks, and the draw commands made from the tree. The test runner builds a new
 * instance of the class for each test, so each one starts with its own host and scene root,
 * released in Dispose. Tests of geometry read results straight after setting them, while tests of
 * updates or drawing must call Step first and then look at a counter or at the host's LastFrame.
 * Probe and Counter are small components that record the callbacks they get.
 */
using System.Numerics;
using Nevarok.Engine.Rendering;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Tests;

public class NodeTests : IDisposable
{
    private readonly HeadlessHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Compares by distance because rotation and scaling leave small float errors that exact vector
    /// equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_canvas_has_its_origin_in_the_centre_with_y_up_and_anchors_place_children()
    {
        var root = _h.Host.SceneRoot;
        var topLeft = root.Add(new Node("tl") { SizeDelta = new Vector2(100, 50) }).Anchor(0, 1);
        topLeft.Pivot = new Vector2(0, 1);
        // The canvas is 1080 by 1920, so its top left corner is (-540, 960). With the pivot at the
        // node's own top left, Position is that corner, and the centre lies half the size away:
        // -540 + 50 and 960 - 25.
        Near(new Vector2(-540, 960), topLeft.Position);
        Near(new Vector2(-490, 935), topLeft.WorldCenter);

        // Stretch takes insets from the parent's edges: the width is 1080 - 40 - 40 = 1000 and the
        // height 1920 - 0 - 1800 = 120. The bar touches the top edge, so its centre is at 960 - 60
        // = 900.
        var bar = root.Add(new Node("bar")).Stretch(left: 40, top: 0, right: 40, bottom: 1800);
        Assert.Equal(new Vector2(1000, 120), bar.Size);
        Near(new Vector2(0, 900), bar.WorldCenter);

        var turned = root.Add(new Node("turned") { LocalPosition = new Vector2(100, 0), Rotation = 90, Scale = new Vector2(2) });
        var child = turned.Add(new Node("child") { LocalPosition = new Vector2(10, 0) });
        // The parent's scale applies first, then its rotation, then its offset: (10, 0) becomes
        // (20, 0), a quarter turn anticlockwise makes it (0, 20), and adding (100, 0) gives (100,
        // 20).
        Near(new Vector2(100, 20), child.Position);
        Near(new Vector2(10, 0), child.Parent!.WorldToLocal(child.Position));
        child.Position = new Vector2(0, 0);
        Near(new Vector2(0, 0), child.Position);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        var a = _h.Host.SceneRoot.Add(new Node("a") { LocalPosition = new Vector2(-200, 100), Scale = new Vector2(0.5f) });
        var b = _h.Host.SceneRoot.Add(new Node("b") { LocalPosition = new Vector2(300, -400) });
        var piece = a.Add(new Node("piece") { LocalPosition = new Vector2(40, 40) });
        var before = piece.Position;
        // The piece starts at -200 + 0.5 x 40 = -180 and 100 + 0.5 x 40 = 120. To stay there at
        // world scale 0.5 under an unscaled parent, its local values have to be recomputed.
        piece.SetParent(b, keepWorldPosition: true);
        Near(before, piece.Position);
        Assert.Equal(new Vector2(0.5f), piece.WorldScale);
        // The piece is a child of b by now, so this would close a loop in the tree and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(piece));
    }

    [Fact]
    public void Activity_changes_reach_the_components_of_the_whole_subtree()
    {
        var log = new List<string>();
        var parent = _h.Host.SceneRoot.Add(new Node("parent"));
        var child = parent.Add(new Node("child"));
        var probe = child.AddComponent(new Probe(log));
        parent.Active = false;
        child.Active = false; // already hidden by the parent: nothing more to say
        // Setting the child's own flag back is silent too, since the parent still hides it. The
        // enable comes only when the parent is shown again.
        child.Active = true;
        parent.Active = true;
        parent.Destroy();
        Assert.Equal(["attach", "enable", "disable", "enable", "disable", "destroy"], log);
        Assert.True(child.IsDestroyed);
        Assert.Null(_h.Host.SceneRoot.Find("parent"));
        // A destroyed component keeps its Node reference, so code that runs late can still read
        // it.
        Assert.NotNull(probe.Node);
    }

    [Fact]
    public void Components_update_each_frame_only_while_active_under_the_root()
    {
        var counts = new Counter();
        var node = _h.Host.SceneRoot.Add(new Node("n"));
        node.AddComponent(counts);
        _h.Step(2);
        node.Active = false;
        _h.Step(2);
        node.Active = true;
        // The node is active here but no longer under the scene root, which alone is enough to
        // stop updates. Only the first two steps count.
        node.SetParent(null);
        _h.Step(2);
        Assert.Equal(2, counts.Updates);
    }

    [Fact]
    public void Tint_and_group_alpha_multiply_down_and_a_faded_out_subtree_is_not_drawn()
    {
        var parent = _h.Host.SceneRoot.Add(new Node("parent") { SizeDelta = new Vector2(10, 10), Tint = new Color(0.5f, 1, 1), Alpha = 0.5f });
        var child = parent.Add(new Node("child") { SizeDelta = new Vector2(10, 10), Alpha = 0.5f });
        child.Add<Shape>().Color = new Color(1, 0.5f, 1, 0.8f);
        _h.Step();
        var cmd = Single(_h.Host.LastFrame, child);
        // Red is 0.5 from the parent's tint and green 0.5 from the shape's colour. Alpha
        // multiplies through all three levels: 0.5 x 0.5 x 0.8 = 0.2.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.2f), cmd.Color);

        parent.Alpha = 0;
        _h.Step();
        Assert.DoesNotContain(_h.Host.LastFrame.Items.ToArray(), c => c.Node == child);
    }

    [Fact]
    public void The_draw_list_follows_sibling_order_and_clips_masked_children()
    {
        var root = _h.Host.SceneRoot;
        var panel = root.Add(new Node("panel") { SizeDelta = new Vector2(200, 200), LocalPosition = new Vector2(100, 0) });
        panel.Add<Image>();
        panel.Add<Mask>();
        var a = panel.Add(new Node("a") { SizeDelta = new Vector2(50, 50) });
        a.Add<Shape>();
        var b = panel.Add(new Node("b") { SizeDelta = new Vector2(50, 50) });
        b.Add<Shape>();
        // Moves b in front of a in the sibling order, so the expected list shows that drawing
        // follows that order and not the order of adding.
        b.SetAsFirstSibling();
        _h.Step();
        var kinds = _h.Host.LastFrame.Items.ToArray().Where(c => c.Node == panel || c.Node.Parent == panel)
            .Select(c => $"{c.Kind} {c.Node.Name}").ToList();
        // The panel's own image comes before PushClip, so the mask cuts the children and not the
        // panel itself. PopClip must follow the last child, or later nodes would be clipped as
        // well.
        Assert.Equal(["Shape panel", "PushClip panel", "Shape b", "Shape a", "PopClip panel"], kinds);
        var clip = _h.Host.LastFrame.Items.ToArray().Single(c => c.Kind == DrawKind.PushClip).Clip;
        // The clip is in canvas coordinates and starts at the lowest x and y: the panel's centre
        // (100, 0) less half its size gives (0, -100).
        Assert.Equal(new RectF(0, -100, 200, 200), clip);
    }

    [Fact]
    public void A_filled_image_draws_only_its_filled_part()
    {
        var atlas = new Resources.Atlas("T", "T.png", 256, 256);
        var sprite = atlas.AddSprite("bar", new RectF(0, 100, 200, 40));
        var node = _h.Host.SceneRoot.Add(new Node("bar") { SizeDelta = new Vector2(200, 40) });
        var img = node.Add<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = FillOrigin.Right;
        img.FillAmount = 0.25f;
        _h.Step();
        var c = Single(_h.Host.LastFrame, node);
        // The node spans x from -100 to 100, and a quarter filled from the right leaves 50 to 100.
        // The source rectangle is cut by the same share, starting at 150 of 200, so the picture is
        // cropped and not squeezed.
        Assert.Equal(new RectF(50, -20, 50, 40), c.LocalRect);
        Assert.Equal(new RectF(150, 100, 50, 40), c.Source);

        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Top;
        img.FillAmount = 0.5f; // clockwise from the top: the right half
        _h.Step();
        c = Single(_h.Host.LastFrame, node);
        Assert.Equal(DrawKind.Polygon, c.Kind);
        // Only the first VertexCount entries are read, as the array may be longer than the part in
        // use.
        var xs = c.Vertices!.Take(c.VertexCount).Select(v => v.Position.X).ToArray();
        Assert.All(xs, x => Assert.True(x >= -0.01f));
        Assert.Contains(xs, x => x > 99.9f);
    }

    /// <summary>
    /// Throws unless the node has exactly one command, so it also checks that nothing was drawn
    /// twice.
    /// </summary>
    private static DrawCommand Single(DrawList list, Node node) => list.Items.ToArray().Single(c => c.Node == node);

    private sealed class Probe(List<string> log) : Component
    {
        protected override void OnAttach() => log.Add("attach");
        protected override void OnEnable() => log.Add("enable");
        protected override void OnDisable() => log.Add("disable");
        protected override void OnDestroy() => log.Add("destroy");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }
}
