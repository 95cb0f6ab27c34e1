/*
 * Runs an automatic player over generated boards and checks both the board's bookkeeping and the
 * player's strength. A board is dealt from a seeded random source, then the player picks tiles
 * until the game is won or lost, with a callback after each move where the soak test inspects the
 * state. Other tests compare it with blind tapping, show that it ignores covered kinds, and repeat
 * games to prove that seeds decide the outcome. Because the seeds are fixed, the win counts and
 * ranges asserted here are repeatable, not statistical.
 */
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class AutoPlayerTests
{
    // A daily board: random half-cell floors and a few queues.
    static BoardModel RandomDailyBoard(int seed)
    {
        var random = new Random(seed);
        var floors = new List<FloorData>();
        for (int f = 1; f <= 5; f++)
        {
            // Ordering all 289 cells by a random key and taking the first few gives distinct
            // cells, so no two tiles of a floor coincide. Floor 1 gets 13 tiles and floor 5 gets
            // 9.
            var cells = Enumerable.Range(0, 17 * 17).OrderBy(_ => random.Next()).Take(14 - f)
                .Select(c => $"{c / 17 + 1},{c % 17 + 1}").ToArray();
            floors.Add(new FloorData(f, f, cells));
        }
        var area = new AreaData(1, 0, "3-3,2,1|15-15,3,3|3-15,1,2");
        int total = floors.Sum(f => f.Blocks.Count) + area.TileCount;
        // Tiles leave in threes, so a remainder could never be cleared. At most two are dropped,
        // and floor 1 with its 13 can spare them; the same trimmed total goes to SetLevel.
        int drop = total % 3;
        floors[0].Blocks.RemoveRange(0, drop);
        var board = new BoardModel(random, BoardRules.Daily);
        board.SetLevel(floors, 6, total - drop, 5);
        board.DealDaily(area, isStageOne: false, isGuide: false);
        return board;
    }

    [Fact]
    public void Soak_every_tile_stays_accounted_for_and_covered_tiles_never_take_a_tap()
    {
        var random = new Random(20);
        int played = 0, won = 0;
        for (int game = 0; game < 120; game++)
        {
            // Four board sources take turns. The tile counts for the first are 30 + 3n, which
            // keeps them multiples of three.
            BoardModel board = (game % 4) switch
            {
                0 => RandomNormalBoard(game, 3 + game % 7, 30 + 3 * (game % 40), 3 + game % 9),
                1 => PvpBoard(game),
                2 => RandomDailyBoard(game),
                _ => RandomNormalBoard(game, 12, 150, 10),
            };
            // Since 4 and 5 share no factor, the changed store size meets each of the four board
            // sources over the run.
            if (game % 5 == 0)
                board.maxStoreNum = 8;
            int total = board.listBlockData.Count;
            var result = new AutoPlayer(game).Play(board, (b, tapped) =>
            {
                Assert.Null(b.ValidateState());
                // A tile is on the board, in the store or destroyed, and the three counts must add
                // up to the number dealt after every move.
                Assert.Equal(total, b.BlocksNum + b.listStoreBlockData.Count + b.DestroyedCount);
                Assert.InRange(b.listStoreBlockData.Count, 0, b.maxStoreNum);
                Assert.DoesNotContain(tapped, b.dicFloorsBlock.SelectMany(kv => kv.Value));
                var covered = b.dicFloorsBlock.SelectMany(kv => kv.Value).Where(b.IsBeCovered).ToList();
                if (covered.Count > 0)
                {
                    // A random covered tile is tapped on purpose: the tap must return -1 and leave
                    // the tile where it was, or the remaining game would be altered by the probe.
                    var probe = covered[random.Next(covered.Count)];
                    Assert.False(b.IsTappable(probe));
                    Assert.Equal(-1, b.TapBlock(probe));
                    Assert.True(b.dicFloorsBlock.Contains(probe));
                }
            });
            played++;
            if (result.Won)
            {
                won++;
                Assert.Equal(0, board.BlocksNum);
            }
            else
            {
                Assert.Equal(AutoPlayOutcome.Lost, result.Outcome);
                // A loss comes from a full store, so the last recorded fill must equal its
                // capacity.
                Assert.Equal(board.maxStoreNum, result.StoreFill[^1]);
            }
            Assert.Equal(result.Moves, result.StoreFill.Count);
            Assert.Equal(board.DestroyedCount / 3, result.Triples);
        }
        Assert.Equal(120, played);
        Assert.InRange(won, 60, 120);
    }

    static BoardModel PvpBoard(int seed)
    {
        // One random source serves both the layout and the deal, so the seed alone determines the
        // board.
        var random = new Random(seed);
        var floors = RandomStackedLevel(random, 6, 81);
        var board = new BoardModel(random);
        board.SetLevel(floors, 8 + seed % 3, 81, floors.Max(f => f.FloorNum));
        board.DealPvp();
        return board;
    }

    [Fact]
    public void It_plays_far_better_than_tapping_free_tiles_at_random()
    {
        int skilled = 0, blind = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            if (new AutoPlayer(seed).Play(RandomNormalBoard(seed, 8, 120, 10)).Won)
                skilled++;
            // Rebuilt from the same seed, so blind tapping faces the same deal the player had and
            // the difference is down to the choices.
            var board = RandomNormalBoard(seed, 8, 120, 10);
            var random = new Random(seed);
            var free = new List<BlockData>();
            LandResult landed;
            do
            {
                free.Clear();
                board.CollectTappable(free);
                // The pick needs at least one tappable tile, which holds as long as the game has
                // not ended.
                landed = board.Play(free[random.Next(free.Count)]);
            }
            while (landed.End == BoardEnd.None);
            if (landed.End == BoardEnd.Won)
                blind++;
        }
        Assert.InRange(skilled, 34, 40);
        Assert.InRange(blind, 0, 4);
    }

    [Fact]
    public void It_never_looks_at_the_kinds_of_covered_tiles()
    {
        var mix = new Random(3);
        for (int seed = 0; seed < 10; seed++)
        {
            var board = RandomNormalBoard(seed, 8, 120, 10);
            // Equal seeds and one choice each per move keep the two players' random states in
            // step, so a difference can only come from the changed tiles.
            var (a, b) = (new AutoPlayer(seed), new AutoPlayer(seed));
            for (int move = 0; move < 60; move++)
            {
                // The first player chooses before the covered kinds are changed and the second
                // after, on the same board object.
                var x = a.ChooseMove(board)!;
                // Give the covered tiles other kinds: what the player sees is the same.
                foreach (var t in board.dicFloorsBlock.SelectMany(kv => kv.Value).Where(board.IsBeCovered))
                    t.Type = (BlockType)mix.Next(1, 13);

                // The same tile object is required, not merely one of equal kind.
                Assert.Same(x, b.ChooseMove(board));
                if (board.Play(x).End != BoardEnd.None)
                    break;
            }
        }
    }

    [Fact]
    public void A_seed_and_a_deal_decide_the_whole_game()
    {
        var first = new AutoPlayer(9).Play(RandomNormalBoard(9, 10, 150, 12));
        var again = new AutoPlayer(9).Play(RandomNormalBoard(9, 10, 150, 12));

        Assert.Equal((first.Outcome, first.Moves, first.Triples), (again.Outcome, again.Moves, again.Triples));
        Assert.Equal(first.StoreFill, again.StoreFill);
    }

    [Fact]
    public void A_level_trial_reports_the_win_rate_without_touching_the_catalogue()
    {
        var floors = RandomStackedLevel(new Random(5), 8, 120);

        var trial = AutoPlayer.TrialNormalLevel(floors, 10, 120, 12, seed: 5);

        Assert.Equal(12, trial.Deals);
        Assert.InRange(trial.WinRate, 0.5, 1);
        // A move takes one tile, so 120 tiles cap the mean at 120; lost games end sooner and pull
        // it down.
        Assert.InRange(trial.MeanMoves, 100, 120);
        Assert.Equal(trial, AutoPlayer.TrialNormalLevel(floors, 10, 120, 12, seed: 5));
        // The supplied tiles must still have no kind afterwards, so a trial may not leave its deal
        // behind in the caller's floors.
        Assert.All(floors.SelectMany(f => f.Blocks), t => Assert.Equal(BlockType.NONE, t.Type));
    }

    [Fact]
    public void It_completes_a_triple_when_it_can()
    {
        // A pair waits in the store; a free A completes it, whatever the other tiles offer.
        var board = Board(T(1, 1, 1, A), T(1, 1, 3, A), T(1, 5, 5, A), T(1, 5, 7, B), T(1, 7, 7, B), T(2, 3, 9, C),
            T(1, 9, 9, C), T(1, 9, 1, C));
        // These helper calls throw if a tap is refused, so the pair is certain to have left the
        // board before the choice is made.
        board.Play(board.At(1, 1, 1));
        board.Play(board.At(1, 1, 3));

        Assert.Equal(board.At(1, 5, 5), new AutoPlayer(1).ChooseMove(board));
    }
}
