using System.Globalization;
using Nevarok.Engine;
using Nevarok.Engine.Resources;
using Nevarok.GameClient;

namespace Nevarok.Audio;

/// <summary>
/// One channel of the game's sound (music, effects or voice): an engine audio source with a volume that is
/// remembered between runs in the settings store under <see cref="saveKey"/>. A looping source plays music,
/// a one-shot source plays overlapping effects.
/// </summary>
public sealed class AudioPlayer
{
    /// <summary>The settings-store key of the volume.</summary>
    public readonly string saveKey;

    /// <summary>The volume before one was ever stored.</summary>
    public readonly float defalutVol;

    private readonly AudioSystem _audio;
    private readonly AudioSource? _source;
    private float _vol;

    public AudioPlayer(AudioSystem audio, AudioSource? source, string saveKey = "Vol", float defalutVol = 1f)
    {
        _audio = audio;
        _source = source;
        this.saveKey = saveKey;
        this.defalutVol = defalutVol;
        _vol = ReadVolume();
        Apply();
    }

    public AudioSource? Source => _source;

    /// <summary>The volume, 0 to 1. Setting it stores it; 0 or less mutes the source.</summary>
    public float Vol
    {
        get => _vol;
        set
        {
            _vol = Math.Clamp(value, 0f, 1f);
            Apply();
            WriteVolume();
        }
    }

    /// <summary>Muted is volume 0; muting sets 0, unmuting sets 1 (not the volume before).</summary>
    public bool IsMute
    {
        get => _vol <= 0f;
        set => Vol = value ? 0f : 1f;
    }

    /// <summary>Plays a clip: over the others on a one-shot source, in place of the current one on a looping source.
    /// Nothing when the clip cannot be loaded or there is no source.</summary>
    public void Play(string path)
    {
        if (_source == null)
            return;
        var clip = _audio.LoadClip(path);
        if (clip == null)
            return;
        _source.Play(clip);
    }

    /// <summary>Pauses the source, only while the volume is not 0 (so unmuting never finds it paused).</summary>
    public void Pause()
    {
        if (_vol > 0f)
            _source?.Pause();
    }

    public void Resume()
    {
        if (_vol > 0f)
            _source?.Resume();
    }

    private void Apply()
    {
        if (_source == null)
            return;
        _source.Volume = _vol;
        _source.Mute = _vol <= 0f;
    }

    private float ReadVolume()
    {
        if (SecurePrefs.Store == null)
            return defalutVol;
        var text = SecurePrefs.GetString(saveKey);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? Math.Clamp(v, 0f, 1f) : defalutVol;
    }

    private void WriteVolume()
    {
        if (SecurePrefs.Store == null)
        {
            Log.Warning($"[AudioPlayer] No settings store yet: the volume of {saveKey} is not kept");
            return;
        }
        SecurePrefs.SetString(saveKey, _vol.ToString(CultureInfo.InvariantCulture));
    }
}
