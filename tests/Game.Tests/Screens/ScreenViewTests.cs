/*
 * Covers two things shared by the screens: moving between screen views and the common window and
 * button animations. The first test leaves the main screen and returns, watching which windows are
 * open and what the window history recorded. The second runs the animations on a bare node with
 * the game clock stopped, sampling position and scale at chosen moments.
 */
using System.Numerics;
using Nevarok.Engine;
using Nevarok.Game.Tests.Support;
using Nevarok.GameUI;
using Nevarok.Plugin.Util;

namespace Nevarok.Game.Tests.Screens;

[Collection(ClientCollection.Name)]
public sealed class ScreenViewTests
{
    [Fact]
    public void Coming_back_to_the_main_screen_reopens_the_main_window_without_launching_again()
    {
        using var game = ScreenGame.BootToMain();
        var windows = game.Client.Windows;
        // The history keeps past openings, so an unchanged count of Start proves that coming back
        // did not launch the game again.
        var starts = windows.History.Count(id => id == WindowEnum.Start);
        game.Client.Windows.Open(WindowEnum.CommonTip, new Msg_Window_CommonTip { Info = "?" });

        game.Client.Screens.Navigate(ScreenViewEnum.AntiStress);
        Assert.False(windows.IsOpen(WindowEnum.Main));
        Assert.False(windows.IsOpen(WindowEnum.CommonTip));
        Assert.False(game.Headless.Get("themeRoot").Active);

        game.Client.Screens.Navigate(ScreenViewEnum.Main);
        Assert.True(windows.IsOpen(WindowEnum.Main));
        Assert.True(game.Headless.Get("themeRoot").Active);
        Assert.Equal(starts, windows.History.Count(id => id == WindowEnum.Start));
        Assert.Equal(25, game.Client.Mods.Count);
    }

    [Fact]
    public void The_shared_animations_keep_their_timings_on_real_time()
    {
        using var game = new TestGame();
        var host = game.Headless.Host;
        host.TimeScale = 0;
        // The resting height of 40 is not zero, so an animation that ended at the origin instead
        // of the node's own place would fail.
        var node = host.UiRoot.Add(new Node("card") { LocalPosition = new Vector2(0, 40) });

        Utility.DoWindowOpen(node);
        // The node is moved one canvas height away at once, before any time has run.
        Assert.Equal(40 + Host.CanvasSize.Y, node.LocalPosition.Y, 0.01f);
        game.Run(0.3f);
        // It overshoots by 100, from 40 to -60, at 0.3 s and settles at 40 by 0.4 s.
        Assert.Equal(-60, node.LocalPosition.Y, 1f);
        game.Run(0.1f);
        Assert.Equal(40, node.LocalPosition.Y, 0.01f);
        // Opened again while it still moves, it comes back to its own place.
        Utility.DoWindowOpen(node);
        // Interrupted part way. If the second call took the current position as the resting place,
        // the node would end somewhere other than 40.
        game.Run(0.15f);
        Utility.DoWindowOpen(node);
        game.Run(0.4f);
        Assert.Equal(40, node.LocalPosition.Y, 0.01f);

        var shown = 0;
        // Scale 2 is the target, with 0.1 s of delay before 0.6 s of movement. Counted from the
        // end of the delay, the scale is 2.3 at 0.2 s, 2 at 0.4 s, 2.02 at 0.5 s and 2 at 0.6 s;
        // the callback has run by the first of these.
        Utility.DoButtonShow(node, () => shown++, 2f, 0.6f, 0.1f);
        game.Run(0.1f + 0.2f);
        Assert.Equal(2.3f, node.Scale.X, 0.02f);
        Assert.Equal(1, shown);
        game.Run(0.2f);
        Assert.Equal(2f, node.Scale.X, 0.02f);
        game.Run(0.1f);
        Assert.Equal(2.02f, node.Scale.X, 0.01f);
        game.Run(0.1f);
        Assert.Equal(2f, node.Scale.X, 0.01f);

        var hidden = 0;
        Utility.DoButtonHide(node, () => hidden++, 1f, 0.3f);
        // Hiding sets the scale to 1 straight away, although the node stood at 2. It then swells
        // to 1.15 half way through the 0.3 s and shrinks to 0, and the callback comes at the end.
        Assert.Equal(1f, node.Scale.X);
        game.Run(0.15f);
        Assert.Equal(1.15f, node.Scale.X, 0.02f);
        Assert.Equal(0, hidden);
        game.Run(0.17f);
        Assert.Equal(0f, node.Scale.X, 0.01f);
        Assert.Equal(1, hidden);
    }
}
