/*
 * Drives the shop inside a booted headless game and checks what it lists, how offers follow each
 * other, how packs are paid out and what is saved. The constructor boots a game on a data folder
 * of its own, and the properties below go through the game field, so they follow Restart when it
 * puts a new game there. The scripted library stands in for the store, the videos and the
 * subscription checks, and tests move time by advancing the clock or running frames. Dispose
 * closes the game and then deletes the folder.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;
using static Nevarok.Game.Tests.Economy.EconomyTestKit;

namespace Nevarok.Game.Tests.Economy;

[Collection(ClientCollection.Name)]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Store ids expected in the CheckSubscription calls; the plan test below looks for the week
    /// first and the year last.
    /// </summary>
    private const string WeekStoreID = "com.nevarok.triogarden.noads_week";
    private const string MonthStoreID = "com.nevarok.triogarden.noads_month";
    private const string YearStoreID = "com.nevarok.triogarden.noads_year";

    /// <summary>
    /// Held by the test rather than by the game, so that Restart can boot a second game on the same
    /// saves.
    /// </summary>
    private readonly string folder = TestGame.NewDataFolder();
    private TestGame game;

    public ShopTests()
    {
        game = new TestGame(folder).Boot();
    }

    public void Dispose()
    {
        // The game is closed before its folder is deleted. Directory.Delete throws on a missing
        // folder, hence the check.
        game.Dispose();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>Saves, quits and starts again on the same data folder <paramref name="later"/> on.</summary>
    private void Restart(TimeSpan later)
    {
        // Saving must come before the disposal, or the next game would not find the latest state;
        // the old clock is also read while its game still exists.
        game.Client.SaveAllInfo();
        var now = game.Clock.GetUtcNow();
        game.Dispose();
        game = new TestGame(folder);
        // Set before Boot, so that loading already sees the later time, as a real start after a
        // break would.
        game.Clock.SetUtcNow(now + later);
        game.Boot();
    }

    /// <summary>
    /// Looked up at each use. A shop or item kept in a local from before Restart belongs to the
    /// disposed game and has to be fetched again.
    /// </summary>
    private ModShop Shop => game.Client.Shop;
    private ScriptedZUQLibrary Library => game.Library;
    private int Coins => game.Client.Player.Coin!.Amount;

    /// <summary>
    /// Keeps the order of the list, so comparing ids checks the order of the rows as well as their
    /// presence.
    /// </summary>
    private static int[] Ids(IEnumerable<ShopItemInfo> items) => items.Select(i => i.Index).ToArray();

    /// <summary>
    /// Sets the progress that offers depend on: 3001 is there at level 3, while 3003 still waits at
    /// level 10 and comes at 15.
    /// </summary>
    private void Unlock(int level) => game.Client.NormalLevel.UnlockMaxLevel = level;

    /// <summary>Lets the award window finish showing and claims it.</summary>
    private void Claim()
    {
        game.Run(1);
        game.Headless.Tap("BtnClaim");
        // Time for the window to close: a purchase's callback and the next waiting award follow
        // only after the claim.
        game.Run(1);
    }

    [Fact]
    public void The_short_list_shows_one_video_pack_two_bundles_or_one_beside_an_offer_and_the_first_and_fourth_pack()
    {
        // Level 1: no offer is unlocked yet.
        Assert.Equal([4001, 2001, 2002, 1001, 1004], Ids(Shop.GetShowItems(false)));
        // The full list adds 4002, 2003, the free pack 4501 and the rest of 1001 to 1008.
        Assert.Equal([4001, 4002, 2001, 2002, 2003, 4501, 1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008], Ids(Shop.GetShowItems(true)));

        // The unlocked offer 3001 takes the first place and costs the short list its second
        // bundle, 2002.
        Unlock(3);
        Assert.Equal([3001, 4001, 2001, 1001, 1004], Ids(Shop.GetShowItems(false)));
        Assert.Equal(3001, Shop.GetShowItems(true)[0].Index);

        // Without adverts the video pack 4001 goes, but the offer remains, so there is still just
        // one bundle.
        game.Client.Config.IAAEnable = false;
        Assert.Equal([3001, 2001, 1001, 1004], Ids(Shop.GetShowItems(false)));
        // Without purchases there is no offer, so bundle 2002 returns; 4001 stays away because
        // adverts are still off.
        game.Client.Config.IAPEnable = false;
        Assert.Null(Shop.OfferItem);
        Assert.Equal([2001, 2002, 1001, 1004], Ids(Shop.GetShowItems(false)));
    }

    [Fact]
    public void Each_offer_shows_once_for_its_time_from_its_first_listing_then_the_next_follows()
    {
        Unlock(10);
        // Reading OfferItem has an effect: it stamps the offer with the current time, from which
        // its showing time runs.
        Assert.Equal(3001, Shop.OfferItem?.Index);
        var first = Shop[3001]!;
        Assert.Equal(Utility.Stamp_NowDateTime, first.StartShowTime);
        // An offer lasts 86400 seconds, one day; five seconds before the end it is still up, with
        // 5 left.
        game.Clock.Advance(TimeSpan.FromSeconds(86400 - 5));
        Assert.Equal(3001, Shop.OfferItem?.Index);
        Assert.Equal(5, first.RemainShowTime);

        // Exactly 86400 seconds have passed, which already counts as over. 3003 has not been
        // listed yet, so its stamp is still 0.
        game.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(3002, Shop.OfferItem?.Index);
        Assert.Equal(0, Shop[3003]!.StartShowTime);
        Assert.True(first.IsRemainCount);   // never bought, and still never offered again
        Assert.NotEqual(3001, Shop.OfferItem?.Index);

        Shop[3002]!.Apply(null, false, "Test");   // bought: the next offer takes its place at once
        Assert.Null(Shop.OfferItem);                // 3003 needs level 15
        Unlock(15);
        Assert.Equal(3003, Shop.OfferItem?.Index);
    }

    [Fact]
    public void A_video_pack_pays_for_a_video_watched_to_the_end_and_drops_out_at_its_limit_until_the_next_day()
    {
        Library.VideoReady = true;
        // The video starts but finishes with a false status, so the callback gets false and
        // neither coins nor count change.
        Library.Answer("ShowVideoAds.Start", "{}").Answer("ShowVideoAds.Finish", "{\"Status\":false}");
        var coins = Coins;
        var results = new List<bool>();
        var pack = Shop[4001]!;
        pack.Get(results.Add, "Shop", "Main", false);
        game.Step(2);
        Assert.Equal([false], results);
        Assert.Equal((coins, 0), (Coins, pack.GetCount));

        Library.Answer("ShowVideoAds.Finish", "{\"Status\":true}");
        // Remembers how many reports exist, so the checks below look only at those made by the
        // second video.
        var reports = Library.Reported.Count;
        pack.Get(results.Add, "Shop", "Main", false);
        game.Step(2);
        Assert.Equal([false, true], results);
        Assert.Equal((coins + 100, 1), (Coins, pack.GetCount));
        Assert.Contains(Reports(game, reports), r => r.Event == "Ad_View" && r.Params["ad_reason"].OptString() == "Shop");
        Assert.Contains(Reports(game, reports), r => r.Event == "Coin_Add" && r.Params["add_reason"].OptString() == "AD");

        // The video counted once and four direct grants make five, the pack's limit, so it leaves
        // even the full list.
        for (var i = 1; i < 5; i++)
            pack.Apply(null, false, "AD");
        Assert.DoesNotContain(4001, Ids(Shop.GetShowItems(true)));
        pack.Get(results.Add, "Shop", "Main", false);
        // The refusal comes within the call, with no frame run. The previous entry was true, so a
        // false here also proves that the callback was called.
        Assert.False(results[^1]);

        game.Clock.Advance(TimeSpan.FromHours(14));   // past midnight
        // Moving the clock is not enough: the new day is noticed by a check that runs with the
        // frames.
        game.Run(3);
        Assert.Equal(0, pack.GetCount);
        Assert.Contains(4001, Ids(Shop.GetShowItems(true)));
    }

    [Fact]
    public void A_refilling_free_pack_comes_back_a_refill_after_its_taking_also_across_a_restart()
    {
        var gift = Shop[4501]!;
        var results = new List<bool>();
        var coins = Coins;
        gift.Get(results.Add, "Shop", "Main", false);
        Assert.Equal([true], results);
        Assert.Equal(coins + 50, Coins);
        Assert.False(gift.IsRemainCount);
        Assert.DoesNotContain(4501, Ids(Shop.GetShowItems(true)));
        gift.Get(results.Add, "Shop", "Main", false);
        Assert.Equal([true, false], results);

        // Nothing is saved explicitly here; the run gives the game time to write the taking to
        // disk by itself.
        game.Run(2);
        var saved = GameKey.ReadDocument(game.PrimaryPath)!["ModShop"]["4501"];
        // The defaults differ from the expected values, so a missing entry fails the test instead
        // of passing as a match.
        Assert.Equal((1, 0), (saved["GetCount"].OptInt(0), saved["RestoreValue"].OptInt(-1)));
        Assert.False(saved["StartShowTime"].IsValid);   // only time-limited rows keep it

        Restart(TimeSpan.FromHours(23));
        var restarted = Shop[4501]!;
        Assert.False(restarted.IsRemainCount);
        // 23 hours away plus this one make the 24 hour refill, so the time spent closed counts
        // too.
        game.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True(restarted.IsRemainCount);
        // The pack can be taken again while its count still reads 1, so GetCount alone does not
        // tell whether a refilling pack is available.
        Assert.Equal(1, restarted.GetCount);
    }

    [Fact]
    public void With_adverts_removed_ad_removal_is_neither_listed_nor_sold()
    {
        Assert.True(Shop.HasRemoveAdItem);
        Assert.Equal([6001, 5001, 5002, 5003], Ids(Shop.GetItems(ShopItemType.Once)));
        game.Client.Ad.RemoveAd(false);
        Assert.False(Shop[5001]!.CanGet);
        Assert.True(Shop[1001]!.CanGet);
        Assert.Equal([6001], Ids(Shop.GetItems(ShopItemType.Once)));
        // Undone so that the checks below see only the effect of the counts and of the purchase
        // switch.
        game.Client.Ad.RecoverAd(false);

        // One ad removal plan already bought is enough for the shop to stop reporting an ad
        // removal item.
        Shop[5002]!.GetCount = 1;
        Assert.False(Shop.HasRemoveAdItem);
        Shop[5002]!.GetCount = 0;
        game.Client.Config.IAPEnable = false;
        Assert.False(Shop.HasRemoveAdItem);
    }

    [Fact]
    public void A_bought_pack_is_granted_once_the_store_completed_it_and_the_award_window_closed()
    {
        Library.Answer("Purchases", "{}").Answer("Consumable", "{}");
        var results = new List<bool>();
        var coins = Coins;
        using var windows = new WindowAsks(game);

        Shop[1001]!.Get(results.Add, "Shop", "Main", true);
        var product = game.Client.IAP[101]!;
        // Shop row 1001 sells store product 101, which takes over the shop's texts and both paths
        // given to Get. The name keeps its separator here.
        Assert.Equal(("Pouch|of Coins", "500 coins", "Shop", "Main"), (product.Name, product.Desc, product.LocalPath, product.FromPath));
        game.Step(3);
        Assert.Equal(coins, Coins);   // not before the result tip has gone
        game.Run(2.1f);
        Assert.Equal(coins + 500, Coins);
        Assert.Equal(1, Shop[1001]!.GetCount);
        Assert.Contains(WindowEnum.AwardShow, windows.Ids);
        // Coins and count are granted before the player claims, but the callback waits for the
        // window to close; results is still empty at this point.
        Assert.Empty(results);
        Claim();
        Assert.Equal([true], results);

        // This time the purchase fails: the callback gets false without a window to claim, and
        // coins and count stay as they were.
        Library.Answer("Purchases", "");
        Shop[1002]!.Get(results.Add, "Shop", "Main", true);
        game.Run(2.5f);
        Assert.Equal([true, false], results);
        Assert.Equal((coins + 500, 0), (Coins, Shop[1002]!.GetCount));

        Shop[7001]!.Get(results.Add, "Shop", "Main", true);   // shown with a price in items; never taken here
        Assert.False(results[^1]);
    }

    [Fact]
    public void Products_the_store_reports_are_granted_one_award_window_after_another_and_unknown_ones_skipped()
    {
        var coins = Coins;
        var awards = 0;
        game.Client.Windows.Opened += id => awards += id == WindowEnum.AwardShow ? 1 : 0;
        // The unknown id stands between two known ones to show that it does not stop the rest: 500
        // + 1200 = 1700 coins.
        Shop.ApplyItemsByStoreID(new JArray { "com.nevarok.triogarden.coins_500", "no.such.product", "com.nevarok.triogarden.coins_1200" });
        Assert.Equal(coins + 1700, Coins);
        Assert.Equal((1, 1), (Shop[1001]!.GetCount, Shop[1002]!.GetCount));
        // Both packs are already paid out, but their windows queue: the second opens only when the
        // first is claimed.
        Assert.Equal(1, awards);
        Claim();
        Assert.Equal(2, awards);
        Claim();
        Assert.Equal(2, awards);
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.AwardShow));
        Shop.ApplyItemsByStoreID(null);
        Shop.ApplyItemsByStoreID(new JArray());
        Assert.Equal(coins + 1700, Coins);
    }

    /// <summary>
    /// Answers by the store id in the call's argument, so one script serves all the plans: those
    /// named are active, the others are not.
    /// </summary>
    private void AnswerSubscriptions(params string[] active) =>
        Library.Answer("CheckSubscription", args =>
        {
            var storeID = JObject.OptParse((string)args[0]!)["storeID"].OptString();
            return "{\"IsAvailable\":" + (active.Contains(storeID) ? "true" : "false") + ",\"Result\":[]}";
        });

    [Fact]
    public void The_ad_removal_check_asks_about_one_plan_after_another_and_removes_adverts_when_one_is_active()
    {
        // Holds the answer back so that the first question can be seen alone, before the reply
        // sets off the next one.
        Library.Hold("CheckSubscription");
        AnswerSubscriptions(MonthStoreID);
        Shop[5001]!.GetCount = 1;
        Shop[5002]!.GetCount = 1;
        Library.Raise(ConstDefine.IAPUpdateEvent, "{}");   // the store is ready: the check begins
        Assert.Single(Library.Calls, c => c.StartsWith("CheckSubscription "));
        Assert.Contains(WeekStoreID, Library.Calls.Last(c => c.StartsWith("CheckSubscription ")));
        // The week is answered by hand as inactive; the month and the year then get the scripted
        // answers.
        Library.Release("CheckSubscription", "{\"IsAvailable\":false}");
        game.Step(4);
        Assert.Equal(0, Shop[5001]!.GetCount);   // inactive: it can be bought again
        // The year is asked about although the month was already found active, and the active
        // month keeps its count.
        Assert.Equal(3, Library.Calls.Count(c => c.StartsWith("CheckSubscription ")));
        Assert.Contains(YearStoreID, Library.Calls.Last(c => c.StartsWith("CheckSubscription ")));
        Assert.Equal(1, Shop[5002]!.GetCount);
        Assert.True(game.Client.Ad.IsRemoveAd);
        Assert.Equal(1, game.Client.Bag.GetItem(ItemEnum.NoAd)!.Amount);

        // Later checks use the answers held; none active brings the adverts back.
        game.Client.IAP[5002]!.IsAvailable = false;
        Shop.CheckRemoveAd();
        Assert.False(game.Client.Ad.IsRemoveAd);
        Assert.Equal(0, game.Client.Bag.GetItem(ItemEnum.NoAd)!.Amount);
        Assert.Equal(3, Library.Calls.Count(c => c.StartsWith("CheckSubscription ")));
    }

    [Fact]
    public void A_store_that_does_not_answer_about_the_plans_leaves_the_adverts_removed()
    {
        // No answer to CheckSubscription is scripted in this test, so all three questions stay
        // without a result.
        game.Client.Ad.RemoveAd(false);
        Shop[5003]!.GetCount = 1;
        Library.Raise(ConstDefine.IAPUpdateEvent, "{}");
        game.Step(6);
        Assert.Equal(3, Library.Calls.Count(c => c.StartsWith("CheckSubscription ")));
        // Silence is not taken as inactive: the adverts stay removed and the plan keeps its count,
        // unlike the week plan above.
        Assert.True(game.Client.Ad.IsRemoveAd);
        Assert.Equal(1, Shop[5003]!.GetCount);
    }

    [Fact]
    public void The_shop_saves_its_counts_offers_and_flags_and_a_new_day_clears_the_flags_and_video_counts()
    {
        Unlock(3);
        // Read only for its effect: it starts offer 3001, so there is a stamp to save.
        _ = Shop.OfferItem;
        // One pack of each kind: the video count of 4002 is cleared by a new day, the purchase
        // count of 1003 is not.
        Shop[4002]!.Apply(null, false, "AD");
        Shop[1003]!.Apply(null, false, "IAP");
        game.Client.Ad.Links.SetRemoveAdDailyShow();
        Assert.True(game.Client.Ad.Links.HasRemoveAdDailyShow());
        var shown = Shop[3001]!.StartShowTime;

        Restart(TimeSpan.FromHours(1));
        var shop = Shop;
        Assert.Equal((1, 1, shown), (shop[4002]!.GetCount, shop[1003]!.GetCount, shop[3001]!.StartShowTime));
        Assert.True(shop.HasRemoveAdDailyShow);

        // With the hour of the restart this makes 14, which takes the clock past midnight.
        game.Clock.Advance(TimeSpan.FromHours(13));
        game.Run(3);
        Assert.False(shop.HasRemoveAdDailyShow);
        Assert.Equal((0, 1), (shop[4002]!.GetCount, shop[1003]!.GetCount));
    }

    [Fact]
    public void Contents_and_prices_that_do_not_pair_up_are_logged_and_left_empty()
    {
        // Goods are pairs of item and amount, so the trailing 2 has no amount, and a cost of one
        // number is incomplete as well.
        var broken = new ShopItemInfo(new ShopItemData { Id = 9001, Name = "Odd|Pack", Goods = [1, 100, 2], Cost = [1] });
        // The whole payload is dropped, including the complete pair 1, 100, and the constructor
        // logs the fault instead of throwing.
        Assert.Empty(broken.Payload);
        Assert.Null(broken.Cost);
        // The bar in the raw name becomes a space in Name, and ShortName is the part before it.
        Assert.Equal(("Odd Pack", "Odd"), (broken.Name, broken.ShortName));
        var log = ReadLog(game);
        Assert.Contains("商品内容参数配置错误，必须成对！ (ShopItemData 9001, Goods)", log);
        Assert.Contains("Item Cost is Error! (ShopItemData 9001, Cost)", log);
        Assert.Equal(300, Shop[7001]!.Cost!.Amount);
        Assert.Equal([(ItemEnum.PropRevoke, 3), (ItemEnum.PropMagic, 3), (ItemEnum.PropShuffling, 3)],
            Shop[1007]!.Payload.Select(r => (r.ItemEnum, r.Amount)));
    }
}
