/*
 * Tests the build that turns the config sources into a SQLite database, and the database committed
 * under assets/. Tests that build do so in a ContentFolder, a scratch copy deleted at the end, so
 * a source broken on purpose leaves the repository alone. The first test ties the two together by
 * comparing a fresh build with the committed file; the others cover table content, generated rows,
 * failed builds and what the sqlite3 tool reads.
 */
using System.Diagnostics;
using Nevarok.Content.Config;
using Nevarok.GameClient;

namespace Nevarok.Content.Tests.Config;

public sealed class ConfigBuildTests
{
    [Fact]
    public void The_committed_database_is_built_from_the_current_sources_byte_for_byte()
    {
        using var folder = new ContentFolder();
        folder.Build();
        var built = File.ReadAllBytes(folder.Database);
        Assert.True(built.AsSpan().SequenceEqual(File.ReadAllBytes(ContentFolder.CommittedDatabase)),
            "assets/Data/Config.db is stale: run `dotnet run --project tools/Content -- config`");

        // Nothing in the file depends on when or where it was built.
        File.Delete(folder.Database);
        // The first result was deleted, so this file is written anew and has to come out the same.
        folder.Build();
        Assert.True(built.AsSpan().SequenceEqual(File.ReadAllBytes(folder.Database)));
    }

    [Fact]
    public void The_committed_database_has_real_content_in_every_table_and_no_problem()
    {
        Assert.Empty(ConfigBuild.Check(ContentFolder.CommittedDatabase));
        using var db = ConfigDatabase.Open(ContentFolder.CommittedDatabase);
        foreach (var type in TableSchema.RowTypes) Assert.NotEmpty(db.FromAll(type));
    }

    /// <summary>
    /// The generated level 31 must come after the authored levels 1 to 30, and its floor after the
    /// authored floors. Its three tiles make one triple, which matches TotalNum 3 and BlockTypeNum
    /// 1.
    /// </summary>
    [Fact]
    public void Generated_tables_follow_the_authored_rows()
    {
        using var folder = new ContentFolder(withGenerated: false);
        var generated = Path.Combine(folder.Sources, ConfigSources.GENERATED_FOLDER);
        ConfigSourceWriter.WriteJson(Path.Combine(generated, "NormalFloorData.json"),
            [new NormalFloorData { Id = 3101, Floor = 1, BlockNum = 3, BlockPos = ["5,4", "5,5", "5,6"] }], "written by a tool");
        // File.WriteAllText does not create folders, and withGenerated: false left none here, so
        // this relies on the JSON write above having made it.
        File.WriteAllText(Path.Combine(generated, "NormalLevelData.csv"), "Id,Level,TotalNum,Floors,BlockTypeNum\n31,31,3,3101,1\n");
        folder.Build();
        using var db = ConfigDatabase.Open(folder.Database);
        var levels = db.FromAll<NormalLevelData>();
        Assert.Equal(Enumerable.Range(1, 31), levels.Select(l => l.Level));
        Assert.Equal(["5,4", "5,5", "5,6"], db.FromAll<NormalFloorData>().Last().BlockPos);
    }

    [Fact]
    public void A_broken_build_leaves_the_previous_database_in_place()
    {
        using var folder = new ContentFolder(withGenerated: false);
        folder.Build();
        var before = File.ReadAllBytes(folder.Database);
        // Drops the closing bracket, so the Rewards cell "[1,50" no longer parses.
        folder.Edit("SpinData.csv", "1,\"[1,50]\",101,24,0", "1,\"[1,50\",101,24,0");
        var e = Assert.Throws<ConfigBuildException>(folder.Build);
        Assert.Contains("SpinData.csv:", e.Message);
        Assert.Contains("column Rewards", e.Message);
        Assert.Equal(before, File.ReadAllBytes(folder.Database));
        // Only Config.db may lie beside the sources folder: a failed build leaves no half-written
        // file behind.
        Assert.Single(Directory.GetFiles(folder.Root));
    }

    /// <summary>
    /// Each case replaces one piece of a source file and expects both the place and the reason in
    /// the message. Renaming item 3 to 2, for example, must report "duplicate Id 2 in ItemData".
    /// JSON sources are also placed by row, counted from 1: the row without an Id is inserted at
    /// the top and reported as row 1.
    /// </summary>
    [Theory]
    [InlineData("ItemData.csv", "3,Tip,", "2,Tip,", "ItemData.csv:", "duplicate Id 2 in ItemData")]
    [InlineData("IconData.csv", "Id,AtlasName,SpriteName,IsAtlas", "Id,Atlas,SpriteName,IsAtlas", "IconData.csv:", "no column \"Atlas\"")]
    [InlineData("RankData.csv", "1,Beijing,1", "1,Beijing", "RankData.csv:", "2 fields")]
    [InlineData("ActivityData.json", "\"IsLunar\": false", "\"IsLunar\": \"no\"", "ActivityData.json, row 1", "column IsLunar")]
    [InlineData("ActivityData.json", "\"Name\": \"Christmas Party\"", "\"Title\": \"Christmas Party\"", "ActivityData.json, row 1", "no column \"Title\"")]
    [InlineData("NormalFloorData.json", "[\n", "[\n {'Floor': 1},\n", "NormalFloorData.json, row 1", "no Id")]
    public void A_broken_source_names_its_file_and_row(string file, string from, string to, string where, string what)
    {
        using var folder = new ContentFolder(withGenerated: false);
        folder.Edit(file, from, to);
        var e = Assert.Throws<ConfigBuildException>(folder.Build);
        Assert.Contains(where, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void The_sqlite3_command_line_lists_every_table_with_its_rows()
    {
        if (!OnPath("sqlite3")) return; // the CI machine installs it; a developer machine may not have it
        using var db = ConfigDatabase.Open(ContentFolder.CommittedDatabase);
        // One SELECT per table, joined so that a single run of the tool returns a line for each,
        // such as "ItemData=7", which is then split at the "=".
        var query = string.Join(" UNION ALL ", TableSchema.RowTypes.Select(t => $"SELECT '{t.Name}', count(*) FROM \"{t.Name}\""));
        var output = Run("sqlite3", "-readonly", "-separator", "=", ContentFolder.CommittedDatabase, query);
        var counts = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToDictionary(l => l.Split('=')[0], l => int.Parse(l.Split('=')[1]));
        foreach (var type in TableSchema.RowTypes) Assert.Equal(db.FromAll(type).Count, counts[type.Name]);

        // The .tables command prints names in padded columns, so the output is split at spaces and
        // line ends, and both lists are sorted before comparing.
        var tables = Run("sqlite3", "-readonly", ContentFolder.CommittedDatabase, ".tables")
            .Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(TableSchema.RowTypes.Select(t => t.Name).Order(), tables.Order());
        Assert.Contains("1|Coin|", Run("sqlite3", "-readonly", ContentFolder.CommittedDatabase, "SELECT * FROM ItemData"));
    }

    /// <summary>
    /// Looks for a file with exactly this name in each PATH folder; an unset PATH counts as empty.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>
    /// Runs the tool and returns its standard output, which is read before the wait because a
    /// process blocked on a full output pipe would not exit. A non-zero exit code fails the test
    /// with the tool's error text.
    /// </summary>
    private static string Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, process.StandardError.ReadToEnd());
        return output;
    }
}
