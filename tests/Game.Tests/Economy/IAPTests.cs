/*
 * Runs purchases, price updates, ownership queries and subscription checks against a scripted
 * library that plays the store. A test chooses the answer to a call with Library.Answer, and
 * raises IAPUpdateEvent where it needs the store to report ready or send prices. Answers come on
 * later frames, so the tests step or run the game before they look at results. Calls are recorded
 * as a name followed by JSON, which the tests cut off and parse to check what was sent.
 * IAPStartTests drives start-up by hand, because it needs the store event to fall in the middle of
 * it.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;
using static Nevarok.Game.Tests.Economy.EconomyTestKit;

namespace Nevarok.Game.Tests.Economy;

[Collection(ClientCollection.Name)]
public sealed class IAPTests : IDisposable
{
    /// <summary>
    /// Store ID of product 101. It is internal because IAPStartTests uses it too.
    /// </summary>
    internal const string CoinsStoreID = "com.nevarok.triogarden.coins_500";
    private const string WeekStoreID = "com.nevarok.triogarden.noads_week";

    private readonly TestGame game;
    /// <summary>
    /// Wait window calls in the order they were made, each as the hook's short name and its
    /// argument, such as "info Purchase Failed".
    /// </summary>
    private readonly List<string> waits = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with its own booted game
    /// and an empty waits list.
    /// </summary>
    public IAPTests()
    {
        game = new TestGame().Boot();
        // The current handlers are read before they are replaced, so each wrapper records the call
        // and then passes it on. Calling ClientUI.ShowWait from inside its own wrapper would
        // recurse without end.
        var show = ClientUI.ShowWait;
        var info = ClientUI.SetWaitInfo;
        var hide = ClientUI.HideWait;
        ClientUI.ShowWait = t => { waits.Add("show " + t); show(t); };
        ClientUI.SetWaitInfo = t => { waits.Add("info " + t); info(t); };
        ClientUI.HideWait = (delay, done) => { waits.Add("hide " + delay); hide(delay, done); };
    }

    public void Dispose() => game.Dispose();

    private ModIAP IAP => game.Client.IAP;
    private ScriptedZUQLibrary Library => game.Library;

    /// <summary>
    /// Parameters of the reports with one event name. Passing the value of Library.Reported.Count
    /// taken before an action leaves out what start-up and earlier actions reported.
    /// </summary>
    private List<JObject> Reported(string name, int from = 0) =>
        Reports(game, from).Where(r => r.Event == name).Select(r => r.Params).ToList();

    [Fact]
    public void A_purchase_pays_and_completes_then_says_so_for_two_seconds_before_the_caller_hears_it()
    {
        Library.Answer("Purchases", "{}").Answer("Consumable", "{}");
        var product = IAP[101]!;
        // The bar in the name shows that the name reaches the click report whole.
        product.Name = "Pouch|of Coins";
        product.FromPath = "Main";
        var results = new List<bool>();
        var reports = Library.Reported.Count;
        // This line and the next two clear the other reasons to hold back an interstitial: a new
        // player, no advert ready, and one shown too recently. The check that follows must be true
        // first, or the later false would not prove that the purchase is what blocks it.
        game.Client.Ad.Links.IsNewPlayer = () => false;
        Library.InterReady = true;
        game.Client.Ad.LastShowInterAdsTime = Utility.Stamp_NowDateTime - 1000;
        Assert.True(game.Client.Ad.CanShowInter("Test", false));

        product.Consumable(results.Add, null);
        Assert.True(IAP.IsConsuming);
        Assert.False(game.Client.Ad.CanShowInter("Test", false));
        Assert.Equal(["show Loading..."], waits);
        var click = Assert.Single(Reported("IAP_Any_Click", reports));
        Assert.Equal((CoinsStoreID, "Pouch|of Coins", "Main", 0.99),
            (click["iap_good_id"].OptString(), click["iap_order_name"].OptString(), click["order_entrance"].OptString(), click["pay_amount"].OptDouble(0)));
        var sent = JObject.OptParse(Library.Calls.Single(c => c.StartsWith("Purchases ")).Substring("Purchases ".Length));
        // The type falls back to -1 when read, so a missing field cannot pass for the expected 0.
        Assert.Equal((101, CoinsStoreID, 0, 0.99, 6.0), (sent["id"].OptInt(0), sent["storeID"].OptString(), sent["type"].OptInt(-1),
            sent["usPrice"].OptDouble(0), sent["cnPrice"].OptDouble(0)));
        Assert.True(sent["ext"].IsNull);

        game.Step(3);   // both answers, each on the next frame
        Assert.Contains("info Purchase Successful", waits);
        Assert.Single(Library.Calls, c => c.StartsWith("Consumable "));
        var success = Assert.Single(Reported("IAP_Any_Success", reports));
        Assert.True(success["if_first"].OptBool(false));
        Assert.Equal(Utility.Stamp_NowDateTime, IAP.FirstPayTime);
        Assert.Equal([IAP.FirstPayTime], UserProperty(game, "first_pay_time", reports).Select(t => t.OptLong(0)));
        // The purchase is already complete and reported here, but the caller has not been told.
        Assert.Empty(results);

        // The two runs of 1.8 and 0.3 seconds close in on the two-second delay from both sides:
        // nothing is heard after the first, and the answer is there after the second.
        game.Run(1.8f);
        Assert.Empty(results);
        Assert.False(game.Client.Ad.CanShowInter("Test", false));   // still held back while the result shows
        game.Run(0.3f);
        Assert.Equal([true], results);
        Assert.False(IAP.IsConsuming);

        var firstPay = IAP.FirstPayTime;
        // Moves time on, so that a second purchase that overwrote FirstPayTime would leave a
        // different value.
        game.Run(5);
        reports = Library.Reported.Count;
        IAP[102]!.Consumable(results.Add, null);
        game.Run(2.5f);
        Assert.Equal([true, true], results);
        // Falls back to true, so a report without the field fails instead of passing as false.
        Assert.False(Assert.Single(Reported("IAP_Any_Success", reports))["if_first"].OptBool(true));
        Assert.Equal(firstPay, IAP.FirstPayTime);
        Assert.Empty(UserProperty(game, "first_pay_time", reports));
        // The property carries the running total, 0.99 + 1.99 = 2.98, not the price of this
        // purchase alone. It is compared to six decimals because the values are floating point.
        Assert.Equal(0.99 + 1.99, UserProperty(game, "acc_pay", reports).Single().OptDouble(0), 6);

        game.Run(2);   // the purchase saved the totals
        var saved = GameKey.ReadDocument(game.PrimaryPath)!["ModIAP"];
        Assert.Equal((false, firstPay, 0.99 + 1.99), (saved["IsFirstIAP"].OptBool(true), saved["FirstPayTime"].OptLong(0), saved["TotalPayAmount"].OptDouble(0)));
    }

    [Theory]
    [InlineData("", "{}", false)]     // refused or cancelled in the store: nothing to complete
    [InlineData("{}", "", true)]      // paid, but the store could not complete it
    public void A_purchase_that_fails_in_the_store_answers_false_after_the_tip_and_counts_nothing(string paid, string completed, bool completeAsked)
    {
        // Each row stops the purchase at one of the two store calls; completeAsked tells whether
        // the second call is reached at all.
        Library.Answer("Purchases", paid).Answer("Consumable", completed);
        var results = new List<bool>();
        var reports = Library.Reported.Count;

        IAP[103]!.Consumable(results.Add, new JObject { ["source"] = "test" });
        game.Step(3);
        Assert.Equal(completeAsked, Library.Calls.Any(c => c.StartsWith("Consumable ")));
        Assert.Contains("info Purchase Failed", waits);
        var failed = Assert.Single(Reported("IAP_Any_Failed", reports));
        Assert.True(failed["if_first"].OptBool(false));
        Assert.Equal(4.99, failed["pay_amount"].OptDouble(0));
        // A failed purchase also stays in progress while its tip shows, and the caller hears false
        // only after the two seconds.
        Assert.True(IAP.IsConsuming);
        game.Run(2.1f);
        Assert.Equal([false], results);
        Assert.False(IAP.IsConsuming);
        // The totals stay untouched and IsFirstIAP stays true, so a later successful purchase
        // still counts as the first.
        Assert.Equal((true, 0L, 0.0), (IAP.IsFirstIAP, IAP.FirstPayTime, IAP.TotalPayAmount));
        Assert.Empty(Reported("IAP_Any_Success", reports));
    }

    [Fact]
    public void A_second_purchase_while_one_is_being_made_is_refused_at_once()
    {
        // Keeps the first purchase waiting for its answer, so it is still under way when the
        // second one is asked for.
        Library.Hold("Purchases");
        var results = new List<bool>();
        IAP[101]!.Consumable(results.Add, null);
        IAP[102]!.Consumable(results.Add, null);
        // The one answer belongs to product 102. No frame runs in between, so the refusal comes
        // from within the call itself.
        Assert.Equal([false], results);
        Assert.Single(Library.Calls, c => c.StartsWith("Purchases "));
    }

    [Fact]
    public void Prices_come_from_the_store_once_it_reports_them_and_the_US_price_before()
    {
        // Start-up has already sent the store one entry per product, with the store ID as key and
        // the product type as value: 0 for the coins and 2 for the weekly plan.
        var update = JObject.OptParse(Library.Calls.Single(c => c.StartsWith("UpdatePrice ")).Substring("UpdatePrice ".Length));
        Assert.Equal(IAP.IAPInfoList.Count, update.Count);
        Assert.Equal((0, 2), (update[CoinsStoreID].OptInt(-1), update[WeekStoreID].OptInt(-1)));

        Assert.Equal("$4.99", IAP[103]!.LocalPrice);
        Assert.Equal("$0.99", IAP[101]!.LocalPrice);
        // The prices arrive in two messages with one product each. The second must not wipe the
        // first, and product 103, named in neither, keeps its US price.
        Library.Raise(ConstDefine.IAPUpdateEvent, "{\"" + CoinsStoreID + "\":\"R$ 5,49\"}");
        Library.Raise(ConstDefine.IAPUpdateEvent, "{\"" + WeekStoreID + "\":\"R$ 10,90\"}");
        Assert.Equal(("R$ 5,49", "R$ 10,90", "$4.99"), (IAP[101]!.LocalPrice, IAP[5001]!.LocalPrice, IAP[103]!.LocalPrice));
    }

    [Fact]
    public void A_query_before_the_store_is_ready_answers_false_and_is_made_again_when_the_store_reports_ready()
    {
        var answers = new List<bool>();
        IAP.QueryPurchases(IAPType.NonConsumable, answers.Add);
        // The answer is there without a frame having run, so the caller is not left waiting for
        // the store. The two flags below are what remembers the unfinished work.
        Assert.Equal([false], answers);
        Assert.True(IAP.IsNeedQueryIAP && IAP.IsNeedCheckIAP);   // InitEnd's check waits for the store too
        Assert.DoesNotContain(Library.Calls, c => c.StartsWith("QueryPurchases") || c.StartsWith("CheckSubscription"));

        // A report without any prices is enough to mark the store as ready and to start the
        // postponed query and check.
        Library.Raise(ConstDefine.IAPUpdateEvent, "{}");
        Assert.True(IAP.IsIAPInited);
        Assert.False(IAP.IsNeedQueryIAP || IAP.IsNeedCheckIAP);
        Assert.Contains("QueryPurchases {\"type\":0}", Library.Calls);
        Assert.Contains(Library.Calls, c => c.StartsWith("CheckSubscription "));   // the shop's ad-removal check
    }

    [Theory]
    [InlineData("{\"Result\":[\"" + CoinsStoreID + "\"]}", true)]
    [InlineData("{\"Result\":[]}", false)]
    [InlineData("{}", false)]
    [InlineData("", false)]
    public void A_query_is_true_only_when_the_store_reports_an_owned_product_which_is_then_granted(string answer, bool owned)
    {
        // The store must be ready first; otherwise the query would answer false without asking,
        // and the scripted answer would never be used.
        Library.Raise(ConstDefine.IAPUpdateEvent, "{}");
        Library.Answer("QueryPurchases", answer);
        var coins = game.Client.Player.Coin!.Amount;
        var answers = new List<bool>();
        IAP.QueryPurchases(IAPType.NonConsumable, answers.Add);
        game.Step(2);
        Assert.Equal([owned], answers);
        Assert.Contains("QueryPurchases {\"type\":1}", Library.Calls);
        // An owned product is granted by the query itself: the row that lists the coin pack adds
        // its 500 coins, and the other rows leave the balance alone.
        Assert.Equal(coins + (owned ? 500 : 0), game.Client.Player.Coin!.Amount);
    }

    [Fact]
    public void A_subscription_check_keeps_the_store_answer_and_other_products_are_not_asked_about()
    {
        Library.Answer("CheckSubscription", "{\"IsAvailable\":true,\"Result\":[]}");
        var answers = new List<bool>();
        // Product 101 is no subscription, so it answers false within the call and the store hears
        // nothing.
        IAP[101]!.CheckSubscription(answers.Add);
        Assert.Equal([false], answers);
        Assert.DoesNotContain(Library.Calls, c => c.StartsWith("CheckSubscription "));

        // No ready event has been raised in this test, so a check on the product itself goes to
        // the store without waiting for one.
        IAP[5002]!.CheckSubscription(answers.Add);
        game.Step(2);
        Assert.Equal([false, true], answers);
        Assert.True(IAP[5002]!.IsAvailable);
        // Read before the second check below, because Single would fail once two such calls are
        // recorded.
        var sent = JObject.OptParse(Library.Calls.Single(c => c.StartsWith("CheckSubscription ")).Substring("CheckSubscription ".Length));
        Assert.True(sent["ext"].IsNull);

        Library.Answer("CheckSubscription", "");
        IAP[5002]!.CheckSubscription(answers.Add);
        game.Step(2);
        Assert.Equal([false, true, false], answers);
        // The caller hears false, yet the availability from the earlier answer is kept.
        Assert.True(IAP[5002]!.IsAvailable);   // no answer changes nothing
    }
}

/// <summary>Start-up on its own: the client is process-wide, so no other game may run meanwhile.</summary>
[Collection(ClientCollection.Name)]
public sealed class IAPStartTests
{
    /// <summary>
    /// Calls PreLoad and InitStart itself instead of Boot, so that the store can report ready
    /// between the two.
    /// </summary>
    [Fact]
    public void A_store_that_reports_ready_before_the_end_of_start_up_is_checked_at_its_end()
    {
        using var early = new TestGame();
        var done = false;
        early.Client.PreLoad();
        early.Library.Raise(ConstDefine.IAPUpdateEvent, "{\"" + IAPTests.CoinsStoreID + "\":\"0,99 €\"}");
        // Ready alone does not start the check this early. It must still be missing here, so that
        // finding it after InitStart proves that the end of start-up made it.
        Assert.DoesNotContain(early.Library.Calls, c => c.StartsWith("CheckSubscription "));
        early.Client.InitStart(() => done = true);
        early.RunUntil(() => done);
        Assert.True(early.Client.IAP.IsIAPInited);
        Assert.False(early.Client.IAP.IsNeedCheckIAP);
        Assert.Contains(early.Library.Calls, c => c.StartsWith("CheckSubscription "));
        // The price that came before InitStart is still in place after it.
        Assert.Equal("0,99 €", early.Client.IAP[101]!.LocalPrice);
    }
}
