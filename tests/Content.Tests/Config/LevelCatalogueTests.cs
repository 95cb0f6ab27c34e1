/*
 * Reads the committed database once and holds its level, floor, area and score rows against the
 * rules of the numbered, duel, daily and infinite modes. The numbered and daily tests gather
 * problems as text and assert at the end that there are none, so one run lists the bad rows
 * together; the duel and infinite tests stop at the first failure. Where boards are dealt, one
 * seeded BoardModel serves all levels of the test, so each round calls ResetLevel, then SetLevel,
 * then the deal, and only then looks at listBlockData.
 */
using Nevarok.Content.Config;
using Nevarok.Game;
using Nevarok.GameClient;

namespace Nevarok.Content.Tests.Config;

/// <summary>
/// Every rule the four modes rely on, checked on every row of the level tables in the
/// committed database, and every level dealt once by the game's own board model.
/// </summary>
public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test; the tests share this
    /// one read and must not change its rows.
    /// </summary>
    static readonly ConfigSet Set = ConfigSet.Read(ContentFolder.CommittedDatabase);

    /// <summary>
    /// True when two tiles are at most one unit apart on both axes, which the daily and infinite
    /// tests count as an overlap. (4,4) and (5,5) are near; (4,4) and (6,4) are not, because X
    /// differs by 2.
    /// </summary>
    static bool Near(TileText a, TileText b) => Math.Abs(a.X - b.X) <= 1 && Math.Abs(a.Y - b.Y) <= 1;

    [Fact]
    public void Numbered_levels_are_complete_dealable_symmetric_and_fair()
    {
        var problems = new List<string>();
        var levels = Set.NormalLevels;
        // ToDictionary throws on a repeated Id, so a duplicate floor ends the test here instead of
        // joining the problem list.
        var floors = Set.NormalFloors.ToDictionary(f => f.Id);
        // Beyond the catalogue the game replays a level from 1000 up to 1000 below its end.
        Assert.True(levels.Count > 2000, $"{levels.Count} levels; more than 2000 are needed");
        Assert.Equal(levels.Count, levels.Select(l => l.Id).Distinct().Count());
        Assert.Equal(Set.NormalFloors.Count, floors.Count);

        // The fixed seed repeats the same deals from run to run, so a reported level can be
        // reproduced.
        var board = new BoardModel(new Random(5));
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            string at = $"level {level.Level} (Id {level.Id})";
            // Row order matters: the row at index 0 must be level 1, so a gap or a swap is
            // reported from the first row that is out of place.
            if (level.Level != i + 1) problems.Add($"{at}: numbered {level.Level} at position {i + 1}");
            var ids = ConfigText.ParseFloorIds(level.Floors);
            // A level with no floors or an unknown floor is skipped after the report, because the
            // dictionary lookup below would throw on the missing Id.
            if (ids.Length == 0 || ids.Any(id => !floors.ContainsKey(id)))
            {
                problems.Add($"{at}: floor list \"{level.Floors}\" names a missing floor");
                continue;
            }
            // The first floor may carry any number in range: a list that starts at 3 must go on
            // with 4 and 5. An Id listed twice fails the check below, since both entries carry the
            // same number.
            var rows = ids.Select(id => floors[id]).ToList();
            // Drawn half a cell apart in list order and covered by number: numbers climb by one.
            for (int k = 0; k < rows.Count; k++)
                if (rows[k].Floor != rows[0].Floor + k || rows[k].Floor is < 1 or > BoardModel.MAX_FLOOR_NUM)
                    problems.Add($"{at}: floor {rows[k].Id} has number {rows[k].Floor} at position {k}");
            // Stays parallel to rows: tiles[k] holds the parsed tiles of rows[k], which the count
            // and grid checks below rely on.
            var tiles = rows.Select(r => ConfigText.ParseTiles(r.BlockPos)).ToList();
            int total = tiles.Sum(t => t.Length);
            if (level.TotalNum != total || total % 3 != 0)
                problems.Add($"{at}: TotalNum {level.TotalNum}, the floors hold {total} tiles (a multiple of 3 is needed)");
            // Each kind needs at least one triple of its own: 60 tiles make 20 triples and so
            // allow at most 20 kinds, or fewer if MAX_BLOCKTYPE_NUM is lower.
            if (level.BlockTypeNum < 3 || level.BlockTypeNum > BoardModel.MAX_BLOCKTYPE_NUM || level.BlockTypeNum > total / 3)
                problems.Add($"{at}: {level.BlockTypeNum} kinds for {total / 3} triples");
            for (int k = 0; k < rows.Count; k++)
            {
                if (rows[k].BlockNum != tiles[k].Length) problems.Add($"{at}: floor {rows[k].Id} BlockNum {rows[k].BlockNum}");
                if (tiles[k].Any(t => t.X is < 1 or > 9 || t.Y is < 1 or > 9)) problems.Add($"{at}: floor {rows[k].Id} leaves the grid");
                // Equality of cells is enough on this grid, unlike the daily boards, where Near
                // also refuses neighbouring positions.
                if (tiles[k].Select(t => (t.X, t.Y)).Distinct().Count() != tiles[k].Length) problems.Add($"{at}: floor {rows[k].Id} has two tiles on one cell");
            }
            // Fixed kinds: a tile keeps its kind inside a triple of another kind, so only a level
            // whose every tile is fixed, in whole triples of ordinary kinds in play, deals fairly.
            var all = tiles.SelectMany(t => t).ToList();
            var fixedTiles = all.Where(t => t.Type != ConfigText.NO_TYPE).ToList();
            // A level without fixed tiles passes. With 60 tiles, fixing just one fails the count,
            // fixing all with four of kind 2 fails the triples, and a kind 7 fails when
            // BlockTypeNum is 6.
            if (fixedTiles.Count > 0 && (fixedTiles.Count != all.Count
                || fixedTiles.GroupBy(t => t.Type).Any(g => g.Count() % 3 != 0 || g.Key < 1 || g.Key > level.BlockTypeNum)))
                problems.Add($"{at}: fixed kinds that do not come as whole triples of every tile");
            // Levels 1 to 30 are exempt from the symmetry rule.
            if (level.Level > 30 && !IsMirrorSymmetric(tiles))
                problems.Add($"{at}: not mirror symmetric");

            // The game deals it: every tile gets a kind, and every kind comes in whole triples.
            board.ResetLevel();
            // The last argument is the number of the last floor in the list, which is the highest
            // one when the numbers climb as checked above.
            board.SetLevel(rows.Select(r => new FloorData(r.Id, r.Floor, r.BlockPos)), level.BlockTypeNum, level.TotalNum, rows[^1].Floor);
            board.DealNormal();
            if (board.listBlockData.Any(t => t.Type == BlockType.NONE)
                || board.listBlockData.GroupBy(t => t.Type).Any(g => g.Count() % 3 != 0))
                problems.Add($"{at}: the deal leaves a tile without a kind or a kind outside whole triples");
        }
        Assert.Empty(problems);
    }

    /// <summary>Floor k is drawn k half cells right of the first, so its mirror column is A - k - Y
    /// for one A (the sum of the first floor's outer columns).</summary>
    static bool IsMirrorSymmetric(List<TileText[]> floors)
    {
        // With outer columns 2 and 8 the sum is 10: column 3 mirrors to 7 on the first floor and
        // to 6 on the next one. The first floor must hold a tile, as Min throws on an empty
        // sequence.
        int a = floors[0].Min(t => t.Y) + floors[0].Max(t => t.Y);
        for (int k = 0; k < floors.Count; k++)
        {
            var cells = floors[k].Select(t => (t.X, t.Y)).ToHashSet();
            // Testing one direction is enough, because mirroring a column twice gives the column
            // back. The row X stays the same, and a higher floor without tiles passes.
            if (cells.Any(c => !cells.Contains((c.X, a - k - c.Y)))) return false;
        }
        return true;
    }

    [Fact]
    public void The_duel_pool_holds_fifty_boards_that_deal_their_props()
    {
        // The pool is picked from the numbered levels by size and kinds alone, so editing those
        // levels can shrink it below the fifty needed.
        var pool = Set.NormalLevels.Where(l => l.TotalNum is >= 60 and <= 100 && l.BlockTypeNum <= 18).ToList();
        Assert.True(pool.Count >= 50, $"{pool.Count} duel boards");
        var floors = Set.NormalFloors.ToDictionary(f => f.Id);
        var board = new BoardModel(new Random(9));
        foreach (var level in pool)
        {
            // A missing floor throws here; the numbered test is the one that reports it by level.
            var rows = ConfigText.ParseFloorIds(level.Floors).Select(id => floors[id]).ToList();
            // No fixed kinds: they would take the place of the prop triples.
            Assert.All(rows, r => Assert.All(ConfigText.ParseTiles(r.BlockPos), t => Assert.Equal(ConfigText.NO_TYPE, t.Type)));
            board.ResetLevel();
            // The deal is given 10 kinds for each board, whatever BlockTypeNum its row holds.
            board.SetLevel(rows.Select(r => new FloorData(r.Id, r.Floor, r.BlockPos)), 10, level.TotalNum, rows[^1].Floor);
            board.DealPvp();
            Assert.Contains(board.listBlockData, t => t.Type is BlockType.P_1 or BlockType.P_2 or BlockType.P_3);
            Assert.DoesNotContain(board.listBlockData, t => t.Type == BlockType.NONE);
        }
    }

    [Fact]
    public void Daily_boards_offer_thirty_of_each_stage_and_deal_whole()
    {
        var problems = new List<string>();
        var floors = Set.DailyFloors.ToDictionary(f => f.Id);
        var areas = Set.DailyAreas.ToDictionary(a => a.Id);
        // Fewer than 4 kinds marks a stage-one board. The same border sets isStageOne in the deal
        // below, so the two must change together.
        Assert.True(Set.DailyLevels.Count(l => !l.IsGuide && l.BlockTypeNum < 4) >= 30, "stage-one boards");
        Assert.True(Set.DailyLevels.Count(l => !l.IsGuide && l.BlockTypeNum >= 4) >= 30, "stage-two boards");
        Assert.Contains(Set.DailyLevels, l => l.IsGuide);
        // Maps a floor Id to the index it was last seen at, across boards. Floor 12 at index 0 on
        // one board and index 2 on another is a problem.
        var position = new Dictionary<int, int>();
        var board = new BoardModel(new Random(3), BoardRules.Daily);
        foreach (var level in Set.DailyLevels)
        {
            string at = $"daily board {level.Id}";
            if (level.FloorID.Length == 0 || level.FloorID.Any(id => !floors.ContainsKey(id)))
            {
                problems.Add($"{at}: a floor is missing");
                continue;
            }
            if (level.AreaID != -1 && !areas.ContainsKey(level.AreaID))
            {
                problems.Add($"{at}: area {level.AreaID} is missing");
                continue;
            }
            // AreaID -1 means a board without an area, which adds no queues.
            var queues = level.AreaID == -1 ? [] : ConfigText.ParseArea(areas[level.AreaID].BlockPos);
            // Keyed by floor number from 1, so index i of FloorID goes to key i + 1. The queue
            // tiles join the same lists, which lets the later checks see both sorts of tile
            // together.
            var onFloor = new Dictionary<int, List<TileText>>();
            for (int i = 0; i < level.FloorID.Length; i++)
            {
                // A floor record is shared and numbered by its position: one position for all boards.
                if (position.TryGetValue(level.FloorID[i], out int p) && p != i) problems.Add($"{at}: floor {level.FloorID[i]} at two positions");
                position[level.FloorID[i]] = i;
                var tiles = ConfigText.ParseTiles(floors[level.FloorID[i]].BlockPos);
                if (tiles.Length == 0) problems.Add($"{at}: floor {level.FloorID[i]} is empty");
                onFloor[i + 1] = [.. tiles];
            }
            // A queue puts Num + 1 tiles on one spot, one per floor from 1 up: Num 3 fills floors
            // 1 to 4. A floor above the listed ones gets its list on first use.
            foreach (var q in queues)
                for (int f = 1; f <= q.Num + 1; f++)
                    (onFloor.TryGetValue(f, out var list) ? list : onFloor[f] = []).Add(new TileText(q.X, q.Y, ConfigText.NO_TYPE));
            // Two floors of 12 tiles and one queue with Num 2 make 24 + 3 = 27, which is also a
            // whole number of triples.
            int total = onFloor.Values.Sum(l => l.Count);
            if (level.TotalNum != total || total % 3 != 0) problems.Add($"{at}: TotalNum {level.TotalNum}, the board holds {total}");
            if (level.FloorID.Length + 1 > BoardModel.MAX_FLOOR_NUM || queues.Any(q => q.Num + 1 > BoardModel.MAX_FLOOR_NUM))
                problems.Add($"{at}: more floors than the board has layers");
            if (level.BlockTypeNum < 1 || level.BlockTypeNum > total / 3) problems.Add($"{at}: {level.BlockTypeNum} kinds");
            foreach (var (f, list) in onFloor)
            {
                if (list.Any(t => t.X is < 4 or > 21 || t.Y is < 1 or > 17)) problems.Add($"{at}: floor {f} leaves the board");
                // Compares each pair once. Queue tiles are in the list, so a queue standing on a
                // floor's own tile is caught as well.
                for (int a = 0; a < list.Count; a++)
                    for (int b = a + 1; b < list.Count; b++)
                        if (Near(list[a], list[b])) problems.Add($"{at}: tiles overlap on floor {f}");
            }
            if (!level.IsGuide && onFloor.Values.SelectMany(l => l).Any(t => t.Type != ConfigText.NO_TYPE))
                problems.Add($"{at}: fixed kinds outside the tutorial board");

            // The floor number comes from the position in FloorID, not from the floor's row, which
            // is why a shared floor must keep one position.
            var records = level.FloorID.Select((id, i) =>
            {
                var floor = new FloorData(id, i + 1, floors[id].BlockPos);
                floor.Renumber(i + 1);
                return floor;
            }).ToList();
            board.ResetLevel();
            board.SetLevel(records, level.BlockTypeNum, level.TotalNum, level.FloorID.Length);
            // The board gets null for no area, matching the empty queue list used in the count
            // above.
            board.DealDaily(level.AreaID == -1 ? null : new AreaData(level.AreaID, areas[level.AreaID].BlockNum, areas[level.AreaID].BlockPos),
                isStageOne: level.BlockTypeNum < 4, isGuide: level.IsGuide);
            if (board.listBlockData.Any(t => t.Type == BlockType.NONE)) problems.Add($"{at}: a tile is left without a kind");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Infinite_templates_fill_eight_pools_and_the_targets_rise()
    {
        var increments = Set.InfiniteScoreIncrements;
        Assert.True(increments.Count >= 2);
        // A zero or negative increment would let the score target stand still or fall.
        Assert.All(increments, r => Assert.True(r.Increment > 0));
        var templates = Set.InfiniteFloors;
        // Floor 0 is asked for separately because the loop below starts at 1; together they leave
        // no gap from 0 to the highest number.
        Assert.Contains(templates, t => t.Floor == 0);
        int max = templates.Max(t => t.Floor);
        Assert.True(max >= 8, $"{max} pools");
        for (int k = 1; k <= max; k++) Assert.Contains(templates, t => t.Floor == k);
        foreach (var t in templates)
        {
            var tiles = ConfigText.ParseTiles(t.BlockPos);
            Assert.True(tiles.Length > 0 && tiles.Length == t.BlockNum, $"template {t.Id}");
            Assert.All(tiles, x => Assert.True(x.X is >= 4 and <= 21 && x.Y is >= 1 and <= 17, $"template {t.Id} leaves the board"));
            // Overlap is tested only inside one template, by the same distance rule as the daily
            // boards.
            for (int a = 0; a < tiles.Length; a++)
                for (int b = a + 1; b < tiles.Length; b++)
                    Assert.False(Near(tiles[a], tiles[b]), $"template {t.Id}: tiles overlap");
        }
    }
}
