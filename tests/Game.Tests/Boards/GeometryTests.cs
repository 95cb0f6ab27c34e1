/*
 * Checks the pure position arithmetic that places tiles on screen: stacked floors, the offset that
 * centres a board, half-cell boards and the fanned-out queues. Upward is positive Y, so moving
 * down gives negative values.
 */
using System.Numerics;
using Nevarok.Game;
using static Nevarok.Game.Tests.Boards.BoardFixture;

namespace Nevarok.Game.Tests.Boards;

public class GeometryTests
{
    [Fact]
    public void Stacked_floors_are_drawn_half_a_cell_right_and_down_per_list_position()
    {
        Assert.Equal(new Vector2(0, 0), BoardGeometry.StackedTilePosition(0, 3, 4, -400, 300, 100, 100));
        // Each list position adds half a cell of 100, so position 2 adds 100 to the right and 100
        // down.
        Assert.Equal(new Vector2(100, -100), BoardGeometry.StackedTilePosition(2, 3, 4, -400, 300, 100, 100));
    }

    [Fact]
    public void The_lowest_floor_is_centred_on_the_grid()
    {
        // Floor 2 is the lowest, spanning X 3..5 and Y 2..6. The tiles on floors 3 and 4 lie
        // outside that span, so counting them would widen it.
        var board = Board(T(3, 1, 1), T(2, 3, 2), T(2, 5, 6), T(4, 9, 9));

        var offset = BoardGeometry.GetBlockParentOffset(board.dicFloorsBlock);

        Assert.Equal((2, 2), offset);
        Assert.Equal(new Vector2(100, 10), BoardGeometry.BlockParentPosition(offset, 100, 100));
        Assert.Equal((0, 0), BoardGeometry.GetBlockParentOffset(new FloorMap()));
    }

    [Fact]
    public void Half_cell_boards_and_queues_fan_out_by_direction()
    {
        Assert.Equal(new Vector2(38, 0), BoardGeometry.HalfCellTilePosition(12, 9, 100, 80) with { Y = 0 });
        Assert.Equal(20f, BoardGeometry.HalfCellTilePosition(12, 9, 100, 80).Y);
        Assert.Equal(
            [new Vector2(-26, 0), new Vector2(26, 0), new Vector2(0, -26), new Vector2(0, 26), Vector2.Zero],
            new[] { 1, 2, 3, 4, 0 }.Select(dir => BoardGeometry.AreaTileOffset(2, dir)));
    }
}
