/*
 * Open or Silent creates the backend, and whether a device is ready is fixed from then on.
 * LoadClip only makes a handle holding a path; PlayOneShot loads samples from it on demand, while
 * a voice opens its own music stream from the same path. The owner has to call Update regularly,
 * because streamed music is refilled there. SetAllPaused stops and resumes clips and voices on top
 * of any pause a voice's user has set. Dispose releases voices and clips before it closes the
 * device.
 */
using Nevarok.Engine;
using Nevarok.Engine.Rendering;
using Raylib_cs;

namespace Nevarok.Desktop.Audio;

/// <summary>
/// Sound through Raylib's audio device: short clips as sounds (with a few aliases each so that
/// one clip can overlap itself), music as streams. Without a playback device every call is
/// silent and nothing fails: clips still load as handles, voices report that nothing plays.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Counts the original sound too, so a clip has at most three aliases beside it.
    /// </summary>
    const int VoicesPerClip = 4;

    readonly List<RaylibClip> clips = [];
    readonly List<RaylibVoice> voices = [];
    bool paused;

    public bool DeviceReady { get; }

    RaylibAudio(bool ready) => DeviceReady = ready;

    /// <summary>Opens the default playback device, or a silent stand-in when there is none.</summary>
    public static RaylibAudio Open()
    {
        // Has to come before InitAudioDevice, since opening the device is what makes ALSA write
        // its messages.
        QuietAlsa.Apply();
        // A missing device is reported once, below, rather than by Raylib as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            Log.Info("No audio device: the game plays without sound.");
        return new RaylibAudio(ready);
    }

    /// <summary>An audio backend that never opens a device (for tools and tests).</summary>
    public static RaylibAudio Silent() => new(false);

    /// <summary>
    /// A missing file gives null, but a file that exists yields a handle even if it cannot be
    /// decoded; that shows only at the first play. Loading the same path twice gives two
    /// independent clips.
    /// </summary>
    public object? LoadClip(string filePath)
    {
        if (!File.Exists(filePath))
            return null;
        var clip = new RaylibClip(filePath);
        clips.Add(clip);
        return clip;
    }

    public void PlayOneShot(object clip, float volume)
    {
        // A one-shot requested during a pause is dropped, not queued. EnsureSound comes last so
        // that samples are not loaded for a play that will not happen.
        if (!DeviceReady || paused || clip is not RaylibClip c || !c.EnsureSound())
            return;
        var sound = c.FreeAlias();
        // Volume stays with an alias after its sound ends, so it is set again for each play.
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void SetAllPaused(bool pause)
    {
        if (paused == pause)
            return;
        // Recorded even without a device; repeated calls with the same value end above, so pauses
        // do not nest.
        paused = pause;
        if (!DeviceReady)
            return;
        foreach (var clip in clips)
            clip.SetPaused(pause);
        foreach (var voice in voices)
            voice.SetAppPaused(pause);
    }

    public void Update()
    {
        if (!DeviceReady)
            return;
        foreach (var voice in voices)
            voice.Update();
    }

    void Forget(RaylibVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        // Iterates over a copy because disposing a voice removes it from the list.
        foreach (var voice in voices.ToArray())
            voice.Dispose();
        foreach (var clip in clips)
            clip.Unload();
        clips.Clear();
        if (DeviceReady)
            Raylib.CloseAudioDevice();
    }

    /// <summary>A sound file; its samples load the first time it plays.</summary>
    sealed class RaylibClip(string path)
    {
        public string Path { get; } = path;
        Sound sound;
        readonly List<Sound> aliases = [];
        /// <summary>
        /// Both flags make the load a single attempt: a broken file is logged once and then refused
        /// without touching the disk again.
        /// </summary>
        bool loaded, broken;
        readonly HashSet<int> pausedAliases = [];

        public bool EnsureSound()
        {
            if (loaded)
                return true;
            if (broken)
                return false;
            sound = Raylib.LoadSound(Path);
            if (!Raylib.IsSoundValid(sound))
            {
                broken = true;
                Log.Warning($"Sound '{Path}' cannot be played.");
                return false;
            }
            // The original sits at index 0, which FreeAlias and Unload rely on.
            aliases.Add(sound);
            loaded = true;
            return true;
        }

        /// <summary>A copy of the sound that is not playing now, so that plays overlap.</summary>
        public Sound FreeAlias()
        {
            // Call only after EnsureSound has returned true, so that the list is not empty. An
            // idle entry is reused first, then the list grows to four. With all four playing, a
            // fifth play cuts off entry 0, which is not necessarily the oldest.
            foreach (var a in aliases)
                if (!Raylib.IsSoundPlaying(a))
                    return a;
            if (aliases.Count < VoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(sound);
                aliases.Add(alias);
                return alias;
            }
            Raylib.StopSound(aliases[0]);
            return aliases[0];
        }

        public void SetPaused(bool pause)
        {
            for (int i = 0; i < aliases.Count; i++)
            {
                if (pause && Raylib.IsSoundPlaying(aliases[i]))
                {
                    Raylib.PauseSound(aliases[i]);
                    // Remembers by index which entries this pause stopped, so that resuming leaves
                    // finished sounds alone. Indexes stay valid because the list only grows until
                    // Unload.
                    pausedAliases.Add(i);
                }
                else if (!pause && pausedAliases.Remove(i))
                {
                    Raylib.ResumeSound(aliases[i]);
                }
            }
        }

        public void Unload()
        {
            if (!loaded)
                return;
            // Starts at 1 because entry 0 is the original. Aliases share its sample data, so they
            // go first.
            for (int i = 1; i < aliases.Count; i++)
                Raylib.UnloadSoundAlias(aliases[i]);
            Raylib.UnloadSound(sound);
            aliases.Clear();
            loaded = false;
        }
    }

    /// <summary>One streamed clip at a time: music and loops.</summary>
    sealed class RaylibVoice(RaylibAudio audio) : IAudioVoice
    {
        Music music;
        /// <summary>
        /// The two pauses are separate, and the stream runs only when neither is set. hasMusic
        /// means a stream is held and must be unloaded; it stays true after a track ends by itself,
        /// when playing is already false.
        /// </summary>
        bool hasMusic, playing, userPaused, appPaused, loop;
        float volume = 1f;

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (hasMusic)
                    Raylib.SetMusicVolume(music, volume);
            }
        }

        /// <summary>
        /// Stays true during an application pause; only the user's own pause or the end of the
        /// track makes it false.
        /// </summary>
        public bool IsPlaying => playing && !userPaused;

        public void Play(object clip, bool loop)
        {
            // Runs before the checks, so a clip that cannot be played still silences and unloads
            // the previous track.
            Stop();
            if (!audio.DeviceReady || clip is not RaylibClip c)
                return;
            music = Raylib.LoadMusicStream(c.Path);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Warning($"Music '{c.Path}' cannot be played.");
                return;
            }
            hasMusic = true;
            this.loop = loop;
            music.Looping = loop;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            // A track started during an application pause is held at its beginning until
            // SetAppPaused resumes it.
            if (appPaused)
                Raylib.PauseMusicStream(music);
            playing = true;
            userPaused = false;
        }

        public void Stop()
        {
            if (hasMusic)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
            hasMusic = playing = userPaused = false;
        }

        public void Pause()
        {
            if (!playing || userPaused)
                return;
            userPaused = true;
            Raylib.PauseMusicStream(music);
        }

        public void Resume()
        {
            if (!playing || !userPaused)
                return;
            userPaused = false;
            // During an application pause only the user's flag is cleared; the stream itself
            // restarts when SetAppPaused(false) arrives.
            if (!appPaused)
                Raylib.ResumeMusicStream(music);
        }

        internal void SetAppPaused(bool pause)
        {
            appPaused = pause;
            // A voice the user paused stays paused when the application resumes, but the new state
            // is stored first for Resume to consult.
            if (!playing || userPaused)
                return;
            if (pause)
                Raylib.PauseMusicStream(music);
            else
                Raylib.ResumeMusicStream(music);
        }

        internal void Update()
        {
            if (!playing || userPaused || appPaused)
                return;
            Raylib.UpdateMusicStream(music);
            // A track that does not loop is marked as finished here, so IsPlaying turns false at
            // the next update, not at the exact end.
            if (!loop && !Raylib.IsMusicStreamPlaying(music))
                playing = false;
        }

        public void Dispose()
        {
            Stop();
            audio.Forget(this);
        }
    }
}
