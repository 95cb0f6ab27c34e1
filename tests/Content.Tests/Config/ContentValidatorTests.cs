/*
 * Tests the rules that config tables must keep before a database is built from them. Each test
 * takes a scratch ContentFolder, damages its sources, runs the build and looks for the expected
 * text among the problems of the ConfigBuildException. The theory covers rules that one text
 * replacement can break; the last test rewrites whole files, because its two rules count rows
 * across a table. Both depend on the exact text and numbers of the authored sources, so a change
 * to those rows can call for a change here.
 */
using Nevarok.Content.Config;

namespace Nevarok.Content.Tests.Config;

/// <summary>Each case breaks one rule in a copy of the real sources; the build must refuse it and say where.</summary>
public sealed class ContentValidatorTests
{
    /// <summary>
    /// Each case gives the file, the text to replace, its replacement and part of the expected
    /// problem. The numbers follow from the rows: level 2 has 12 tiles, which make 4 triples, so 5
    /// kinds are too many; level 1 claims 12 tiles while its floor holds 9; spin segment 8 moved
    /// from angle 315 to 0 collides with segment 1; an EndTime of [2, 30] would be 30 February.
    /// Some cases expect only the end of a message, because the match is on a part of the text.
    /// </summary>
    [Theory]
    // numbered levels
    [InlineData("NormalLevelData.csv", "1,1,9,\"101\",3", "1,1,12,\"101\",3", "NormalLevelData Id 1, column TotalNum: 12, but the floors hold 9 tiles")]
    [InlineData("NormalLevelData.csv", "3,3,18,\"301,302\",3", "3,3,18,\"301,309\",3", "NormalLevelData Id 3, column Floors: floor 309 has no row")]
    [InlineData("NormalLevelData.csv", "3,3,18,\"301,302\",3", "3,3,18,\"302,301\",3", "floor 301 has number 1 after 2")]
    [InlineData("NormalLevelData.csv", "2,2,12,\"201\",3", "2,2,12,\"201\",5", "NormalLevelData Id 2, column BlockTypeNum: 5 kinds, but only 4 triples")]
    [InlineData("NormalLevelData.csv", "2,2,12,", "2,3,12,", "NormalLevelData Id 2, column Level: levels are numbered")]
    [InlineData("NormalFloorData.json", "\"BlockPos\": [\"4,4\",", "\"BlockPos\": [\"4,10\",", "NormalFloorData Id 101, column BlockPos: tile 4,10 lies off the board")]
    [InlineData("NormalFloorData.json", "\"BlockPos\": [\"4,4\", \"4,5\",", "\"BlockPos\": [\"4,4\", \"4,4\",", "tiles 4,4 and 4,4 overlap")]
    // daily boards
    [InlineData("DailyFloorData.json", "\"9,7,1\"", "\"9,7\"", "DailyLevelData Id 1: the tutorial's three tiles must share one fixed kind")]
    [InlineData("DailyFloorData.json", "\"9,11,1\"", "\"9,13,1\"", "the tutorial needs exactly one tile at 9,11")]
    [InlineData("DailyFloorData.json", "\"8,11,1\"", "\"8,11,2\"", "fixed kinds must come in triples")]
    [InlineData("DailyLevelData.json", "\"TotalNum\": 21,", "\"TotalNum\": 22,", "DailyLevelData Id 1, column TotalNum: 22, but the floors and queues hold 21 tiles")]
    [InlineData("DailyLevelData.json", "\"FloorID\": [301, 302, 303]", "\"FloorID\": [302, 201, 303]", "floor 201 is floor 2 here but floor 1 of board 2")]
    [InlineData("DailyLevelData.json", "\"AreaID\": 3,", "\"AreaID\": 33,", "DailyLevelData Id 3, column AreaID: area 33 has no row")]
    [InlineData("DailyAreaData.json", "17-4,2,2", "17-4,2,9", "DailyAreaData Id 3, column BlockPos: queue 17-4 fans out to direction 9")]
    [InlineData("DailyAreaData.json", "17-4,2,2", "10-9,2,2", "overlap on floor")]
    [InlineData("DailyLevelData.json", "\"BlockTypeNum\": 3, \"IsGuide\": true", "\"BlockTypeNum\": 4, \"IsGuide\": true", "DailyLevelData Id 1, column BlockTypeNum: the tutorial board is a stage-one board")]
    // infinite mode
    [InlineData("InfiniteFloorData.json", "\"Floor\": 3,", "\"Floor\": 4,", "InfiniteFloorData: pool 3 has no template")]
    [InlineData("InfiniteFloorData.json", "\"Floor\": 0,", "\"Floor\": 1,", "InfiniteFloorData: no starting floor")]
    [InlineData("InfiniteScoreIncrementData.csv", "2,300", "2,0", "InfiniteScoreIncrementData Id 2, column Increment: not above 0")]
    // texts
    [InlineData("LocalizationData.json", "\"第{0}天\"", "\"第天\"", "column ZH: the placeholders of \"第天\" differ from \"Day {0}\"")]
    [InlineData("LocalizationData.json", "<color=red>{0}</color>\", \"ZHT\"", "{0}\", \"ZHT\"", "the markup of")]
    [InlineData("LocalizationData.json", "{\"EN\": \"Delete Failed\"", "{\"EN\": \"Loading\"", "\"Loading\" is already the key of Id 1")]
    [InlineData("LocalizationData.json", "\"PT\": \"Carregando\"", "\"PT\": \"\"", "column PT: no translation of \"Loading\"")]
    [InlineData("ShopItemData.csv", "Daily|Gift", "Dayly|Gift", "ShopItemData Id 4501, column Name: \"Dayly Gift\" has no row in LocalizationData")]
    // references
    [InlineData("SpinData.csv", "101,24,0", "999,24,0", "SpinData Id 1, column IconId: icon 999 has no row in IconData")]
    [InlineData("SpinData.csv", "8,\"[1,500]\",101,4,315", "8,\"[1,500]\",101,4,0", "SpinData Id 8, column Angle: two segments share it")]
    [InlineData("DailyRewardData.csv", "1,\"[1,50,101]\"", "1,\"[9,50,101]\"", "DailyRewardData Id 1, column Rewards: item 9 has no row in ItemData")]
    [InlineData("DailyRewardData.csv", "1,\"[1,50,101]\"", "1,\"[1,50]\"", "DailyRewardData Id 1, column Rewards: [1,50] is not groups of 3")]
    [InlineData("ShopItemData.csv", "\"[1,500]\",0,0,-1,0,[],101", "\"[1,500]\",0,0,-1,0,[],109", "ShopItemData Id 1001, column IAPId: product 109 has no row")]
    [InlineData("ShopItemData.csv", "\"[5,1]\"", "\"[1,1]\"", "ShopItemData Id 5002, column Goods: an ad-removal row must grant the NoAd item")]
    [InlineData("IAPData.csv", "com.nevarok.triogarden.coins_1200,", "com.nevarok.triogarden.coins_500,", "IAPData Id 102, column GPStoreID")]
    [InlineData("ActivityTaskData.csv", "100105,5,", "100105,6,", "ActivityTaskData Id 100105, column Level: the ladder's levels run 0, 1, 2")]
    [InlineData("ActivityData.json", "\"EndTime\": [1, 5]", "\"EndTime\": [2, 30]", "ActivityData Id 1001, column EndTime: [2,30] is not a day of the year")]
    [InlineData("ItemData.csv", "7,Ticket,", "8,Ticket,", "ItemData: no row for item 7")]
    [InlineData("PVPEnemyData.csv", "1,6979209,17,2,57", "1,6979209,29,2,101", "PVPEnemyData Id 1, column Winning: not a percentage")]
    public void A_table_that_breaks_a_rule_is_refused_with_its_place(string file, string from, string to, string expected)
    {
        using var folder = new ContentFolder(withGenerated: false);
        // Edit fails the test if the text is not in the file, so a case whose source row has
        // changed shows up here instead of building unbroken tables. It replaces every occurrence,
        // so a short piece of text can alter several rows.
        folder.Edit(file, from, to);
        var e = Assert.Throws<ConfigBuildException>(folder.Build);
        // One matching problem is enough; the same edit may break other rules and add problems of
        // its own.
        Assert.Contains(e.Problems, p => p.Contains(expected));
    }

    /// <summary>
    /// Breaks two rules in one build and expects both in the same exception, so the checks must
    /// carry on after the first problem.
    /// </summary>
    [Fact]
    public void Too_few_rivals_or_duel_boards_are_refused()
    {
        using var folder = new ContentFolder(withGenerated: false);
        var rivals = File.ReadAllLines(folder.File("PVPEnemyData.csv"));
        // Dropping the last line leaves 198 rivals, one below the minimum of 199, so the authored
        // table holds exactly as many as needed.
        File.WriteAllLines(folder.File("PVPEnemyData.csv"), rivals.Take(rivals.Length - 1));
        // In the rewrite below, lines that do not start with a digit, such as the header, stay as
        // they are. Splitting at commas is enough to read TotalNum, the third field, because the
        // quoted Floors list comes after it, and the text behind the last comma is BlockTypeNum. A
        // row ending in ",8" with 60 tiles becomes one ending in ",19"; 60 tiles make 20 triples,
        // so 19 kinds still keep the rule on kinds and triples.
        var levels = File.ReadAllLines(folder.File("NormalLevelData.csv"));
        // Give every board big enough for a duel more kinds than a duel deals.
        File.WriteAllLines(folder.File("NormalLevelData.csv"), levels.Select(l =>
            char.IsDigit(l[0]) && int.Parse(l.Split(',')[2]) >= 60 ? l[..l.LastIndexOf(',')] + ",19" : l));
        var e = Assert.Throws<ConfigBuildException>(folder.Build);
        Assert.Contains(e.Problems, p => p.Contains("198 rivals; the leaderboard needs at least 199"));
        // Only the fixed part of the message is matched, not the number of levels in it.
        Assert.Contains(e.Problems, p => p.Contains("levels fit a duel board"));
    }
}
