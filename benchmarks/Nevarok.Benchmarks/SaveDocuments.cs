/*
 * Create assembles a synthetic save document as one JSON tree, with the private helpers supplying
 * its repeated parts. Two arguments set the size, the number of levels and of queued events; the
 * other sections have a fixed number of entries. One seeded random source is passed from helper to
 * helper and times are offsets from a constant, so equal arguments give equal content on the same
 * runtime.
 */
using Nevarok.Plugin.Json;

namespace Nevarok.Benchmarks;

// Save documents shaped like the game's: one member per module. The small one is a player a few
// weeks in; the large one a long-time player with a big level history and a full analytics queue.
public static class SaveDocuments
{
    /// <summary>
    /// Create unlocks the first five names and records Piano, the fifth, as the last one used, so
    /// reordering the list can break that match.
    /// </summary>
    private static readonly string[] Toys = ["TicTacToe", "Fifteen", "Dice", "Colouring", "Piano", "StretchBall", "Breathing", "Bubbles"];

    public static JObject Create(int levels, int queuedEvents)
    {
        // The initializer below runs from top to bottom, and events, items, levels, matches and
        // tasks draw from this source in that order. Adding a draw or moving a section therefore
        // changes the values after it. Each event takes five draws, so a different queue length
        // also alters the items and everything later.
        var random = new Random(42);
        // A fixed number of seconds instead of the clock keeps the text repeatable. Divided by
        // 86,400 it gives day 19,875, which agrees with LastDay and with the last day passed to
        // Days; change them together.
        long now = 1_717_214_400;
        var doc = new JObject
        {
            ["ModLocalization"] = new JObject { ["Language"] = "en", ["Auto"] = true },
            ["ModConfig"] = new JObject { ["Version"] = 7, ["Hash"] = "9f3c2a7b1e0d4c58" },
            ["ModZUQ"] = new JObject { ["Channel"] = "desktop", ["DeviceId"] = "c0a8-01f2-77de-4b19" },
            ["ModLogin"] = new JObject { ["AccountId"] = "", ["IsLogin"] = false, ["LastLogin"] = now - 86_400 },
            ["ModArchive"] = new JObject { ["SaveCount"] = 1_532, ["LastSave"] = now, ["CloudVersion"] = 14 },
            ["ModNotification"] = new JObject { ["Enabled"] = true, ["Scheduled"] = new JArray { now + 3_600, now + 86_400 } },
            ["ModIAP"] = new JObject { ["Orders"] = new JArray { Order("coins_pack_1", now - 500_000), Order("no_ads", now - 90_000) }, ["NoAds"] = true },
            ["ModAds"] = new JObject { ["InterstitialCount"] = 87, ["RewardedCount"] = 41, ["LastInterstitial"] = now - 420, ["Banner"] = true },
            ["ModEvent"] = new JObject(),
            ["ModSystem"] = new JObject { ["LastDay"] = 19_875, ["FirstDay"] = 19_850, ["Timers"] = new JObject { ["Spin"] = now + 3_000, ["Gift"] = now + 12_000 } },
            ["ModAnalytics"] = new JObject { ["FirstOpen"] = now - 2_000_000, ["Sessions"] = 212, ["Queue"] = Events(random, queuedEvents, now) },
            ["ModIcon"] = new JObject { ["Selected"] = 3, ["Owned"] = new JArray { 0, 1, 3 } },
            ["ModItem"] = new JObject { ["Version"] = 2 },
            ["ModDailyReward"] = new JObject { ["Day"] = 5, ["LastClaim"] = now - 40_000, ["Claimed"] = new JArray { true, true, true, true, true, false, false } },
            ["ModPlayer"] = new JObject
            {
                ["Name"] = "Garden Keeper",
                ["Avatar"] = 4,
                ["Coins"] = 12_850,
                ["Theme"] = 2,
                ["Lives"] = new JObject { ["RestoreValue"] = 3, ["RestoreStart"] = now - 600, ["RestoreEnd"] = now + 3_000 },
                ["Music"] = 0.8,
                ["Sound"] = 1.0,
                ["Vibrate"] = true,
            },
            ["ModBag"] = new JObject { ["Items"] = Items(random) },
            ["ModGame"] = new JObject { ["PlayCount"] = 431, ["WinCount"] = 302, ["LastPlayType"] = 0, ["RateShown"] = true },
            ["ModLevel"] = new JObject { ["CurLevel"] = levels + 1, ["Levels"] = Levels(random, levels) },
            ["ModDailyLevel"] = new JObject { ["Won"] = Days(19_860, 19_875), ["Stage"] = 1, ["Joined"] = true },
            ["ModInfinite"] = new JObject { ["BestScore"] = 18_420, ["Score"] = 2_310, ["Rewarded"] = new JArray { 1_000, 2_500, 5_000 }, ["Floors"] = 37 },
            ["ModPVP"] = new JObject { ["Points"] = 1_240, ["Tickets"] = 3, ["TicketStamp"] = now - 1_200, ["History"] = Matches(random, 12, now) },
            ["ModAntiStress"] = new JObject { ["Unlocked"] = new JArray(Toys.Take(5).ToArray()), ["Last"] = "Piano", ["Suggested"] = now - 7_000 },
            ["ModShop"] = new JObject { ["Stock"] = Stock(), ["FirstBuy"] = true },
            ["ModSpin"] = new JObject { ["LastSpin"] = now - 20_000, ["FreeCount"] = 1, ["AdCount"] = 2 },
            ["ModActivity"] = new JObject { ["Season"] = 6, ["Progress"] = 0.45, ["Tasks"] = Tasks(random) },
        };
        return doc;
    }

    /// <summary>
    /// The stamp is also part of the order id, so two orders need different stamps to have
    /// different ids.
    /// </summary>
    private static JObject Order(string product, long stamp) =>
        new() { ["Product"] = product, ["OrderId"] = "GPA.3391-" + stamp, ["Stamp"] = stamp, ["Price"] = "$4.99", ["Consumed"] = true };

    /// <summary>
    /// Stamps are drawn up to 99,999 seconds before now and are not sorted. Upper limits of Next
    /// are exclusive, so level ids run from 1 to 499 and play types from 0 to 3. A count of zero
    /// gives an empty array.
    /// </summary>
    private static JArray Events(Random random, int count, long now)
    {
        var events = new JArray();
        string[] names = ["level_start", "level_win", "level_fail", "prop_use", "ad_show", "coin_gain"];
        for (int i = 0; i < count; i++)
        {
            events.Add(new JObject
            {
                ["name"] = names[random.Next(names.Length)],
                ["stamp"] = now - random.Next(100_000),
                ["level_id"] = random.Next(1, 500),
                ["play_type"] = random.Next(4),
                ["duration"] = Math.Round(random.NextDouble() * 300, 2),
                ["source"] = "main_window",
            });
        }

        return events;
    }

    private static JArray Items(Random random)
    {
        var items = new JArray();
        for (int id = 1; id <= 10; id++)
        {
            items.Add(new JObject { ["Id"] = id, ["Num"] = random.Next(0, 50), ["Timing"] = new JObject { ["TimingStart"] = 0L, ["TimingEnd"] = 0L } });
        }

        return items;
    }

    /// <summary>
    /// Ids run from 1 to count without gaps, and Create sets CurLevel to the next one: 56 levels
    /// give CurLevel 57. Stars are 1 to 3, tries 1 to 8, and times lie between 40 and 240 with one
    /// decimal.
    /// </summary>
    private static JArray Levels(Random random, int count)
    {
        var levels = new JArray();
        for (int i = 1; i <= count; i++)
        {
            levels.Add(new JObject { ["Id"] = i, ["Star"] = random.Next(1, 4), ["BestTime"] = Math.Round(40 + (random.NextDouble() * 200), 1), ["Tries"] = random.Next(1, 9) });
        }

        return levels;
    }

    /// <summary>
    /// Both ends are included, so 19,860 to 19,875 gives 16 members. Days divisible by 3 are false,
    /// starting with 19,860, which leaves ten true and six false.
    /// </summary>
    private static JObject Days(int first, int last)
    {
        var days = new JObject();
        for (int day = first; day <= last; day++)
        {
            days[day] = day % 3 != 0;
        }

        return days;
    }

    /// <summary>
    /// Matches are an hour apart, newest first: with 12 of them the last is stamped 39,600 seconds
    /// before now. Rival names are drawn from 1,000 numbers and may repeat.
    /// </summary>
    private static JArray Matches(Random random, int count, long now)
    {
        var matches = new JArray();
        for (int i = 0; i < count; i++)
        {
            matches.Add(new JObject { ["Rival"] = "Rival " + random.Next(1000), ["Mine"] = random.Next(20, 90), ["Theirs"] = random.Next(20, 90), ["Stamp"] = now - (i * 3_600) });
        }

        return matches;
    }

    private static JObject Stock()
    {
        var stock = new JObject();
        for (int id = 101; id <= 108; id++)
        {
            // The invariant culture keeps the member names, "101" to "108", the same on every
            // machine.
            stock[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JObject { ["RestoreValue"] = 1, ["RestoreStart"] = 0L, ["RestoreEnd"] = 0L };
        }

        return stock;
    }

    private static JArray Tasks(Random random)
    {
        var tasks = new JArray();
        for (int id = 1; id <= 6; id++)
        {
            // Count stays below the target of 30, and Claimed is drawn separately from it. The
            // accented letters put non-ASCII text into the document, which System.Text.Json
            // escapes by default when writing.
            tasks.Add(new JObject { ["Id"] = id, ["Count"] = random.Next(0, 30), ["Target"] = 30, ["Claimed"] = random.Next(2) == 0, ["Title"] = "Collect the flowers \u00E9t\u00E9" });
        }

        return tasks;
    }
}
