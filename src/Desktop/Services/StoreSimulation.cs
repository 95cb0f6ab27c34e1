using System.Globalization;
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.UI;
using Nevarok.GameClient;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Desktop.Services;

/// <summary>
/// The desktop's stand-in app store. It knows the game's own products (the product table) and their US prices,
/// which it reports as its local prices once the game sends its product list; a purchase shows a confirmation
/// sheet drawn by the engine on a layer over everything, plainly labelled a stand-in, with Buy and Cancel.
/// Nothing is charged. Owned ad-removal plans and other non-consumables, and purchases paid but not yet
/// completed, are kept in the <see cref="StoreLedger"/>, so that restoring purchases works as in a store.
/// Without a network the store cannot be reached: requests are answered with nothing.
/// </summary>
public sealed class StoreSimulation
{
    public const string LAYER_NAME = "StandInStore";

    /// <summary>Seconds after the product list arrives before the store reports its prices.</summary>
    public const float READY_DELAY = 0.3f;

    private static readonly Color Ink = Color.Parse("#3B2A1E");
    private static readonly Color Paper = Color.Parse("#FFF8E8");
    private static readonly Color Accent = Color.Parse("#E9774A");
    private static readonly Color Leaf = Color.Parse("#5DAE5B");

    private readonly Host host;
    private readonly Func<bool> online;
    private readonly Action<int, string> answer;
    private readonly Action<string, string> raise;
    private readonly Func<IReadOnlyList<IAPData>> products;
    private Node? layer;
    private Sheet? open;

    /// <param name="answer">Answers a callback id with a text (not for -1).</param>
    /// <param name="raise">Raises a named event of the library with its content.</param>
    /// <param name="products">The products the store sells.</param>
    public StoreSimulation(Host host, string dataFolder, Func<bool> online, Action<int, string> answer, Action<string, string> raise,
        Func<IReadOnlyList<IAPData>> products)
    {
        this.host = host;
        this.online = online;
        this.answer = answer;
        this.raise = raise;
        this.products = products;
        Ledger = StoreLedger.Open(dataFolder);
    }

    public StoreLedger Ledger { get; }

    /// <summary>The purchase sheet on screen, if any.</summary>
    public Node? SheetCard => open?.Card;

    private static long Now => Utility.Stamp_NowDateTime;

    /// <summary>Which save the store hands purchases to: the first-start stamp of the player's save, which a
    /// new save does not share (so that a restore gives a new save what it owns).</summary>
    private static string SaveId => (Client.Inst?.Player.OpenGameTime ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The price text of a product in the stand-in store.</summary>
    public static string PriceText(double usPrice) => "US$" + usPrice.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Days a subscription lasts, from its store id (weekly, monthly, yearly; a month otherwise).</summary>
    public static int SubscriptionDays(string storeID) =>
        storeID.Contains("week", StringComparison.OrdinalIgnoreCase) ? 7
        : storeID.Contains("year", StringComparison.OrdinalIgnoreCase) ? 365
        : 30;

    // ----- the store functions -----

    /// <summary>The game's product list (store id to kind): the store reports the local price of each product
    /// it knows, a moment later, and is ready from then on.</summary>
    public void UpdatePrice(string json)
    {
        if (!online())
        {
            Client.Log("[Desktop] updatePrice: no network; the stand-in store cannot be reached");
            return;
        }
        var asked = JObject.OptParse(json, null) ?? new JObject();
        var known = products().Where(p => p.GPStoreID.Length > 0).ToDictionary(p => p.GPStoreID, p => p);
        var prices = new JObject();
        foreach (var member in asked.Members)
        {
            if (known.TryGetValue(member.Key, out var product))
                prices[member.Key] = PriceText(product.USPrice);
            else
                Client.Log($"[Desktop] updatePrice: the stand-in store sells no {member.Key}");
        }
        host.Scheduler.Delay(READY_DELAY, () => raise(ConstDefine.IAPUpdateEvent, prices.ToString()), TimeMode.Real);
    }

    /// <summary>Shows the purchase sheet; Buy answers with the order, Cancel (or no network, or another sheet
    /// already open) with nothing.</summary>
    public void Purchases(string productJson, int id)
    {
        var product = JObject.OptParse(productJson, null);
        var storeID = product?["storeID"].OptString() ?? "";
        if (!online() || product == null || storeID.Length == 0 || open != null)
        {
            Client.Log($"[Desktop] purchases {storeID}: " + (!online() ? "no network" : open != null ? "another purchase is open" : "no product given"));
            answer(id, "");
            return;
        }
        open = new Sheet(product, storeID, id);
        open.Card = BuildSheet(open);
        Client.Log($"[Desktop] purchases {storeID}: the stand-in purchase sheet shows");
    }

    /// <summary>Completes a paid purchase; nothing when none waits.</summary>
    public void Consumable(string productJson, int id)
    {
        var storeID = JObject.OptParse(productJson, null)?["storeID"].OptString() ?? "";
        var completed = online() && Ledger.Complete(storeID, SaveId);
        Client.Log($"[Desktop] consumable {storeID}: " + (completed ? "completed" : "no paid purchase waits"));
        answer(id, completed ? new JObject { ["storeID"] = storeID }.ToString() : "");
    }

    /// <summary>Whether a subscription is in its period, with its paid purchases the game never completed.</summary>
    public void CheckSubscription(string json, int id)
    {
        var storeID = JObject.OptParse(json, null)?["storeID"].OptString() ?? "";
        if (!online() || storeID.Length == 0)
        {
            answer(id, "");
            return;
        }
        var grant = Ledger.TakeUncompleted(storeID, null, SaveId);
        answer(id, new JObject { ["IsAvailable"] = Ledger.IsActive(storeID, Now), ["Result"] = new JArray(grant) }.ToString());
    }

    /// <summary>Owned products to hand to the game: for consumables the paid purchases never completed, for the
    /// others also what the player owns and this save has not been given.</summary>
    public void QueryPurchases(string json, int id)
    {
        if (!online())
        {
            answer(id, "");
            return;
        }
        var type = (IAPType)(JObject.OptParse(json, null)?["type"].OptInt(0) ?? 0);
        var saveId = SaveId;
        var result = new List<string>();
        if (type == IAPType.Consumable)
        {
            result.AddRange(Ledger.TakeUncompleted(null, IAPType.Consumable, saveId));
        }
        else
        {
            result.AddRange(Ledger.TakeUncompleted(null, IAPType.NonConsumable, saveId));
            result.AddRange(Ledger.TakeUncompleted(null, IAPType.Subscription, saveId));
            result.AddRange(Ledger.TakeRestorable(Now, saveId).Where(s => !result.Contains(s)));
        }
        Client.Log($"[Desktop] queryPurchases {(int)type}: {result.Count} to hand over");
        answer(id, new JObject { ["Result"] = new JArray(result) }.ToString());
    }

    /// <summary>Buys what the open sheet offers, as the Buy button does.</summary>
    public void Buy()
    {
        if (open is not { } sheet)
            return;
        Close();
        var type = (IAPType)sheet.Product["type"].OptInt(0);
        var orderId = "STANDIN-" + Now.ToString(CultureInfo.InvariantCulture) + "-" + sheet.Id.ToString(CultureInfo.InvariantCulture);
        var expires = Now + (long)SubscriptionDays(sheet.StoreID) * Utility.ONE_DAY_SECONDS;
        Ledger.RecordPayment(sheet.StoreID, type, orderId, Now, expires);
        Client.Log($"[Desktop] purchases {sheet.StoreID}: bought in the stand-in store, order {orderId}");
        answer(sheet.Id, new JObject { ["storeID"] = sheet.StoreID, ["orderId"] = orderId }.ToString());
    }

    /// <summary>Leaves the open sheet without buying, as the Cancel button does.</summary>
    public void Cancel()
    {
        if (open is not { } sheet)
            return;
        Close();
        Client.Log($"[Desktop] purchases {sheet.StoreID}: cancelled");
        answer(sheet.Id, "");
    }

    private void Close()
    {
        open?.Card?.Destroy();
        open = null;
    }

    // ----- drawing -----

    private Node Layer()
    {
        if (layer == null || layer.IsDestroyed)
            layer = host.Root.Add(new Node(LAYER_NAME)).Stretch();
        layer.SetAsLastSibling();
        return layer;
    }

    private Node BuildSheet(Sheet sheet)
    {
        var product = sheet.Product;
        var type = (IAPType)product["type"].OptInt(0);
        var usPrice = product["usPrice"].OptDouble(0);
        var card = Layer().Add(new Node("PurchaseSheet")).Stretch();
        card.Add<Image>().Color = Color.Parse("#14201AE0");
        card.Add<Blocker>();

        // The sheet rises from the bottom edge, as a phone's store sheet does; its foot hides under the edge.
        const float width = 960, height = 1180, foot = 56;
        var panel = card.Add(new Node("panel") { SizeDelta = new(width, height), LocalPosition = new(0, -Host.CanvasSize.Y / 2 + height / 2 - foot) });
        var paper = panel.Add<Shape>();
        paper.Kind = ShapeKind.RoundedRect;
        paper.Radius = 56;
        paper.Color = Paper;

        const float top = height / 2;
        Label(panel, "StandInLabel", "STAND-IN STORE", 40, Accent, new(0, top - 90), new(880, 60), bold: true);
        Label(panel, "txtNote", "The desktop has no app store: nothing is charged.", 30, Ink, new(0, top - 150), new(880, 50));

        var art = panel.Add(new Node("icon") { SizeDelta = new(200, 200), LocalPosition = new(0, top - 320) });
        var artShape = art.Add<Shape>();
        artShape.Kind = ShapeKind.RoundedRect;
        artShape.Radius = 44;
        artShape.Color = Leaf;
        artShape.RaycastTarget = false;
        Label(art, "txtIconLetter", "TG", 84, Paper, Vector2.Zero, new(180, 120), bold: true);

        var name = (product["name"].OptString() ?? "").Replace('|', ' ');
        Label(panel, "txtName", name.Length > 0 ? name : sheet.StoreID, 60, Ink, new(0, top - 490), new(880, 86), bold: true);
        Label(panel, "txtDesc", product["desc"].OptString() ?? "", 36, Ink, new(0, top - 565), new(880, 56));
        var terms = type switch
        {
            IAPType.Subscription => $"Subscription: renews every {SubscriptionDays(sheet.StoreID)} days until cancelled",
            IAPType.NonConsumable => "Bought once, kept for good",
            _ => "One-time purchase",
        };
        Label(panel, "txtTerms", terms, 30, Color.Parse("#7A6A58"), new(0, top - 625), new(880, 50));
        Label(panel, "txtPrice", PriceText(usPrice), 72, Ink, new(0, top - 725), new(880, 100), bold: true);

        Button(panel, "BtnBuy", "Buy", Leaf, new(0, top - 865), Buy);
        Button(panel, "BtnCancel", "Cancel", Color.Parse("#CFC3AE"), new(0, top - 995), Cancel, Ink);
        return card;
    }

    private static void Button(Node parent, string name, string text, Color color, Vector2 position, Action onClick, Color? ink = null)
    {
        var node = parent.Add(new Node(name) { SizeDelta = new(720, 110), LocalPosition = position });
        var shape = node.Add<Shape>();
        shape.Kind = ShapeKind.RoundedRect;
        shape.Radius = 55;
        shape.Color = color;
        Label(node, "txt" + name[3..], text, 46, ink ?? Paper, Vector2.Zero, new(680, 90), bold: true);
        node.Add<Button>().Clicked += onClick;
    }

    private static Text Label(Node parent, string name, string content, float size, Color color, Vector2 position, Vector2 box, bool bold = false) =>
        StandInDrawing.Label(parent, name, content, size, color, position, box, bold);

    private sealed class Sheet(JObject product, string storeID, int id)
    {
        public JObject Product { get; } = product;
        public string StoreID { get; } = storeID;
        public int Id { get; } = id;
        public Node? Card { get; set; }
    }
}
