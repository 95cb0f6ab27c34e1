/*
 * Runs a fixed series of checks over one ConfigSet and returns the problems they find as text, in
 * the order the checks run. Check builds a private instance, whose constructor collects the
 * English keys first because NeedText looks texts up among them. The table checks append to one
 * shared list instead of throwing, so a bad row does not hide problems in later ones. References
 * go through NeedIcon, NeedText and CheckPairs, and each caller passes its table, row Id and
 * column so that the message points at the cell.
 */
using System.Text.RegularExpressions;
using Nevarok.GameClient;

namespace Nevarok.Content.Config;

/// <summary>
/// Checks that the tables hold together as the game reads them: every reference names a
/// row, every level meets the rules its mode relies on, every text a table shows has a
/// translation. Each problem names the table, the row's Id and the column.
/// </summary>
public sealed partial class ContentValidator
{
    // Board rules the tables must fit.
    public const int MAX_COLROW_NUM = 9;
    public const int MAX_FLOOR_NUM = 27;
    public const int MAX_BLOCKTYPE_NUM = 28;
    public const int FLOOR_LAYERS = 27;
    public const int HALF_ROW_MIN = 4, HALF_ROW_MAX = 21, HALF_COL_MIN = 1, HALF_COL_MAX = 17;
    /// <summary>
    /// CheckPvp reports a rival table with fewer rows; exactly 199 passes.
    /// </summary>
    public const int MIN_PVP_ENEMIES = 199;
    /// <summary>
    /// All three limits are inclusive: CheckPvp counts a level of exactly 60 or 100 tiles with 18
    /// kinds as fit for a duel.
    /// </summary>
    public const int PVP_MIN_TILES = 60, PVP_MAX_TILES = 100, PVP_MAX_KINDS = 18;
    /// <summary>
    /// An upper limit only: CheckRewards accepts a wheel with fewer segments, but not an empty one.
    /// </summary>
    public const int SPIN_SEGMENTS = 8;

    /// <summary>
    /// Works in both directions: CheckItemsAndIcons reports an id listed here that has no row, and
    /// a row whose Id is not listed. A new item must be added here as well as in the table.
    /// </summary>
    private static readonly int[] ItemIds = [1, 2, 3, 4, 5, 6, 7];
    private static readonly int[] ItemTypes = [1000, 2000, 3000, 4000, 5000];
    private static readonly int[] ShopTypes = [1000, 2000, 3000, 4000, 5000, 6000, 7000];
    /// <summary>
    /// Shop types whose IAPId must name a product. For the other types CheckShop does not demand a
    /// product row.
    /// </summary>
    private static readonly int[] PurchaseShopTypes = [1000, 2000, 3000, 6000];
    private static readonly int[] ShopBackgrounds = [1000, 2000];
    /// <summary>
    /// Row Ids, not types. CheckShop demands that each exists, grants item 5 and, where its product
    /// is found, that the product is a subscription.
    /// </summary>
    private static readonly int[] AdRemovalRows = [5001, 5002, 5003];
    private static readonly int[] AntiStressTypes = [1000, 2000];
    /// <summary>
    /// Values from three separate columns: an item's ItemType, a shop row's Type and a product's
    /// Type. The numbers overlap between columns (2000 is also a shop type and a toy type), so they
    /// are not interchangeable.
    /// </summary>
    private const int AUTO_RESTORE = 2000, SHOP_AD = 4000, SUBSCRIPTION = 2;

    /// <summary>The tutorial board's fixed triple: the first two on top, the third under the second.</summary>
    public static readonly (int X, int Y)[] GuideTiles = [(9, 7), (9, 11), (8, 11)];

    private readonly ConfigSet _set;
    private readonly List<string> _problems = [];
    /// <summary>
    /// English keys compared ordinally, so a key that differs only in case or a trailing space
    /// counts as missing.
    /// </summary>
    private readonly HashSet<string> _texts;

    private ContentValidator(ConfigSet set)
    {
        _set = set;
        _texts = set.Localizations.Select(l => l.EN).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// The only way in, since the constructor is private. An empty result means that no check
    /// objected; the order of the calls decides only the order of the report.
    /// </summary>
    public static IReadOnlyList<string> Check(ConfigSet set)
    {
        var validator = new ContentValidator(set);
        validator.CheckLocalization();
        validator.CheckItemsAndIcons();
        validator.CheckShop();
        validator.CheckRewards();
        validator.CheckActivities();
        validator.CheckAntiStress();
        validator.CheckPvp();
        validator.CheckNormalLevels();
        validator.CheckDailyLevels();
        validator.CheckInfinite();
        return validator._problems;
    }

    /// <summary>
    /// A null column marks a problem of the whole row, such as an event without tasks. With a
    /// column the text reads like "ItemData Id 3, column Name: ...".
    /// </summary>
    private void Problem(string table, int id, string? column, string text) =>
        _problems.Add(column == null ? $"{table} Id {id}: {text}" : $"{table} Id {id}, column {column}: {text}");

    /// <summary>
    /// For problems that belong to no single row, such as a missing item or too few rivals.
    /// </summary>
    private void Problem(string table, string text) => _problems.Add($"{table}: {text}");

    // ---- texts

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// An opening and a closing tag are separate tokens, and attributes are part of the token, so a
    /// translation that changes a tag's colour value counts as different.
    /// </summary>
    [GeneratedRegex(@"<[^<>]+>")]
    private static partial Regex Markup();

    private void CheckLocalization()
    {
        const string T = nameof(LocalizationData);
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in _set.Localizations)
        {
            if (row.EN.Length == 0)
            {
                Problem(T, row.Id, "EN", "empty English key");
                // Without a key there is nothing to compare the translations with, so the rest of
                // the row is skipped.
                continue;
            }
            // TryAdd keeps the first row's Id, so a third copy of a key is also reported against
            // the first. The duplicate's own translations are still checked below.
            if (!first.TryAdd(row.EN, row.Id))
                Problem(T, row.Id, "EN", $"\"{row.EN}\" is already the key of Id {first[row.EN]}");
            foreach (var (column, text) in new[] { ("ZH", row.ZH), ("ZHT", row.ZHT), ("PT", row.PT) })
            {
                if (text.Length == 0)
                {
                    Problem(T, row.Id, column, $"no translation of \"{row.EN}\"");
                    // An empty text would also fail the token checks whenever the key has
                    // placeholders; skipping them leaves one message per gap.
                    continue;
                }
                if (!SameTokens(Placeholder(), row.EN, text))
                    Problem(T, row.Id, column, $"the placeholders of \"{text}\" differ from \"{row.EN}\"");
                if (!SameTokens(Markup(), row.EN, text))
                    Problem(T, row.Id, column, $"the markup of \"{text}\" differs from \"{row.EN}\"");
            }
        }
    }

    /// <summary>
    /// Sorting both sides compares the tokens regardless of their order but not of their number:
    /// "{0} of {1}" matches "{1} / {0}", while "{0} {0}" does not match "{0}".
    /// </summary>
    private static bool SameTokens(Regex regex, string a, string b) =>
        regex.Matches(a).Select(m => m.Value).Order(StringComparer.Ordinal)
            .SequenceEqual(regex.Matches(b).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// An empty key passes, which makes the text columns optional; a column that must be filled
    /// needs its own check.
    /// </summary>
    private void NeedText(string table, int id, string column, string key)
    {
        if (key.Length > 0 && !_texts.Contains(key))
            Problem(table, id, column, $"\"{key}\" has no row in {nameof(LocalizationData)}");
    }

    // ---- items, icons, rewards

    private void CheckItemsAndIcons()
    {
        foreach (var icon in _set.Icons)
        {
            if (icon.AtlasName.Length == 0) Problem(nameof(IconData), icon.Id, "AtlasName", "empty");
            if (icon.SpriteName.Length == 0) Problem(nameof(IconData), icon.Id, "SpriteName", "empty");
        }
        const string T = nameof(ItemData);
        // Finds ids without a row; the loop below covers the opposite case, rows without a listed
        // id.
        foreach (var id in ItemIds.Where(i => _set.Items.All(item => item.Id != i)))
            Problem(T, $"no row for item {id}");
        foreach (var item in _set.Items)
        {
            if (!ItemIds.Contains(item.Id)) Problem(T, item.Id, "Id", "not an item id (1 to 7)");
            if (!ItemTypes.Contains(item.ItemType)) Problem(T, item.Id, "ItemType", $"{item.ItemType} is not an item type");
            // Either value being zero or negative triggers this, and it is filed under RestoreTime
            // even when MaxAmount is the cause.
            if (item.ItemType == AUTO_RESTORE && (item.RestoreTime <= 0 || item.MaxAmount <= 0))
                Problem(T, item.Id, "RestoreTime", "a refilling item needs a RestoreTime and a MaxAmount above 0");
            if (item.InitAmount < 0) Problem(T, item.Id, "InitAmount", "negative");
            NeedIcon(T, item.Id, "IconId", item.IconId);
            NeedIcon(T, item.Id, "RewardIconId", item.RewardIconId);
            NeedText(T, item.Id, "Name", item.Name);
            NeedText(T, item.Id, "Desc", item.Desc);
            // An empty Cost is allowed; a filled one must be a single pair.
            if (item.Cost.Length > 0) CheckPairs(T, item.Id, "Cost", item.Cost, exactlyOne: true);
        }
    }

    /// <summary>
    /// Unlike NeedText this has no "none" value: an iconId of 0 is reported too unless an icon row
    /// has Id 0.
    /// </summary>
    private void NeedIcon(string table, int id, string column, int iconId)
    {
        if (_set.Icons.All(i => i.Id != iconId))
            Problem(table, id, column, $"icon {iconId} has no row in {nameof(IconData)}");
    }

    /// <summary>An array of (item id, amount) pairs naming defined items with positive amounts.</summary>
    private void CheckPairs(string table, int id, string column, int[] values, bool exactlyOne = false, int stride = 2)
    {
        // Returning here keeps the loop's indexing in range, as it reads i + 1 and, for stride 3,
        // i + 2. [1,5,2] fails with stride 2 because 3 % 2 is 1, but with stride 3 it is one
        // group: item 1, amount 5, icon 2.
        if (values.Length == 0 || values.Length % stride != 0 || (exactlyOne && values.Length != stride))
        {
            Problem(table, id, column, $"[{string.Join(",", values)}] is not {(exactlyOne ? "one group" : "groups")} of {stride}");
            return;
        }
        for (var i = 0; i < values.Length; i += stride)
        {
            if (_set.Items.All(item => item.Id != values[i]))
                Problem(table, id, column, $"item {values[i]} has no row in {nameof(ItemData)}");
            if (values[i + 1] <= 0) Problem(table, id, column, $"amount {values[i + 1]} is not above 0");
            // Groups of three carry an icon id after the amount.
            if (stride == 3) NeedIcon(table, id, column, values[i + 2]);
        }
    }

    // ---- shop and store

    private void CheckShop()
    {
        const string I = nameof(IAPData);
        // Maps each store id to the first product using it, so a duplicate's message can name the
        // other row.
        var storeIds = new Dictionary<string, int>();
        foreach (var iap in _set.IAPs)
        {
            if (iap.Type is < 0 or > 2) Problem(I, iap.Id, "Type", $"{iap.Type} is not a product type");
            if (iap.USPrice <= 0) Problem(I, iap.Id, "USPrice", "not above 0");
            if (iap.CNPrice <= 0) Problem(I, iap.Id, "CNPrice", "not above 0");
            if (iap.GPStoreID.Length == 0) Problem(I, iap.Id, "GPStoreID", "empty");
            else if (!storeIds.TryAdd(iap.GPStoreID, iap.Id))
                Problem(I, iap.Id, "GPStoreID", $"\"{iap.GPStoreID}\" is also the store id of {storeIds[iap.GPStoreID]}");
        }

        const string T = nameof(ShopItemData);
        foreach (var row in _set.ShopItems)
        {
            if (!ShopTypes.Contains(row.Type)) Problem(T, row.Id, "Type", $"{row.Type} is not a shop type");
            if (!ShopBackgrounds.Contains(row.BGType)) Problem(T, row.Id, "BGType", $"{row.BGType} is not a background");
            NeedIcon(T, row.Id, "IconId", row.IconId);
            // A '|' splits the name into parts, and two texts must exist: "Big|Pack" needs the
            // keys "Big Pack" (here) and "Big" (next line).
            NeedText(T, row.Id, "Name", row.Name.Replace('|', ' '));
            NeedText(T, row.Id, "Name", row.Name.Split('|')[0]);
            NeedText(T, row.Id, "Desc", row.Desc);
            NeedText(T, row.Id, "Recommend", row.Recommend);
            CheckPairs(T, row.Id, "Goods", row.Goods);
            if (row.Cost.Length > 0) CheckPairs(T, row.Id, "Cost", row.Cost, exactlyOne: true);
            // Other row types may leave IAPId unmatched, since only these are bought with a
            // product.
            if (PurchaseShopTypes.Contains(row.Type) && _set.IAPs.All(p => p.Id != row.IAPId))
                Problem(T, row.Id, "IAPId", $"product {row.IAPId} has no row in {I}");
            if (row.Type == SHOP_AD && row.LimitCount <= 0)
                Problem(T, row.Id, "LimitCount", "a video row needs a daily limit above 0");
        }
        foreach (var id in AdRemovalRows)
        {
            var row = _set.ShopItems.FirstOrDefault(r => r.Id == id);
            if (row == null)
            {
                Problem(T, $"no ad-removal row {id}");
                continue;
            }
            // Chunk(2) puts the item id at index 0 of each pair, so an amount of 5 is not mistaken
            // for item 5: [1,5,5,1] gives [1,5] and [5,1], and only the second matches.
            if (!row.Goods.Chunk(2).Any(p => p[0] == 5)) Problem(T, id, "Goods", "an ad-removal row must grant the NoAd item");
            // A product that is not found is passed over here; the loop above reports it for
            // purchase types.
            if (_set.IAPs.FirstOrDefault(p => p.Id == row.IAPId) is { } product && product.Type != SUBSCRIPTION)
                Problem(T, id, "IAPId", "an ad-removal product must be a subscription");
        }
    }

    // ---- wheel and daily reward

    private void CheckRewards()
    {
        const string S = nameof(SpinData);
        if (_set.Spins.Count is 0 or > SPIN_SEGMENTS) Problem(S, $"{_set.Spins.Count} segments; the wheel has 1 to {SPIN_SEGMENTS}");
        // A single weight may be 0 as long as the sum stays positive; negative ones are reported
        // per row below.
        if (_set.Spins.Sum(s => s.Weight) <= 0) Problem(S, "the weights add up to nothing");
        foreach (var spin in _set.Spins)
        {
            CheckPairs(S, spin.Id, "Rewards", spin.Rewards, exactlyOne: true);
            NeedIcon(S, spin.Id, "IconId", spin.IconId);
            if (spin.Weight < 0) Problem(S, spin.Id, "Weight", "negative");
            if (spin.Angle is < 0 or >= 360) Problem(S, spin.Id, "Angle", $"{spin.Angle} is not in 0..359");
            // The count includes the row itself, hence > 1, and each segment sharing the angle
            // gets its own message.
            if (_set.Spins.Count(s => s.Angle == spin.Angle) > 1) Problem(S, spin.Id, "Angle", "two segments share it");
        }

        const string D = nameof(DailyRewardData);
        for (var i = 0; i < _set.DailyRewards.Count; i++)
        {
            var day = _set.DailyRewards[i];
            // Table order matters, not just the set of Ids: with 1, 3, 2 the second row is
            // expected to be 2 and the third 3, so both are reported.
            if (day.Id != i + 1) Problem(D, day.Id, "Id", $"days are numbered 1 to N in order; expected {i + 1}");
            CheckPairs(D, day.Id, "Rewards", day.Rewards, stride: 3);
        }
        if (_set.DailyRewards.Count == 0) Problem(D, "no days");
    }

    // ---- seasonal events

    private void CheckActivities()
    {
        const string A = nameof(ActivityData), K = nameof(ActivityTaskData);
        foreach (var activity in _set.Activities)
        {
            NeedIcon(A, activity.Id, "IconId", activity.IconId);
            NeedIcon(A, activity.Id, "LevelIconId", activity.LevelIconId);
            NeedText(A, activity.Id, "Name", activity.Name);
            NeedText(A, activity.Id, "Desc", activity.Desc);
            NeedText(A, activity.Id, "Tip", activity.Tip);
            NeedText(A, activity.Id, "BlockName", activity.BlockName);
            if (activity.BlockType.Length == 0 || activity.BlockType.Any(k => k is < 201 or > 205))
                Problem(A, activity.Id, "BlockType", "the event tiles are kinds 201 to 205");
            if (activity.BlockLevelMaxRate is <= 0 or > 1) Problem(A, activity.Id, "BlockLevelMaxRate", "not in (0, 1]");
            if (activity.BlockDayMaxCount <= 0 || activity.BlockDayMaxCount % 3 != 0)
                Problem(A, activity.Id, "BlockDayMaxCount", "progress counts in threes: a positive multiple of 3");
            if (activity.BlockLevelMaxCount < 3) Problem(A, activity.Id, "BlockLevelMaxCount", "below one triple");
            CheckDate(A, activity.Id, "StartTime", activity.StartTime, activity.IsLunar);
            CheckDate(A, activity.Id, "EndTime", activity.EndTime, activity.IsLunar);
            // 0 means the event sells no product.
            if (activity.IAPId != 0 && _set.IAPs.All(p => p.Id != activity.IAPId))
                Problem(A, activity.Id, "IAPId", $"product {activity.IAPId} has no row in {nameof(IAPData)}");

            // Sorted by Level, so tasks may stand in any order in the table.
            var ladder = _set.ActivityTasks.Where(t => t.ActivityId == activity.Id).OrderBy(t => t.Level).ToList();
            if (ladder.Count == 0) Problem(A, activity.Id, null, "no tasks");
            for (var i = 0; i < ladder.Count; i++)
            {
                var task = ladder[i];
                // After sorting, index and Level must agree: 0, 1, 3 reports the 3 (expected 2),
                // and a repeated level as in 0, 1, 1 reports the second 1.
                if (task.Level != i) Problem(K, task.Id, "Level", $"the ladder's levels run 0, 1, 2 ... without gaps; expected {i}");
                if (i > 0 && task.Goal <= ladder[i - 1].Goal) Problem(K, task.Id, "Goal", "goals must rise with the level");
                if (task.Goal % 3 != 0) Problem(K, task.Id, "Goal", "progress counts in threes: a multiple of 3");
            }
        }
        // A separate pass over the whole table, because the ladders above pick up only tasks whose
        // ActivityId names an existing event.
        foreach (var task in _set.ActivityTasks)
        {
            if (_set.Activities.All(a => a.Id != task.ActivityId))
                Problem(K, task.Id, "ActivityId", $"event {task.ActivityId} has no row in {A}");
            CheckPairs(K, task.Id, "FreeReward", task.FreeReward, exactlyOne: true);
            CheckPairs(K, task.Id, "VIPReward", task.VIPReward, exactlyOne: true);
        }
    }

    /// <summary>
    /// The length test returns early so that date[0] and date[1] can be read.
    /// </summary>
    private void CheckDate(string table, int id, string column, int[] date, bool lunar)
    {
        if (date.Length != (lunar ? 3 : 2))
        {
            Problem(table, id, column, lunar ? "a lunar date is [month, day, lunar year]" : "a date is [month, day]");
            return;
        }
        // The month is tested first because DateTime.DaysInMonth throws for a month outside 1 to
        // 12. The fixed leap year lets [2,29] pass, while [4,31] is reported. Lunar months allow
        // up to 30 days.
        if (date[0] is < 1 or > 12 || date[1] < 1 || date[1] > (lunar ? 30 : DateTime.DaysInMonth(2024, date[0])))
            Problem(table, id, column, $"[{string.Join(",", date)}] is not a day of the year");
    }

    // ---- anti-stress corner and duel rivals

    private void CheckAntiStress()
    {
        const string T = nameof(AntiStressLevelData);
        foreach (var toy in _set.AntiStressLevels)
        {
            if (!AntiStressTypes.Contains(toy.Type)) Problem(T, toy.Id, "Type", $"{toy.Type} is not a toy type");
            // Empty names skip the sharing test, so several blank rows are not also reported as
            // duplicates.
            if (toy.SceneName.Length == 0) Problem(T, toy.Id, "SceneName", "empty");
            else if (_set.AntiStressLevels.Count(t => t.SceneName == toy.SceneName) > 1)
                Problem(T, toy.Id, "SceneName", "two toys share the scene");
            NeedIcon(T, toy.Id, "IconId", toy.IconId);
        }
    }

    private void CheckPvp()
    {
        const string T = nameof(PVPEnemyData);
        if (_set.PVPEnemies.Count < MIN_PVP_ENEMIES)
            Problem(T, $"{_set.PVPEnemies.Count} rivals; the leaderboard needs at least {MIN_PVP_ENEMIES}");
        foreach (var enemy in _set.PVPEnemies)
        {
            if (enemy.Initiative is < 0 or > 100) Problem(T, enemy.Id, "Initiative", "not a percentage");
            if (enemy.Winning is < 0 or > 100) Problem(T, enemy.Id, "Winning", "not a percentage");
            if (enemy.Avatar is < 1 or > MAX_BLOCKTYPE_NUM) Problem(T, enemy.Id, "Avatar", $"not a tile picture 1 to {MAX_BLOCKTYPE_NUM}");
        }
        // Counted over the normal levels, because the duel takes its boards from them; the problem
        // is therefore filed under that table and not under the rivals.
        var pool = _set.NormalLevels.Count(l =>
            l.TotalNum is >= PVP_MIN_TILES and <= PVP_MAX_TILES && l.BlockTypeNum <= PVP_MAX_KINDS);
        if (pool < 2)
            Problem(nameof(NormalLevelData), $"{pool} levels fit a duel board ({PVP_MIN_TILES} to {PVP_MAX_TILES} tiles, at most {PVP_MAX_KINDS} kinds); the duel needs 2");
    }
}
