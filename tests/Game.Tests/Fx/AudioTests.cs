/*
 * Checks stored volumes, muting and pausing on the shared AudioManager, and the sound and
 * vibration of buttons. The manager is reached through its static instance, so each test creates a
 * game first and reads the results from that game's headless backend.
 */
using Nevarok.Audio;
using Nevarok.Engine.Testing;
using Nevarok.Engine.UI;
using Nevarok.Game.Tests.Screens;
using Nevarok.Game.Tests.Support;

namespace Nevarok.Game.Tests.Fx;

[Collection(ClientCollection.Name)]
public sealed class AudioTests
{
    [Fact]
    public void The_three_players_keep_their_own_volumes()
    {
        using var game = new TestGame();
        var audio = AudioManager.Inst;
        audio.MusicPlayer.Vol = 0.2f;
        audio.SfxPlayer.Vol = 0.6f;
        audio.VoicePlayer.Vol = 0;
        // A new player with the same key finds the volume again, so it is kept under the key and
        // not just in the player.
        var again = new AudioPlayer(game.Headless.Host.Audio, null, AudioManager.SFX_VOL_KEY);
        Assert.Equal(0.6f, again.Vol);
        Assert.Equal(0.2f, new AudioPlayer(game.Headless.Host.Audio, null, AudioManager.MUSIC_VOL_KEY).Vol);
        Assert.True(new AudioPlayer(game.Headless.Host.Audio, null, AudioManager.VOICE_VOL_KEY).IsMute);
        // The voice player at volume 0 is mute by itself, but that does not make the manager mute.
        Assert.False(audio.IsMute);

        var changes = new List<bool>();
        audio.OnChange += changes.Add;
        audio.IsMute = true;
        Assert.True(audio.IsMute);
        audio.IsMute = false;
        Assert.Equal([true, false], changes);
        // Unmuting sets full volume; the earlier 0.2 is not brought back.
        Assert.Equal(1f, audio.MusicPlayer.Vol);
    }

    [Fact]
    public void Pausing_muted_music_does_nothing_so_unmuting_finds_it_playing()
    {
        using var game = new TestGame();
        var audio = AudioManager.Inst;
        audio.PlayRandomMusic();
        var source = audio.MusicPlayer.Source!;
        Assert.True(source.IsPlaying);
        audio.MusicPlayer.IsMute = true;
        // Ignored while muted. Otherwise the music would stay paused after unmuting, with nothing
        // to resume it.
        audio.PauseMusic();
        audio.MusicPlayer.IsMute = false;
        Assert.False(source.IsPaused);
        audio.PauseMusic();
        Assert.True(source.IsPaused);
        audio.ResumeMusic();
        Assert.False(source.IsPaused);

        // Pauses the whole backend, not just the music source.
        audio.Silence(true);
        Assert.True(game.Headless.Backend.Audio.AllPaused);
        audio.Silence(false);
        Assert.False(game.Headless.Backend.Audio.AllPaused);
    }

    [Fact]
    public void A_button_clicks_once_per_press_and_a_disabled_one_declines_and_still_vibrates()
    {
        using var game = ScreenGame.BootToMain();
        var played = game.Headless.Backend.Audio.Played;
        var level = game.Headless.Get("BtnTheme");
        // Index of the next sound, so played[before] is the first one caused by the tap.
        var before = played.Count;
        game.Headless.Tap(level);
        Assert.EndsWith("Button_Tap.wav", played[before]);
        Assert.Contains(game.Library.Calls, c => c == "Vibrator 15 -1");

        game.Run(0.5f);
        level.Get<Button>()!.Interactable = false;
        var vibrations = game.Library.Calls.Count(c => c.StartsWith("Vibrator"));
        before = played.Count;
        game.Headless.Tap(level);
        // Exactly one decline sound among those added since the tap, and one more vibration than
        // before.
        Assert.Single(played.Skip(before), p => p.EndsWith("Button_Decline.wav"));
        Assert.Equal(vibrations + 1, game.Library.Calls.Count(c => c.StartsWith("Vibrator")));
    }
}
