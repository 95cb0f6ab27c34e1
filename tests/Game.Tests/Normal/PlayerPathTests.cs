using Nevarok.Engine.UI;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Normal;

/// <summary>
/// A player's way through the numbered levels, with taps on the real windows: the main window, level 1 won,
/// the win window, Next, level 2; and a level lost, the revive window, a revive paid in coins, pause, restart,
/// home.
/// </summary>
[Collection(ClientCollection.Name)]
public class PlayerPathTests
{
    static TestGame Launch()
    {
        var game = new TestGame();
        game.Client.Start();
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main), 15);
        return game;
    }

    static bool IsOpen(TestGame game, WindowEnum id) => game.Client.Windows.IsOpen(id);

    static T Win<T>(TestGame game) where T : Engine.Windows.Window => game.Client.Windows.Get<T>()!;

    /// <summary>Taps a button of a window once it is open and has dropped in (0.4 s).</summary>
    static void Tap<T>(TestGame game, string name) where T : Engine.Windows.Window
    {
        game.RunUntil(() => game.Client.Windows.Get<T>() is { IsOpen: true } w && w.Find(name) is { } n
            && Engine.Testing.NodeQuery.IsShown(n), 3);
        game.Run(0.5f);
        game.Headless.Tap(Win<T>(game).Find(name)!);
        game.Step();
    }

    static string TextIn<T>(TestGame game, string name) where T : Engine.Windows.Window =>
        Win<T>(game).Get<Text>(name).Content;

    [Fact]
    public void A_new_player_wins_level_one_from_the_main_window_and_goes_on_to_level_two()
    {
        using var game = Launch();
        var client = game.Client;
        Assert.Equal("", string.Join("\n", client.Windows.VerifyBindings()));

        // The main window's level button offers the highest unlocked level.
        Tap<Window_Main>(game, "BtnLevel");
        Assert.True(IsOpen(game, WindowEnum.GameStart_Level));
        Assert.Equal("LEVEL 1", TextIn<Window_GameStart_Level>(game, "txtTitle"));
        Tap<Window_GameStart_Level>(game, "BtnStart");
        Assert.False(IsOpen(game, WindowEnum.GameStart_Level));
        Assert.True(ScreenView_Game.IsOpen);
        Assert.True(IsOpen(game, WindowEnum.Game));
        NormalPlay.WaitForFlyIn(game);
        Assert.Equal("Level 1", TextIn<Window_Game>(game, "txtLevel"));

        NormalPlay.PlayToEnd(game);
        Assert.Equal(2, client.NormalLevel.UnlockMaxLevel);
        game.RunUntil(() => IsOpen(game, WindowEnum.GameWin_Level), 1);
        game.Run(1.6f);
        Assert.All(new[] { "star_1", "star_2", "star_3" }, s => Assert.True(Win<Window_GameWin_Level>(game).Find(s)!.Active));

        // Next offers level 2 in the game; its start replaces the board.
        Tap<Window_GameWin_Level>(game, "BtnNext");
        Assert.True(IsOpen(game, WindowEnum.GameStart_Level));
        Assert.Equal("LEVEL 2", TextIn<Window_GameStart_Level>(game, "txtTitle"));
        Tap<Window_GameStart_Level>(game, "BtnStart");
        NormalPlay.WaitForFlyIn(game);
        Assert.Equal("Level 2", TextIn<Window_Game>(game, "txtLevel"));
    }

    [Fact]
    public void A_lost_level_is_revived_for_coins_then_paused_restarted_and_left()
    {
        using var game = Launch();
        var client = game.Client;
        // A returning player on level 4, whose four kinds can fill the store without a triple.
        client.NormalLevel.UnlockMaxLevel = 4;
        Tap<Window_Main>(game, "BtnLevel");
        Assert.Equal("LEVEL 4", TextIn<Window_GameStart_Level>(game, "txtTitle"));
        Tap<Window_GameStart_Level>(game, "BtnStart");
        NormalPlay.WaitForFlyIn(game);

        // A full store: the revive window stops the clock.
        NormalPlay.LoseOnPurpose(game);
        Assert.True(IsOpen(game, WindowEnum.GameRevive));
        var logic = NormalPlay.Logic;
        float clock = logic.LeftOverTime;
        game.Run(2f);
        Assert.Equal(clock, logic.LeftOverTime);
        Assert.Matches(@"^\d+%$", TextIn<Window_GameRevive>(game, "txtProgress"));

        // Advertising off: the coin revive, paid with the coins of a new player.
        int coins = client.Bag.GetItem(ItemEnum.Coin)!.Amount;
        client.Config.IAAEnable = false;
        client.Windows.Open(WindowEnum.GameRevive, new Msg_Window_GameRevive(PlayType.Normal, logic.LevelProgress));
        int inStore = logic.listStoreBlockData.Count;
        Tap<Window_GameRevive>(game, "BtnExtraCoin");
        Assert.False(IsOpen(game, WindowEnum.GameRevive));
        Assert.Equal(coins - client.Config.extra_chance_coin, client.Bag.GetItem(ItemEnum.Coin)!.Amount);
        game.Run(1f);
        Assert.False(logic.IsOver);
        Assert.Equal(inStore - BoardModel.EXTRA_REVOKE_NUM, logic.listStoreBlockData.Count);
        game.Run(0.5f);
        Assert.True(logic.LeftOverTime < clock, "the clock runs again after the revive");

        // Pause stops the clock; restart reopens the level's start window, whose start plays it again.
        Tap<Window_Game>(game, "BtnPause");
        Assert.True(IsOpen(game, WindowEnum.GamePause));
        Assert.Equal("Level 4", TextIn<Window_GamePause>(game, "txtLevel"));
        clock = logic.LeftOverTime;
        game.Run(1f);
        Assert.Equal(clock, logic.LeftOverTime);
        Tap<Window_GamePause>(game, "BtnRestart");
        Assert.False(IsOpen(game, WindowEnum.GamePause));
        Assert.True(IsOpen(game, WindowEnum.GameStart_Level));
        Assert.Equal("LEVEL 4", TextIn<Window_GameStart_Level>(game, "txtTitle"));
        Tap<Window_GameStart_Level>(game, "BtnStart");
        game.RunUntil(() => NormalPlay.Logic.IsLevelStart && NormalPlay.Logic.listStoreBlockData.Count == 0 && NormalPlay.Logic.LeftOverTime > 99, 5);

        // Home: the board goes and the main window is back.
        Tap<Window_Game>(game, "BtnPause");
        Tap<Window_GamePause>(game, "BtnMain");
        Assert.False(ScreenView_Game.IsOpen);
        Assert.True(IsOpen(game, WindowEnum.Main));
        Assert.Null(game.Headless.Find("trsStore"));
        Assert.Equal("Level 4", TextIn<Window_Main>(game, "txtLevel"));
    }
}
