using Nevarok.Game;
using Nevarok.GameClient;

namespace Nevarok.Content.Levels;

/// <summary>One numbered level of the catalogue with what validating it measured.</summary>
/// <param name="Floors">layout entries of each floor, lowest first</param>
/// <param name="Authored">written by hand (the first levels), only measured</param>
/// <param name="Pattern">every tile has a fixed kind, laid out in mirror image</param>
/// <param name="Attempts">trial runs it took (layouts and kind counts tried)</param>
public sealed record CatalogueLevel(int Level, string Name, IReadOnlyList<string[]> Floors, int Kinds,
    bool Authored, bool Pattern, double Target, double Low, double High, double WinRate, int Deals,
    double MeanPeakStore, int Attempts)
{
    public int Tiles => Floors.Sum(f => f.Length);

    public bool InBand => WinRate >= Low - 1e-9 && WinRate <= High + 1e-9;
}

/// <summary>
/// Builds and validates the numbered levels: each level's layout comes from its own seed,
/// the automatic player plays many random deals of it, and the kind count (then the layout)
/// changes until the win rate lies in the level's band. Levels are independent of each
/// other, so they are worked on all cores and the result does not depend on the order.
/// </summary>
public static class NormalCatalogue
{
    /// <summary>Deals of a first measurement, and again to confirm a rate inside the band.</summary>
    public const int DEALS = 32;

    const int LAYOUT_TRIES = 10;

    /// <summary>Every so many levels a pattern level: all kinds fixed in mirror image.</summary>
    public static bool IsPatternLevel(int level) => level > 30 && level % 25 == 15;

    /// <summary>Measures the authored levels and generates the rest up to <paramref name="count"/>.</summary>
    public static List<CatalogueLevel> Build(IReadOnlyList<NormalLevelData> authoredLevels,
        IReadOnlyDictionary<int, NormalFloorData> authoredFloors, int count, int seed, Action<int>? progress = null)
    {
        var result = new CatalogueLevel[count];
        int done = 0;
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            int level = i + 1;
            result[i] = i < authoredLevels.Count
                ? Measure(authoredLevels[i], authoredFloors, seed)
                : Generate(level, seed);
            int n = Interlocked.Increment(ref done);
            if (n % 100 == 0) progress?.Invoke(n);
        });
        return [.. result];
    }

    static CatalogueLevel Measure(NormalLevelData row, IReadOnlyDictionary<int, NormalFloorData> floors, int seed)
    {
        var entries = row.Floors.Split(',').Select(id => floors[int.Parse(id.Trim())].BlockPos).ToList();
        var (low, high) = DifficultyCurve.Band(row.Level);
        var trial = Trial(row.Level, entries, row.BlockTypeNum, DEALS * 2, LevelSeed(seed, row.Level, 0));
        return new CatalogueLevel(row.Level, "authored", entries, row.BlockTypeNum, true, false,
            DifficultyCurve.Target(row.Level), low, high, trial.WinRate, trial.Deals, trial.MeanPeakStoreFill, 1);
    }

    /// <summary>Generates and validates one level; deterministic for the level and the seed.</summary>
    public static CatalogueLevel Generate(int level, int seed)
    {
        var random = new Random(LevelSeed(seed, level, 1));
        double target = DifficultyCurve.Target(level);
        var (low, high) = DifficultyCurve.Band(level);
        int floors = DifficultyCurve.Floors(level);
        bool pattern = IsPatternLevel(level);
        CatalogueLevel? best = null;
        double bestMiss = double.MaxValue;
        int attempts = 0;
        double[] sizes = [1.0, 0.94, 1.06, 0.9, 1.1, 1.0, 0.95, 1.05, 0.9, 1.1];
        // Hard levels sit on the steep part of the curve, where one kind moves the rate most.
        int maxAttempts = DifficultyCurve.Role(level) == LevelRole.Hard || pattern ? 26 : 14;
        int? startKinds = null;
        for (int tryLayout = 0; tryLayout < LAYOUT_TRIES && attempts < maxAttempts; tryLayout++)
        {
            int tiles = (int)Math.Round(DifficultyCurve.Tiles(level) * sizes[tryLayout] / 3) * 3;
            if (pattern) tiles = Math.Max(tiles, 105);
            var layout = LevelGenerator.Layout(random, tiles, floors);
            if (layout == null) continue;
            int maxKinds = Math.Min(DifficultyCurve.MaxKinds(level), layout.TileCount / 3);
            // A later layout starts from what came closest on the one before.
            int kinds = Math.Clamp(startKinds ?? best?.Kinds ?? GuessKinds(layout.Floors.Count, target), 3, maxKinds);
            var rates = new Dictionary<int, double>();
            int patternSeed = random.Next();
            // A duel may draw any board of 60 to 100 tiles, and fixed kinds would take the place
            // of its prop triples: pattern levels are bigger.
            bool fixedKinds = pattern && layout.TileCount > 100;
            while (attempts < maxAttempts)
            {
                // A pattern level's deal is its kinds' arrangement: each trial arranges them anew.
                var entries = fixedKinds ? PatternKinds(layout, kinds, new Random(patternSeed + kinds * 7919 + attempts)) : Plain(layout);
                if (entries == null) break;
                attempts++;
                var trial = MeasureInBand(level, entries, kinds, low, high, LevelSeed(seed, level, 100 + attempts));
                double rate = trial.WinRate;
                rates[kinds] = rate;
                double miss = rate < low ? low - rate : rate > high ? rate - high : 0;
                if (miss < bestMiss)
                {
                    bestMiss = miss;
                    best = new CatalogueLevel(level, fixedKinds ? "patterned " + layout.Name : layout.Name, entries, kinds, false, fixedKinds, target, low, high,
                        rate, trial.Deals, trial.MeanPeakStoreFill, 0);
                }
                if (miss == 0) return best! with { Attempts = attempts };
                // About 0.07 of win rate per kind near the middle of the curve, or as measured
                // between two kind counts of this layout.
                double slope = 0.07;
                foreach (var (k, r) in rates)
                    if (k != kinds && (r - rate) / (kinds - k) is var s && s > 0.03) slope = s;
                int jump = (int)Math.Round((rate - target) / slope);
                int next = kinds + (rate > high ? Math.Clamp(jump, 1, 4) : Math.Clamp(jump, -4, -1));
                if ((!fixedKinds && rates.ContainsKey(next)) || next < 3 || next > maxKinds)
                {
                    // One kind more is too hard and one less too easy: the next layout keeps the
                    // nearer kind count and gets one floor more (harder) or fewer (easier).
                    int easy = Math.Min(kinds, next), hard = easy + 1;
                    double easyMiss = rates.GetValueOrDefault(easy, 1) - high, hardMiss = low - rates.GetValueOrDefault(hard, 0);
                    if (easyMiss < hardMiss)
                    {
                        startKinds = easy;
                        floors = layout.Floors.Count + 1;
                    }
                    else
                    {
                        startKinds = hard;
                        floors = Math.Max(2, layout.Floors.Count - 1);
                    }
                    break;
                }
                kinds = next;
            }
        }
        return (best ?? throw new InvalidOperationException($"level {level}: no layout could be drawn")) with { Attempts = attempts };
    }

    /// <summary>A first kind count for a win rate (fitted to earlier runs): more floors hide
    /// more tiles, so fewer kinds make the same level.</summary>
    static int GuessKinds(int floors, double target) =>
        (int)Math.Round(29.7 - 1.56 * floors - 10.7 * target);

    /// <summary>
    /// The win rate of a level over as many deals as it takes to judge it: a few deals when it
    /// lies far off its band, <see cref="DEALS"/> near it, and twice as many to confirm it inside.
    /// </summary>
    static LevelTrialResult MeasureInBand(int level, IReadOnlyList<string[]> entries, int kinds, double low, double high, int seed)
    {
        var trial = Trial(level, entries, kinds, DEALS / 2, seed);
        if (trial.WinRate < low - 0.2 || trial.WinRate > high + 0.2) return trial;
        trial = Add(trial, Trial(level, entries, kinds, DEALS / 2, seed ^ 0x2545f491));
        // Well inside or well outside the band: judged. Near an edge: as many deals again.
        if (trial.WinRate < low - 0.06 || trial.WinRate > high + 0.06
            || (trial.WinRate >= low + 0.05 && trial.WinRate <= high - 0.05)) return trial;
        return Add(trial, Trial(level, entries, kinds, DEALS, seed ^ 0x5bd1e995));
    }

    static LevelTrialResult Add(LevelTrialResult a, LevelTrialResult b) =>
        new(a.Deals + b.Deals, a.Wins + b.Wins,
            (a.MeanMoves * a.Deals + b.MeanMoves * b.Deals) / (a.Deals + b.Deals),
            (a.MeanPeakStoreFill * a.Deals + b.MeanPeakStoreFill * b.Deals) / (a.Deals + b.Deals));

    static List<string[]> Plain(StackedLayout layout) => layout.Floors.Select(f => StackedLayout.Entries(f)).ToList();

    /// <summary>
    /// Fixes every tile's kind, mirror images alike: the mirror pairs and the tiles on the axis
    /// are grouped into threes of tiles (three pairs, or a pair and an axis tile, or three axis
    /// tiles), and the groups take the kinds in turn in a shuffled order. Null when the tiles
    /// do not split so.
    /// </summary>
    public static List<string[]>? PatternKinds(StackedLayout layout, int kinds, Random random)
    {
        var pairs = new List<List<(int K, int X, int Y)>>();
        var singles = new List<List<(int K, int X, int Y)>>();
        for (int k = 0; k < layout.Floors.Count; k++)
            foreach (var orbit in layout.MirrorPairs(k))
                (orbit.Count == 2 ? pairs : singles).Add(orbit.Select(t => (k, t.X, t.Y)).ToList());
        Shuffle(pairs, random);
        Shuffle(singles, random);
        int mixed = pairs.Count % 3;
        if (singles.Count < mixed || (singles.Count - mixed) % 3 != 0) return null;
        var groups = new List<List<(int K, int X, int Y)>>();
        for (int i = 0; i < mixed; i++) groups.Add([.. pairs[i], .. singles[i]]);
        for (int i = mixed; i < pairs.Count; i += 3) groups.Add([.. pairs[i], .. pairs[i + 1], .. pairs[i + 2]]);
        for (int i = mixed; i < singles.Count; i += 3) groups.Add([.. singles[i], .. singles[i + 1], .. singles[i + 2]]);
        if (groups.Count < kinds) return null;
        Shuffle(groups, random);
        var kindOf = new Dictionary<(int, int, int), int>();
        for (int g = 0; g < groups.Count; g++)
            foreach (var t in groups[g]) kindOf[t] = g % kinds + 1;
        return layout.Floors.Select((f, k) => f.OrderBy(t => t.X).ThenBy(t => t.Y)
            .Select(t => $"{t.X},{t.Y},{kindOf[(k, t.X, t.Y)]}").ToArray()).ToList();
    }

    static void Shuffle<T>(List<T> list, Random random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The automatic player's results over random deals of a level as the game deals it.</summary>
    public static LevelTrialResult Trial(int level, IReadOnlyList<string[]> floors, int kinds, int deals, int seed)
    {
        var records = floors.Select((f, k) => new FloorData(level * 100 + k + 1, k + 1, f)).ToList();
        return AutoPlayer.TrialNormalLevel(records, kinds, floors.Sum(f => f.Length), deals, seed);
    }

    /// <summary>A seed for one level and purpose, the same on every machine.</summary>
    public static int LevelSeed(int seed, int level, int purpose)
    {
        unchecked
        {
            uint h = (uint)seed * 2654435761u ^ (uint)level * 2246822519u ^ (uint)purpose * 3266489917u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (int)(h & 0x7fffffff);
        }
    }
}
