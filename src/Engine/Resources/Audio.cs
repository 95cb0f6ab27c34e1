using Nevarok.Engine.Rendering;

namespace Nevarok.Engine.Resources;

/// <summary>A loaded sound: the resource path ("Audio/click") and the backend's handle.</summary>
public sealed class AudioClip
{
    internal AudioClip(string path, string filePath, object handle) { Path = path; FilePath = filePath; Handle = handle; }
    public string Path { get; }
    public string FilePath { get; }
    public object Handle { get; }
    public override string ToString() => Path;
}

/// <summary>
/// Sound over the backend: clips by resource path (the WAV file at the path plus ".wav"), one-shot and
/// looping sources with volume, and a switch that pauses all sound at once. Headless, all of it is silent.
/// </summary>
public sealed class AudioSystem
{
    private readonly Host _host;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sources = new();
    private bool _allPaused;

    internal AudioSystem(Host host) => _host = host;

    internal IAudioBackend Backend => _host.Backend.Audio;

    /// <summary>The clip at "path.wav" under the assets folder, loaded once; null (logged) when missing or
    /// unreadable.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var clip)) return clip;
        var file = _host.Assets.FindFile(path, [".wav", ".ogg", ".mp3"]);
        object? handle = null;
        if (file is not null)
        {
            try { handle = Backend.LoadClip(file); }
            catch (Exception e) { Log.Error($"Cannot load audio {path}: {e.Message}"); }
        }
        clip = file is not null && handle is not null ? new AudioClip(path, file, handle) : null;
        if (clip is null) Log.Error("Not exist audio: " + path);
        _clips[path] = clip;
        return clip;
    }

    /// <summary>A source: looping ones hold one clip (music); others play overlapping one-shots.</summary>
    public AudioSource CreateSource(bool loop = false)
    {
        var s = new AudioSource(this, loop);
        _sources.Add(s);
        return s;
    }

    /// <summary>Pauses or resumes every sound at once (full-screen adverts).</summary>
    public bool AllPaused
    {
        get => _allPaused;
        set
        {
            if (_allPaused == value) return;
            _allPaused = value;
            try { Backend.SetAllPaused(value); }
            catch (Exception e) { Log.Error("Audio pause failed: " + e.Message); }
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void StopAll()
    {
        foreach (var s in _sources) s.Stop();
    }

    internal void Forget(AudioSource s) => _sources.Remove(s);
}

/// <summary>An audio source. Volume 0 or <see cref="Mute"/> silences it.</summary>
public sealed class AudioSource : IDisposable
{
    private readonly AudioSystem _system;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;

    internal AudioSource(AudioSystem system, bool loop) { _system = system; Loop = loop; }

    public bool Loop { get; }
    public AudioClip? Clip { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsPlaying => _voice?.IsPlaying == true && !IsPaused;

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0, 1); Apply(); } }
    public bool Mute { get => _mute; set { _mute = value; Apply(); } }

    private float Effective => _mute ? 0 : _volume;

    /// <summary>Looping source: stops, takes the clip as its own and starts it. One-shot source: plays the clip
    /// over whatever it already plays.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is null) return;
        try
        {
            if (!Loop) { if (Effective > 0) _system.Backend.PlayOneShot(clip.Handle, Effective); return; }
            _voice ??= _system.Backend.CreateVoice();
            _voice.Stop();
            Clip = clip;
            IsPaused = false;
            _voice.Volume = Effective;
            _voice.Play(clip.Handle, loop: true);
        }
        catch (Exception e) { Log.Error($"Cannot play {clip.Path}: {e.Message}"); }
    }

    /// <summary>Loads and plays a clip by resource path.</summary>
    public void Play(string path) => Play(_system.LoadClip(path));

    public void Stop()
    {
        _voice?.Stop();
        IsPaused = false;
    }

    public void Pause()
    {
        if (_voice is null || IsPaused) return;
        _voice.Pause();
        IsPaused = true;
    }

    public void Resume()
    {
        if (_voice is null || !IsPaused) return;
        _voice.Resume();
        IsPaused = false;
    }

    private void Apply()
    {
        if (_voice is not null) _voice.Volume = Effective;
    }

    public void Dispose()
    {
        _voice?.Dispose();
        _voice = null;
        _system.Forget(this);
    }
}
