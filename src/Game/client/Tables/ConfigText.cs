using System.Globalization;

namespace Nevarok.GameClient;

/// <summary>One tile of a floor layout: row, column and fixed kind (-1 when the game deals it).</summary>
public readonly record struct TileText(int X, int Y, int Type);

/// <summary>One fanned-out queue of a daily area: anchor cell, length minus one, direction.</summary>
public readonly record struct AreaQueueText(int X, int Y, int Num, int Dir);

/// <summary>
/// The text formats inside table cells: floor tiles ("x,y" or "x,y,type"), daily areas
/// ("x-y,num,dir" entries separated by '|') and a level's floor list ("id,id,...").
/// Malformed text raises a <see cref="FormatException"/> that quotes it.
/// </summary>
public static class ConfigText
{
    public const int NO_TYPE = -1;

    public static TileText ParseTile(string text)
    {
        var parts = text.Split(',');
        if (parts.Length is not (2 or 3))
            throw new FormatException($"tile \"{text}\" is not \"x,y\" or \"x,y,type\"");
        return new TileText(
            Number(parts[0], text, "tile"),
            Number(parts[1], text, "tile"),
            parts.Length == 3 ? Number(parts[2], text, "tile") : NO_TYPE);
    }

    public static TileText[] ParseTiles(IEnumerable<string> texts) => texts.Select(ParseTile).ToArray();

    /// <summary>The queues of an area text; an empty text has none.</summary>
    public static AreaQueueText[] ParseArea(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        return text.Split('|').Select(entry =>
        {
            var parts = entry.Split(',');
            var cell = parts[0].Split('-');
            if (parts.Length != 3 || cell.Length != 2)
                throw new FormatException($"area entry \"{entry}\" is not \"x-y,num,dir\"");
            return new AreaQueueText(
                Number(cell[0], entry, "area entry"),
                Number(cell[1], entry, "area entry"),
                Number(parts[1], entry, "area entry"),
                Number(parts[2], entry, "area entry"));
        }).ToArray();
    }

    /// <summary>The floor ids of a level's floor list; an empty text has none.</summary>
    public static int[] ParseFloorIds(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        return text.Split(',').Select(part => Number(part, text, "floor list")).ToArray();
    }

    public static string FormatTile(int x, int y, int type = NO_TYPE) =>
        type == NO_TYPE ? $"{x},{y}" : $"{x},{y},{type}";

    public static string FormatArea(IEnumerable<AreaQueueText> queues) =>
        string.Join("|", queues.Select(q => $"{q.X}-{q.Y},{q.Num},{q.Dir}"));

    private static int Number(string part, string whole, string what) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{what} \"{whole}\" holds \"{part}\", which is not a whole number");
}
