using Microsoft.Data.Sqlite;
using Nevarok.GameClient;

namespace Nevarok.Content.Config;

/// <summary>
/// Writes the configuration tables into an SQLite file the same way every time: a fixed
/// page size, tables in <see cref="TableSchema.RowTypes"/> order, rows in source order,
/// one transaction, nothing time-dependent. The file is built beside the target and moved
/// over it only when complete, so a failed build never leaves a half-written database.
/// </summary>
public static class ConfigDbWriter
{
    /// <summary>Stored in the database's user_version; raised when the table layout changes.</summary>
    public const int SCHEMA_VERSION = 1;

    public const int PAGE_SIZE = 4096;

    public static void Write(IReadOnlyList<SourceTable> tables, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".building";
        // A file left by an interrupted run would be opened as an existing database, and CREATE
        // TABLE would then fail on its tables.
        File.Delete(temp);
        try
        {
            WriteFile(tables, temp);
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left here and File.Delete ignores a missing file,
            // so this matters when writing failed.
            File.Delete(temp);
        }
    }

    private static void WriteFile(IReadOnlyList<SourceTable> tables, string path)
    {
        // Without pooling, disposing the connection closes the file; a pooled one could keep it
        // open and block the move on Windows.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        // SQLite takes the page size only while the database is still empty, so this must run
        // before anything is written.
        Execute(connection, $"PRAGMA page_size = {PAGE_SIZE}");
        // Dropping the journal and the disk syncs gives up crash recovery, which this file does
        // not need: an unfinished one is thrown away.
        Execute(connection, "PRAGMA journal_mode = OFF");
        Execute(connection, "PRAGMA synchronous = OFF");
        Execute(connection, $"PRAGMA user_version = {SCHEMA_VERSION}");
        using var transaction = connection.BeginTransaction();
        foreach (var table in tables)
        {
            var schema = table.Schema;
            var columns = string.Join(", ",
                schema.Columns.Select(c => $"{ConfigDatabase.Quote(c.Name)} {c.SqlType} NOT NULL"));
            Execute(connection, $"CREATE TABLE {ConfigDatabase.Quote(schema.Name)} ({columns})", transaction);

            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText =
                $"INSERT INTO {ConfigDatabase.Quote(schema.Name)} ({string.Join(", ", schema.Columns.Select(c => ConfigDatabase.Quote(c.Name)))}) " +
                $"VALUES ({string.Join(", ", schema.Columns.Select((_, i) => "$p" + i))})";
            // The parameters are created once in column order and reused; the row loop sets type
            // and value before each insert, so parameters[i] feeds $p{i}.
            var parameters = schema.Columns.Select((_, i) => insert.Parameters.Add("$p" + i, SqliteType.Text)).ToArray();
            foreach (var row in table.Rows)
            {
                for (var i = 0; i < schema.Columns.Count; i++)
                {
                    var column = schema.Columns[i];
                    parameters[i].SqliteType = column.SqlType switch
                    {
                        "INTEGER" => SqliteType.Integer,
                        "REAL" => SqliteType.Real,
                        _ => SqliteType.Text,
                    };
                    parameters[i].Value = ConfigCell.ToDatabase(column.Kind, column.Property.GetValue(row.Row));
                }
                insert.ExecuteNonQuery();
            }
        }
        transaction.Commit();
    }

    /// <summary>
    /// Once a transaction is open on the connection, the provider refuses commands that do not
    /// carry it, so CREATE TABLE passes it along.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
