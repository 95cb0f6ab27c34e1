namespace Nevarok.GameClient;

/// <summary>
/// Broken configuration data: a missing table or column, a cell of the wrong kind, a
/// malformed array text or a duplicate key. The message names the table and, where it
/// applies, the row (its position from 1 in stored order, and its Id when known) and the
/// column.
/// </summary>
public sealed class ConfigDataException : Exception
{
    public ConfigDataException(string table, int row, int? id, string? column, string problem, Exception? inner = null)
        : base(Describe(table, row, id, column, problem), inner)
    {
        Table = table;
        Row = row;
        Id = id;
        Column = column;
        Problem = problem;
    }

    public string Table { get; }

    /// <summary>Position of the row from 1 in stored order; 0 when the fault is not in a row.</summary>
    public int Row { get; }

    public int? Id { get; }

    public string? Column { get; }

    public string Problem { get; }

    private static string Describe(string table, int row, int? id, string? column, string problem)
    {
        var where = $"Config table \"{table}\"";
        if (row > 0) where += id is { } i ? $", row {row} (Id {i})" : $", row {row}";
        if (column != null) where += $", column \"{column}\"";
        return $"{where}: {problem}";
    }
}
