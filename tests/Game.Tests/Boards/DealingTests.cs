/*
 * Checks how a level's layout is turned into a board of dealt kinds, for normal, duel, daily and
 * endless play and for seasonal event tiles. Most tests set the level first and then call the deal
 * method of their mode, because dealing works on the floors that SetLevel was given. Dealt does
 * both steps for the normal mode, and Counts sums up the result by kind. Random choices come from
 * seeded generators, so a failing case can be repeated. The last test plays part of a game, resets
 * it and deals the same floors again.
 */
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class DealingTests
{
    static List<FloorData> Layout(int seed, int floors, int tiles) => RandomStackedLevel(new Random(seed), floors, tiles);

    /// <summary>
    /// The highest floor number in the layout is passed as the top floor. An exception may come
    /// from either setting the level or dealing it, so tests that expect one cover both steps.
    /// </summary>
    static BoardModel Dealt(List<FloorData> floors, int kinds, int total, int seed = 1, ActivityQuota? activity = null)
    {
        var board = new BoardModel(new Random(seed)) { Activity = activity };
        board.SetLevel(floors, kinds, total, floors.Max(f => f.FloorNum));
        board.DealNormal();
        return board;
    }

    /// <summary>
    /// A kind with no tile has no entry at all, so the dictionary's size is the number of kinds in
    /// use.
    /// </summary>
    static Dictionary<BlockType, int> Counts(BoardModel board) =>
        board.listBlockData.GroupBy(t => t.Type).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void Kinds_are_dealt_in_triples_round_robin_from_T_1()
    {
        // 18 tiles make 6 triples, handed out as A, B, C, D, A, B. That gives A and B six tiles
        // each and C and D three.
        var board = Dealt(Layout(1, 3, 18), 4, 18);

        Assert.Equal(new Dictionary<BlockType, int> { [A] = 6, [B] = 6, [C] = 3, [D] = 3 }, Counts(board));
        Assert.Equal(18, board.BlocksNum);
        Assert.Equal(board.Blocks.SelectMany(f => f.Blocks), board.listBlockData);
    }

    [Fact]
    public void A_fixed_kind_is_kept_inside_a_triple_of_another_kind()
    {
        var floors = Layout(2, 2, 9);
        // The fixed tile still takes a place in one of the three triples of A, so 8 tiles of A
        // remain and not 9 or 6.
        floors[0].Blocks[0].OriginType = BlockType.T_9;

        var board = Dealt(floors, 1, 9);

        Assert.Equal(BlockType.T_9, floors[0].Blocks[0].Type);
        Assert.Equal(8, board.listBlockData.Count(t => t.Type == A));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Fewer_than_three_dealt_tiles_deal_nothing(int total)
    {
        // With 0 or 2 tiles to deal there is no whole triple, so the tiles keep NONE and no error
        // is raised.
        var board = Dealt(Layout(3, 1, 6), 3, total);

        Assert.All(board.listBlockData, t => Assert.Equal(BlockType.NONE, t.Type));
    }

    [Fact]
    public void Inconsistent_levels_are_clear_errors()
    {
        var tooMany = Assert.Throws<InvalidDataException>(() => Dealt(Layout(4, 2, 9), 3, 12));
        Assert.Contains("deals 12 tiles but only 9", tooMany.Message);

        // Floors 31 and 32 both claim floor number 2. The total is 0, so the tile count cannot be
        // what fails, and the message must name the second floor and the shared number.
        var twins = new List<FloorData> { new(31, 2, ["1,1"]), new(32, 2, ["5,5"]) };
        var shared = Assert.Throws<InvalidDataException>(() => Dealt(twins, 3, 0));
        Assert.Contains("floor 32", shared.Message);
        Assert.Contains("floor number 2", shared.Message);

        Assert.Throws<InvalidDataException>(() => Dealt(Layout(5, 1, 6), 0, 6));
    }

    [Fact]
    public void A_duel_board_deals_one_or_two_prop_triples_first()
    {
        var propCounts = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            // 30 tiles make 10 triples over 8 ordinary kinds, less one or two triples for props.
            var board = new BoardModel(new Random(seed));
            board.SetLevel(Layout(seed, 4, 30), 8, 30, 4);
            board.DealPvp();
            var counts = Counts(board);
            var props = BlockTypes.Props.Where(counts.ContainsKey).ToList();
            // Two prop triples must be of different kinds, since a repeated kind would count 6.
            Assert.All(props, p => Assert.Equal(3, counts[p]));
            propCounts.Add(props.Count);
            // The prop triples take the first places of the round robin: with one, triples
            // 1..9 deal T_2..T_8, T_1, T_2; with two, triples 2..9 deal T_3..T_8, T_1, T_2.
            Assert.All(BlockTypes.Ordinary(8), k => Assert.Equal(k == B && props.Count == 1 ? 6 : 3, counts[k]));
        }
        // Both outcomes must turn up within the 40 seeds, otherwise a deal stuck on one prop
        // triple would pass.
        Assert.Equal([1, 2], propCounts.Order());
    }

    [Fact]
    public void Daily_queues_stack_one_tile_per_floor_and_only_the_top_one_is_free()
    {
        var board = new BoardModel(new Random(1), BoardRules.Daily);
        // The three tiles laid out here and the six in the queues add up to the 9 given to
        // SetLevel.
        var floors = new List<FloorData> { new(1, 0, ["2,2", "2,6", "10,10"]) };
        floors[0].Renumber(1);
        board.SetLevel(floors, 3, 9, 1);

        // A queue holds one tile more than its written count: 3 gives 4 tiles and 1 gives 2, which
        // makes the area's total of 6.
        board.DealDaily(new AreaData(1, 6, "6-14,3,2|14-2,1,4"), isStageOne: false, isGuide: false);

        var queue = board.AreaTiles[0];
        Assert.Equal([(6, 14, 1), (6, 14, 2), (6, 14, 3), (6, 14, 4)], queue.Select(t => (t.X, t.Y, t.Floor)));
        // The queue's tiles share one position on rising floors, so each is covered by the next
        // and the last one is free.
        Assert.Equal([false, false, false, true], queue.Select(board.IsTappable));
        Assert.Equal(2, board.AreaTiles[1].Count);
        // The level was set with one floor. The longest queue raises the top floor to 4.
        Assert.Equal(4, board.MaxFloor);
        Assert.Equal([1, 2, 3, 4], board.dicFloorsBlock.Keys);
        Assert.All(board.listBlockData, t => Assert.NotEqual(BlockType.NONE, t.Type));
    }

    [Fact]
    public void The_daily_guide_stage_keeps_fixed_kinds_and_deals_the_rest_from_the_highest_kind()
    {
        var board = new BoardModel(new Random(1), BoardRules.Daily);
        var floor = new FloorData(1, 1, ["1,1,9", "1,5", "1,9", "5,1", "5,5", "5,9", "9,1,9"]);
        board.SetLevel([floor], 3, 7, 1);

        board.DealDaily(null, isStageOne: true, isGuide: true);

        // Two of the seven tiles are fixed, which leaves 5 to deal. They hold one whole triple,
        // dealt as C, the highest of 3 kinds, and the other 2 tiles stay NONE.
        Assert.Equal(5, board.TotalNum);
        // The five middle kinds are sorted before comparing, so the test does not depend on which
        // of them received the triple.
        Assert.Equal([BlockType.T_9, BlockType.NONE, BlockType.NONE, C, C, C, BlockType.T_9],
            [floor.Blocks[0].Type, .. floor.Blocks.Skip(1).Take(5).Select(t => t.Type).Order(), floor.Blocks[6].Type]);
    }

    [Fact]
    public void An_endless_board_deals_each_tile_and_adds_floors_beneath()
    {
        var board = new BoardModel(new Random(4), BoardRules.Infinite);
        var start = new List<FloorData> { new(1, 0, ["10,10", "10,12"]), new(2, 0, ["10,10", "10,12", "10,14"]) };
        board.SetInfiniteLevel(start, [], 4);
        board.DealInfinite();

        Assert.Equal([1, 2], board.dicFloorsBlock.Keys);
        Assert.Equal(5, board.TotalNum);
        // Floor 2 lies beneath floor 1 on an endless board, so the tile at the same position on
        // floor 1 covers it.
        Assert.True(board.IsBeCovered(board.At(2, 10, 10)));
        Assert.All(board.listBlockData, t => Assert.InRange((int)t.Type, 1, 4));

        // A template never used passes no kind, not even a fixed one.
        var template = new FloorData(9, 6, ["10,11", "12,12,7"]);
        var first = board.ReplenishFloor(template, 15);

        // The new floor goes beneath the others as number 3, whatever number the template carries
        // (6 here).
        Assert.Equal(3, board.MaxFloor);
        Assert.Equal([1, 2, 3], board.dicFloorsBlock.Keys);
        Assert.All(first, t => Assert.Equal((3, BlockType.NONE), (t.Floor, t.OriginType)));
        Assert.All(first, t => Assert.InRange((int)t.Type, 1, 15));
        // The tile at (10, 11) is within one half cell of both (10, 10) and (10, 12) on floor 2.
        Assert.True(board.IsBeCovered(first[0]));
        // The list holds just the newest floor after a refill, while the floor map still holds all
        // three.
        Assert.Equal(first, board.listBlockData);

        // The template passes the kinds its last records were dealt on.
        var dealt = first.Select(t => t.Type).ToList();
        // The second use must repeat the first deal, tile by tile, instead of drawing kinds anew.
        var again = board.ReplenishFloor(template, 15);
        Assert.Equal(dealt, again.Select(t => t.OriginType));
        Assert.Equal(dealt, again.Select(t => t.Type));
        Assert.All(again, t => Assert.Equal(4, t.Floor));
    }

    // Tiles dealt, ordinary kinds, and the event's allowance; then event tiles dealt, ordinary
    // kinds left, and event kinds in use.
    public static TheoryData<int, int, float, int, int, int, int, int> Seasonal => new()
    {
        { 60, 10, 0.2f, 30, 100, 12, 8, 2 },   // the per-board share caps
        { 60, 10, 0.2f, 6, 100, 6, 9, 2 },     // the per-board count caps
        { 60, 10, 0.2f, 30, 4, 6, 9, 2 },      // today's remaining progress, rounded up to a triple
        { 60, 5, 0.1f, 30, 100, 6, 5, 1 },     // 6 / 60 x 5 = 0.5 rounds to even: no kind dropped
        { 90, 15, 0.1f, 30, 100, 9, 13, 3 },   // 9 / 90 x 15 = 1.5 rounds to 2
        { 30, 10, 0.25f, 30, 100, 6, 8, 2 },   // a cap of 7.5 becomes 6
        { 30, 26, 1f, 30, 100, 30, 1, 5 },     // at most five event kinds; an ordinary kind stays
        { 60, 10, 0.2f, 30, 0, 0, 10, 0 },     // nothing left today
    };

    [Theory]
    [MemberData(nameof(Seasonal))]
    public void Seasonal_tiles_follow_the_cap_and_rounding_rules(int total, int kinds, float rate, int maxCount,
        int remain, int eventTiles, int kindsLeft, int eventKinds)
    {
        // The tightest of three caps decides. In the first row 60 x 0.2 = 12 is below both 30 and
        // 100, so 12 event tiles are dealt, and 12 / 60 x 10 = 2 ordinary kinds are dropped,
        // leaving 8.
        var board = new BoardModel(new Random(7)) { Activity = new ActivityQuota(remain, rate, maxCount) };
        board.SetLevel(Layout(8, 4, total), kinds, total, 4);
        var candidates = board.LoadFloors();
        var list = BlockTypes.Ordinary(kinds);

        // Called directly and before any ordinary deal. It shortens both arguments in place: the
        // candidates lose the tiles it used and the list loses its highest kinds.
        board.SpawnActivityBlocks(candidates, list);

        var dealt = board.listBlockData.Where(t => t.Type.IsActivity()).ToList();
        Assert.Equal(eventTiles, dealt.Count);
        Assert.Equal(BlockTypes.Ordinary(kindsLeft), list);
        Assert.Equal(total - eventTiles, board.TotalNum);
        Assert.Equal(total - eventTiles, candidates.Count);
        var perKind = dealt.GroupBy(t => t.Type).OrderBy(g => g.Key).ToList();
        Assert.Equal(BlockTypes.Activity.Take(eventKinds), perKind.Select(g => g.Key));
        Assert.All(perKind, g => Assert.Equal(0, g.Count() % 3));
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, -1)]
    public void Without_an_event_or_with_negative_progress_no_seasonal_tile_is_dealt(bool running, int remain)
    {
        var floors = Layout(9, 4, 30);
        var board = Dealt(floors, 5, 30, activity: running ? new ActivityQuota(remain, 1f, 30) : null);

        Assert.DoesNotContain(board.listBlockData, t => t.Type.IsActivity());
        // 30 tiles make 10 triples, enough to reach all five ordinary kinds.
        Assert.Equal(5, Counts(board).Count);
    }

    [Fact]
    public void A_fixed_kind_survives_the_seasonal_deal_except_on_an_endless_board()
    {
        foreach (var rules in new[] { BoardRules.Stacked, BoardRules.Infinite })
        {
            // A rate of 1 and caps of 99 let the event claim the whole triple, so each of the
            // three fixed tiles is put to the test.
            var board = new BoardModel(new Random(2), rules) { Activity = new ActivityQuota(99, 1f, 99) };
            var floor = new FloorData(1, 1, ["1,1,5", "1,3,5", "1,5,5"]);
            board.SetLevel([floor], 5, 3, 1);
            board.SpawnActivityBlocks(board.LoadFloors(), BlockTypes.Ordinary(5));

            // On an endless board the event kind replaces the fixed kind as well, so both Type and
            // OriginType change.
            var expected = rules == BoardRules.Infinite ? BlockType.A_1 : BlockType.T_5;
            Assert.All(floor.Blocks, t => Assert.Equal(expected, t.Type));
            Assert.All(floor.Blocks, t => Assert.Equal(expected, t.OriginType));
        }
    }

    [Fact]
    public void Reset_clears_the_game_and_the_level_can_be_dealt_again()
    {
        var floors = Layout(10, 5, 45);
        var board = new BoardModel(new Random(3)) { maxStoreNum = 8 };
        board.SetLevel(floors, 6, 45, 5);
        board.DealNormal();
        var player = new AutoPlayer(3);
        for (int i = 0; i < 10; i++)
            board.TapAndLand(player.ChooseMove(board)!);
        // These four values are set by hand so that the reset has a frozen tile, an attached
        // object and both flags to deal with.
        floors[0].Blocks[0].IsFrozen = true;
        floors[0].Blocks[1].go = "piece";
        board.IsOver = true;
        board.IsCanUseMagic = false;

        board.ResetLevel();

        Assert.Empty(board.listBlockData);
        Assert.Empty(board.dicFloorsBlock);
        Assert.Empty(board.listStoreBlockData);
        Assert.Empty(board.UndoMoves);
        // The store size is a setting that outlives the reset, so 8 stays.
        Assert.Equal((false, true, 8, 0), (board.IsOver, board.IsCanUseMagic, board.maxStoreNum, board.GetActivityProgress));
        var all = floors.SelectMany(f => f.Blocks).ToList();
        Assert.All(all, t => Assert.True(t.Type == BlockType.NONE && t.IsFlyEnd && t.go is null));
        // Being frozen belongs to the layout and survives, unlike the dealt kind and the attached
        // object.
        Assert.True(floors[0].Blocks[0].IsFrozen);

        // The same floor objects are dealt again, which works only if the reset left no kinds or
        // stored tiles behind.
        board.SetLevel(floors, 6, 45, 5);
        board.DealNormal();
        Assert.Equal(45, board.BlocksNum);
        Assert.Null(board.ValidateState());
    }
}
