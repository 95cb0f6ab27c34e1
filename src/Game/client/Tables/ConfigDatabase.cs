/*
 * Turns SQLite tables into row objects, with TableSchema supplying the table name, columns and
 * key. Open creates the connection that the instance then owns until Dispose. Both FromAll forms
 * end in Read, which picks the columns, checks that table and columns exist, runs one SELECT and
 * passes each cell through ConfigCell before setting the property. The first fault aborts the
 * whole read, so a caller never gets a partial table. ConfigTables opens the database, reads its
 * tables and disposes it straight away.
 */
using System.Collections;
using Microsoft.Data.Sqlite;

namespace Nevarok.GameClient;

/// <summary>
/// The shipped configuration tables: a read-only SQLite file with one table per row class.
/// <see cref="FromAll{T}"/> reads a whole table in stored order and converts every cell;
/// any broken cell, missing table or column, or duplicate <c>Id</c> raises a
/// <see cref="ConfigDataException"/> that names the table, row and column.
/// </summary>
public sealed class ConfigDatabase : IDisposable
{
    private readonly SqliteConnection _connection;

    private ConfigDatabase(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    public string Path { get; }

    /// <summary>Opens the database file read-only.</summary>
    public static ConfigDatabase Open(string path)
    {
        // Gives a missing file its own exception; FileNotFoundException is an IOException, so
        // callers catching that type handle both failures of Open.
        if (!File.Exists(path))
            throw new FileNotFoundException($"Config database not found: {path}", path);
        // Without pooling, Dispose really closes the file instead of parking the open connection
        // for reuse. The builder also escapes a path containing characters such as a semicolon.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
        }
        catch (SqliteException e)
        {
            // No ConfigDatabase exists yet to own the connection, so it must be released here.
            connection.Dispose();
            throw new IOException($"Config database could not be opened: {path}: {e.Message}", e);
        }
        return new ConfigDatabase(path, connection);
    }

    /// <summary>
    /// Every row of the table of <typeparamref name="T"/> in stored (insertion) order.
    /// <paramref name="columns"/> is "*" for every column, or a comma-separated list of
    /// column names of the row class; columns not listed keep their defaults.
    /// </summary>
    public List<T> FromAll<T>(string columns = "*") where T : class
    {
        var rows = new List<T>();
        // Read only knows the row type at run time and returns plain objects; the rows are cast
        // and copied into a typed list.
        foreach (var row in Read(TableSchema.Of<T>(), columns)) rows.Add((T)row);
        return rows;
    }

    /// <summary>The non-generic form of <see cref="FromAll{T}"/>.</summary>
    public IList FromAll(Type rowType, string columns = "*") => Read(TableSchema.Of(rowType), columns);

    public bool HasTable(string name)
    {
        using var command = _connection.CreateCommand();
        // The name comparison is case-sensitive, and a view with this name does not count as a
        // table.
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        command.Parameters.AddWithValue("$name", name);
        return Convert.ToInt64(command.ExecuteScalar()) > 0;
    }

    public void Dispose() => _connection.Dispose();

    private List<object> Read(TableSchema schema, string columns)
    {
        // Kept outside the try and ahead of any query: a bad column list is the caller's mistake
        // and surfaces as an ArgumentException.
        var wanted = SelectColumns(schema, columns);
        var table = schema.Name;
        try
        {
            if (!HasTable(table))
                throw new ConfigDataException(table, 0, null, null, "the table is missing from the database");
            var present = TableColumns(table);
            foreach (var column in wanted)
            {
                // Must run before the SELECT: SQLite may take an unknown name in double quotes as
                // a text literal, so a missing column "Goal" could yield the text Goal in every
                // row instead of an error.
                if (!present.Contains(column.Name))
                    throw new ConfigDataException(table, 0, null, column.Name, "the table has no such column");
            }

            using var command = _connection.CreateCommand();
            // Columns are selected in the order of wanted, so reader ordinal i belongs to
            // wanted[i]. Without ORDER BY, SQLite promises no row order.
            command.CommandText =
                $"SELECT {string.Join(", ", wanted.Select(c => Quote(c.Name)))} FROM {Quote(table)} ORDER BY rowid";
            using var reader = command.ExecuteReader();
            var rows = new List<object>();
            // Maps each Id to the position of the row that first used it, for the duplicate
            // message.
            var seen = new Dictionary<int, int>();
            var keyOrdinal = wanted.IndexOf(schema.Key);
            while (reader.Read())
            {
                var position = rows.Count + 1;
                // The Id is read ahead so that an error in any other cell can name it. If the Id
                // itself is bad this stays null, and the loop below reports that cell.
                int? id = reader.GetValue(keyOrdinal) is long key && key is >= int.MinValue and <= int.MaxValue ? (int)key : null;
                var row = schema.NewRow();
                for (var i = 0; i < wanted.Count; i++)
                {
                    var column = wanted[i];
                    object value;
                    try
                    {
                        value = ConfigCell.FromDatabase(column.Kind, reader.GetValue(i));
                    }
                    catch (FormatException e)
                    {
                        throw new ConfigDataException(table, position, id, column.Name, e.Message, e);
                    }
                    column.Property.SetValue(row, value);
                }
                // With Ids 7, 8, 7 the third row fails with "duplicate Id 7 (first used by row
                // 1)".
                var rowId = schema.IdOf(row);
                if (!seen.TryAdd(rowId, position))
                    throw new ConfigDataException(table, position, rowId, TableSchema.KEY_COLUMN,
                        $"duplicate Id {rowId} (first used by row {seen[rowId]})");
                rows.Add(row);
            }
            return rows;
        }
        catch (SqliteException e)
        {
            // Row 0 and no column, because the failure is not tied to a cell. ConfigDataExceptions
            // thrown above are not SqliteExceptions and pass through unchanged.
            throw new ConfigDataException(table, 0, null, null, $"the table could not be read: {e.Message}", e);
        }
    }

    private HashSet<string> TableColumns(string table)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table)";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        // Ordinal comparison makes the check stricter than SQLite, which ignores case in column
        // names: a stored "id" does not satisfy "Id".
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    private static List<ColumnInfo> SelectColumns(TableSchema schema, string columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        if (columns.Trim() == "*") return [.. schema.Columns];
        // The key goes in first even when not listed, because Read needs the Id for error messages
        // and the duplicate check: "Goal, Level" selects Id, Goal, Level.
        var wanted = new List<ColumnInfo> { schema.Key };
        foreach (var part in columns.Split(','))
        {
            var name = part.Trim();
            var column = schema.Column(name)
                ?? throw new ArgumentException($"{schema.Name} has no column \"{name}\".", nameof(columns));
            // Repeats are dropped, so "Goal,Id,Goal" selects Id, Goal.
            if (!wanted.Contains(column)) wanted.Add(column);
        }
        return wanted;
    }

    /// <summary>An SQL identifier in double quotes, so that no name can change the query.</summary>
    public static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"") + "\"";
}
