/*
 * Drives the silent form of the audio back end through loading, one-shot, voice, pause and stop
 * calls. The calls must all return without an exception, and no voice may claim to be playing.
 */
using Nevarok.Desktop.Audio;

namespace Nevarok.Desktop.Tests;

public class AudioTests
{
    [Fact]
    public void WithoutADeviceEverythingIsSilentAndNothingFails()
    {
        using var audio = RaylibAudio.Silent();
        Assert.False(audio.DeviceReady);
        string wav = Directory.GetFiles(Path.Combine(RepoPaths.Assets, "Audio"), "*.wav", SearchOption.AllDirectories).First();
        var clip = audio.LoadClip(wav);
        // A clip that exists still loads, so the game does not report every sound as missing.
        Assert.NotNull(clip);
        Assert.Null(audio.LoadClip(Path.Combine(RepoPaths.Assets, "Audio", "no-such-sound.wav")));
        audio.PlayOneShot(clip!, 1f);
        using var voice = audio.CreateVoice();
        voice.Volume = 2f;
        // Volume is clamped when set, so 2 reads back as 1.
        Assert.Equal(1f, voice.Volume);
        voice.Play(clip!, loop: true);
        // Play accepts the clip, but without a device the voice never counts as playing, even when
        // looped.
        Assert.False(voice.IsPlaying);
        audio.SetAllPaused(true);
        voice.Pause();
        voice.Resume();
        audio.SetAllPaused(false);
        audio.Update();
        voice.Stop();
    }
}
