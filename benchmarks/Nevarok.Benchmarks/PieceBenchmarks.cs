using BenchmarkDotNet.Attributes;
using Nevarok.Engine;
using Nevarok.Engine.Testing;
using Nevarok.Game;

namespace Nevarok.Benchmarks;

/// <summary>
/// The game's work with pieces on a board of 300 tiles over 20 floors in the game scene on
/// the headless host: the cover refresh of every piece (tint and tappable state), and a tap
/// with its landing and its undo, the flights completed at once, followed by the one frame that
/// runs the store re-layout and retires the finished tweens. The idle frame alone is measured
/// beside it: the difference is the game's own work.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class PieceBenchmarks
{
    HeadlessHost headless = null!;
    GameManager manager = null!;
    BaseGameLogic logic = null!;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        headless = new HeadlessHost();
        manager = GameScene.Build(headless.Host.SceneRoot, new LocalGameServices { IsGiftEnabled = false });
        manager.LogicFactory = _ => new FixedFloorsGameLogic(BoardBenchmarks.Level(BoardRules.Stacked), 12, new Random(42));
        manager.GameStart(PlayType.Normal);
        headless.RunUntil(() => manager.GameLogic!.IsLevelStart, 20);
        logic = manager.GameLogic!;
        if (logic.listBlocks.Count != 300)
            throw new InvalidOperationException($"the board holds {logic.listBlocks.Count} pieces, not 300");
    }

    [GlobalCleanup]
    public void Cleanup() => headless.Dispose();

    [Benchmark(Description = "RefreshBlocks of 300 pieces")]
    public void RefreshBlocks() => logic.RefreshBlocks();

    /// <summary>Tap a free piece, land it, take it back and let it land on the board again.</summary>
    [Benchmark(Description = "piece tap + landing + undo")]
    public int TapLandUndo()
    {
        BlockItem? piece = null;
        var pieces = logic.listBlocks;
        for (int i = 0; i < pieces.Count && piece is null; i++)
        {
            var p = pieces[(next + i) % pieces.Count];
            if (p.IsCanClick)
                piece = p;
        }
        next++;
        piece!.OnPointerClick();
        piece.Node.KillTweens(complete: true);   // the flight ends: the landing runs
        var command = logic.Prop_Revoke(false)!;
        command.RevokeCommand();
        piece.Node.KillTweens(complete: true);   // the flight back ends
        piece.trsImg.KillTweens(complete: true);
        headless.Step();
        return logic.listStoreBlockData.Count;
    }

    [Benchmark(Baseline = true, Description = "idle frame of the board scene")]
    public void IdleFrame() => headless.Step();
}
