/*
 * Checks how the client's game flow starts, restarts and advances a game, and when it counts a
 * level as a tutorial. Launch brings a client to the main window; the tests then set the level
 * state on NormalLevel and the mode on the flow, call the flow directly and look at which windows
 * open and what became of the board.
 */
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Normal;

[Collection(ClientCollection.Name)]
public class ModGameTests
{
    static TestGame Launch()
    {
        var game = new TestGame();
        game.Client.Start();
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main), 15);
        return game;
    }

    [Fact]
    public void A_numbered_restart_waits_for_the_start_window_and_drops_the_extra_cell()
    {
        using var game = Launch();
        var flow = game.Client.Game;
        game.Client.NormalLevel.CurrentLevelIndex = 1;
        flow.StartGame(PlayType.Normal, isGetCell: true);
        NormalPlay.WaitForFlyIn(game);
        var logic = NormalPlay.Logic;
        NormalPlay.Tap(game, logic.listBlockData[0]);

        flow.RestartGame();
        // The extra cell is dropped as soon as the restart is asked for, although the old board
        // stays until the start button is tapped.
        Assert.False(flow.IsGetCell);
        var start = game.Client.Windows.Get<Window_GameStart_Level>()!;
        Assert.True(start.IsOpen);
        game.Run(1f);
        // Nothing restarted yet: the tapped tile is still in the store.
        Assert.Single(logic.listStoreBlockData);
        game.Run(0.5f);
        game.Headless.Tap(start.Find("BtnStart")!);
        // The old board already counts as started, so the flag alone would pass at once. An empty
        // store and the level's full tile count show that a new deal has replaced it.
        game.RunUntil(() => logic.IsLevelStart && logic.listStoreBlockData.Count == 0 && logic.BlocksNum == game.Client.NormalLevel.GetLevelInfo(1).TotalNum, 5);
        // Seven is the store size without the extra cell; the first game had been started with
        // one.
        Assert.Equal(7, logic.maxStoreNum);
    }

    [Fact]
    public void Next_offers_the_highest_unlocked_level_only_in_the_numbered_mode()
    {
        using var game = Launch();
        var flow = game.Client.Game;
        game.Client.NormalLevel.UnlockMaxLevel = 3;
        // The mode is set directly, so NextGame can be tested without finishing a game in it.
        flow.CurrentType = PlayType.DailyChallenge;
        flow.NextGame();
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.GameStart_Level));
        flow.CurrentType = PlayType.Normal;
        flow.NextGame();
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.GameStart_Level));
        Assert.Equal(3, game.Client.NormalLevel.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(PlayType.DailyChallenge)]
    [InlineData(PlayType.Infinite)]
    [InlineData(PlayType.PVP)]
    public void A_mode_without_a_board_yet_leaves_the_player_on_the_main_screen(PlayType type)
    {
        using var game = Launch();
        game.Client.Game.StartGame(type);
        game.Step();
        Assert.False(ScreenView_Game.IsOpen);
        // The refused mode must not remain as the current one, since later calls such as NextGame
        // decide by it.
        Assert.Equal(PlayType.Normal, game.Client.Game.CurrentType);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Main));
    }

    /// <summary>
    /// Both conditions are needed: the level must unlock a prop and must still be the highest
    /// unlocked one. Level 2 with 3 unlocked fails the second, level 5 with 5 unlocked the first.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]    // the Revoke level, not yet passed
    [InlineData(2, 3, false)]   // passed
    [InlineData(4, 4, true)]    // the Magic level
    [InlineData(6, 6, true)]    // the Shuffling level
    [InlineData(5, 5, false)]   // no prop is unlocked here
    public void A_prop_unlock_level_not_yet_passed_is_a_tutorial_game(int level, int unlocked, bool tryGuide)
    {
        using var game = Launch();
        var levels = game.Client.NormalLevel;
        levels.UnlockMaxLevel = unlocked;
        levels.CurrentLevelIndex = level;
        game.Client.Game.CurrentType = PlayType.Normal;
        Assert.Equal(tryGuide, game.Client.Game.IsTryGuide);
    }
}
