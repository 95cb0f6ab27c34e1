/*
 * Checks how the text of a level is parsed: floor entries into tiles, and area text into queues.
 * Valid text must keep its order, and broken text must raise a FormatException that says where the
 * trouble is. The last test covers renumbering a floor and copying its layout.
 */
using Nevarok.Game;

namespace Nevarok.Game.Tests.Boards;

public class FloorDataTests
{
    [Fact]
    public void Layout_entries_become_tiles_in_order_on_the_floor()
    {
        // The tiles take the floor number 4, not the id 12. Spaces are allowed, -1 means no fixed
        // kind just as a missing third value does, and two tiles may share a position.
        var floor = new FloorData(12, 4, ["3,4", "3,4,7", " 9 , 1 ,201", "5,6,-1"]);

        Assert.Equal(
            [(3, 4, 4, BlockType.NONE), (3, 4, 4, BlockType.T_7), (9, 1, 4, BlockType.A_1), (5, 6, 4, BlockType.NONE)],
            floor.Blocks.Select(b => (b.X, b.Y, b.Floor, b.OriginType)));
        Assert.All(floor.Blocks, b => Assert.True(b.Type == BlockType.NONE && b.IsFlyEnd && b.go is null));
    }

    [Theory]
    [InlineData("3")]
    [InlineData("3,4,5,6")]
    [InlineData("3,x")]
    [InlineData("")]
    [InlineData("3,4,29")]
    [InlineData("3,4,150")]
    public void A_broken_entry_is_an_error_naming_floor_and_entry(string entry)
    {
        // The good entry comes first, so the expected \"tile 1\" shows that entries are counted
        // from zero.
        var e = Assert.Throws<FormatException>(() => new FloorData(77, 1, ["1,1", entry]));
        Assert.Contains("floor 77", e.Message);
        Assert.Contains($"tile 1 \"{entry}\"", e.Message);
    }

    [Fact]
    public void Area_text_becomes_queues_in_order()
    {
        var area = new AreaData(5, 6, "2-3,4,1|5-6,2,0");

        Assert.Equal([new AreaBlockData(2, 3, 4, 1), new AreaBlockData(5, 6, 2, 0)], area.Blocks);
        // Each queue holds one tile more than its count: (4 + 1) + (2 + 1) = 8.
        Assert.Equal(8, area.TileCount);
        Assert.Empty(new AreaData(6, 0, "").Blocks);
    }

    [Theory]
    [InlineData("2-3,4")]
    [InlineData("2,3,4,1")]
    [InlineData("2-3,4,1|")]
    [InlineData("2-3,-1,1")]
    public void A_broken_queue_is_an_error_naming_the_area(string text)
    {
        // An empty text gives no queues, but an empty part after a bar is an error, as is a
        // negative count.
        var e = Assert.Throws<FormatException>(() => new AreaData(9, 0, text));
        Assert.Contains("area 9", e.Message);
    }

    [Fact]
    public void Renumbering_moves_floor_and_tiles_and_a_layout_copy_shares_nothing()
    {
        var floor = new FloorData(1, 0, ["1,1,3", "2,2"]);
        floor.Renumber(5);
        var copy = floor.CloneLayout();
        // Changed after the copy was taken, so the copy's tile must still show NONE while keeping
        // its fixed kind T_3.
        floor.Blocks[0].Type = BlockType.T_9;

        Assert.All(floor.Blocks, b => Assert.Equal(5, b.Floor));
        Assert.Equal(5, copy.FloorNum);
        Assert.Equal([(1, 1, 5, BlockType.T_3, BlockType.NONE), (2, 2, 5, BlockType.NONE, BlockType.NONE)],
            copy.Blocks.Select(b => (b.X, b.Y, b.Floor, b.OriginType, b.Type)));
        Assert.Empty(copy.Blocks.Intersect(floor.Blocks));
    }
}
