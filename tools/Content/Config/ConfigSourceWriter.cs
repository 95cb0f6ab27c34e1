/*
 * Serialises typed rows to the JSON text that ConfigSources reads back: an array of objects whose
 * members follow the schema's columns. WriteJson adds the file handling around ToJson.
 */
using System.Text;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;

namespace Nevarok.Content.Config;

/// <summary>
/// Writes rows as a JSON table source, one row object per line, for tools that generate
/// tables (they write <c>content/config/generated/&lt;Table&gt;.json</c>).
/// </summary>
public static class ConfigSourceWriter
{
    public static string ToJson<T>(IEnumerable<T> rows, string? comment = null) where T : class
    {
        var schema = TableSchema.Of<T>();
        var text = new StringBuilder();
        // Each line gets its own comment mark, and trimming its end also drops the \r of a Windows
        // line break.
        if (comment != null)
            foreach (var line in comment.Split('\n')) text.Append("// ").Append(line.TrimEnd()).Append('\n');
        text.Append("[\n");
        var first = true;
        foreach (var row in rows)
        {
            // The comma goes before each row but the first, so no trailing comma is left and zero
            // rows still give a valid empty array.
            if (!first) text.Append(",\n");
            first = false;
            var obj = new JObject();
            foreach (var column in schema.Columns) obj[column.Name] = JToken.Create(column.Property.GetValue(row));
            text.Append("  ").Append(obj);
        }
        return text.Append("\n]\n").ToString();
    }

    public static void WriteJson<T>(string path, IEnumerable<T> rows, string? comment = null) where T : class
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, ToJson(rows, comment));
    }
}
