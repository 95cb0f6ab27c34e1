using Nevarok.Engine;
using Nevarok.Plugin.Json;
using Nevarok.Plugin.Util;

namespace Nevarok.Audio;

/// <summary>
/// The game's sound: three players with remembered volumes (music, effects, voice), the music list, and the
/// switches the settings screens and full-screen adverts use. One per running host.
/// </summary>
public sealed class AudioManager
{
    public const string MUSIC_VOL_KEY = "MusicVol";
    public const string SFX_VOL_KEY = "SfxVol";
    public const string VOICE_VOL_KEY = "VoiceVol";

    private static AudioManager? s_inst;

    private readonly Host _host;

    private AudioManager(Host host)
    {
        _host = host;
        MusicPlayer = new AudioPlayer(host.Audio, host.Audio.CreateSource(loop: true), MUSIC_VOL_KEY);
        SfxPlayer = new AudioPlayer(host.Audio, host.Audio.CreateSource(), SFX_VOL_KEY);
        VoicePlayer = new AudioPlayer(host.Audio, host.Audio.CreateSource(), VOICE_VOL_KEY);
        MusicList = ReadMusicList(host);
    }

    /// <summary>The manager of the running host, made on first use (after the settings store is open, so the
    /// remembered volumes are read).</summary>
    public static AudioManager Inst
    {
        get
        {
            var host = Host.Current ?? throw new InvalidOperationException("AudioManager needs a running host.");
            if (s_inst == null || s_inst._host != host)
                s_inst = new AudioManager(host);
            return s_inst;
        }
    }

    public AudioPlayer MusicPlayer { get; }
    public AudioPlayer SfxPlayer { get; }
    public AudioPlayer VoicePlayer { get; }

    /// <summary>Music clip paths (assets/Audio/MusicList.json).</summary>
    public string[] MusicList { get; set; }

    /// <summary>Raised with the new state when <see cref="IsMute"/> is set.</summary>
    public event Action<bool>? OnChange;

    /// <summary>Muted when all three volumes are 0; setting sets all three to 0 or 1.</summary>
    public bool IsMute
    {
        get => MusicPlayer.IsMute && SfxPlayer.IsMute && VoicePlayer.IsMute;
        set
        {
            MusicPlayer.IsMute = value;
            SfxPlayer.IsMute = value;
            VoicePlayer.IsMute = value;
            OnChange?.Invoke(value);
        }
    }

    /// <summary>Plays a random entry of the music list on the music player; nothing when the list is empty.</summary>
    public void PlayRandomMusic()
    {
        if (MusicList.Length == 0)
            return;
        MusicPlayer.Play(MusicList[Utility.Random.Next(MusicList.Length)]);
    }

    public void PauseMusic() => MusicPlayer.Pause();

    public void ResumeMusic() => MusicPlayer.Resume();

    /// <summary>Pauses (or lets go of) all sound at once, as a full-screen advert needs.</summary>
    public void Silence(bool on)
    {
        _host.Audio.AllPaused = on;
        if (on)
            MusicPlayer.Pause();
        else
            MusicPlayer.Resume();
    }

    /// <summary>Plays a clip on the effects player.</summary>
    public void PlaySound(string path) => SfxPlayer.Play(path);

    private static string[] ReadMusicList(Host host)
    {
        var text = host.Assets.LoadText(AudioClipPath.MusicList);
        if (text == null)
            return [];
        var list = JToken.OptParse(text, null) as JArray;
        if (list == null)
        {
            Log.Error("[AudioManager] " + AudioClipPath.MusicList + " is not a JSON array of clip paths");
            return [];
        }
        return list.Select(t => t.OptString("")).Where(s => s.Length > 0).ToArray();
    }
}
