/*
 * Checks the board tables: numbered levels, daily boards with their tutorial, and infinite mode.
 * Findings go to Problem and checking continues where it can, so one run can report many of them.
 * Tiles is the shared step that parses and verifies one floor, returning null when its tiles
 * cannot be relied on. The numbered and daily checks index floors by Id first and then resolve
 * each level against that index, so a floor used by several levels is reported once for its own
 * faults.
 */
using Nevarok.GameClient;

namespace Nevarok.Content.Config;

public sealed partial class ContentValidator
{
    /// <summary>
    /// The and patterns bind tighter than or, giving three separate ranges with both ends included,
    /// besides NO_TYPE for a tile without a fixed kind.
    /// </summary>
    private static bool IsKind(int kind) =>
        kind == ConfigText.NO_TYPE || kind is >= 0 and <= MAX_BLOCKTYPE_NUM or >= 100 and <= 102 or >= 201 and <= 205;

    /// <summary>Two tiles of the half-tile boards overlap when both coordinates differ by at most 1.</summary>
    private static bool Near(TileText a, TileText b) => Math.Abs(a.X - b.X) <= 1 && Math.Abs(a.Y - b.Y) <= 1;

    /// <summary>
    /// Returns the parsed tiles, or null when there are none, the text is malformed, or a tile is
    /// off the board, of unknown kind or overlapping another. A wrong BlockNum is reported but does
    /// not lead to null, since the tiles themselves can still be used. halfTiles selects both the
    /// board limits and the overlap rule.
    /// </summary>
    private TileText[]? Tiles(string table, int id, string[] positions, int blockNum, bool halfTiles)
    {
        if (positions.Length == 0)
        {
            Problem(table, id, "BlockPos", "a floor holds at least one tile");
            return null;
        }
        if (blockNum != positions.Length)
            Problem(table, id, "BlockNum", $"{blockNum}, but BlockPos holds {positions.Length} tiles");
        TileText[] tiles;
        try
        {
            tiles = ConfigText.ParseTiles(positions);
        }
        catch (FormatException e)
        {
            Problem(table, id, "BlockPos", e.Message);
            return null;
        }
        var ok = true;
        foreach (var tile in tiles)
        {
            var inside = halfTiles
                ? tile.X is >= HALF_ROW_MIN and <= HALF_ROW_MAX && tile.Y is >= HALF_COL_MIN and <= HALF_COL_MAX
                : tile.X is >= 1 and <= MAX_COLROW_NUM && tile.Y is >= 1 and <= MAX_COLROW_NUM;
            if (!inside)
            {
                Problem(table, id, "BlockPos", $"tile {tile.X},{tile.Y} lies off the board");
                ok = false;
            }
            if (!IsKind(tile.Type))
            {
                Problem(table, id, "BlockPos", $"tile {tile.X},{tile.Y} has kind {tile.Type}, which no tile has");
                ok = false;
            }
        }
        // Starting j after i reports each pair once and keeps a tile from being compared with
        // itself.
        for (var i = 0; i < tiles.Length; i++)
        {
            for (var j = i + 1; j < tiles.Length; j++)
            {
                // On a half-tile board 4,4 clashes with 5,5 but not with 6,4; on a whole-cell
                // board only equal coordinates clash.
                var clash = halfTiles ? Near(tiles[i], tiles[j]) : tiles[i].X == tiles[j].X && tiles[i].Y == tiles[j].Y;
                if (clash)
                {
                    Problem(table, id, "BlockPos", $"tiles {tiles[i].X},{tiles[i].Y} and {tiles[j].X},{tiles[j].Y} overlap on one floor");
                    ok = false;
                }
            }
        }
        return ok ? tiles : null;
    }

    /// <summary>
    /// Each kind needs at least one triple of the dealt tiles. Integer division drops a remainder:
    /// 12 tiles make 4 triples, so 5 kinds are reported, while 15 tiles are enough for them. The
    /// second test runs only when kinds is in range.
    /// </summary>
    private void CheckKinds(string table, int id, int kinds, int dealt)
    {
        if (kinds is < 1 or > MAX_BLOCKTYPE_NUM)
            Problem(table, id, "BlockTypeNum", $"{kinds} is not 1 to {MAX_BLOCKTYPE_NUM}");
        else if (dealt / 3 < kinds)
            Problem(table, id, "BlockTypeNum", $"{kinds} kinds, but only {dealt / 3} triples are dealt");
    }

    // ---- numbered levels

    private void CheckNormalLevels()
    {
        const string F = nameof(NormalFloorData), L = nameof(NormalLevelData);
        var floors = new Dictionary<int, (NormalFloorData Row, TileText[]? Tiles)>();
        foreach (var floor in _set.NormalFloors)
        {
            if (floor.Floor is < 1 or > MAX_FLOOR_NUM) Problem(F, floor.Id, "Floor", $"{floor.Floor} is not 1 to {MAX_FLOOR_NUM}");
            // The row is indexed even when its tiles are bad, so levels using it do not report it
            // as missing too.
            floors[floor.Id] = (floor, Tiles(F, floor.Id, floor.BlockPos, floor.BlockNum, halfTiles: false));
        }
        if (_set.NormalLevels.Count == 0) Problem(L, "no levels");
        for (var index = 0; index < _set.NormalLevels.Count; index++)
        {
            var level = _set.NormalLevels[index];
            // Position in the table decides the expected number: the row at index 4 must be level
            // 5, so a gap or a swap is reported from the row where it begins.
            if (level.Level != index + 1)
                Problem(L, level.Id, "Level", $"levels are numbered 1, 2, 3 ... in table order; expected {index + 1}");
            int[] ids;
            try
            {
                ids = ConfigText.ParseFloorIds(level.Floors);
            }
            catch (FormatException e)
            {
                Problem(L, level.Id, "Floors", e.Message);
                // Without a readable floor list the tile total cannot be compared, so the rest of
                // this level is skipped.
                continue;
            }
            if (ids.Length == 0)
            {
                Problem(L, level.Id, "Floors", "no floors");
                continue;
            }
            var tiles = 0;
            // 0 stands for no floor seen yet, which works because valid floor numbers start at 1.
            // A level may begin at any number: 3, 4, 5 passes, while 1, 3, 4 gives one problem, at
            // the 3.
            var previous = 0;
            foreach (var floorId in ids)
            {
                if (!floors.TryGetValue(floorId, out var floor))
                {
                    Problem(L, level.Id, "Floors", $"floor {floorId} has no row in {F}");
                    // A missing floor adds no tiles and leaves previous as it was, so TotalNum may
                    // be reported as well.
                    continue;
                }
                // Floors are drawn half a cell apart in list order and covered by floor number:
                // both agree only when the numbers climb by one.
                if (previous != 0 && floor.Row.Floor != previous + 1)
                    Problem(L, level.Id, "Floors", $"floor {floorId} has number {floor.Row.Floor} after {previous}; numbers must climb by one");
                previous = floor.Row.Floor;
                // Counts the raw entries, so a floor whose tiles failed to parse still adds its
                // share to the total.
                tiles += floor.Row.BlockPos.Length;
            }
            if (level.TotalNum != tiles) Problem(L, level.Id, "TotalNum", $"{level.TotalNum}, but the floors hold {tiles} tiles");
            // Tiles are cleared in triples, so any other total would leave some over.
            if (level.TotalNum % 3 != 0) Problem(L, level.Id, "TotalNum", $"{level.TotalNum} is not a multiple of 3");
            CheckKinds(L, level.Id, level.BlockTypeNum, level.TotalNum);
        }
    }

    // ---- daily boards

    private void CheckDailyLevels()
    {
        const string F = nameof(DailyFloorData), A = nameof(DailyAreaData), L = nameof(DailyLevelData);
        // A null value means the floor row exists but its tiles are unusable, while a missing key
        // means there is no such row; the level loop treats the two differently.
        var floors = new Dictionary<int, TileText[]?>();
        foreach (var floor in _set.DailyFloors)
            floors[floor.Id] = Tiles(F, floor.Id, floor.BlockPos, floor.BlockNum, halfTiles: true);

        var areas = new Dictionary<int, AreaQueueText[]?>();
        foreach (var area in _set.DailyAreas)
        {
            // Stays null when the text does not parse, which later marks the boards using this
            // area as incomplete.
            AreaQueueText[]? queues = null;
            try
            {
                queues = ConfigText.ParseArea(area.BlockPos);
            }
            catch (FormatException e)
            {
                Problem(A, area.Id, "BlockPos", e.Message);
            }
            if (queues != null)
            {
                if (queues.Length == 0) Problem(A, area.Id, "BlockPos", "no queues");
                foreach (var q in queues)
                {
                    if (q.Num < 0) Problem(A, area.Id, "BlockPos", $"queue {q.X}-{q.Y} has a negative length");
                    if (q.Dir is < 1 or > 4) Problem(A, area.Id, "BlockPos", $"queue {q.X}-{q.Y} fans out to direction {q.Dir}, not 1 to 4");
                    if (q.X is < HALF_ROW_MIN or > HALF_ROW_MAX || q.Y is < HALF_COL_MIN or > HALF_COL_MAX)
                        Problem(A, area.Id, "BlockPos", $"queue {q.X}-{q.Y} lies off the board");
                }
                // A queue holds one tile more than its Num: queues with Num 2 and 0 make 3 + 1 = 4
                // tiles.
                var count = queues.Sum(q => q.Num + 1);
                if (area.BlockNum != count) Problem(A, area.Id, "BlockNum", $"{area.BlockNum}, but the queues hold {count} tiles");
            }
            areas[area.Id] = queues;
        }

        // Remembers the first board and index at which each floor was placed; TryAdd below keeps
        // that first entry, so later boards are compared with it.
        var position = new Dictionary<int, (int Level, int Index)>();
        DailyLevelData? guide = null;
        var boards = new Dictionary<int, List<(TileText Tile, int Floor)>>();
        foreach (var level in _set.DailyLevels)
        {
            var board = new List<(TileText Tile, int Floor)>();
            // Turns false when a floor or area is missing or unusable. The counts and overlaps are
            // then skipped, as they would only repeat the consequences of a problem already
            // reported.
            var complete = true;
            for (var i = 0; i < level.FloorID.Length; i++)
            {
                var id = level.FloorID[i];
                if (!floors.TryGetValue(id, out var tiles))
                {
                    Problem(L, level.Id, "FloorID", $"floor {id} has no row in {F}");
                    complete = false;
                    continue;
                }
                // A floor row is one shared record whose floor number each level sets from its
                // position: two levels placing it differently would renumber each other's board.
                if (position.TryGetValue(id, out var first) && first.Index != i)
                    Problem(L, level.Id, "FloorID", $"floor {id} is floor {i + 1} here but floor {first.Index + 1} of board {first.Level}");
                position.TryAdd(id, (level.Id, i));
                // Floors are numbered from 1 by their place in FloorID, so the tiles at index 0
                // lie on floor 1.
                if (tiles == null) complete = false;
                else board.AddRange(tiles.Select(t => (t, i + 1)));
            }
            if (level.FloorID.Length == 0) Problem(L, level.Id, "FloorID", "no floors");
            var maxFloor = level.FloorID.Length;
            // An AreaID of -1 means the board has no queues.
            if (level.AreaID != -1)
            {
                if (!areas.TryGetValue(level.AreaID, out var queues))
                {
                    Problem(L, level.Id, "AreaID", $"area {level.AreaID} has no row in {A}");
                    complete = false;
                }
                else if (queues == null) complete = false;
                else
                {
                    foreach (var q in queues)
                    {
                        maxFloor = Math.Max(maxFloor, q.Num + 1);
                        // A queue stacks its tiles on one cell from floor 1 upwards, without a
                        // fixed kind: Num 2 at 5,5 adds a tile there on floors 1, 2 and 3. A
                        // negative Num adds none.
                        for (var i = 0; i <= q.Num; i++) board.Add((new TileText(q.X, q.Y, ConfigText.NO_TYPE), i + 1));
                    }
                }
            }
            // The listed floors must leave one layer spare, while a queue may reach the last one:
            // with n layers, n - 1 floors pass and n are reported, but a queue of n tiles still
            // fits.
            if (level.FloorID.Length + 1 > FLOOR_LAYERS || maxFloor > FLOOR_LAYERS)
                Problem(L, level.Id, "FloorID", $"more floors than the board's {FLOOR_LAYERS} layers");
            if (!complete) continue;

            if (level.TotalNum != board.Count)
                Problem(L, level.Id, "TotalNum", $"{level.TotalNum}, but the floors and queues hold {board.Count} tiles");
            if (level.TotalNum % 3 != 0) Problem(L, level.Id, "TotalNum", $"{level.TotalNum} is not a multiple of 3");
            // Tiles has already checked each floor on its own, so what this finds are clashes of
            // queue tiles with floor tiles or with other queues.
            foreach (var group in board.GroupBy(b => b.Floor))
            {
                var onFloor = group.ToArray();
                for (var i = 0; i < onFloor.Length; i++)
                    for (var j = i + 1; j < onFloor.Length; j++)
                        if (Near(onFloor[i].Tile, onFloor[j].Tile))
                            Problem(L, level.Id, null,
                                $"tiles {onFloor[i].Tile.X},{onFloor[i].Tile.Y} and {onFloor[j].Tile.X},{onFloor[j].Tile.Y} overlap on floor {group.Key}");
            }
            // On the tutorial board the tiles of fixed kind are not dealt, so they are taken off
            // before counting triples: 12 tiles with 3 fixed leave 9, enough for 3 kinds.
            var fixedTiles = board.Count(b => b.Tile.Type != ConfigText.NO_TYPE);
            CheckKinds(L, level.Id, level.BlockTypeNum, level.TotalNum - (level.IsGuide ? fixedTiles : 0));
            // Boards are stored and guide is set only past the completeness test, so the lookup
            // boards[guide.Id] below finds its entry. If several rows are tutorials, the last
            // complete one is checked.
            boards[level.Id] = board;
            if (level.IsGuide) guide = level;
        }

        if (!_set.DailyLevels.Any(l => !l.IsGuide && l.BlockTypeNum < 4)) Problem(L, "no stage-one board (fewer than 4 kinds)");
        if (!_set.DailyLevels.Any(l => !l.IsGuide && l.BlockTypeNum >= 4)) Problem(L, "no stage-two board (4 kinds or more)");
        if (guide == null)
        {
            // guide is also null when a tutorial row exists but its board was incomplete; that was
            // reported above, so this speaks up only if no row is marked.
            if (_set.DailyLevels.All(l => !l.IsGuide)) Problem(L, "no tutorial board (IsGuide)");
        }
        else CheckGuide(guide, boards[guide.Id]);
    }

    /// <summary>
    /// The tutorial taps (9,7) and (9,11), both free at the start, then (8,11), free once
    /// (9,11) has gone; the three hold one fixed kind, and no other tile shares their cells.
    /// </summary>
    private void CheckGuide(DailyLevelData guide, List<(TileText Tile, int Floor)> board)
    {
        const string L = nameof(DailyLevelData);
        if (guide.BlockTypeNum >= 4) Problem(L, guide.Id, "BlockTypeNum", "the tutorial board is a stage-one board: fewer than 4 kinds");
        var picked = new List<(TileText Tile, int Floor)>();
        foreach (var (x, y) in GuideTiles)
        {
            // Looks through all floors, so a tile hidden under another at the same cell counts
            // too.
            var at = board.Where(b => b.Tile.X == x && b.Tile.Y == y).ToList();
            if (at.Count != 1)
            {
                Problem(L, guide.Id, null, $"the tutorial needs exactly one tile at {x},{y}; the board has {at.Count}");
                // The checks below index picked 0 to 2, so they cannot go on with a tile missing
                // or ambiguous.
                return;
            }
            picked.Add(at[0]);
        }
        if (picked[0].Tile.Type == ConfigText.NO_TYPE || picked.Any(p => p.Tile.Type != picked[0].Tile.Type))
            Problem(L, guide.Id, null, "the tutorial's three tiles must share one fixed kind");
        // A tile is free when no tile on a higher floor is near it; gone is left out as if already
        // taken. With 9,11 on floor 2 and 8,11 on floor 1, the second is covered until the first
        // is passed as gone.
        bool Free((TileText Tile, int Floor) tile, (TileText Tile, int Floor)? gone) =>
            !board.Any(b => b.Floor > tile.Floor && Near(b.Tile, tile.Tile) && (gone == null || b != gone.Value));
        if (!Free(picked[0], null) || !Free(picked[1], null))
            Problem(L, guide.Id, null, "the tutorial's first two tiles must be free at the start");
        if (!Free(picked[2], picked[1]))
            Problem(L, guide.Id, null, "the tutorial's third tile must be free once the second has gone");
        // The dealer cannot complete a fixed kind, so the board must hold it in full triples: 6
        // tiles pass, 4 are reported.
        foreach (var kind in board.Where(b => b.Tile.Type != ConfigText.NO_TYPE).GroupBy(b => b.Tile.Type))
            if (kind.Count() % 3 != 0)
                Problem(L, guide.Id, null, $"{kind.Count()} tiles of fixed kind {kind.Key}: fixed kinds must come in triples");
    }

    // ---- infinite mode

    private void CheckInfinite()
    {
        const string F = nameof(InfiniteFloorData), S = nameof(InfiniteScoreIncrementData);
        if (_set.InfiniteScoreIncrements.Count < 2) Problem(S, "a first target and at least one step are needed");
        foreach (var row in _set.InfiniteScoreIncrements.Where(r => r.Increment <= 0))
            Problem(S, row.Id, "Increment", "not above 0");
        foreach (var floor in _set.InfiniteFloors)
        {
            if (floor.Floor < 0) Problem(F, floor.Id, "Floor", "negative");
            // Called for the problems it reports; the tiles are not needed further, since no level
            // row refers to these floors here.
            Tiles(F, floor.Id, floor.BlockPos, floor.BlockNum, halfTiles: true);
        }
        if (_set.InfiniteFloors.All(f => f.Floor != 0)) Problem(F, "no starting floor (Floor 0)");
        // Max throws on an empty sequence, so an empty table gives 0 and is then reported as too
        // small.
        var max = _set.InfiniteFloors.Count == 0 ? 0 : _set.InfiniteFloors.Max(f => f.Floor);
        if (max < 5) Problem(F, $"the largest pool is {max}; the walk starts at pool 5");
        // Each pool from 1 to the largest needs a floor: with Floor values 0, 1, 2, 4 and 5, pool
        // 3 is reported.
        for (var k = 1; k <= max; k++)
            if (_set.InfiniteFloors.All(f => f.Floor != k)) Problem(F, $"pool {k} has no template");
    }
}
