/*
 * Follows the start window from launch to the main window, with and without a launch advert. The
 * tests build TestGame directly instead of using ScreenGame.BootToMain, because that helper sends
 * the advert event and so skips the waiting measured here. Two signals steer the closing:
 * Client.Inited, and the SplashAdRefresh event, which counts once initialisation is through.
 * Durations are taken from the host's real clock.
 */
using Nevarok.Engine.UI;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Screens;

[Collection(ClientCollection.Name)]
public sealed class LaunchTests
{
    private static void RunUntilInitDone(TestGame game)
    {
        game.RunUntil(() => game.Client.Inited);
    }

    /// <summary>The wait is counted in whole seconds of the wall clock, so the window may close up to a second
    /// before the full 8 s.</summary>
    [Fact]
    public void Without_a_launch_advert_the_start_window_stays_8_s_from_the_start_of_initialisation()
    {
        using var game = new TestGame();
        game.Client.Start();
        game.Step();
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Start));
        Assert.Matches(@"^v\d+\.\d+\.\d+\(\d+\)$", game.Headless.TextOf("txtVersion"));
        var start = game.Client.Windows.Get<Window_Start>()!;
        // startTime stays 0 until the window begins its wait, so the test takes its own starting
        // point at the moment it is set.
        game.RunUntil(() => start.startTime != 0);
        var began = game.Headless.Host.RealClock.Time;
        RunUntilInitDone(game);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Start));

        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main), 12);
        var closedAfter = game.Headless.Host.RealClock.Time - began;
        Assert.InRange(closedAfter, 7f, 8.1f);
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.Start));
        Assert.Contains(game.Library.Calls, c => c.Contains("LoadEnd"));
        Assert.Single(game.Library.Reported, r => r.Event == "Game_Open");
        Assert.Equal(string.Format("Level {0}", 1), game.Headless.TextOf("txtLevel"));
    }

    [Fact]
    public void After_a_launch_advert_the_start_window_closes_1_s_after_initialisation()
    {
        using var game = new TestGame();
        game.Client.Start();
        game.Step();
        // Set after one step, while the start window is up and before initialisation ends, so the
        // flag is in place when the remaining wait is decided.
        game.Client.Ad.IsShowSplashAd = true;
        RunUntilInitDone(game);
        var done = game.Headless.Host.RealClock.Time;
        game.RunUntil(() => game.Client.Windows.IsOpen(WindowEnum.Main), 3);
        Assert.InRange(game.Headless.Host.RealClock.Time - done, 0.95f, 1.1f);
    }

    [Fact]
    public void The_end_of_the_launch_advert_closes_a_waiting_start_window_at_once_and_only_once()
    {
        using var game = new TestGame();
        var mainOpenings = 0;
        // Subscribed before Start, so no opening of the main window can be missed.
        game.Client.Windows.Opened += id => mainOpenings += id == WindowEnum.Main ? 1 : 0;
        game.Client.Start();
        game.Step();
        RunUntilInitDone(game);
        game.Run(0.5f);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Start));
        game.Client.Event.SendEvent(EventEnum.SplashAdRefresh, true);
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.Start));
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Main));
        // A repeated event must find no listener. The 9 s run also outlasts the full 8 s wait, so
        // a timed close still pending would show up as a second opening of the main window.
        game.Client.Event.SendEvent(EventEnum.SplashAdRefresh, true);
        game.Run(9f);
        Assert.Equal(1, mainOpenings);
        Assert.Equal(0, game.Client.Event.ListenerCount(EventEnum.SplashAdRefresh));
    }

    [Fact]
    public void A_launch_advert_ending_before_initialisation_is_through_does_not_cut_the_start_short()
    {
        using var game = new TestGame();
        game.Client.Start();
        game.Run(0.6f);
        // Sent before initialisation is through. The start window must survive both the event
        // itself and the moment when initialisation completes.
        game.Client.Event.SendEvent(EventEnum.SplashAdRefresh, true);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Start));
        RunUntilInitDone(game);
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Start));
    }
}
