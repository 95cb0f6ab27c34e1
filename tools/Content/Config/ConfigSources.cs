/*
 * Loads the table sources from disk into typed rows, ready for the database writer. Load rejects
 * files with unknown names, then reads the authored and the generated source of each table and
 * checks the Ids. Both readers create rows through the schema, convert cells with FromText or
 * FromJson and pass each row to Add, which settles its Id. A content error is thrown as a
 * FormatException naming the file and place, and the first one ends the load.
 */
using System.Globalization;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Content.Config;

/// <summary>One row read from a source file, with where it came from.</summary>
public sealed record SourceRow(object Row, string Where);

/// <summary>The rows of one table, in the order they will be stored.</summary>
public sealed class SourceTable(TableSchema schema)
{
    public TableSchema Schema { get; } = schema;

    /// <summary>
    /// Each Row is an instance of Schema.RowType; Where serves the duplicate message of CheckIds.
    /// </summary>
    public List<SourceRow> Rows { get; } = [];

    /// <summary>
    /// A name is added before its file is parsed, so a source without rows still counts as a source
    /// when Load looks for missing tables.
    /// </summary>
    public List<string> Files { get; } = [];
}

/// <summary>
/// The authored sources of the configuration tables. Each table T is read from
/// <c>T.csv</c> or <c>T.json</c> in the source folder, then from <c>generated/T.csv</c> or
/// <c>generated/T.json</c> (tables written by tools, such as the level generator), whose
/// rows follow the authored ones. A JSON source is an array of objects in the game's JSON
/// dialect (comments and single quotes allowed); a CSV source has a header row naming the
/// columns. Missing columns take the column's default (0, false, "", []); unknown columns
/// are errors. Rows of <see cref="LocalizationData"/> may leave out <c>Id</c>: they are
/// numbered on from the largest Id before them.
/// </summary>
public static class ConfigSources
{
    public const string GENERATED_FOLDER = "generated";

    /// <summary>
    /// Row types listed here may omit the Id; Add refuses such rows in other tables.
    /// </summary>
    private static readonly HashSet<Type> AutoIdTables = [typeof(LocalizationData)];

    /// <summary>
    /// Returns one table for each entry of TableSchema.RowTypes, in that order, which is also the
    /// order the writer stores them in.
    /// </summary>
    public static List<SourceTable> Load(string folder)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Config source folder not found: {folder}");
        // The loading loop below looks up files by table name and would pass over a misspelled one
        // in silence, so unknown names are caught here first. Files with other extensions are
        // ignored.
        var known = TableSchema.RowTypes.Select(t => t.Name).ToHashSet();
        foreach (var dir in new[] { folder, Path.Combine(folder, GENERATED_FOLDER) })
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var ext = Path.GetExtension(file);
                if (ext is ".csv" or ".json" && !known.Contains(Path.GetFileNameWithoutExtension(file)))
                    throw new FormatException($"{Rel(folder, file)}: no table is named {Path.GetFileNameWithoutExtension(file)}");
            }
        }

        var tables = new List<SourceTable>();
        foreach (var type in TableSchema.RowTypes)
        {
            var table = new SourceTable(TableSchema.Of(type));
            // The authored folder must come first: it fixes the stored row order and the Ids that
            // later rows are numbered on from.
            foreach (var dir in new[] { folder, Path.Combine(folder, GENERATED_FOLDER) })
            {
                var csv = Path.Combine(dir, table.Schema.Name + ".csv");
                var json = Path.Combine(dir, table.Schema.Name + ".json");
                if (File.Exists(csv) && File.Exists(json))
                    throw new FormatException($"{Rel(folder, csv)} and {Rel(folder, json)}: a table has one source per folder");
                if (File.Exists(csv)) ReadCsv(table, csv, Rel(folder, csv));
                else if (File.Exists(json)) ReadJson(table, json, Rel(folder, json));
            }
            // Even a table meant to be empty needs a source; a JSON file holding [] is enough.
            if (table.Files.Count == 0)
                throw new FileNotFoundException($"No source for table {table.Schema.Name} in {folder}");
            // Runs after both folders are read, so it also finds a generated row that reuses an
            // authored Id.
            CheckIds(table);
            tables.Add(table);
        }
        return tables;
    }

    private static void ReadCsv(SourceTable table, string path, string name)
    {
        table.Files.Add(name);
        var records = CsvTable.Parse(File.ReadAllText(path), name);
        if (records.Count == 0) return;
        var header = records[0].Fields.Select(f => f.Trim()).ToArray();
        // Maps each header cell to its column, so columns may stand in any order and a misspelled
        // name stops the load instead of losing its data.
        var columns = header.Select(h => table.Schema.Column(h)
            ?? throw new FormatException($"{name}:{records[0].Line}: {table.Schema.Name} has no column \"{h}\"")).ToArray();
        // With a repeated column, the later cell would overwrite the earlier one in each row.
        if (columns.Distinct().Count() != columns.Length)
            throw new FormatException($"{name}:{records[0].Line}: a column is named twice");
        foreach (var record in records.Skip(1))
        {
            var where = $"{name}:{record.Line}";
            // The count must match exactly, so empty cells at the end of a record still need their
            // commas.
            if (record.Fields.Count != columns.Length)
                throw new FormatException($"{where}: {record.Fields.Count} fields, the header names {columns.Length}");
            var row = table.Schema.NewRow();
            var hasId = false;
            for (var i = 0; i < columns.Length; i++)
            {
                var text = record.Fields[i];
                // Noted before empty cells are skipped: an empty Id cell counts as no Id, just
                // like a missing Id column.
                if (columns[i] == table.Schema.Key) hasId = text.Trim().Length > 0;
                // An empty cell keeps the value NewRow gave the property, the same as leaving out
                // the column.
                if (text.Length == 0) continue;
                columns[i].Property.SetValue(row, FromText(columns[i], text, where));
            }
            Add(table, row, hasId, where);
        }
    }

    private static void ReadJson(SourceTable table, string path, string name)
    {
        table.Files.Add(name);
        JToken? root;
        try
        {
            root = JToken.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new FormatException($"{name}: {e.Message}", e);
        }
        if (root is null) return;
        if (root is not JArray array)
            throw new FormatException($"{name}: the file must hold an array of row objects");
        for (var index = 0; index < array.Count; index++)
        {
            // Rows are counted from 1 in messages, so index 0 is reported as row 1.
            var where = $"{name}, row {index + 1}";
            if (array[index] is not JObject obj)
                throw new FormatException($"{where}: not an object");
            var row = table.Schema.NewRow();
            var hasId = false;
            foreach (var member in obj)
            {
                var column = table.Schema.Column(member.Name!)
                    ?? throw new FormatException($"{where}: {table.Schema.Name} has no column \"{member.Name}\"");
                // The member's presence is enough here; an Id that is not an integer is refused by
                // FromJson on the next line.
                if (column == table.Schema.Key) hasId = true;
                column.Property.SetValue(row, FromJson(column, member, where));
            }
            Add(table, row, hasId, where);
        }
    }

    private static void Add(SourceTable table, object row, bool hasId, string where)
    {
        if (!hasId)
        {
            if (!AutoIdTables.Contains(table.Schema.RowType))
                throw new FormatException($"{where}: the row has no Id");
            // The first row of a table gets 1; after rows with Ids 1, 2 and 10 the next gets 11.
            // Should a later row state that number itself, CheckIds reports the duplicate.
            var next = table.Rows.Count == 0 ? 1 : table.Rows.Max(r => table.Schema.IdOf(r.Row)) + 1;
            table.Schema.Key.Property.SetValue(row, next);
        }
        table.Rows.Add(new SourceRow(row, where));
    }

    private static void CheckIds(SourceTable table)
    {
        var seen = new Dictionary<int, string>();
        foreach (var row in table.Rows)
        {
            var id = table.Schema.IdOf(row.Row);
            // A failed TryAdd leaves the first entry in place, so the message can name where the
            // Id was first used.
            if (!seen.TryAdd(id, row.Where))
                throw new FormatException($"{row.Where}: duplicate Id {id} in {table.Schema.Name} (first at {seen[id]})");
        }
    }

    /// <summary>
    /// Converts one CSV cell to the column's type, using the invariant culture so that a decimal
    /// point reads the same on any machine. Strings keep their surrounding spaces while other kinds
    /// are trimmed: " TRUE " gives true, but 2 is refused as a Bool. Int accepts -5 and refuses
    /// 1,000.
    /// </summary>
    private static object FromText(ColumnInfo column, string text, string where)
    {
        try
        {
            var t = text.Trim();
            return column.Kind switch
            {
                ColumnKind.Int => int.Parse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                ColumnKind.Bool => t.ToLowerInvariant() switch
                {
                    "1" or "true" => true,
                    "0" or "false" => false,
                    _ => throw new FormatException($"\"{text}\" is not 0, 1, true or false"),
                },
                ColumnKind.Float => float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture),
                ColumnKind.Double => double.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture),
                ColumnKind.String => text,
                ColumnKind.IntArray => ConfigCell.ParseIntArray(t),
                ColumnKind.StringArray => ConfigCell.ParseStringArray(t),
                _ => throw new ArgumentOutOfRangeException(nameof(column)),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            // The parsers know nothing of the source, so file, line and column are added here.
            throw new FormatException($"{where}: column {column.Name}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Converts one JSON value to the column's type without parsing text: the string "5" is refused
    /// for an Int column. Each case sets either result or problem, where problem names the expected
    /// type for the message.
    /// </summary>
    private static object FromJson(ColumnInfo column, JToken value, string where)
    {
        string? problem = null;
        object? result = null;
        switch (column.Kind)
        {
            case ColumnKind.Int:
                if (IsInt(value)) result = value.AsInt();
                else problem = "an integer";
                break;
            case ColumnKind.Bool:
                // An integer other than 0 counts as true, so 2 is accepted here although a CSV
                // cell refuses it.
                if (value is JBool b) result = b.OptBool(false);
                else if (IsInt(value)) result = value.AsInt() != 0;
                else problem = "true, false or an integer";
                break;
            case ColumnKind.Float:
                if (value.Type == JType.Number) result = (float)value.OptDouble(0);
                else problem = "a number";
                break;
            case ColumnKind.Double:
                if (value.Type == JType.Number) result = value.OptDouble(0);
                else problem = "a number";
                break;
            case ColumnKind.String:
                if (value is JString s) result = s.OptString();
                else problem = "a string";
                break;
            case ColumnKind.IntArray:
                // One wrong element refuses the whole array; an empty array passes, because All
                // holds when there is nothing to test.
                if (value is JArray ia && ia.All(IsInt)) result = ia.Select(e => e.AsInt()).ToArray();
                else problem = "an array of integers";
                break;
            case ColumnKind.StringArray:
                if (value is JArray sa && sa.All(e => e is JString)) result = sa.Select(e => e.OptString()).ToArray();
                else problem = "an array of strings";
                break;
        }
        return problem == null
            ? result!
            : throw new FormatException($"{where}: column {column.Name} must be {problem}, not {value.Type} {value}");
    }

    /// <summary>
    /// A JLong counts when its value fits an int: 2147483647 passes and 3000000000 does not, so the
    /// AsInt calls are given values in range.
    /// </summary>
    private static bool IsInt(JToken token) =>
        token is JInt || (token is JLong && token.OptLong(0) is >= int.MinValue and <= int.MaxValue);

    /// <summary>
    /// Forward slashes keep the messages the same on each platform.
    /// </summary>
    private static string Rel(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
