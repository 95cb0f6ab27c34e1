/*
 * Works the controls of the main window by tapping named nodes: the sound, music and vibration
 * switches, the theme panel, the level button and the back key. Results are read both from the
 * nodes and from the state behind them, such as AudioManager, Config and ModPlayer. Each test
 * boots its own game, and the music test boots two in a row on one data folder to prove that the
 * setting is stored. Where a test changes state directly, it opens the main window again so the
 * view picks the change up.
 */
using Nevarok.Audio;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;
using Nevarok.Game.Tests.Support;
using Nevarok.GameClient;
using Nevarok.GameUI;

namespace Nevarok.Game.Tests.Screens;

[Collection(ClientCollection.Name)]
public sealed class MainWindowTests
{
    [Fact]
    public void Switching_music_off_keeps_it_off_after_a_restart_and_on_again_means_full_volume()
    {
        // Both boots share this folder, which is what carries the setting over. It is deleted in
        // the finally block even when an assertion fails.
        var folder = TestGame.NewDataFolder();
        try
        {
            // The block ends the first game before the second one starts on the same folder.
            using (var game = ScreenGame.BootToMain(folder))
            {
                Assert.True(game.Headless.Get("togMusic").Get<Toggle>()!.IsOn);
                // A volume other than 1, so the later check tells full volume apart from a return
                // to the previous value.
                AudioManager.Inst.MusicPlayer.Vol = 0.4f;
                game.Headless.Tap("togMusic");
                Assert.True(AudioManager.Inst.MusicPlayer.IsMute);
                Assert.False(AudioManager.Inst.SfxPlayer.IsMute);
                // Off and on again: the second tap must bring the effects back at full volume.
                game.Headless.Tap("togSound");
                game.Headless.Tap("togSound");
                Assert.Equal(1f, AudioManager.Inst.SfxPlayer.Vol);
            }
            using (var game = ScreenGame.BootToMain(folder))
            {
                Assert.True(AudioManager.Inst.MusicPlayer.IsMute);
                // The stored mute has to reach the audio source itself, not just the player's
                // flag.
                Assert.True(AudioManager.Inst.MusicPlayer.Source!.Mute);
                Assert.False(game.Headless.Get("togMusic").Get<Toggle>()!.IsOn);
                Assert.True(game.Headless.Get("togSound").Get<Toggle>()!.IsOn);
                game.Headless.Tap("togMusic");
                Assert.Equal(1f, AudioManager.Inst.MusicPlayer.Vol);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_vibration_switch_sets_the_setting_and_hides_where_vibration_is_not_allowed()
    {
        using var game = ScreenGame.BootToMain();
        game.Headless.Tap("togVibration");
        Assert.False(game.Client.Config.IsVibrationOn);
        // The place of the vibration switch is noted while it is still visible, to compare with
        // the sound switch afterwards.
        var vibrationAt = game.Headless.Get("actVibration").Position;
        game.Client.Config.VibrationEnable = false;
        // Opening the window again applies the changed setting to the row of switches.
        game.Client.Windows.Open(WindowEnum.Main);
        game.Step();
        Assert.False(NodeQuery.IsShown(game.Headless.Get("togVibration")));
        // The row closes up towards the theme button: the sound switch takes the hidden switch's place.
        Assert.Equal(vibrationAt.X, game.Headless.Get("togSound").Position.X, 0.5f);
    }

    [Fact]
    public void The_theme_panel_slides_in_and_out_and_a_choice_reloads_the_theme_behind_every_screen()
    {
        using var game = ScreenGame.BootToMain();
        var main = game.Client.Windows.Get<Window_Main>()!;
        var panel = game.Headless.Get("themePanel");
        Assert.False(panel.Active);
        Assert.Equal("Theme_1", Window_Loading.Inst!.Theme!.Name);
        Assert.True(game.Headless.Get("theme_1/selected").Active);

        game.Headless.Tap("BtnTheme");
        // Part way through the slide: the panel already counts as open but has not reached its
        // resting place at Y 0. By 0.55 s it has.
        game.Run(0.25f);
        Assert.True(main.IsThemePanelOpen);
        Assert.NotEqual(0, panel.LocalPosition.Y);
        game.Run(0.3f);
        Assert.Equal(0, panel.LocalPosition.Y, 0.01f);

        var refreshed = new List<object>();
        // Collects the first event argument, the number of the chosen theme. Expecting exactly [3]
        // also proves that one tap raises one event.
        game.Client.Event.AddEvent(EventEnum.ThemeRefresh, (_, args) => refreshed.Add(args[0]));
        game.Headless.Tap("theme_3");
        Assert.Equal([3], refreshed);
        Assert.Equal(3, ModPlayer.SelectedTheme);
        Assert.Equal("Theme_3", Window_Loading.Inst.Theme!.Name);
        Assert.Equal("#F9C8D8", ModPlayer.SelectedThemeColor.ToHex());
        Assert.True(game.Headless.Get("theme_3/selected").Active);
        Assert.False(game.Headless.Get("theme_1/selected").Active);

        game.Headless.Tap("BtnTheme");
        game.Run(0.6f);
        Assert.False(panel.Active);
        // Closed, the panel rests one panel height away from its open position and is inactive.
        Assert.Equal(panel.Size.Y, panel.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void The_level_button_names_the_highest_unlocked_level_and_asks_for_its_banner()
    {
        using var game = ScreenGame.BootToMain();
        game.Client.NormalLevel.UnlockMaxLevel = 12;
        // The label is filled in when the window opens, so the new level needs another Open to
        // show.
        game.Client.Windows.Open(WindowEnum.Main);
        Assert.Equal("Level 12", game.Headless.TextOf("txtLevel"));
        Assert.True(game.Client.Ad.TryShowBannerAd);
    }

    /// <summary>
    /// Three presses are played: the first opens the question, the second closes it without
    /// quitting, and the third opens it again so that Yes can request the quit.
    /// </summary>
    [Fact]
    public void Escape_closes_the_topmost_closable_window_and_on_the_main_window_asks_whether_to_quit()
    {
        using var game = ScreenGame.BootToMain();
        var host = game.Headless.Host;
        host.Input.BackPressed();
        game.Step();
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.CommonTip));
        Assert.Contains(Plugin.Util.Utility.Kit_Local("Quit the game?"), game.Headless.ShownTexts());

        host.Input.BackPressed();
        game.Step();
        Assert.False(game.Client.Windows.IsOpen(WindowEnum.CommonTip));
        Assert.True(game.Client.Windows.IsOpen(WindowEnum.Main));
        Assert.False(host.QuitRequested);

        host.Input.BackPressed();
        game.Step();
        game.Headless.Tap("BtnYes");
        Assert.True(host.QuitRequested);
    }
}
