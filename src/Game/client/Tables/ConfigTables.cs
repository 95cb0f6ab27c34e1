using System.Collections;

namespace Nevarok.GameClient;

/// <summary>
/// The configuration tables of a running game, read whole from the database when opened,
/// so that broken data stops start-up at once with a message naming the table, row and
/// column, and the file is not held open. Rows are shared read-only afterwards.
/// </summary>
public sealed class ConfigTables
{
    /// <summary>The packaged database, relative to the assets folder.</summary>
    public const string DATABASE_PATH = "Data/Config.db";

    private readonly Dictionary<Type, IList> _tables;

    private ConfigTables(Dictionary<Type, IList> tables) => _tables = tables;

    /// <summary>Reads every table of <see cref="TableSchema.RowTypes"/> from the database file.</summary>
    /// <exception cref="ConfigDataException">A table is missing or holds broken data.</exception>
    /// <exception cref="IOException">The file is missing or cannot be opened.</exception>
    public static ConfigTables Open(string path)
    {
        using var db = ConfigDatabase.Open(path);
        return new ConfigTables(TableSchema.RowTypes.ToDictionary(t => t, t => db.FromAll(t)));
    }

    /// <summary>Tables given directly (tests); a row class without an entry reads as an empty table.</summary>
    public static ConfigTables FromRows(params IList[] tables) =>
        new(tables.ToDictionary(t => t.GetType().GetGenericArguments()[0], t => t));

    /// <summary>The rows of one table, in stored order (read-only; shared).</summary>
    public IReadOnlyList<object> Rows(Type rowType) =>
        _tables.TryGetValue(rowType, out var table) ? table.Cast<object>().ToList() : [];

    /// <summary>
    /// Every row of the table of <typeparamref name="T"/>, in stored order, as a new list.
    /// <paramref name="columns"/> is "*" for every column, or a comma-separated list of column
    /// names; the other columns of the rows returned keep their defaults.
    /// </summary>
    public List<T> FromAll<T>(string columns = "*") where T : class
    {
        var rows = _tables.TryGetValue(typeof(T), out var table) ? table.Cast<T>() : [];
        if (columns.Trim() == "*") return [.. rows];
        var schema = TableSchema.Of<T>();
        var wanted = columns.Split(',').Select(c => schema.Column(c.Trim())
            ?? throw new ArgumentException($"{schema.Name} has no column \"{c.Trim()}\".", nameof(columns))).Append(schema.Key).ToArray();
        return rows.Select(row =>
        {
            var copy = (T)schema.NewRow();
            foreach (var column in wanted) column.Property.SetValue(copy, column.Property.GetValue(row));
            return copy;
        }).ToList();
    }
}
