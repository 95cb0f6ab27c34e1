/*
 * Builds level and floor rows in memory and checks the floors and kind count that
 * BoardDemo.CatalogueLevel makes of them, with no scene or host.
 */
using Nevarok.Game;
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.Pieces;

public class BoardDemoLevelTests
{
    [Fact]
    public void A_catalogue_level_gives_its_floors_in_the_level_order_and_its_kinds()
    {
        var tables = ConfigTables.FromRows(
            new List<NormalLevelData>
            {
                new() { Id = 1, Level = 1, TotalNum = 3, Floors = "101", BlockTypeNum = 1 },
                new() { Id = 2, Level = 2, TotalNum = 6, Floors = "202,201", BlockTypeNum = 2 },
            },
            new List<NormalFloorData>
            {
                new() { Id = 101, Floor = 1, BlockNum = 3, BlockPos = ["5,4", "5,5", "5,6"] },
                new() { Id = 201, Floor = 2, BlockNum = 2, BlockPos = ["4,4", "4,5,7"] },
                new() { Id = 202, Floor = 1, BlockNum = 4, BlockPos = ["4,4", "4,5", "5,4", "5,5"] },
            });
        var (floors, kinds) = BoardDemo.CatalogueLevel(tables, 2);
        Assert.Equal(2, kinds);
        // Floor 202 comes first because level 2 lists "202,201", whatever the order of the floor
        // rows.
        Assert.Equal([(202, 1, 4), (201, 2, 2)], floors.Select(f => (f.ID, f.FloorNum, f.Blocks.Count)));
        // The third number of "4,5,7" becomes the tile's OriginType.
        Assert.Equal(BlockType.T_7, floors[1].Blocks[1].OriginType);
        // An id with no level row throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardDemo.CatalogueLevel(tables, 3));
    }
}
