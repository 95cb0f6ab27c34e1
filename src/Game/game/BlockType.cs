namespace Nevarok.Game;

/// <summary>
/// Kind of a tile. The value is also the number in the icon name "Icon_Block_" + value.
/// </summary>
public enum BlockType
{
    /// <summary>No kind assigned yet (or, as a fixed kind, "the game chooses").</summary>
    NONE = -1,

    // Ordinary kinds. Numbered levels deal T_1 upwards; T_0 exists but is never dealt.
    T_0 = 0, T_1, T_2, T_3, T_4, T_5, T_6, T_7, T_8, T_9,
    T_10, T_11, T_12, T_13, T_14, T_15, T_16, T_17, T_18, T_19,
    T_20, T_21, T_22, T_23, T_24, T_25, T_26, T_27, T_28,

    /// <summary>Duel prop tile: matching it runs two free auto-matches.</summary>
    P_1 = 100,
    /// <summary>Duel prop tile: matching it throws jelly at the rival.</summary>
    P_2 = 101,
    /// <summary>Duel prop tile: matching it throws frost at the rival.</summary>
    P_3 = 102,

    // Seasonal event tiles.
    A_1 = 201, A_2, A_3, A_4, A_5,
}

/// <summary>Helpers over <see cref="BlockType"/>.</summary>
public static class BlockTypes
{
    /// <summary>The seasonal event kinds, A_1 .. A_5, in order.</summary>
    public static IReadOnlyList<BlockType> Activity { get; } =
        [BlockType.A_1, BlockType.A_2, BlockType.A_3, BlockType.A_4, BlockType.A_5];

    /// <summary>The duel prop kinds, P_1 .. P_3, in order.</summary>
    public static IReadOnlyList<BlockType> Props { get; } = [BlockType.P_1, BlockType.P_2, BlockType.P_3];

    public static bool IsOrdinary(this BlockType kind) => kind >= BlockType.T_0 && kind <= BlockType.T_28;

    public static bool IsActivity(this BlockType kind) => kind >= BlockType.A_1 && kind <= BlockType.A_5;

    public static bool IsProp(this BlockType kind) => kind >= BlockType.P_1 && kind <= BlockType.P_3;

    /// <summary>True for NONE and for every kind a tile can have.</summary>
    public static bool IsDefined(this BlockType kind) =>
        kind == BlockType.NONE || kind.IsOrdinary() || kind.IsActivity() || kind.IsProp();

    /// <summary>The ordinary kinds T_1 .. T_count, the list a level deals from.</summary>
    public static List<BlockType> Ordinary(int count)
    {
        if (count < 0 || count > BoardModel.MAX_BLOCKTYPE_NUM)
            throw new ArgumentOutOfRangeException(nameof(count), count,
                $"a level deals 0 to {BoardModel.MAX_BLOCKTYPE_NUM} ordinary kinds");
        var kinds = new List<BlockType>(count);
        for (int i = 1; i <= count; i++)
            kinds.Add((BlockType)i);
        return kinds;
    }
}
