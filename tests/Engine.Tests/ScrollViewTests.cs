/*
 * Covers the parts of the UI that place or move many things: the virtual scroll list, the layout
 * component and the particle emitter. The scroll tests share a list of 1000 items built in the
 * constructor, whose factory counts created cells and whose bind callback stores the item index in
 * Tag. Scrolling by Position or by a simulated drag then shows which cells exist and which items
 * they hold. The layout test needs no host and calls Arrange itself, while the particle test loads
 * an effect from a temporary folder and runs frames with game time stopped.
 */
using System.Numerics;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;

namespace Nevarok.Engine.Tests;

public class ScrollViewTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly ScrollView _view;
    private int _created, _clicks;

    public ScrollViewTests()
    {
        var node = _h.Host.SceneRoot.Add(new Node("list") { SizeDelta = new Vector2(400, 600) });
        _view = node.Add<ScrollView>();
        _view.ItemExtent = 100;
        _view.Spacing = 20;
        // The first callback builds a cell, the second fills it for an item. A reused cell goes
        // through the second one only, so whatever depends on the item belongs there.
        _view.Setup(1000, () =>
        {
            _created++;
            var cell = new Node("cell") { SizeDelta = new Vector2(380, 100) };
            cell.Add<Shape>();
            cell.Add<Button>().Clicked += () => _clicks++;
            return cell;
        }, (cell, i) => cell.Tag = i);
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Sorted, because a dictionary promises no order for its keys.
    /// </summary>
    private int[] Shown() => _view.VisibleCells.Keys.Order().ToArray();

    [Fact]
    public void Only_the_visible_items_have_cells_and_scrolled_out_cells_are_reused()
    {
        // Items start every 100 + 20 = 120 units, so item 5 starts at 600, right on the lower edge
        // of the viewport, and still gets a cell.
        Assert.Equal([0, 1, 2, 3, 4, 5], Shown());
        _view.Position = 1200;
        Assert.Equal([10, 11, 12, 13, 14, 15], Shown());
        // Jumping by ten items needs no new cells: the six scrolled out are filled again.
        Assert.Equal(6, _created);
        var cell = _view.VisibleCells[10];
        Assert.Equal(10, cell.Tag);
        Assert.Equal(300 - 50 - 1200 + 1200, cell.WorldCenter.Y, 0.01f); // item 10 at the top of the viewport

        _view.Position = 1e9f;
        Assert.Equal(_view.MaxPosition, _view.Position);
        // The content is 1000 items and 999 gaps long, as there is no gap after the last one. Less
        // the 600 of the viewport, this is the furthest position.
        Assert.Equal(1000 * 100 + 999 * 20 - 600, _view.MaxPosition);
        Assert.Equal(999, Shown()[^1]);
        Assert.True(_created <= 7);
    }

    [Fact]
    public void Dragging_scrolls_with_inertia_and_is_no_click_on_the_cell_under_the_finger()
    {
        _h.Drag(new Vector2(0, -200), new Vector2(0, 100), steps: 10);
        var afterRelease = _view.Position;
        Assert.InRange(afterRelease, 270, 340); // the 300 dragged, less the drag threshold, plus one frame of coasting
        _h.Run(4);
        Assert.True(_view.Position > afterRelease + 50); // coasted on
        var settled = _view.Position;
        _h.Run(1);
        Assert.Equal(settled, _view.Position, 0.5f);
        Assert.Equal(0, _clicks);

        // The third visible cell lies wholly inside the viewport wherever the list came to rest,
        // while the first may be cut by the top edge.
        _h.Tap(_view.VisibleCells[Shown()[2]]);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Pulling_past_the_start_springs_back()
    {
        _h.Drag(new Vector2(0, 100), new Vector2(0, -200), steps: 10);
        // A drag may take the position below zero, with the list resisting or not; the bound is
        // restored only after release.
        Assert.True(_view.Position < -50);
        _h.Run(1);
        Assert.Equal(0, _view.Position);
    }

    [Fact]
    public void A_looping_list_wraps_its_item_indexes()
    {
        _view.Loop = true;
        _view.Position = -240;
        // Position -240 is two steps of 120 before the start. The keys keep running below zero,
        // which is why sorting puts 998 and 999 first, while the bind callback gets the wrapped
        // index.
        Assert.Equal([998, 999, 0, 1, 2, 3], _view.VisibleCells.OrderBy(p => p.Key).Select(p => (int)p.Value.Tag!).ToArray());
    }
}

public class LayoutTests
{
    [Fact]
    public void A_row_a_column_and_a_grid_place_the_active_children_in_order()
    {
        var parent = new Node("p") { SizeDelta = new Vector2(1000, 1000) };
        var layout = parent.Add<Layout>();
        var kids = Enumerable.Range(0, 4).Select(i => parent.Add(new Node("c" + i) { SizeDelta = new Vector2(100, 50) })).ToList();
        kids[3].Active = false;

        layout.Kind = LayoutKind.Horizontal;
        layout.Spacing = new Vector2(20, 0);
        layout.Arrange();
        // The hidden fourth child takes no space: 3 x 100 + 2 x 20 = 340, so the first centre is
        // at -170 + 50 = -120.
        Assert.Equal([-120f, 0f, 120f], kids.Take(3).Select(k => k.PositionInParent.X));

        layout.Kind = LayoutKind.Vertical;
        layout.VAlign = VAlign.Top;
        layout.Padding = new Vector4(0, 10, 0, 0);
        layout.Arrange();
        // From the top at 500, less 10 of padding and half a height of 25, comes 465. The step is
        // 70 = 50 + 20 with Spacing still (20, 0), so a column takes its gap from X.
        Assert.Equal([465f, 395f, 325f], kids.Take(3).Select(k => k.PositionInParent.Y));

        kids[3].Active = true;
        layout.Kind = LayoutKind.Grid;
        layout.Columns = 2;
        layout.CellSize = new Vector2(200, 200);
        layout.Spacing = new Vector2(10, 30);
        layout.VAlign = VAlign.Middle;
        layout.Padding = default;
        layout.Arrange();
        // The grid is 2 x 200 + 10 = 410 wide and 2 x 200 + 30 = 430 high, so the first centre is
        // at -205 + 100 and 215 - 100. Here Y is the gap between rows, and children are resized to
        // the cell.
        Assert.Equal(new Vector2(-105, 115), kids[0].PositionInParent);
        Assert.Equal(new Vector2(105, -115), kids[3].PositionInParent);
        Assert.Equal(new Vector2(200, 200), kids[3].Size);
    }
}

public class ParticleTests
{
    [Fact]
    public void A_burst_flies_out_falls_fades_and_is_gone_after_its_lifetime()
    {
        using var assets = new TempAssets().Write("Effect/Eff_Burst.json", """
            { "size": [10, 10], "particles": { "burst": 12, "lifetime": 0.5, "lifetimeRandomness": 0,
              "speed": [300, 300], "angle": [90, 90], "gravity": [0, -600], "realTime": true } }
            """);
        using var h = new HeadlessHost(assets.Root) { FrameTime = 0.05f };
        var effect = h.Host.Views.Instantiate("Effect/Eff_Burst")!;
        h.Host.SceneRoot.Add(effect);
        effect.LocalPosition = new Vector2(100, 0);
        var emitter = effect.Get<ParticleEmitter>()!;
        h.Host.TimeScale = 0; // on real time
        h.Step();
        Assert.Equal(12, emitter.Count);
        h.Run(0.2f);
        var drawn = h.Host.LastFrame.Items.ToArray().Where(c => c.Node == effect).ToList();
        Assert.Equal(12, drawn.Count);
        // up at 300/s against 600/s² gravity: near y = 300t - 300t² after t = 0.25 s
        Assert.All(drawn, c => Assert.Equal(56, c.Center.Y, 6f));
        // The angle of 90 degrees points straight up and gravity has no sideways part, so x stays
        // at the effect's own 100.
        Assert.All(drawn, c => Assert.Equal(100, c.Center.X, 0.01f));
        Assert.All(drawn, c => Assert.True(c.Color.A < 1));
        h.Run(0.3f);
        // By now 0.55 s have passed, more than the lifetime of 0.5 s with no randomness.
        Assert.Equal(0, emitter.Count);

        effect.Active = false;
        effect.Active = true; // taken again from a pool: bursts again
        h.Step();
        Assert.Equal(12, emitter.Count);
    }
}
