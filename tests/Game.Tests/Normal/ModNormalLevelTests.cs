/*
 * Tests the level catalogue on small generated tables: linking levels to floors, restoring and
 * saving progress, scoring wins, and choosing a level once the numbers reach the end of the
 * catalogue. Catalogue builds the rows, hands them to LoadRows and then calls InitInfo with the
 * saved state, an order the module needs because levels are linked in InitInfo. InitLevel then
 * picks the level that GameWin scores. Random draws use the seed shared through Utility, and the
 * last test loads the real tables through a client.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Game.Tests.Normal;

[Collection(ClientCollection.Name)]
public class ModNormalLevelTests
{
    /// <summary>A module over <paramref name="levels"/> one-floor levels numbered 1.., with the saved state given.</summary>
    static ModNormalLevel Catalogue(int levels, JObject? saved = null)
    {
        var floors = new List<NormalFloorData>();
        var rows = new List<NormalLevelData>();
        for (int i = 1; i <= levels; i++)
        {
            // Level i gets two floors of three tiles with ids 100 * i + 1 and 100 * i + 2, so
            // level 2 uses 201 and 202 and its TotalNum is 6.
            floors.Add(new NormalFloorData { Id = 100 * i + 1, Floor = 1, BlockNum = 3, BlockPos = ["1,1", "1,2", "1,3"] });
            floors.Add(new NormalFloorData { Id = 100 * i + 2, Floor = 2, BlockNum = 3, BlockPos = ["1,1", "1,2", "1,3"] });
            rows.Add(new NormalLevelData { Id = i, Level = i, TotalNum = 6, Floors = $"{100 * i + 1},{100 * i + 2}", BlockTypeNum = 2 });
        }
        var mod = new ModNormalLevel();
        mod.LoadRows(floors, rows);
        // Without saved state an empty object is passed, which gives the starting values of a new
        // player.
        mod.InitInfo(saved ?? new JObject(), null);
        return mod;
    }

    [Fact]
    public void The_catalogue_links_each_level_to_its_shared_floors()
    {
        var mod = Catalogue(3);
        var level = mod.GetLevelInfo(2);
        Assert.Equal(2, level.Level);
        Assert.Equal([201, 202], level.Floors.Select(f => f.ID));
        // The level refers to the very floor object the module holds, not to an equal copy.
        Assert.Same(mod.GetFloorData(202), level.Floors[1]);
        Assert.Equal(2, level.MaxFloor);
        Assert.True(level.IsLock);
        // An unknown floor id gives null here and does not throw.
        Assert.Null(mod.GetFloorData(999));
    }

    [Fact]
    public void Saved_progress_is_restored_and_a_new_player_starts_at_level_one()
    {
        var fresh = Catalogue(5);
        Assert.Equal((1, 1, 0), (fresh.UnlockMaxLevel, fresh.CurrentLevelIndex, fresh.RandomLevel));
        var back = Catalogue(5, new JObject { ["ModLevel"] = new JObject { ["UnlockMaxLevel"] = 4, ["RandomLevel"] = 3 } });
        // The save holds no current level; it follows the highest unlocked one, here 4.
        Assert.Equal((4, 4, 3), (back.UnlockMaxLevel, back.CurrentLevelIndex, back.RandomLevel));
        // Compared as text, so the order of the keys counts too. ToJson returns only the inner
        // object, without the ModLevel key it is read from.
        Assert.Equal("{\"UnlockMaxLevel\":4,\"RandomLevel\":3}", back.ToJson().ToString());
    }

    [Fact]
    public void Winning_the_frontier_unlocks_the_next_level_and_clears_the_random_choice()
    {
        var mod = Catalogue(5, new JObject { ["ModLevel"] = new JObject { ["UnlockMaxLevel"] = 3, ["RandomLevel"] = 4 } });
        // InitLevel must come before each GameWin, which credits the stars to the level chosen
        // here. Level 3 is the highest unlocked, so the win moves it to 4 and resets the random
        // level from 4 to 0.
        mod.InitLevel(3);
        mod.GameWin(2);
        Assert.Equal(4, mod.UnlockMaxLevel);
        Assert.Equal(0, mod.RandomLevel);
        Assert.Equal(2, mod.GetLevelInfo(3).StarsCount);
        Assert.Equal(0, mod.GetLevelInfo(4).StarsCount);
        Assert.False(mod.GetLevelInfo(4).IsLock);

        // An older level keeps its better stars and unlocks nothing.
        mod.RandomLevel = 4;
        // Set again so that the replay can show it is left alone when the win unlocks nothing.
        mod.InitLevel(3);
        mod.GameWin(1);
        Assert.Equal((4, 4, 2), (mod.UnlockMaxLevel, mod.RandomLevel, mod.GetLevelInfo(3).StarsCount));
        mod.InitLevel(3);
        // Stars only rise: 2 at first, still 2 after a win with 1, and 3 after a win with 3.
        mod.GameWin(3);
        Assert.Equal(3, mod.GetLevelInfo(3).StarsCount);
    }

    [Fact]
    public void Level_zero_starts_the_highest_unlocked_level()
    {
        var mod = Catalogue(5, new JObject { ["ModLevel"] = new JObject { ["UnlockMaxLevel"] = 3 } });
        mod.InitLevel(0);
        Assert.Equal(3, mod.CurrentLevelIndex);
        Assert.Equal(3, mod.CurrentLevel!.Level);
    }

    [Fact]
    public void From_the_catalogue_count_on_a_level_of_the_upper_half_is_drawn_once_and_replayed()
    {
        // A fixed seed makes the 40 draws the same in every run, so the check that all six levels
        // turn up is repeatable.
        Utility.SetSeed(7);
        var drawn = new HashSet<int>();
        for (int run = 0; run < 40; run++)
        {
            // A new module for each run, because the first draw is remembered in RandomLevel and
            // would be returned again.
            var mod = Catalogue(10);
            var first = mod.GetLevelInfo(10);
            Assert.Equal(first.Level, mod.RandomLevel);
            Assert.Same(first, mod.GetLevelInfo(10));
            // A number far past the catalogue gives the same remembered level as the count itself.
            Assert.Same(first, mod.GetLevelInfo(57));
            // For ten levels the draw runs from 10 / 2 = 5 up to and including 10.
            Assert.InRange(first.Level, 5, 10);
            drawn.Add(first.Level);
        }
        Assert.Equal([5, 6, 7, 8, 9, 10], drawn.Order());
        // One below the count is still an ordinary lookup: level 9 is level 9.
        Assert.Equal(9, Catalogue(10).GetLevelInfo(9).Level);
    }

    [Fact]
    public void A_large_catalogue_draws_from_a_thousand_up_to_a_thousand_below_its_count()
    {
        Utility.SetSeed(3);
        var mod = Catalogue(2400);
        for (int run = 0; run < 200; run++)
        {
            // Zero means no level has been drawn, so each pass draws anew without rebuilding 2400
            // levels.
            mod.RandomLevel = 0;
            // The upper end is exclusive: 2400 - 1000 = 1400, so 1399 is the highest possible
            // draw.
            Assert.InRange(mod.GetLevelInfo(2400).Level, 1000, 1399);
        }
    }

    [Fact]
    public void A_saved_random_level_missing_from_a_new_catalogue_is_drawn_again()
    {
        // Level 300 does not exist among four levels, so asking for level 9 must draw from 4 / 2 =
        // 2 to 4 and store the new choice over the saved one.
        var mod = Catalogue(4, new JObject { ["ModLevel"] = new JObject { ["UnlockMaxLevel"] = 9, ["RandomLevel"] = 300 } });
        var level = mod.GetLevelInfo(9);
        Assert.InRange(level.Level, 2, 4);
        Assert.Equal(level.Level, mod.RandomLevel);
    }

    [Fact]
    public void Broken_level_data_names_the_table_and_row()
    {
        var mod = new ModNormalLevel();
        // Floor 12 is missing, yet LoadRows accepts the rows; the error comes from InitInfo, where
        // floors are linked. The message names the row by its Id 7, not by its Level 1.
        mod.LoadRows([new NormalFloorData { Id = 11, Floor = 1, BlockPos = ["1,1"] }],
            [new NormalLevelData { Id = 7, Level = 1, TotalNum = 3, Floors = "11,12", BlockTypeNum = 1 }]);
        var e = Assert.Throws<InvalidDataException>(() => mod.InitInfo(new JObject(), null));
        Assert.Contains("NormalLevelData row 7", e.Message);
        Assert.Contains("12", e.Message);

        // A tile position that cannot be parsed fails earlier, already in LoadRows.
        var bad = Assert.Throws<InvalidDataException>(() => new ModNormalLevel().LoadRows(
            [new NormalFloorData { Id = 5, Floor = 1, BlockPos = ["1;1"] }], []));
        Assert.Contains("NormalFloorData row 5", bad.Message);
    }

    [Fact]
    public void The_shipped_catalogue_loads_through_the_client()
    {
        using var game = new TestGame().Boot();
        var levels = game.Client.NormalLevel;
        Assert.True(levels.LevelCount >= 20);
        var first = levels.GetLevelInfo(1);
        // The declared total must match the tiles on the floors, since that total is what the rest
        // of the game counts on.
        Assert.Equal(first.TotalNum, first.Floors.Sum(f => f.Blocks.Count));
        Assert.All(levels.NormalLevelInfos.Values, l => Assert.NotEmpty(l.Floors));
    }
}
