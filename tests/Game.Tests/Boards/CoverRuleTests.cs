/*
 * Checks when one tile covers another on each of the three kinds of board. Two data tables place a
 * pair of tiles and state the expected answer, one for stacked floors and one for the half-cell
 * rules of daily and endless boards. A further test removes a covering tile by playing it. The
 * random test then compares the board's own answers, including its count of freed tiles, with
 * CoveredByScan, a slow second statement of the same rules that reads a plain list of tiles.
 */
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class CoverRuleTests
{
    // The tile asked about, a tile placed above it, and whether it is covered.
    public static TheoryData<int, int, int, int, int, int, bool> Stacked => new()
    {
        // Floor F+1 covers at the four overlapping cells only.
        { 1, 5, 5, 2, 4, 4, true }, { 1, 5, 5, 2, 4, 5, true }, { 1, 5, 5, 2, 5, 4, true }, { 1, 5, 5, 2, 5, 5, true },
        { 1, 5, 5, 2, 6, 5, false }, { 1, 5, 5, 2, 5, 6, false }, { 1, 5, 5, 2, 6, 6, false },
        // A tile on F+2 alone does not cover, not even exactly above.
        { 1, 5, 5, 3, 4, 4, false }, { 1, 5, 5, 3, 5, 5, false },
        // F+3 covers at (X-2..X-1, Y-2..Y-1), F+5 at (X-3..X-2, Y-3..Y-2).
        { 1, 5, 5, 4, 3, 3, true }, { 1, 5, 5, 4, 4, 4, true }, { 1, 5, 5, 4, 3, 4, true }, { 1, 5, 5, 4, 5, 5, false },
        { 1, 5, 5, 6, 2, 2, true }, { 1, 5, 5, 6, 3, 3, true }, { 1, 5, 5, 6, 4, 4, false },
        // The look further up needs F <= 21 and 2 <= X, Y <= 27 - F.
        { 21, 6, 6, 24, 4, 4, true }, { 21, 7, 7, 24, 5, 5, false }, { 22, 5, 5, 25, 3, 3, false },
        { 1, 2, 2, 4, 1, 1, true }, { 1, 1, 5, 4, 1, 3, false },
    };

    [Theory]
    [MemberData(nameof(Stacked))]
    public void Stacked_cover(int floor, int x, int y, int upperFloor, int ux, int uy, bool covered)
    {
        var board = Board(T(floor, x, y), T(upperFloor, ux, uy, B));

        Assert.Equal(covered, board.IsBeCovered(board.At(floor, x, y)));
        // Neither tile is frozen or flying, so being tappable is the exact opposite of being
        // covered here.
        Assert.Equal(covered, !board.IsTappable(board.At(floor, x, y)));
        Assert.False(board.IsBeCovered(board.At(upperFloor, ux, uy)));
    }

    public static TheoryData<BoardRules, int, int, int, int, int, int, bool> HalfCell => new()
    {
        // Daily: any higher floor, within one half cell.
        { BoardRules.Daily, 3, 10, 10, 4, 11, 11, true }, { BoardRules.Daily, 3, 10, 10, 9, 9, 10, true },
        { BoardRules.Daily, 3, 10, 10, 4, 12, 10, false }, { BoardRules.Daily, 3, 10, 10, 3, 10, 11, false },
        { BoardRules.Daily, 3, 10, 10, 2, 10, 10, false },
        // Endless: any floor with a smaller number, at most 27 up, within one half cell.
        { BoardRules.Infinite, 3, 10, 10, 2, 9, 11, true }, { BoardRules.Infinite, 3, 10, 10, 1, 10, 10, true },
        { BoardRules.Infinite, 3, 10, 10, 4, 10, 10, false }, { BoardRules.Infinite, 3, 10, 10, 2, 8, 10, false },
        { BoardRules.Infinite, 30, 10, 10, 3, 10, 10, true }, { BoardRules.Infinite, 30, 10, 10, 2, 10, 10, false },
    };

    [Theory]
    [MemberData(nameof(HalfCell))]
    public void Half_cell_cover(BoardRules rules, int floor, int x, int y, int upperFloor, int ux, int uy, bool covered)
    {
        var board = Board(rules, T(floor, x, y), T(upperFloor, ux, uy, B));

        Assert.Equal(covered, board.IsBeCovered(board.At(floor, x, y)));
    }

    [Fact]
    public void A_tile_that_left_the_board_no_longer_covers()
    {
        // The tile C keeps floor 2 occupied after the tap, so the lower tile must come free
        // through the loss of its cover and not through the loss of the whole floor.
        var board = Board(T(1, 5, 5), T(2, 5, 5, B), T(2, 1, 1, C));
        var lower = board.At(1, 5, 5);
        Assert.True(board.IsBeCovered(lower));

        board.Play(board.At(2, 5, 5));

        Assert.True(board.IsTappable(lower));
    }

    // The cell index must agree with a plain scan of the board, whatever the coordinates,
    // while tiles leave and come back.
    [Theory]
    [InlineData(BoardRules.Stacked)]
    [InlineData(BoardRules.Daily)]
    [InlineData(BoardRules.Infinite)]
    public void Cover_tests_and_freed_counts_agree_with_a_plain_scan(BoardRules rules)
    {
        for (int seed = 0; seed < 12; seed++)
        {
            var random = new Random(seed);
            // Stacked boards draw X and Y from 1 to 9, which packs the tiles closely. The others
            // draw Y from 1 to 20 and X from -2 to 20, so zero and negative coordinates are tested
            // too.
            int span = rules == BoardRules.Stacked ? 9 : 20;
            var tiles = Enumerable.Range(0, 90)
                .Select(_ => T(random.Next(1, 9), random.Next(rules == BoardRules.Stacked ? 1 : -2, span + 1),
                    random.Next(1, span + 1)))
                .Distinct().ToArray();
            var board = Board(rules, tiles);
            // The second condition matters because picking a random tile from an empty list would
            // throw.
            for (int step = 0; step < 40 && board.BlocksNum > 0; step++)
            {
                var onBoard = board.dicFloorsBlock.SelectMany(kv => kv.Value).ToList();
                foreach (var t in onBoard)
                    Assert.Equal(CoveredByScan(board, onBoard, t, null), board.IsBeCovered(t));
                var probe = onBoard[random.Next(onBoard.Count)];
                // A tile counts as freed if it is covered now and would be uncovered with the
                // probe gone. The probe itself is left out, and it may be a covered tile.
                int freed = onBoard.Count(t => t != probe && CoveredByScan(board, onBoard, t, null)
                    && !CoveredByScan(board, onBoard, t, probe));
                Assert.Equal(freed, board.CountFreedBy(probe));

                // Take a tile off (covered or not), sometimes put it back.
                var moved = onBoard[random.Next(onBoard.Count)];
                board.RemoveDataFromFloorsDic(moved.Floor, moved);
                if (random.Next(3) == 0)
                    board.SetStoreBlock(moved);
            }
        }
    }

    /// <summary>
    /// Gives the reference answer from the tile list alone. Passing a tile as without asks the
    /// question as if that tile had left, and null counts them all.
    /// </summary>
    static bool CoveredByScan(BoardModel board, List<BlockData> onBoard, BlockData t, BlockData? without)
    {
        bool Have(int floor, int x, int y) =>
            floor <= board.MaxFloor && onBoard.Any(u => u != without && u.Floor == floor && u.X == x && u.Y == y);
        bool Near(Func<int, bool> floors) =>
            onBoard.Any(u => u != without && floors(u.Floor) && Math.Abs(u.X - t.X) <= 1 && Math.Abs(u.Y - t.Y) <= 1);
        switch (board.Rules)
        {
            case BoardRules.Daily:
                return Near(f => f > t.Floor && f <= Math.Min(board.MaxFloor, 28));
            case BoardRules.Infinite:
                // Smaller numbers lie on top here. A tile on floor 30 is covered from floors 3 to
                // 29, one on floor 3 from floors 1 and 2.
                return Near(f => f < t.Floor && f >= t.Floor - 27 && f >= 1);
            default:
                // Each further look goes two floors up and one cell back in X and Y. From (1, 5,
                // 5) it tests floor 2 at 4..5, then floor 4 at 3..4, then floor 6 at 2..3. The
                // limits apply to the shifted position at each step, and the rising floor number
                // ends the recursion.
                bool Stacked(int floor, int x, int y) =>
                    Have(floor + 1, x - 1, y - 1) || Have(floor + 1, x - 1, y) || Have(floor + 1, x, y - 1) || Have(floor + 1, x, y)
                    || (floor <= 21 && x >= 2 && x <= 27 - floor && y >= 2 && y <= 27 - floor && Stacked(floor + 2, x - 1, y - 1));
                return Stacked(t.Floor, t.X, t.Y);
        }
    }
}
