/*
 * Tests how ConfigTables opens a database: it serves rows in stored order, and a bad cell makes
 * the opening itself fail. The second test damages a temporary copy, never the committed file.
 */
using Microsoft.Data.Sqlite;
using Nevarok.GameClient;

namespace Nevarok.Content.Tests.Config;

public sealed class ConfigTablesTests
{
    [Fact]
    public void Opening_reads_every_table_and_serves_copies_in_stored_order()
    {
        var tables = ConfigTables.Open(ContentFolder.CommittedDatabase);
        using var db = ConfigDatabase.Open(ContentFolder.CommittedDatabase);
        Assert.Equal(db.FromAll<NormalLevelData>().Select(l => l.Id), tables.FromAll<NormalLevelData>().Select(l => l.Id));
        var list = tables.FromAll<ItemData>("*");
        // Emptying the returned list must not touch the loaded table, which still gives 7 rows on
        // the next call.
        list.Clear();
        Assert.Equal(7, tables.FromAll<ItemData>().Count);
        // With one column named, Desc stays empty, while Id is filled although it was not asked
        // for.
        var names = tables.FromAll<ItemData>("Name");
        Assert.Equal(("Coin", "", 1), (names[0].Name, names[0].Desc, names[0].Id));
    }

    [Fact]
    public void A_broken_cell_anywhere_stops_the_opening_with_its_place()
    {
        var copy = Path.Combine(Path.GetTempPath(), $"config-broken-{Guid.NewGuid():N}.db");
        File.Copy(ContentFolder.CommittedDatabase, copy);
        try
        {
            // Without pooling, disposing the connection really closes the file, so it can be
            // opened again below and deleted at the end.
            using (var connection = new SqliteConnection($"Data Source={copy};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "UPDATE SpinData SET Rewards = '[1,' WHERE Id = 3";
                command.ExecuteNonQuery();
            }
            var e = Assert.Throws<ConfigDataException>(() => ConfigTables.Open(copy));
            Assert.Equal(("SpinData", 3, 3, "Rewards"), (e.Table, e.Row, e.Id, e.Column));
        }
        finally
        {
            File.Delete(copy);
        }
    }
}
