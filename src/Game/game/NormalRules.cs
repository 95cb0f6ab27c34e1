namespace Nevarok.Game;

/// <summary>
/// The numbered levels' clock, stars and progress, as plain arithmetic: the board logic of a
/// numbered level applies them every frame and on every triple.
/// </summary>
public static class NormalRules
{
    /// <summary>Seconds on the clock at the start, and its maximum.</summary>
    public const float LEVEL_TIME = 100.0f;
    /// <summary>Seconds added for every destroyed triple.</summary>
    public const float DESTROY_ADD_TIME = 5.0f;
    /// <summary>More than this many seconds left: 3 stars.</summary>
    public const float STARS_3_TIME = 80.0f;
    /// <summary>More than this: 2 stars.</summary>
    public const float STARS_2_TIME = 50.0f;
    /// <summary>More than this: 1 star; otherwise none.</summary>
    public const float STARS_1_TIME = 20.0f;

    /// <summary>The clock after a frame of <paramref name="delta"/> seconds: it runs down to 0 and
    /// never ends the game; an empty clock stays empty.</summary>
    public static float Tick(float leftOverTime, float delta) =>
        leftOverTime > 0 ? Math.Clamp(leftOverTime - delta, 0f, LEVEL_TIME) : leftOverTime;

    /// <summary>The clock after a destroyed triple: 5 s more, up to 100.</summary>
    public static float AddTripleTime(float leftOverTime) => MathF.Min(leftOverTime + DESTROY_ADD_TIME, LEVEL_TIME);

    /// <summary>Stars for the seconds left, by strict thresholds: exactly 80 s left gives 2.</summary>
    public static int GetStars(float leftOverTime) =>
        leftOverTime > STARS_3_TIME ? 3 : leftOverTime > STARS_2_TIME ? 2 : leftOverTime > STARS_1_TIME ? 1 : 0;

    /// <summary>
    /// Share of the level's tiles already destroyed: (total - on the board - in the store) / total,
    /// rounded to 4 decimals with halves to even. 0 for a level without tiles.
    /// </summary>
    public static double LevelProgress(int totalNum, int boardTiles, int storeTiles)
    {
        if (totalNum <= 0)
            return 0;
        // In decimal, so that a half is exactly a half.
        return (double)Math.Round((decimal)(totalNum - boardTiles - storeTiles) / totalNum, 4, MidpointRounding.ToEven);
    }
}
