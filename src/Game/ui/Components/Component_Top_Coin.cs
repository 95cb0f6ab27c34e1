using Nevarok.Effect;
using Nevarok.Engine;
using Nevarok.Engine.Windows;
using Nevarok.GameClient;

namespace Nevarok.GameUI;

public sealed class Props_Component_Top_Coin
{
    public string txtCoin = "0";
}

/// <summary>
/// The coin counter at the top of a screen: follows the player's coins while it shows. A drop is shown at
/// once; a rise waits 1 s of real time, then flies up to 10 coins from the middle of the screen to the
/// counter and counts up at 0.05 s a coin (0.5 s at most). Its add button leads to the shop while purchases
/// are on (and the shop is in the game), otherwise to the free coins.
/// </summary>
public sealed class Component_Top_Coin : ViewComponent<Props_Component_Top_Coin>
{
    public const float COUNT_DELAY = 1f;
    public const float COUNT_TIME_PER_COIN = 0.05f;
    public const int MAX_FLY_COINS = 10;
    public const string SHOP_FROM_PATH = "TopCoin";

    private int _known;
    private int _shown;
    private Sequence? _rise;

    /// <summary>The coins the counter shows now.</summary>
    public int Shown => _shown;

    protected override void OnCreate()
    {
        Root.Add<Follower>().Owner = this;
        Sync();
    }

    /// <summary>Shows the current amount at once, dropping a count in progress.</summary>
    public void Sync()
    {
        _rise?.Kill();
        _rise = null;
        _known = _shown = CurrentCoins;
        Show(_shown);
    }

    private static int CurrentCoins => Client.Inst?.Player?.Coin?.Amount ?? 0;

    private void Show(int value)
    {
        _shown = value;
        Props.txtCoin = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Commit();
    }

    private void Follow()
    {
        var now = CurrentCoins;
        if (now == _known)
            return;
        if (now < _known)
        {
            Sync();
            return;
        }
        var increase = now - _known;
        _known = now;
        var from = _shown;
        var flying = Math.Min(increase, MAX_FLY_COINS);
        _rise?.Kill();
        _rise = Tweens.Sequence()
            .AppendInterval(COUNT_DELAY)
            .AppendCallback(() => EffectManager.Inst.CoinCollect(flying, UILayers.Center.Position, Find("icon") ?? Root,
                UILayers.Top, 0.8f, null, 0.2f, 1f, 0.2f))
            .Append(Tweens.Int(from, now, COUNT_TIME_PER_COIN * flying, Show).SetEase(Ease.Linear))
            .SetTarget(Root)
            .SetRealTime();
    }

    private void BtnAdd()
    {
        var client = Client.Inst;
        if (client == null)
            return;
        // Until the shop is in the game, the free coins are the only offer there is.
        if (client.Config.IAPEnable && client.Windows.WindowTypeOf(WindowEnum.Shop) != typeof(Window_Pending))
            client.Windows.Open(WindowEnum.Shop, new Msg_Window_Shop(SHOP_FROM_PATH));
        else
            client.Windows.Open(WindowEnum.GetCoin);
    }

    /// <summary>Checks the coins every frame while the counter is active, and shows them afresh when it
    /// becomes active again.</summary>
    private sealed class Follower : Component
    {
        public Component_Top_Coin? Owner;

        protected override void OnEnable() => Owner?.Sync();

        protected override void Update() => Owner?.Follow();
    }
}
