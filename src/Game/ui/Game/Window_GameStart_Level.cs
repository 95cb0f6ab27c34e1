using Nevarok.Audio;
using Nevarok.Engine;
using Nevarok.Engine.Windows;
using Nevarok.Game;
using Nevarok.GameClient;
using Nevarok.Plugin.Util;

namespace Nevarok.GameUI;

/// <summary>How the level start window is opened: the level offered, whether it restarts the running game,
/// and whether it was opened from the game screen (then it shows the coins, and closing it goes home).</summary>
public sealed record Msg_Window_GameStart_Level(int LevelIndex, bool IsRestart = false, bool InGame = false);

public sealed class Props_Window_GameStart_Level
{
    public string txtTitle = "";
    public bool actCoin;
    public bool actBtnCellCoin;
    public string txtBtnCellCoin = "";
    public bool actBtnCellFree;
    public string txtBtnCellFreeTip = "";
    public bool actStar_1;
    public bool actStar_2;
    public bool actStar_3;
}

/// <summary>
/// The level start window: the level's title and best stars, the extra store cell offered free by video (a few
/// times a day) or for coins, and the start button.
/// </summary>
public sealed class Window_GameStart_Level : GameWindow<Props_Window_GameStart_Level>
{
    private Msg_Window_GameStart_Level msg = new(1);

    /// <summary>The game starts with the extra store cell.</summary>
    private bool isGetCell;

    public override bool IsModal => true;

    protected override void OnCreate() => ViewComponent.Attach<Component_Top_Coin>(Find("coin")!);

    protected override void Open(object? message)
    {
        var wasShown = Component_AlphaBG.IsUnder(Root);
        msg = message as Msg_Window_GameStart_Level ?? new Msg_Window_GameStart_Level(Client.Inst!.NormalLevel.UnlockMaxLevel);
        var client = Client.Inst!;
        Component_AlphaBG.Show(Root, 0.75f);
        if (!wasShown)
        {
            Utility.DoWindowOpen(Find("panel")!);
            AudioManager.Inst.PlaySound(AudioClipPath.Window_Normal_Show);
        }
        var levels = client.NormalLevel;
        levels.CurrentLevelIndex = msg.LevelIndex;
        isGetCell = false;
        Props.txtTitle = string.Format(Utility.Kit_Local("LEVEL {0}"), msg.LevelIndex);
        Props.actCoin = msg.InGame;
        int stars = levels.GetLevelInfo(msg.LevelIndex).StarsCount;
        Props.actStar_1 = stars > 0;
        Props.actStar_2 = stars > 1;
        Props.actStar_3 = stars > 2;

        var player = client.Player;
        bool byCoins = !player.IsRemainFreeCell || !client.Config.IAAEnable;
        Props.actBtnCellCoin = byCoins;
        Props.actBtnCellFree = !byCoins;
        int price = client.Bag.GetItem(ItemEnum.Grid)?.Cost?.Amount ?? 0;
        Props.txtBtnCellCoin = "x" + price + Utility.Kit_Local(" +1 Grid");
        Props.txtBtnCellFreeTip = string.Format(Utility.Kit_Local("Free times left: {0}"), player.RemainFreeCellCount);
        Commit();
        Utility.Ads_ShowBanner("GameStart_Level");
    }

    private void BtnCellFree()
    {
        Client.Inst!.Ad.ShowVideo("GetGrid", null, watched =>
        {
            if (!watched)
                return;
            Client.Inst!.Player.TakeFreeCell();
            isGetCell = true;
            BtnStart();
        });
    }

    private void BtnCellCoin()
    {
        var client = Client.Inst!;
        if (!client.Player.BuyItem(ItemEnum.Grid, 1, true, "GameStart"))
            return;
        client.Bag.GetItem(ItemEnum.Grid)?.Use(1, null);
        LogEvent.Tool_Use.Report("tool_name", nameof(ItemEnum.Grid), "use_count", 1, "count_before", 1, "count_after", 0,
            "u_level", client.NormalLevel.UnlockMaxLevel);
        isGetCell = true;
        BtnStart();
    }

    private void BtnStart()
    {
        Component_AlphaBG.Hide();
        CloseImmediately();
        Client.Inst!.Game.StartGame(PlayType.Normal, isGetCell, msg.IsRestart);
    }

    private void BtnClose()
    {
        Component_AlphaBG.Hide();
        CloseImmediately();
        if (msg.InGame)
            Client.Inst!.Game.QuitGame();
    }

    protected override bool OnBack()
    {
        BtnClose();
        return true;
    }
}
