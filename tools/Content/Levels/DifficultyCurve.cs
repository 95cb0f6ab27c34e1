namespace Nevarok.Content.Levels;

/// <summary>Where a level stands in the ladder's rhythm of ten.</summary>
public enum LevelRole
{
    /// <summary>An ordinary level of the saw-tooth.</summary>
    Normal,
    /// <summary>Every tenth level: a hard one.</summary>
    Hard,
    /// <summary>The level after a hard one: a rest.</summary>
    Breather,
}

/// <summary>
/// The win rate each numbered level aims at (the automatic player's, over random deals),
/// and the size it grows to. The starter levels (1 to 30) are won nearly always; after that the rate falls
/// slowly over the ladder in a saw-tooth of ten: a breather after every hard tenth level, then
/// a little harder each level until the next hard one.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>The hand-made starter levels, all won nearly always; the saw-tooth starts after them.</summary>
    public const int WARM_UP = 30;

    /// <summary>How far from its aim a level's measured win rate may lie.</summary>
    public const double BAND = 0.10;

    public static LevelRole Role(int level) =>
        level <= WARM_UP ? LevelRole.Normal
        : level % 10 == 0 ? LevelRole.Hard
        : level % 10 == 1 ? LevelRole.Breather
        : LevelRole.Normal;

    /// <summary>The slow fall of the ladder, from 0.92 after the starter levels towards 0.55.</summary>
    public static double Trend(int level) =>
        level <= WARM_UP ? 0.97 : 0.55 + 0.37 * Math.Exp(-(level - WARM_UP) / 700.0);

    /// <summary>Target win rate of a level.</summary>
    public static double Target(int level)
    {
        if (level <= WARM_UP) return 0.97;
        double trend = Trend(level);
        return Role(level) switch
        {
            LevelRole.Hard => Math.Max(0.18, trend - 0.30),
            LevelRole.Breather => Math.Min(0.97, trend + 0.12),
            // Levels 2 to 9 of each ten climb from a little above the trend to a little below.
            _ => trend + 0.08 - 0.16 * ((level % 10) - 2) / 7.0,
        };
    }

    /// <summary>The accepted win rates of a level: the aim give or take <see cref="BAND"/>; the
    /// starter levels only need to be won nearly always.</summary>
    public static (double Low, double High) Band(int level)
    {
        double t = Target(level);
        return level <= WARM_UP || t + BAND >= 0.97 ? (Math.Min(t, 0.97) - BAND, 1.0) : (t - BAND, t + BAND);
    }

    /// <summary>Tiles a level aims at: growing from about a hundred after level 30 to about
    /// 230, more on hard levels, fewer on breathers (which also stay duel-sized for a long while).</summary>
    public static int Tiles(int level)
    {
        double trend = 96 + 140 * (1 - Math.Exp(-(level - 30) / 900.0));
        // A gentle ripple inside each ten keeps neighbouring levels from looking alike.
        trend *= 0.94 + 0.12 * ((level % 10) / 9.0);
        double tiles = Role(level) switch
        {
            LevelRole.Hard => trend * 1.15,
            LevelRole.Breather => level < 1200 ? Math.Min(trend * 0.7, 96) : trend * 0.75,
            _ => trend,
        };
        return (int)Math.Round(tiles / 3) * 3;
    }

    /// <summary>Floors a level aims at: from 3 towards 9.</summary>
    public static int Floors(int level) =>
        Math.Clamp(3 + (int)(6 * (1 - Math.Exp(-(level - 30) / 500.0))) + (Role(level) == LevelRole.Hard ? 1 : 0), 2, 10);

    /// <summary>Most kinds a level may deal: the variety of pictures grows slowly from the nine
    /// of the last starter level, so that it never leaps from one level to the next.</summary>
    public static int MaxKinds(int level) => Math.Min(28, 10 + Math.Max(0, level - WARM_UP) / 25);
}
