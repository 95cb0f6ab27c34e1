/*
 * Plays purchases through the whole desktop client against its simulated store and checks what the
 * player gets and what the store's ledger file holds. Boot starts a client over one temporary
 * folder, so a second Boot in the same test acts as a restart on the same disk state. The tests
 * then open the purchase sheet, tap its buttons, run the headless host until the answer has come
 * through, and read the ledger from disk. The clock and the client UI's hooks are static state,
 * which Dispose resets after a test.
 */
using Microsoft.Extensions.Time.Testing;
using Nevarok.Desktop.Services;
using Nevarok.Engine;
using Nevarok.Engine.Testing;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Tests.Services;

[Collection(DesktopClientCollection.Name)]
public sealed class StoreSimulationTests : IDisposable
{
    private const string WeekStoreID = "com.nevarok.triogarden.noads_week";

    /// <summary>
    /// xUnit builds a new instance for each test, so the random name keeps one test's save and
    /// ledger away from another's. The folder is not created here.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "TrioGardenTests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost headless = new();
    private readonly List<string> tips = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 5, 2, 9, 30, 0, TimeSpan.Zero));
    private DesktopZUQLibrary library = null!;
    private Client? client;
    /// <summary>
    /// Read through a lambda at the time of a reachability check, so a test can cut the network
    /// after Boot.
    /// </summary>
    private bool online = true;

    public StoreSimulationTests()
    {
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Utility.TimeProvider = clock;
    }

    public void Dispose()
    {
        // The client goes before the host it runs on, and the folder goes last, once both are
        // disposed.
        client?.Dispose();
        headless.Dispose();
        ClientUI.Reset();
        Utility.TimeProvider = TimeProvider.System;
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    private Client Boot()
    {
        // Ends the previous run, if there was one, before a new library and client open the same
        // folder.
        client?.Dispose();
        library = new DesktopZUQLibrary(headless.Host, folder, headless.Host.Assets.LoadText("Native/Settings"), () => online);
        client = new Client(headless.Host, new ClientOptions { DataFolder = folder, Library = library, LogToConsole = false, NetworkReachable = () => online });
        var done = false;
        client.PreLoad();
        client.InitStart(() => done = true);
        headless.RunUntil(() => done, 10);
        headless.Run(0.5f);   // the store reports its prices
        ClientUI.ShowTip = tips.Add;
        return client;
    }

    /// <summary>
    /// Looked up again on each read, so null means that no sheet is open at that moment.
    /// </summary>
    private Node? Sheet => headless.Root.Find(StoreSimulation.LAYER_NAME)?.Find("PurchaseSheet");

    private void Claim()
    {
        headless.Run(1);
        headless.Tap("BtnClaim");
        headless.Run(1);
    }

    /// <summary>
    /// Reads the file afresh, so it shows what the store has written, not what it holds in memory.
    /// The file must exist, or ReadAllText throws; a cancelled purchase does not create it.
    /// </summary>
    private JObject Ledger() => JObject.OptParse(File.ReadAllText(Path.Combine(folder, StoreLedger.FileName)));

    [Fact]
    public void The_store_reports_its_prices_and_a_purchase_bought_on_the_sheet_is_completed_and_granted()
    {
        var game = Boot();
        Assert.True(game.IAP.IsIAPInited);
        Assert.Equal(("US$0.99", "US$29.99"), (game.IAP[101]!.LocalPrice, game.IAP[5003]!.LocalPrice));
        var coins = game.Bag.GetItem(ItemEnum.Coin)!.Amount;
        var results = new List<bool>();

        game.Shop[1001]!.Get(results.Add, "Shop", "Main", true);
        Assert.NotNull(Sheet);
        var shown = headless.ShownTexts();
        Assert.Contains("STAND-IN STORE", shown);
        Assert.Contains("Pouch of Coins", shown);
        Assert.Contains("US$0.99", shown);
        headless.Tap(Sheet!.FindDeep("BtnBuy")!);
        Assert.Null(Sheet);
        headless.Run(2.3f);
        // The coins are in the bag before the reward is claimed; the result callback is checked
        // after Claim.
        Assert.Equal(coins + 500, game.Bag.GetItem(ItemEnum.Coin)!.Amount);
        Assert.Empty(Ledger()["Pending"].OptArray());   // completed by the game
        Assert.Empty(Ledger()["Owned"].OptArray());     // coins are not kept
        Claim();
        Assert.Equal([true], results);
        Assert.Equal(0, game.ZUQ.PendingCallbackCount);
    }

    [Fact]
    public void Cancel_on_the_sheet_and_a_store_without_network_grant_nothing()
    {
        var game = Boot();
        var results = new List<bool>();
        game.Shop[1002]!.Get(results.Add, "Shop", "Main", true);
        headless.Tap(Sheet!.FindDeep("BtnCancel")!);
        headless.Run(2.3f);
        Assert.Equal([false], results);
        Assert.Equal(0, game.Shop[1002]!.GetCount);
        // A cancelled purchase leaves no trace on disk: not even an empty ledger is written.
        Assert.False(File.Exists(Path.Combine(folder, StoreLedger.FileName)));

        online = false;
        game.Shop[1002]!.Get(results.Add, "Shop", "Main", true);
        // Offline the sheet does not open at all, yet the caller still gets its false, which makes
        // the second entry in results.
        Assert.Null(Sheet);
        headless.Run(2.3f);
        Assert.Equal([false, false], results);
        Assert.Equal(0, game.ZUQ.PendingCallbackCount);
    }

    [Fact]
    public void A_bought_plan_is_kept_in_the_ledger_restored_once_to_a_new_save_and_runs_out_after_its_week()
    {
        var game = Boot();
        var done = 0;
        game.Player.RemoveAds(() => done++, ModShop.REMOVE_AD_WEEK_ID, "Setting");
        headless.Tap(Sheet!.FindDeep("BtnBuy")!);
        headless.Run(2.3f);
        Claim();
        Assert.Equal(1, done);
        Assert.True(game.Ad.IsRemoveAd);
        var owned = Assert.Single(Ledger()["Owned"].OptArray());
        Assert.Equal(WeekStoreID, owned["StoreID"].OptString());

        // The same save asks to restore: it has the plan already.
        game.Player.RestoreIAP(true);
        headless.Run(2.2f);
        Assert.Equal(["Nothing to Restore"], tips);

        // A new save on this machine (the old one deleted) gets the plan back from the store.
        game.Dispose();
        // The client was disposed just above; without this, Boot would dispose it a second time.
        client = null;
        foreach (var file in Directory.GetFiles(folder, "AllModInfo*"))
            File.Delete(file);
        // One day into the seven, so the plan still runs. Deleting the save files left the ledger,
        // which lies in the same folder, untouched.
        clock.Advance(TimeSpan.FromDays(1));
        game = Boot();
        Assert.True(game.IAP[5001]!.IsAvailable);   // the check at start saw the plan
        Assert.True(game.Ad.IsRemoveAd);
        tips.Clear();
        game.Player.RestoreIAP(true);
        headless.Run(2.2f);
        Assert.Empty(tips);
        // One, not two: the check at start and the restore request together count the plan once.
        Assert.Equal(1, game.Shop[ModShop.REMOVE_AD_WEEK_ID]!.GetCount);
        Claim();

        // Past its week the plan is no longer active: the check at the next start brings adverts back.
        clock.Advance(TimeSpan.FromDays(7));
        // 1 + 7 = 8 days since the purchase, one more than the plan lasts.
        game = Boot();
        Assert.False(game.IAP[5001]!.IsAvailable);
        Assert.False(game.Ad.IsRemoveAd);
        Assert.Equal(0, game.Shop[ModShop.REMOVE_AD_WEEK_ID]!.GetCount);   // it can be bought again
    }

    [Fact]
    public void A_purchase_paid_but_never_completed_is_handed_over_at_the_next_query()
    {
        var game = Boot();
        // Goes to the library directly and drops the answer, so no game code completes the
        // purchase and it stays in Pending.
        game.ZUQ.Purchases(game.IAP[103]!.ToJson(null).ToString(), _ => { });
        headless.Tap(Sheet!.FindDeep("BtnBuy")!);
        headless.Step(2);   // the game stops here, before it completes the purchase
        Assert.Single(Ledger()["Pending"].OptArray());

        var answers = new List<JObject?>();
        game.ZUQ.QueryPurchases((int)IAPType.Consumable, answers.Add);
        game.ZUQ.QueryPurchases((int)IAPType.Consumable, answers.Add);
        headless.Step(2);
        // Both queries were made before another frame ran. The first takes the paid purchase and
        // the second finds none, so one payment is not handed over twice.
        Assert.Equal(["com.nevarok.triogarden.coins_3500"], answers[0]!["Result"].OptArray().Select(t => t.OptString()));
        Assert.Empty(answers[1]!["Result"].OptArray());
    }

    [Fact]
    public void A_ledger_that_cannot_be_read_is_kept_aside_and_a_new_one_begun()
    {
        // Boot has not run yet, so the folder must be made here for the bad file to be in place at
        // the first start.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, StoreLedger.FileName), "{ not json");
        var game = Boot();
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(folder, StoreLedger.FileName + ".broken")));
        Assert.False(game.IAP[5001]!.IsAvailable);
        game.Shop[1001]!.Get(null, "Shop", "Main", false);
        headless.Tap(Sheet!.FindDeep("BtnBuy")!);
        headless.Run(2.3f);
        // Reading under the usual name shows that the new ledger was written there, beside the one
        // set aside.
        Assert.Empty(Ledger()["Pending"].OptArray());
    }
}
