/*
 * Builds daily boards and measures how often the automatic player wins them. Build calls Generate
 * for each id, which draws layouts through Layout and tries each with Trial until the win rate
 * falls in its stage's range; Measure sends hand-made levels through the same Trial. Both run
 * boards in parallel, each writing only its own array slot and seeding its own Random objects from
 * the run's seed and the board's id.
 */
using Nevarok.Game;
using Nevarok.GameClient;

namespace Nevarok.Content.Levels;

/// <summary>One generated daily board with what validating it measured.</summary>
/// <param name="Floors">layout entries of each floor, bottom first</param>
/// <param name="Queues">the fanned-out queues of its area; empty for none</param>
public sealed record DailyBoard(int Id, string Name, IReadOnlyList<string[]> Floors, IReadOnlyList<AreaQueueText> Queues,
    int Kinds, bool StageOne, double WinRate, int Deals)
{
    /// <summary>
    /// A queue holds Num + 1 tiles, so one with Num 3 adds 4 to the total.
    /// </summary>
    public int Tiles => Floors.Sum(f => f.Length) + Queues.Sum(q => q.Num + 1);

    /// <summary>
    /// Two queues at (10, 1) and (10, 17) with Num 3 and Dir 1 give "10-1,3,1|10-17,3,1"; no queues
    /// give an empty text. Trial builds the same format for the board, so the two must change
    /// together.
    /// </summary>
    public string AreaText => string.Join("|", Queues.Select(q => $"{q.X}-{q.Y},{q.Num},{q.Dir}"));
}

/// <summary>
/// Daily candidates: stage-one boards (three kinds, small, nearly always won) and stage-two
/// boards (four kinds or more, bigger, some with fanned-out queues at the sides), each
/// validated by the automatic player as the game deals it.
/// </summary>
public static class DailyCatalogue
{
    /// <summary>Stage one is the easy stage: nearly always won.</summary>
    public const double STAGE_ONE_LOW = 0.9;

    /// <summary>Stage two is the difficult stage, but the day should still be winnable.</summary>
    public const double STAGE_TWO_LOW = 0.45, STAGE_TWO_HIGH = 0.85;

    /// <summary>
    /// With 48 deals the share of wins moves in steps of about 0.02: 0.9 takes 44 wins (43/48 is
    /// 0.896), and stage two's range runs from 22 to 40.
    /// </summary>
    const int DEALS = 48;

    /// <summary>Boards of both stages with ids from <paramref name="firstId"/>, stage one and two taking turns.</summary>
    public static List<DailyBoard> Build(int count, int firstId, int seed)
    {
        var boards = new DailyBoard[count];
        // Even offsets are stage one, so firstId itself is an easy board. Filling slots by index
        // keeps the result in id order whichever board finishes first.
        Parallel.For(0, count, i => boards[i] = Generate(firstId + i, i % 2 == 0, seed));
        return [.. boards];
    }

    /// <summary>Measures the hand-made boards (the tutorial board as its first stage is dealt).</summary>
    public static List<DailyBoard> Measure(IReadOnlyList<DailyLevelData> levels, IReadOnlyList<DailyFloorData> floorRows,
        IReadOnlyList<DailyAreaData> areaRows, int seed)
    {
        // Duplicate Ids throw here, and a level naming an unknown floor or area throws in the loop
        // below, so the tables must already be consistent.
        var floors = floorRows.ToDictionary(f => f.Id);
        var areas = areaRows.ToDictionary(a => a.Id);
        var boards = new DailyBoard[levels.Count];
        Parallel.For(0, levels.Count, i =>
        {
            var level = levels[i];
            var entries = level.FloorID.Select(id => floors[id].BlockPos).ToList();
            // An AreaID of -1 means the level has no queues.
            var queues = level.AreaID == -1 ? [] : ConfigText.ParseArea(areas[level.AreaID].BlockPos).ToList();
            // The stage is inferred from the kinds, in line with Generate, which gives stage one 3
            // kinds and stage two at least 4.
            bool stageOne = level.BlockTypeNum < 4;
            var trial = Trial(level.Id, entries, queues, level.BlockTypeNum, stageOne, DEALS, NormalCatalogue.LevelSeed(seed, level.Id, 5), level.IsGuide);
            boards[i] = new DailyBoard(level.Id, level.IsGuide ? "authored (tutorial)" : "authored", entries, queues,
                level.BlockTypeNum, stageOne, trial.WinRate, trial.Deals);
        });
        return [.. boards];
    }

    /// <summary>
    /// Tries up to 12 layouts and returns the first board that hits its range, or else the one that
    /// came closest. It throws only if Layout returned null every time.
    /// </summary>
    public static DailyBoard Generate(int id, bool stageOne, int seed)
    {
        var random = new Random(NormalCatalogue.LevelSeed(seed, id, 7));
        DailyBoard? best = null;
        double bestMiss = double.MaxValue;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var layout = Layout(random, stageOne);
            if (layout == null) continue;
            var (name, floors, queues) = layout.Value;
            int tiles = floors.Sum(f => f.Length) + queues.Sum(q => q.Num + 1);
            // Starts with 4 to 7 kinds, capped so that each kind can have a triple. The smallest
            // stage-two board Layout accepts, 60 - 15 = 45 tiles, still allows 15.
            int kinds = stageOne ? 3 : Math.Clamp(4 + random.Next(4), 4, tiles / 3);
            for (int step = 0; step < 5; step++)
            {
                // Steps stay below 8, so no two trials of a board share a number: attempt 0 uses
                // 100 to 104, attempt 1 uses 108 to 112.
                var trial = Trial(id, floors, queues, kinds, stageOne, DEALS, NormalCatalogue.LevelSeed(seed, id, 100 + attempt * 8 + step));
                double rate = trial.WinRate;
                // Distance to the wanted range, 0 inside it. For stage two, 0.40 and 0.90 both
                // miss by 0.05; stage one has no upper limit.
                double miss = stageOne ? Math.Max(0, STAGE_ONE_LOW - rate)
                    : rate < STAGE_TWO_LOW ? STAGE_TWO_LOW - rate : Math.Max(0, rate - STAGE_TWO_HIGH);
                if (miss < bestMiss)
                {
                    bestMiss = miss;
                    best = new DailyBoard(id, name, floors, queues, kinds, stageOne, rate, trial.Deals);
                }
                if (miss == 0) return best!;
                // Stage one always has 3 kinds, so a miss calls for a new layout.
                if (stageOne) break;
                // More kinds make a board harder: one is added when it was won too often and one
                // removed when too rarely.
                kinds += rate > STAGE_TWO_HIGH ? 1 : -1;
                if (kinds < 4 || kinds > Math.Min(BoardModel.MAX_BLOCKTYPE_NUM, tiles / 3)) break;
            }
        }
        return best ?? throw new InvalidOperationException($"daily board {id}: no layout could be drawn");
    }

    static readonly Shape[] Pictures = Shapes.All.Where(s => !s.Name.StartsWith("letter", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Draws one random layout, or returns null when no size comes near the wanted tile count or
    /// the surplus tiles cannot be trimmed.
    /// </summary>
    static (string Name, List<string[]> Floors, List<AreaQueueText> Queues)? Layout(Random random, bool stageOne)
    {
        var shape = Pictures[random.Next(Pictures.Length)];
        int floorCount = stageOne ? 2 + random.Next(2) : 3 + random.Next(4);
        // Multiples of three: 27 to 54 tiles for stage one, 60 to 114 for stage two, queues
        // included.
        int want = stageOne ? 27 + 3 * random.Next(10) : 60 + 3 * random.Next(19);
        bool withArea = !stageOne && random.Next(2) == 0;
        double shrink = random.Next(2) == 0 ? 0.5 : 0.25;
        int centreRow = 12 + random.Next(2), rowParity = random.Next(2), colParity = random.Next(2);
        // Queues stand at the outer columns, so the floors keep clear of them.
        int colMin = withArea ? 3 : HalfCellLayout.COL_MIN, colMax = withArea ? 15 : HalfCellLayout.COL_MAX;
        var queues = new List<AreaQueueText>();
        if (withArea)
        {
            int num = 2 + random.Next(3);
            int row = 2 * (5 + random.Next(6));
            var (left, right) = random.Next(3) switch
            {
                0 => ((int)DailyAreaDir.Left, (int)DailyAreaDir.Right),
                1 => ((int)DailyAreaDir.Up, (int)DailyAreaDir.Up),
                _ => ((int)DailyAreaDir.Down, (int)DailyAreaDir.Down),
            };
            queues.Add(new AreaQueueText(row, 1, num, left));
            queues.Add(new AreaQueueText(row, 17, num, right));
        }
        int queueTiles = queues.Sum(q => q.Num + 1);

        List<List<(int X, int Y)>>? bestFloors = null;
        int bestGap = int.MaxValue;
        // Widens the bottom floor step by step and keeps the stack whose tile count is closest to
        // the target.
        for (double r0 = 1.0; r0 <= 4.6; r0 += 0.1)
        {
            var floors = new List<List<(int X, int Y)>>();
            for (int f = 0; f < floorCount; f++)
            {
                // Each floor up is smaller by shrink (2.0, 1.5, 1.0 for 0.5) and flips both
                // parities, which shifts it half a tile against the one below.
                var tiles = HalfCellLayout.Floor(shape, r0 - shrink * f, centreRow, (rowParity + f) & 1, (colParity + f) & 1, colMin, colMax);
                if (tiles.Count == 0) break;
                floors.Add(tiles);
            }
            // An empty floor ends the stack early, so it can be lower than planned; at least two
            // floors must remain because the trimming below reads bestFloors[^2].
            if (floors.Count < 2 || floors[0].Count < 6) continue;
            int gap = Math.Abs(floors.Sum(f => f.Count) + queueTiles - want);
            if (gap < bestGap)
            {
                bestGap = gap;
                bestFloors = floors;
            }
        }
        if (bestFloors == null || bestGap > want / 4) return null;
        // The total must divide by three for the tiles to clear in triples. Queue tiles count, but
        // only floors are trimmed, the top one first: 59 + 8 = 67 leaves 1 to remove.
        int excess = (bestFloors.Sum(f => f.Count) + queueTiles) % 3;
        if (!HalfCellLayout.Trim(bestFloors[^1], excess, centreRow) && !HalfCellLayout.Trim(bestFloors[^2], excess, centreRow))
            return null;
        string name = $"{shape.Name} {(shrink == 0.5 ? "pyramid" : "tower")}{(withArea ? " with queues" : "")}";
        return (name, bestFloors.Select(f => HalfCellLayout.Entries(f)).ToList(), queues);
    }

    /// <summary>The automatic player's results over random deals of a daily stage.</summary>
    public static LevelTrialResult Trial(int id, IReadOnlyList<string[]> floors, IReadOnlyList<AreaQueueText> queues,
        int kinds, bool stageOne, int deals, int seed, bool isGuide = false)
    {
        // One seed feeds both the board's and the player's generator, so the order of the Next
        // calls is part of what makes a trial repeatable.
        var seeds = new Random(seed);
        var board = new BoardModel(new Random(seeds.Next()), BoardRules.Daily);
        var player = new AutoPlayer(seeds.Next());
        int total = floors.Sum(f => f.Length) + queues.Sum(q => q.Num + 1);
        // A queue counts as a stack of Num + 1 layers, so one with Num 4 outweighs a layout of
        // three floors.
        int maxFloor = Math.Max(floors.Count, queues.Count == 0 ? 0 : queues.Max(q => q.Num + 1));
        var areaText = string.Join("|", queues.Select(q => $"{q.X}-{q.Y},{q.Num},{q.Dir}"));
        int wins = 0;
        long moves = 0, peak = 0;
        for (int d = 0; d < deals; d++)
        {
            var records = floors.Select((f, i) => new FloorData(id * 100 + i + 1, i + 1, f)).ToList();
            var area = queues.Count == 0 ? null : new AreaData(id, total - floors.Sum(f => f.Length), areaText);
            // One board object serves all deals, so it is reset before each, then given the level,
            // then dealt.
            board.ResetLevel();
            board.SetLevel(records, kinds, total, maxFloor);
            board.DealDaily(area, stageOne, isGuide);
            var result = player.Play(board);
            if (result.Won) wins++;
            moves += result.Moves;
            peak += result.PeakStoreFill;
        }
        // deals must be above 0, since 0 would turn both averages into NaN.
        return new LevelTrialResult(deals, wins, (double)moves / deals, (double)peak / deals);
    }
}
