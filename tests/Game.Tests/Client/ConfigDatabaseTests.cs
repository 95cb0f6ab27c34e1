/*
 * Builds small SQLite files from literal SQL and checks how ConfigDatabase turns their rows into
 * typed objects, or which error it gives. Most tests go through Create, which writes the tables
 * with a connection of its own, closes it, and only then opens the same path with ConfigDatabase.
 * The one about missing and unreadable files calls ConfigDatabase.Open directly. The typed result
 * comes from FromAll, whose argument is either "*" or a column list.
 */
using Microsoft.Data.Sqlite;
using Nevarok.GameClient;

namespace Nevarok.Game.Tests.ClientCore;

public sealed class ConfigDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each case
    /// its own file and cases cannot see each other's tables.
    /// </summary>
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"config-test-{Guid.NewGuid():N}.db");

    public void Dispose() => File.Delete(_path);

    /// <summary>
    /// The caller owns the returned database and must dispose it before Dispose deletes the file,
    /// which the using declarations in the tests ensure.
    /// </summary>
    private ConfigDatabase Create(string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled handle would
        // stay open and could block the later File.Delete on Windows.
        using (var connection = new SqliteConnection($"Data Source={_path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        return ConfigDatabase.Open(_path);
    }

    private const string ActivityTable =
        "CREATE TABLE ActivityData (Id INTEGER, Name TEXT, Desc TEXT, Tip TEXT, IconId INTEGER, LevelIconId INTEGER, " +
        "BlockType TEXT, BlockName TEXT, BlockDayMaxCount INTEGER, BlockLevelMaxCount INTEGER, BlockLevelMaxRate REAL, " +
        "ThemeId INTEGER, IsLunar INTEGER, StartTime TEXT, EndTime TEXT, IAPId INTEGER);";

    [Fact]
    public void Reads_every_row_in_stored_order_with_each_cell_converted()
    {
        using var db = Create(ActivityTable +
            "INSERT INTO ActivityData VALUES (3, 'Spring', 'd', NULL, 1, 2, '[201,202]', 'Eggs', 90, 9, 0.25, 7, 2, '[3,1]', '[3,20]', 4);" +
            "INSERT INTO ActivityData VALUES (1, 'Winter', '', '', 0, 0, '', '', 0, 0, 1, 0, 0, '[]', '[]', 0);" +
            "CREATE TABLE DailyFloorData (Id INTEGER, BlockNum INTEGER, BlockPos TEXT);" +
            "INSERT INTO DailyFloorData VALUES (5, 2, '[\"3,4\",\"5,6,7\"]');" +
            "CREATE TABLE IAPData (Id INTEGER, Name TEXT, Desc TEXT, Type INTEGER, CNPrice REAL, USPrice INTEGER, GPStoreID TEXT, APStoreID TEXT);" +
            "INSERT INTO IAPData VALUES (1, 'n', 'd', 2, 6.5, 1, 'g', 'a');");

        // The rows were inserted as 3 and then 1, so the expected order proves that they are not
        // sorted by Id.
        var rows = db.FromAll<ActivityData>("*");
        Assert.Equal([3, 1], rows.Select(r => r.Id));
        var spring = rows[0];
        // The NULL in Tip arrives as an empty string, and IsLunar holds 2, so a nonzero integer
        // other than 1 also reads as true.
        Assert.Equal(("Spring", "", 0.25f, true, 7), (spring.Name, spring.Tip, spring.BlockLevelMaxRate, spring.IsLunar, spring.ThemeId));
        Assert.Equal([201, 202], spring.BlockType);
        Assert.Equal([3, 20], spring.EndTime);
        // Winter stores an empty text here, not '[]', and that also has to give an empty list.
        Assert.Empty(rows[1].BlockType);
        Assert.False(rows[1].IsLunar);

        // The commas inside the quoted elements belong to the text, so the cell holds two strings
        // and not five numbers.
        Assert.Equal(["3,4", "5,6,7"], db.FromAll<DailyFloorData>().Single().BlockPos);
        var product = db.FromAll<IAPData>().Single();
        // USPrice is stored as the integer 1 but read into a floating-point property, so integer
        // cells must be widened.
        Assert.Equal((6.5, 1.0), (product.CNPrice, product.USPrice));
    }

    [Fact]
    public void An_empty_table_gives_no_rows_and_a_column_list_reads_only_those_columns()
    {
        using var db = Create(
            "CREATE TABLE SpinData (Id INTEGER, Rewards TEXT, IconId INTEGER, Weight INTEGER, Angle INTEGER);" +
            "CREATE TABLE IconData (Id INTEGER, AtlasName TEXT, SpriteName TEXT, IsAtlas INTEGER);" +
            "INSERT INTO IconData VALUES (4, 'UI', 'icon_coin', 1);");
        Assert.Empty(db.FromAll<SpinData>());
        // Id comes back as 4 although the list doesn't name it. AtlasName and IsAtlas hold 'UI'
        // and 1 in the table but keep their defaults, because they were not asked for.
        var icon = db.FromAll<IconData>("SpriteName").Single();
        Assert.Equal((4, "icon_coin", "", false), (icon.Id, icon.SpriteName, icon.AtlasName, icon.IsAtlas));
        // "Sprite" is only the beginning of a column name. A wrong list is the caller's mistake,
        // so it gives ArgumentException and not the ConfigDataException used for bad data.
        Assert.Throws<ArgumentException>(() => db.FromAll<IconData>("Sprite"));
    }

    /// <summary>
    /// The second value is a part of the message, matched with Contains. Row numbers count from 1
    /// in stored order, and the Id in brackets is the one read from that row.
    /// </summary>
    [Theory]
    [InlineData("", "Config table \"DailyLevelData\": the table is missing")]
    [InlineData("CREATE TABLE DailyLevelData (Id INTEGER, TotalNum INTEGER, FloorID TEXT, BlockTypeNum INTEGER, IsGuide INTEGER);",
        "Config table \"DailyLevelData\", column \"AreaID\": the table has no such column")]
    [InlineData(DailyLevels + "(1, 9, '[1]', -1, 3, 0), (2, 9, '[1,2', -1, 3, 0);",
        "Config table \"DailyLevelData\", row 2 (Id 2), column \"FloorID\": \"[1,2\" is not a JSON array of integers")]
    [InlineData(DailyLevels + "(7, 9, '[1,\"2\"]', -1, 3, 0);",
        "row 1 (Id 7), column \"FloorID\": \"[1,\"2\"]\" is not a JSON array of integers: element 1 is the string \"2\"")]
    [InlineData(DailyLevels + "(7, 9, '{}', -1, 3, 0);", "row 1 (Id 7), column \"FloorID\"")]
    [InlineData(DailyLevels + "(7, 'nine', '[1]', -1, 3, 0);", "row 1 (Id 7), column \"TotalNum\": the text \"nine\" is not a 32-bit integer")]
    [InlineData(DailyLevels + "(7, 9, '[1]', -1, 3, 0), (8, 9, '[1]', -1, 3, 0), (7, 9, '[1]', -1, 3, 0);",
        "row 3 (Id 7), column \"Id\": duplicate Id 7 (first used by row 1)")]
    public void Broken_data_names_the_table_row_and_column(string sql, string expected)
    {
        // The empty case still needs a valid database, so it gets an unrelated table and the
        // failure is about DailyLevelData alone.
        using var db = Create(sql.Length == 0 ? "CREATE TABLE Other (Id INTEGER);" : sql);
        var e = Assert.Throws<ConfigDataException>(() => db.FromAll<DailyLevelData>("*"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Ends right after VALUES so that each case can append its own row list and closing semicolon.
    /// </summary>
    private const string DailyLevels =
        "CREATE TABLE DailyLevelData (Id INTEGER, TotalNum INTEGER, FloorID TEXT, AreaID INTEGER, BlockTypeNum INTEGER, IsGuide INTEGER);" +
        "INSERT INTO DailyLevelData VALUES ";

    [Fact]
    public void Opening_a_missing_or_broken_file_fails_with_its_path()
    {
        // Open itself notices a missing file, while a file with unreadable content passes Open and
        // fails at the first FromAll.
        Assert.Contains(_path, Assert.Throws<FileNotFoundException>(() => ConfigDatabase.Open(_path)).Message);
        File.WriteAllText(_path, "not a database, just some text that is long enough to look like a header....");
        using var db = ConfigDatabase.Open(_path);
        Assert.Contains("could not be read", Assert.Throws<ConfigDataException>(() => db.FromAll<IconData>()).Message);
    }
}
