using System.Diagnostics;
using Nevarok.Content.Config;
using Nevarok.GameClient;

namespace Nevarok.Content.Levels;

/// <summary>
/// <c>levels [--count N] [--seed S] [--no-config]</c>: generates and validates the level
/// catalogue into <c>content/config/generated</c>, writes the level report and its chart into
/// <c>docs/levels</c>, then rebuilds the configuration database. <c>levels --chart</c> only
/// redraws the chart from the report; <c>levels --preview OUT.png 31,45</c> draws levels of the
/// built database.
/// </summary>
public static class LevelsCommand
{
    public const string NAME = "levels";

    /// <summary>Numbered levels in the catalogue: beyond it the game replays a random level
    /// from 1000 up to 1000 below the end, so the catalogue must hold more than 2000.</summary>
    public const int DEFAULT_COUNT = 2200;

    public const int DEFAULT_SEED = 20261223;

    public const string REPORT = "docs/levels/levels.csv";
    public const string DAILY_REPORT = "docs/levels/daily.csv";

    /// <summary>Generated daily boards, half for each stage.</summary>
    public const int DAILY_COUNT = 60;
    public const string CHART = "docs/levels/win-rate.png";
    const string FONT = "assets/Fonts/Nunito-Bold.ttf";

    const string GENERATED_NOTE = "Written by `dotnet run -c Release --project tools/Content -- levels`; do not edit by hand.";

    public static int Run(string[] args)
    {
        int count = DEFAULT_COUNT, seed = DEFAULT_SEED;
        bool chartOnly = false, config = true;
        string? preview = null;
        bool previewDaily = false;
        int[] previewLevels = [];
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], out count) && count > 0:
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out seed):
                    i++;
                    break;
                case "--chart":
                    chartOnly = true;
                    break;
                case "--preview" or "--preview-daily" when i + 2 < args.Length:
                    previewDaily = args[i] == "--preview-daily";
                    preview = args[++i];
                    previewLevels = args[++i].Split(',').Select(int.Parse).ToArray();
                    break;
                case "--no-config":
                    config = false;
                    break;
                default:
                    Console.Error.WriteLine($"levels: unknown argument \"{args[i]}\"");
                    Console.Error.WriteLine("usage: levels [--count N] [--seed S] [--no-config] | levels --chart | levels --preview[-daily] OUT.png LEVEL,LEVEL...");
                    return 2;
            }
        }
        string root = ConfigPaths.FindRoot(AppContext.BaseDirectory);
        string report = Path.Combine(root, REPORT), chart = Path.Combine(root, CHART), font = Path.Combine(root, FONT);
        if (preview != null)
        {
            if (previewDaily) LevelPreview.DailySheet(root, preview, previewLevels);
            else LevelPreview.Sheet(root, preview, previewLevels);
            Console.WriteLine($"levels: wrote {preview}");
            return 0;
        }
        if (chartOnly)
        {
            LevelReport.WriteChart(chart, LevelReport.ReadCsv(report), font);
            Console.WriteLine($"levels: wrote {chart}");
            return 0;
        }

        string sources = Path.Combine(root, ConfigPaths.SOURCE_FOLDER);
        string generated = Path.Combine(sources, ConfigSources.GENERATED_FOLDER);
        var authored = Authored(sources);
        var clock = Stopwatch.StartNew();

        var normal = NormalCatalogue.Build(authored.Rows<NormalLevelData>(), authored.Rows<NormalFloorData>().ToDictionary(f => f.Id),
            count, seed, n => Console.WriteLine($"levels: {n} numbered levels validated ({clock.Elapsed.TotalSeconds:F0} s)"));
        var firstGenerated = normal.Where(l => !l.Authored).ToList();
        ConfigSourceWriter.WriteJson(Path.Combine(generated, nameof(NormalFloorData) + ".json"),
            firstGenerated.SelectMany(l => l.Floors.Select((f, k) => new NormalFloorData
            {
                Id = l.Level * 100 + k + 1, Floor = k + 1, BlockNum = f.Length, BlockPos = f,
            })), GENERATED_NOTE + "\nFloors of the generated numbered levels; ids level x 100 + floor.");
        ConfigSourceWriter.WriteJson(Path.Combine(generated, nameof(NormalLevelData) + ".json"),
            firstGenerated.Select(l => new NormalLevelData
            {
                Id = l.Level, Level = l.Level, TotalNum = l.Tiles, BlockTypeNum = l.Kinds,
                Floors = string.Join(",", Enumerable.Range(1, l.Floors.Count).Select(k => l.Level * 100 + k)),
            }), GENERATED_NOTE + "\nThe generated numbered levels, after the authored ones; see docs/levels/levels.csv for their names and win rates.");
        var rows = normal.Select(LevelReportRow.Of).ToList();
        LevelReport.WriteCsv(report, rows);
        LevelReport.WriteChart(chart, rows, font);
        int misses = rows.Count(r => !r.InBand);
        Console.WriteLine($"levels: {rows.Count} numbered levels, {misses} outside their band, {clock.Elapsed.TotalSeconds:F0} s");

        // Daily candidates after the authored boards, both stages in turn.
        var authoredDaily = authored.Rows<DailyLevelData>();
        var daily = DailyCatalogue.Build(DAILY_COUNT, authoredDaily.Max(d => d.Id) + 1, seed);
        ConfigSourceWriter.WriteJson(Path.Combine(generated, nameof(DailyFloorData) + ".json"),
            daily.SelectMany(b => b.Floors.Select((f, i) => new DailyFloorData { Id = b.Id * 100 + i + 1, BlockNum = f.Length, BlockPos = f })),
            GENERATED_NOTE + "\nFloors of the generated daily boards; ids board x 100 + floor.");
        ConfigSourceWriter.WriteJson(Path.Combine(generated, nameof(DailyAreaData) + ".json"),
            daily.Where(b => b.Queues.Count > 0).Select(b => new DailyAreaData
            {
                Id = b.Id, BlockNum = b.Queues.Sum(q => q.Num + 1), BlockPos = b.AreaText,
            }), GENERATED_NOTE + "\nQueues of the generated daily boards; ids as the board's.");
        ConfigSourceWriter.WriteJson(Path.Combine(generated, nameof(DailyLevelData) + ".json"),
            daily.Select(b => new DailyLevelData
            {
                Id = b.Id, TotalNum = b.Tiles, BlockTypeNum = b.Kinds, IsGuide = false,
                FloorID = Enumerable.Range(1, b.Floors.Count).Select(i => b.Id * 100 + i).ToArray(),
                AreaID = b.Queues.Count > 0 ? b.Id : -1,
            }), GENERATED_NOTE + "\nThe generated daily boards: fewer than 4 kinds for stage one, 4 or more for stage two.");
        var measured = DailyCatalogue.Measure(authoredDaily, authored.Rows<DailyFloorData>(), authored.Rows<DailyAreaData>(), seed);
        DailyReport(Path.Combine(root, DAILY_REPORT), [.. measured, .. daily]);
        Console.WriteLine($"levels: {daily.Count} daily boards ({clock.Elapsed.TotalSeconds:F0} s)");

        // Templates of the endless board for every pool.
        var templates = InfiniteTemplates.Build(authored.Rows<InfiniteFloorData>().Max(t => t.Id) + 1, seed);
        ConfigSourceWriter.WriteJson(Path.Combine(generated, nameof(InfiniteFloorData) + ".json"), templates.Select(t => t.Row),
            GENERATED_NOTE + $"\nFloor templates of the endless board, {InfiniteTemplates.PER_POOL} for each pool 1 to {InfiniteTemplates.POOLS}.");
        Console.WriteLine($"levels: {templates.Count} endless-board templates");

        Console.WriteLine($"levels: done in {clock.Elapsed.TotalSeconds:F0} s on {Environment.ProcessorCount} cores");
        if (config)
        {
            ConfigBuild.Build(sources, Path.Combine(root, ConfigPaths.DATABASE));
            Console.WriteLine($"levels: wrote {ConfigPaths.DATABASE}");
        }
        return 0;
    }

    static void DailyReport(string path, List<DailyBoard> boards)
    {
        var text = new System.Text.StringBuilder("Id,Name,Stage,Tiles,Floors,Queues,Kinds,WinRate,Deals\n");
        foreach (var b in boards)
            text.Append(System.Globalization.CultureInfo.InvariantCulture,
                $"{b.Id},{b.Name},{(b.StageOne ? 1 : 2)},{b.Tiles},{b.Floors.Count},{b.Queues.Count},{b.Kinds},{b.WinRate:0.000},{b.Deals}\n");
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>The hand-written rows of every table (those outside the generated folder).</summary>
    sealed class AuthoredRows(List<SourceTable> tables)
    {
        public List<T> Rows<T>() where T : class =>
            tables.Single(t => t.Schema.RowType == typeof(T)).Rows
                .Where(r => !r.Where.StartsWith(ConfigSources.GENERATED_FOLDER + "/", StringComparison.Ordinal))
                .Select(r => (T)r.Row).ToList();
    }

    static AuthoredRows Authored(string sources) => new(ConfigSources.Load(sources));
}
