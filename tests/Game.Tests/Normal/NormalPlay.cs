using Nevarok.Game.Tests.Support;

namespace Nevarok.Game.Tests.Normal;

/// <summary>Plays the running numbered level through real taps on its pieces.</summary>
static class NormalPlay
{
    public static GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("no game scene");

    public static NormalGameLogic Logic => Manager.GameLogic as NormalGameLogic
        ?? throw new InvalidOperationException("no numbered level runs");

    /// <summary>Runs until the floors have flown in and the clock runs.</summary>
    public static void WaitForFlyIn(TestGame game) => game.RunUntil(() => Logic.IsLevelStart && !Manager.goMask.Active);

    /// <summary>Taps the piece of a tile and lets it land.</summary>
    public static void Tap(TestGame game, BlockData tile)
    {
        var piece = (BlockItem)tile.go!;
        game.Headless.Tap(piece.imgFrame.Node);
        game.RunUntil(() => Logic.isAllBlocksFlyEnd && Logic.corRefreshStoreBlocks == null, 5);
    }

    /// <summary>Taps well chosen tiles until the level is won or lost.</summary>
    public static void PlayToEnd(TestGame game, int seed = 1)
    {
        var player = new AutoPlayer(seed);
        for (int moves = 0; !Logic.IsOver; moves++)
        {
            Assert.True(moves < 400, "the level did not end");
            var tile = player.ChooseMove(Logic) ?? throw new InvalidOperationException("no tile can be tapped");
            Tap(game, tile);
        }
    }

    /// <summary>Taps tiles of different kinds, never completing a triple, until the store is full.</summary>
    public static void LoseOnPurpose(TestGame game)
    {
        while (!Logic.IsOver)
        {
            var inStore = Logic.listStoreBlockData.GroupBy(t => t.Type).ToDictionary(g => g.Key, g => g.Count());
            var tappable = new List<BlockData>();
            Logic.CollectTappable(tappable);
            var tile = tappable.FirstOrDefault(t => inStore.GetValueOrDefault(t.Type) < 2)
                ?? throw new InvalidOperationException("every free tile would complete a triple");
            Tap(game, tile);
        }
    }
}
