using System.Text;

namespace Nevarok.Content.Config;

/// <summary>
/// A CSV source file (RFC 4180: ',' between fields, '"' around fields holding ',', '"' or a
/// line break, '""' for a quote). The first record names the columns. Lines that start
/// with '#' outside a quoted field are comments; blank lines are skipped.
/// </summary>
internal static class CsvTable
{
    /// <summary>One record: its fields and the line it starts on (from 1).</summary>
    internal readonly record struct Record(int Line, IReadOnlyList<string> Fields);

    public static List<Record> Parse(string text, string fileName)
    {
        var records = new List<Record>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var line = 1;
        var recordLine = 1;
        var atRecordStart = true;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (atRecordStart)
            {
                recordLine = line;
                if (ch == '#' || ch == '\n' || ch == '\r')
                {
                    // A comment or blank line: skip to the end of it.
                    while (i < text.Length && text[i] != '\n') i++;
                    i++;
                    line++;
                    continue;
                }
                atRecordStart = false;
            }
            if (ch == '"' && field.Length == 0)
            {
                i++;
                while (true)
                {
                    if (i >= text.Length)
                        throw new FormatException($"{fileName}:{recordLine}: a quoted field is not closed");
                    if (text[i] == '"')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '"')
                        {
                            field.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    if (text[i] == '\n') line++;
                    field.Append(text[i]);
                    i++;
                }
                if (i < text.Length && text[i] is not (',' or '\n' or '\r'))
                    throw new FormatException($"{fileName}:{line}: text after a closing quote");
                continue;
            }
            switch (ch)
            {
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    i++;
                    break;
                case '\r':
                    i++;
                    break;
                case '\n':
                    fields.Add(field.ToString());
                    field.Clear();
                    records.Add(new Record(recordLine, [.. fields]));
                    fields.Clear();
                    atRecordStart = true;
                    line++;
                    i++;
                    break;
                default:
                    field.Append(ch);
                    i++;
                    break;
            }
        }
        if (!atRecordStart)
        {
            fields.Add(field.ToString());
            records.Add(new Record(recordLine, [.. fields]));
        }
        return records;
    }
}
