/*
 * Checks the player's bag: initial amounts, changes and their ceilings, gain reports, saving and
 * loading, refilling tickets, rewards, selection, and item infos built from pairs. Tests of
 * persistence run sessions on a shared folder, where quitting one session writes the save that the
 * next loads, or they write a save by hand before starting. The rest boot one game and read the
 * bag, the library's reports, the log or the save file directly. Items appear both as ItemEnum
 * members and as their numeric ids, which are the keys of the "ModBag" object in the save.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using static Nevarok.Game.Tests.Economy.EconomyTestKit;

namespace Nevarok.Game.Tests.Economy;

/// <summary>
/// xUnit keeps classes of one collection from running in parallel with each other. Item infos here
/// are built without being handed a game, so they rely on the one client that is currently booted.
/// </summary>
[Collection(ClientCollection.Name)]
public class BagTests
{
    /// <summary>
    /// Enum.GetValues returns the members in ascending numeric order, which is also the order
    /// expected of a new player's bag.
    /// </summary>
    private static readonly ItemEnum[] AllItems = Enum.GetValues<ItemEnum>();

    /// <summary>Boots a client on <paramref name="folder"/>, runs <paramref name="body"/>, then quits (which saves).</summary>
    private static void Session(string folder, Action<TestGame> body, DateTimeOffset? at = null)
    {
        using var game = new TestGame(folder);
        // Set before Boot so that loading already sees this time; refilling items catch up against
        // it. With null the clock stays as TestGame set it.
        if (at != null)
            game.Clock.SetUtcNow(at.Value);
        game.Boot();
        body(game);
        // Not reached if the body throws; the game is then only disposed, and the test fails with
        // the body's own exception.
        game.Headless.Host.NotifyQuit();
    }

    private static void WithFolder(Action<string> body)
    {
        var folder = TestGame.NewDataFolder();
        try
        {
            body(folder);
        }
        finally
        {
            // The folder may not be there, for example if a test failed before anything created
            // it, and deleting a missing folder would throw and hide the first failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_new_players_bag_holds_every_item_at_its_initial_amount_and_survives_a_restart()
    {
        WithFolder(folder =>
        {
            Session(folder, game =>
            {
                var bag = game.Client.Bag;
                Assert.Equal(AllItems, bag.ItemInfos.Keys);
                foreach (var data in game.Client.Item.All)
                    Assert.Equal(data.InitAmount, bag.GetItem((ItemEnum)data.Id)!.AvailableAmount);
                Assert.Equal(200, bag[ItemEnum.Coin]!.Amount);
                Assert.Equal(5, bag[ItemEnum.Ticket]!.AvailableAmount);
            });
            // The second session reads what the first one saved, then makes the changes that the
            // third must find: 200 + 30 = 230 coins, and PropMagic down by 2 to 1.
            Session(folder, game =>
            {
                var saved = GameKey.ReadDocument(Path.Combine(folder, ModArchive.ArchiveFileName))!["ModBag"];
                Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], saved.OptObject().Members.Select(m => m.Key));
                Assert.Equal(200, saved["1"]["Amount"].OptInt(0));
                Assert.True(game.Client.Bag.AddItem(ItemEnum.Coin, 30, "Test"));
                Assert.True(game.Client.Bag[ItemEnum.PropMagic]!.ChangeAmount(-2));
                // Clears the flag on one item only, so the third session can tell a saved flag
                // from the default, which PropRevoke still has.
                game.Client.Bag[ItemEnum.PropMagic]!.IsNew = false;
            });
            Session(folder, game =>
            {
                var bag = game.Client.Bag;
                Assert.Equal(230, bag[ItemEnum.Coin]!.Amount);
                Assert.Equal(1, bag[ItemEnum.PropMagic]!.Amount);
                Assert.False(bag[ItemEnum.PropMagic]!.IsNew);
                Assert.True(bag[ItemEnum.PropRevoke]!.IsNew);
            });
        });
    }

    [Fact]
    public void A_change_of_an_amount_reports_what_is_left_and_saves_the_bag_at_once()
    {
        using var game = new TestGame().Boot();
        var from = game.Library.Reported.Count;

        game.Client.Bag[ItemEnum.PropRevoke]!.ChangeAmount(2);
        game.Client.Bag[ItemEnum.Ticket]!.ChangeAmount(-1);

        // Each report carries the amount left, not the change: 3 + 2 = 5 and 5 - 1 = 4.
        Assert.Equal([5], UserProperty(game, "revoke_left", from).Select(v => v.OptInt(0)));
        Assert.Equal([4], UserProperty(game, "ticket_left", from).Select(v => v.OptInt(0)));
        // Read without running a frame, so the first change must have been written by the call
        // itself.
        var saved = GameKey.ReadDocument(game.PrimaryPath)!["ModBag"];
        Assert.Equal(5, saved["2"]["Amount"].OptInt(0));
        game.Run(1.6f); // the second change fell within the same second: carried by the delayed save
        saved = GameKey.ReadDocument(game.PrimaryPath)!["ModBag"];
        // A ticket's current count is kept in RestoreValue. Spending one from a full 5 also sets
        // RestoreStart, from which the refill is timed.
        Assert.Equal(4, saved["7"]["RestoreValue"].OptInt(0));
        Assert.True(saved["7"]["RestoreStart"].OptLong(0) > 0);
    }

    /// <summary>
    /// Adding 0 or taking more than is held is refused and leaves the amount alone; taking exactly
    /// what is held succeeds without a gain report. NoAd asks for 3 and stops at its ceiling of 1,
    /// still counting as added, and is neither coin nor prop, so it reports nothing. Id 42 has no
    /// definition, so the bag holds no entry for it.
    /// </summary>
    [Theory]
    [InlineData(ItemEnum.Coin, 200, 0, false, 200, null)]
    [InlineData(ItemEnum.Coin, 3, -5, false, 3, null)]
    [InlineData(ItemEnum.Coin, 3, -3, true, 0, null)]
    [InlineData(ItemEnum.Coin, 200, 25, true, 225, "Coin_Add")]
    [InlineData(ItemEnum.PropShuffling, 3, 2, true, 5, "Tool_Add")]
    [InlineData(ItemEnum.Grid, 0, 1, true, 1, "Tool_Add")]
    [InlineData(ItemEnum.NoAd, 0, 3, true, 1, null)]
    [InlineData((ItemEnum)42, 0, 1, false, 0, null)]
    public void AddItem_changes_the_amount_within_its_ceiling_and_reports_coin_and_prop_gains(
        ItemEnum item, int start, int amount, bool added, int after, string? report)
    {
        using var game = new TestGame().Boot();
        game.Client.Bag[item]?.SetAmount(start);
        // Taken after SetAmount so that reports caused by the setup are not counted.
        var from = game.Library.Reported.Count;

        Assert.Equal(added, game.Client.Bag.AddItem(item, amount, "Test"));

        Assert.Equal(after, game.Client.Bag[item]?.Amount ?? 0);
        var gains = Reports(game, from).Where(r => r.Event is "Coin_Add" or "Tool_Add").ToList();
        // Checks the number of gain reports as well: exactly one, or none.
        Assert.Equal(report == null ? [] : [report], gains.Select(r => r.Event));
        if (report != null)
        {
            Assert.Equal("Test", gains[0].Params["add_reason"].OptString());
            Assert.Equal(amount, gains[0].Params["add_count"].OptInt(0));
            Assert.Equal(1, gains[0].Params["u_level"].OptInt(0));
        }
        if (report == "Tool_Add")
            Assert.Equal(item.ToString(), gains[0].Params["tool_name"].OptString());
        if (item == (ItemEnum)42)
            Assert.Contains("Item 42 not exist! ItemEnum: 42", ReadLog(game));
    }

    [Fact]
    public void A_gain_over_the_ceiling_stops_at_it_and_reports_the_count_it_asked_for()
    {
        using var game = new TestGame().Boot();
        // The definition must be replaced before the bag entry is rebuilt on the next line,
        // because the new entry takes its starting amount of 95 from it.
        game.Client.Item.ItemDatas[ItemEnum.PropRevoke] = new ItemData { Id = 2, Name = "Undo", ItemType = 3000, InitAmount = 95, MaxAmount = 99 };
        game.Client.Bag.ItemInfos[ItemEnum.PropRevoke] = new BagItemInfo(ItemEnum.PropRevoke);
        var from = game.Library.Reported.Count;

        Assert.True(game.Client.Bag.AddItem(ItemEnum.PropRevoke, 10, "Spin"));

        Assert.Equal(99, game.Client.Bag[ItemEnum.PropRevoke]!.Amount);
        var report = Reports(game, from).Single(r => r.Event == "Tool_Add").Params;
        Assert.Equal(95, report["count_before"].OptInt(0));
        // The report adds the requested count to the old amount, 95 + 10 = 105, while the bag
        // itself stops at 99.
        Assert.Equal(105, report["count_after"].OptInt(0));
    }

    [Fact]
    public void Saved_amounts_load_a_refilling_ticket_catches_up_and_an_unknown_item_is_dropped()
    {
        WithFolder(folder =>
        {
            var now = new DateTimeOffset(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);
            // 22 minutes at one ticket per 20 minutes gives one ticket back, so 2 becomes 3. The
            // saved end lies 3600 seconds after the start, the time for the three tickets missing
            // from 5.
            var start = new DateTimeOffset(2026, 3, 14, 9, 38, 0, TimeSpan.Zero).ToUnixTimeSeconds(); // 22 min ago
            Directory.CreateDirectory(folder);
            // The save is written before the session starts, so loading has to cope with a partial
            // bag, an unknown id and members left out. Only the last piece is an interpolated
            // string, which is why its braces are doubled.
            File.WriteAllText(Path.Combine(folder, ModArchive.ArchiveFileName), new JObject
            {
                ["ModBag"] = JObject.OptParse(
                    "{\"1\":{\"Amount\":75,\"Selected\":false,\"New\":false,\"CostCount\":3}," +
                    "\"42\":{\"Amount\":9}," +
                    "\"3\":{\"Amount\":2,\"Selected\":true}," +
                    $"\"7\":{{\"Amount\":5,\"RestoreValue\":2,\"RestoreStart\":{start},\"RestoreEnd\":{start + 3600}}}}}"),
                ["ModLevel"] = new JObject { ["UnlockMaxLevel"] = 6 },
            }.ToString());

            Session(folder, game =>
            {
                var bag = game.Client.Bag;
                Assert.Equal(75, bag[ItemEnum.Coin]!.Amount);
                Assert.Equal(3, bag[ItemEnum.Coin]!.CostCount);
                Assert.False(bag[ItemEnum.Coin]!.IsNew);
                Assert.True(bag[ItemEnum.PropMagic]!.IsSelected); // unlocked at level 4, loaded before the levels
                Assert.Equal(3, bag[ItemEnum.Ticket]!.AvailableAmount); // one ticket back per 20 minutes
                Assert.Equal(3, bag[ItemEnum.PropRevoke]!.Amount); // missing from the save: the initial amount
                // Loaded items come first in the order of the save, without 42, and then the
                // missing ones are added in id order.
                Assert.Equal([1, 3, 7, 2, 4, 5, 6], bag.ItemInfos.Keys.Select(k => (int)k));
                Assert.Contains("[ModBag] The saved item 42 has no definition; dropped", ReadLog(game));
            }, now);

            // Read after the session has quit: the dropped item is gone from the file too, and the
            // caught-up ticket count has been stored.
            var saved = GameKey.ReadDocument(Path.Combine(folder, ModArchive.ArchiveFileName))!["ModBag"].OptObject();
            Assert.False(saved["42"].IsValid);
            Assert.Equal(3, saved["7"]["RestoreValue"].OptInt(0));
        });
    }

    [Fact]
    public void A_saved_member_that_is_no_item_id_stops_start_up_naming_the_bag_and_keeps_the_file()
    {
        WithFolder(folder =>
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, ModArchive.ArchiveFileName);
            var text = "{\"ModBag\":{\"coins\":{\"Amount\":75}}}";
            File.WriteAllText(path, text);
            using var game = new TestGame(folder);
            // Lets the failure end up in StartupError, where the test can read it, instead of
            // being thrown out of the frame loop.
            game.Headless.Host.RethrowErrors = false;
            game.Client.PreLoad();
            game.Client.InitStart(null);
            // Start-up goes on over several frames, so the game has to be run until the error
            // appears.
            game.RunUntil(() => game.Client.StartupError != null);

            Assert.Contains("[ModBag] InitInfo failed", game.Client.StartupError);
            Assert.Contains("\"coins\" is not an item id", game.Client.StartupError);
            // Quitting normally saves. After a failed load it must leave the file alone, or the
            // player's data would be replaced by a bag that was never read; the text is therefore
            // compared after this call.
            game.Headless.Host.NotifyQuit();
            Assert.Equal(text, File.ReadAllText(path));
        });
    }

    [Fact]
    public void A_reward_of_ad_removal_switches_adverts_off_for_good_and_adds_the_item()
    {
        using var game = new TestGame().Boot();
        Assert.False(game.Client.Ad.IsRemoveAd);

        // The list is read as pairs of item id and amount: item 5 once, then item 1 forty times.
        // That gives one NoAd and 200 + 40 = 240 coins.
        game.Client.Bag.AddRewards(ModBag.ParseRewards([5, 1, 1, 40]), "IAP");

        Assert.True(game.Client.Ad.isRemoveAd);
        Assert.Equal(1, game.Client.Bag[ItemEnum.NoAd]!.Amount);
        Assert.Equal(240, game.Client.Bag[ItemEnum.Coin]!.Amount);
        // The removal must also reach the native library, not just the client's own flag.
        Assert.Contains("UpdateAdsConfig {\"IsRemoveAds\":true}", game.Library.Calls);
    }

    [Fact]
    public void Items_selection_price_and_lists_follow_their_definitions()
    {
        using var game = new TestGame().Boot();
        var bag = game.Client.Bag;
        var magic = bag[ItemEnum.PropMagic]!; // unlocks at level 4

        // Ignored while the unlocked level is below 4; the same assignment takes effect once the
        // level has been raised.
        magic.IsSelected = true;
        Assert.False(magic.IsSelected);
        game.Client.NormalLevel.UnlockMaxLevel = 4;
        magic.IsSelected = true;
        Assert.True(magic.IsSelected);
        magic.SetAmount(0);
        Assert.False(magic.IsSelected); // reading it with nothing left clears it
        // Having stock again does not bring the selection back; it has to be set anew.
        magic.SetAmount(2);
        Assert.False(magic.IsSelected);

        Assert.Equal(ItemEnum.Coin, magic.Cost!.ItemEnum);
        Assert.Equal(80, magic.Cost.Amount);
        // An item without a price gives null and logs an error rather than throwing.
        Assert.Null(bag[ItemEnum.Coin]!.Cost);
        Assert.Contains("Item Cost is Error!", ReadLog(game));
        Assert.Equal("2 Tip", magic.Format);

        Assert.Equal([ItemEnum.PropRevoke, ItemEnum.PropMagic, ItemEnum.PropShuffling, ItemEnum.Grid],
            bag.GetItems(ItemType.Prop).Select(i => i.ItemEnum));
        // The two lists differ on purpose: the definitions' list leaves ad removal out, while the
        // bag's list still returns it.
        Assert.Empty(game.Client.Item.GetItems(ItemType.Ad)); // ad removal is hidden from item lists
        Assert.Single(bag.GetItems(ItemType.Ad));
        Assert.NotNull(magic.Icon);
        Assert.Null(game.Client.Icon.GetIcon(9999));
        Assert.Contains("Not exist icon: 9999", ReadLog(game));
    }

    [Fact]
    public void Construction_from_bad_pairs_logs_and_holds_nothing()
    {
        // Needs a booted client, since an item info looks up its definition by id.
        using var game = new TestGame().Boot();

        // A pair lacking its amount, or naming an unknown id, leaves Data null and logs the
        // reason. Such an info refuses changes by returning false instead of throwing.
        var shortPair = new ItemInfo(new JArray { 1 });
        var unknown = new ItemInfo(new JArray { 42, 3 });
        var fromPair = new ItemInfo(new JArray { 7, 2 });

        Assert.Null(shortPair.Data);
        Assert.Null(unknown.Data);
        Assert.False(unknown.ChangeAmount(1));
        var log = ReadLog(game);
        Assert.Contains("Item Info Error: [1]", log);
        Assert.Contains("Item Data is not Exist! ItemEnum: 42", log);
        Assert.Equal(2, fromPair.AvailableAmount);
        Assert.True(fromPair.IsAutoRestore);
        // Taking 3 from 2 is refused, so the copy made on the next line still holds 2.
        Assert.False(fromPair.ChangeAmount(-3));
        Assert.Equal(2, new ItemInfo(fromPair).Amount);
    }
}
