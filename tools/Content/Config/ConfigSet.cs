/*
 * Holds the rows the validator checks, one list per row type, loaded from a database in one step.
 * Read(path) opens the file, lets Read(db) fill each list through FromAll and closes it before the
 * set is returned. The lists start empty, so a set can also be built by an initializer that names
 * just some tables.
 */
using Nevarok.GameClient;

namespace Nevarok.Content.Config;

/// <summary>Every configuration table, read through the game's own reader.</summary>
public sealed class ConfigSet
{
    public List<ActivityData> Activities { get; init; } = [];
    public List<ActivityTaskData> ActivityTasks { get; init; } = [];
    public List<AntiStressLevelData> AntiStressLevels { get; init; } = [];
    public List<DailyAreaData> DailyAreas { get; init; } = [];
    public List<DailyFloorData> DailyFloors { get; init; } = [];
    public List<DailyLevelData> DailyLevels { get; init; } = [];
    public List<DailyRewardData> DailyRewards { get; init; } = [];
    public List<IAPData> IAPs { get; init; } = [];
    public List<IconData> Icons { get; init; } = [];
    public List<InfiniteFloorData> InfiniteFloors { get; init; } = [];
    public List<InfiniteScoreIncrementData> InfiniteScoreIncrements { get; init; } = [];
    public List<ItemData> Items { get; init; } = [];
    public List<LocalizationData> Localizations { get; init; } = [];
    public List<NormalFloorData> NormalFloors { get; init; } = [];
    public List<NormalLevelData> NormalLevels { get; init; } = [];
    public List<PVPEnemyData> PVPEnemies { get; init; } = [];
    public List<RankData> Ranks { get; init; } = [];
    public List<ShopItemData> ShopItems { get; init; } = [];
    public List<SpinData> Spins { get; init; } = [];

    /// <summary>
    /// A new row type needs a property and a line here; without the line its list stays empty and
    /// no error says so. Row order matters as well, since CheckNormalLevels compares each level's
    /// number with its place in the list.
    /// </summary>
    public static ConfigSet Read(ConfigDatabase db) => new()
    {
        Activities = db.FromAll<ActivityData>(),
        ActivityTasks = db.FromAll<ActivityTaskData>(),
        AntiStressLevels = db.FromAll<AntiStressLevelData>(),
        DailyAreas = db.FromAll<DailyAreaData>(),
        DailyFloors = db.FromAll<DailyFloorData>(),
        DailyLevels = db.FromAll<DailyLevelData>(),
        DailyRewards = db.FromAll<DailyRewardData>(),
        IAPs = db.FromAll<IAPData>(),
        Icons = db.FromAll<IconData>(),
        InfiniteFloors = db.FromAll<InfiniteFloorData>(),
        InfiniteScoreIncrements = db.FromAll<InfiniteScoreIncrementData>(),
        Items = db.FromAll<ItemData>(),
        Localizations = db.FromAll<LocalizationData>(),
        NormalFloors = db.FromAll<NormalFloorData>(),
        NormalLevels = db.FromAll<NormalLevelData>(),
        PVPEnemies = db.FromAll<PVPEnemyData>(),
        Ranks = db.FromAll<RankData>(),
        ShopItems = db.FromAll<ShopItemData>(),
        Spins = db.FromAll<SpinData>(),
    };

    /// <summary>
    /// The database must be closed when this returns, because ConfigBuild moves or deletes the file
    /// right after checking it.
    /// </summary>
    public static ConfigSet Read(string path)
    {
        using var db = ConfigDatabase.Open(path);
        return Read(db);
    }
}
