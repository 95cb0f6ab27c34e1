/*
 * Builds one scene on a headless host for each parameter combination, then times single steps of
 * 1/60 second over it. Setup fills the scene root with overlapping pieces and the UI root with
 * window nodes, attaches the requested number of endless tweens, and runs a few frames ahead of
 * the measurement. Frame advances that same host again and again, so the tweens keep moving
 * between invocations while the node count stays the same. Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nevarok.Engine;
using Nevarok.Engine.Headless;
using Nevarok.Engine.Resources;
using Nevarok.Engine.UI;

namespace Nevarok.Benchmarks;

/// <summary>One frame of the engine (update and a headless draw walk) over 2,000 nodes of which 600 tween at
/// once: board-like pieces (frame, icon and shadow), labels and panels.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private Host _host = null!;

    [Params(0, 600)]
    public int Tweening { get; set; }

    /// <summary>A mouse resting over the board: hovering is refreshed every frame.</summary>
    [Params(false, true)]
    public bool MouseOver { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HeadlessBackend());
        var atlas = new Atlas("Bench", "Bench.png", 1024, 1024);
        var frame = atlas.AddSprite("frame", new RectF(0, 0, 128, 128), new Vector4(20, 20, 20, 20));
        var icon = atlas.AddSprite("icon", new RectF(128, 0, 128, 128));
        _host.Assets.AddAtlas(atlas);

        var board = _host.SceneRoot.Add(new Node("Board")).Stretch();
        var nodes = 0;
        var pieces = new List<Node>();
        // 450 pieces x 4 nodes (piece, frame image, icon image, count label) = 1,800
        for (var i = 0; i < 450; i++)
        {
            // Nine columns 110 apart hold pieces 120 wide, so neighbours overlap. Piece 449 lands
            // in column 8, row 49, at (440, 770).
            var piece = board.Add(new Node("Piece" + i) { SizeDelta = new Vector2(120, 120), LocalPosition = new Vector2(i % 9 * 110 - 440, i / 9 * 30 - 700) });
            var f = piece.Add(new Node("frame")).Stretch().Add<Image>();
            f.Sprite = frame;
            f.Type = ImageType.Sliced;
            piece.Add(new Node("icon") { SizeDelta = new Vector2(90, 90) }).Add<Image>().Sprite = icon;
            var label = piece.Add(new Node("label") { SizeDelta = new Vector2(100, 30), LocalPosition = new Vector2(0, -45) }).Add<Text>();
            label.Content = "x" + i;
            label.FontSize = 24;
            pieces.Add(piece);
            nodes += 4;
        }
        // panels and texts of a window: 200 more
        var window = _host.UiRoot.Add(new Node("Window")).Stretch();
        // The count starts at 1,800 and stops before 2,000, so changing the pieces above changes
        // how many window nodes are added.
        for (var i = nodes; i < 2000; i++)
        {
            var n = window.Add(new Node("n" + i) { SizeDelta = new Vector2(200, 60), LocalPosition = new Vector2(0, i - 1900) });
            if (i % 2 == 0) n.Add<Shape>().Kind = ShapeKind.RoundedRect;
            else n.Add<Text>().Content = "<color=red>Level</color> " + i;
        }

        for (var i = 0; i < Tweening; i++)
        {
            // With 600 tweens the index wraps after 450, so pieces 0 to 149 carry two. As 450 is
            // divisible by 3, the second is of the same kind as the first.
            var p = pieces[i % pieces.Count];
            Tween t = (i % 3) switch
            {
                0 => p.MoveLocalBy(new Vector2(0, 40), 0.7f),
                1 => p.ScaleTo(1.1f, 0.5f).SetEase(Ease.InOutSine),
                _ => p.Find("icon")!.Get<Image>()!.ColorTo(Color.Grey, 0.3f).SetRealTime(),
            };
            // Endless loops keep the load constant; a tween that ended would make later iterations
            // cheaper.
            t.SetLoops(-1, LoopType.Yoyo);
        }
        if (MouseOver) _host.Input.PointerMoved(new Vector2(0, -400));
        // These frames keep first-frame work out of the timing.
        for (var i = 0; i < 3; i++) _host.RunFrame(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Frame()
    {
        _host.RunFrame(1f / 60);
        return _host.LastFrame.Count;
    }
}
