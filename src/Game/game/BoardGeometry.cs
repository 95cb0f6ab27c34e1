using System.Numerics;

namespace Nevarok.Game;

/// <summary>
/// Where tiles are drawn, in the game's design units (y up). Pure arithmetic shared by the
/// pieces and by anything that draws a board (level previews).
/// </summary>
public static class BoardGeometry
{
    /// <summary>Distance between the tiles of a fanned-out daily queue.</summary>
    public const float AREA_FAN_STEP = 13f;

    /// <summary>
    /// Centre of a tile at row <paramref name="x"/>, column <paramref name="y"/> of the stacked
    /// grid on the floor at list position <paramref name="listPos"/> (from 0), which is drawn
    /// <paramref name="listPos"/> half cells right and down of the first.
    /// </summary>
    public static Vector2 StackedTilePosition(int listPos, int x, int y,
        float squareLeft, float squareBottom, float squareSizeX, float squareSizeY) =>
        new(squareSizeX * listPos * 0.5f + squareLeft + squareSizeX * y,
            -squareSizeY * listPos * 0.5f + squareBottom - squareSizeY * x);

    /// <summary>
    /// The shift, in half cells, that centres the tile box of the lowest floor on the board
    /// on the 9 x 9 grid: (10 - (largest + smallest column), 10 - (largest + smallest row)),
    /// the extremes starting from 1 and 9. (0, 0) for an empty board.
    /// </summary>
    public static (int Columns, int Rows) GetBlockParentOffset(FloorMap floors)
    {
        ArgumentNullException.ThrowIfNull(floors);
        if (floors.Count == 0)
            return (0, 0);
        var lowest = floors.TilesAt(0);
        int lowestFloor = floors.FloorAt(0);
        for (int i = 1; i < floors.Count; i++)
        {
            if (floors.FloorAt(i) < lowestFloor)
            {
                lowestFloor = floors.FloorAt(i);
                lowest = floors.TilesAt(i);
            }
        }
        int maxCol = 1, minCol = 9, maxRow = 1, minRow = 9;
        foreach (var t in lowest)
        {
            maxCol = Math.Max(maxCol, t.Y);
            minCol = Math.Min(minCol, t.Y);
            maxRow = Math.Max(maxRow, t.X);
            minRow = Math.Min(minRow, t.X);
        }
        return (10 - (maxCol + minCol), 10 - (maxRow + minRow));
    }

    /// <summary>Position of the parent of all floors for a centring shift, 110 units above the grid's origin.</summary>
    public static Vector2 BlockParentPosition((int Columns, int Rows) offset, float squareSizeX, float squareSizeY) =>
        new(offset.Columns * squareSizeX * 0.5f, 110f - squareSizeY * offset.Rows * 0.5f);

    /// <summary>Centre of a tile of a daily or endless board, whose coordinates count half cells.</summary>
    public static Vector2 HalfCellTilePosition(int x, int y, float squareSizeX, float squareSizeY) =>
        new((y - 9) * squareSizeX / 2f + 38f, -(x - 12.5f) * squareSizeY / 2f);

    /// <summary>Shift of tile <paramref name="index"/> (from 0) of a daily queue from its anchor;
    /// none for a direction that is not one of <see cref="DailyAreaDir"/>.</summary>
    public static Vector2 AreaTileOffset(int index, int dir) => (DailyAreaDir)dir switch
    {
        DailyAreaDir.Left => new(-AREA_FAN_STEP * index, 0f),
        DailyAreaDir.Right => new(AREA_FAN_STEP * index, 0f),
        DailyAreaDir.Down => new(0f, -AREA_FAN_STEP * index),
        DailyAreaDir.Up => new(0f, AREA_FAN_STEP * index),
        _ => Vector2.Zero,
    };
}
