/*
 * Renders the game's sound effects in code and turns them, the music tracks and a list of the
 * music paths into pairs of file name and bytes; nothing here touches the disk. Jobs gives that
 * work out as delegates, and a sound is rendered only when its delegate runs. A recipe fills a
 * fresh Track, then Clip trims, levels and encodes it, so the gains in a recipe set the balance
 * within one sound, not its final volume. Recipes with reverb call it last, because notes mixed in
 * after it would stay dry.
 */
using System.Text;
using static Nevarok.Content.Audio.Instruments;

namespace Nevarok.Content.Audio;

/// <summary>
/// Every sound clip of the game and the music, synthesised here. A clip "Audio/X" is written to
/// Audio/X.wav (mono, 16-bit); the music tracks are listed in Audio/MusicList.json, a JSON array
/// of clip paths.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Trim counts its fade from this rate, so the 10 ms hold only for tracks made at it, as New
    /// does.
    /// </summary>
    public const int SfxRate = 44100;
    /// <summary>
    /// Targets in dB of full scale for Normalize: a clip measured at -30 dB is raised by 13 dB.
    /// Normalize also holds the peak at or below -1 dB, so a short, spiky clip can end up quieter
    /// than its target.
    /// </summary>
    public const double SfxLoudness = -17, MusicLoudness = -21;

    /// <summary>Clip path to its recipe.</summary>
    public static readonly IReadOnlyList<(string Path, Func<Track> Make)> Clips =
    [
        ("Audio/Button_Tap", ButtonTap),
        ("Audio/Button_Decline", ButtonDecline),
        ("Audio/Block_Fly", BlockFly),
        ("Audio/Block_Destroy", BlockDestroy),
        ("Audio/Game_Play", GamePlay),
        ("Audio/Game_Win", GameWin),
        ("Audio/Game_Difficult", GameDifficult),
        ("Audio/Game_Fail", GameFail),
        ("Audio/Game_PVP_CountDown", CountDown),
        ("Audio/Game_PVP_CountDownEnd", CountDownEnd),
        ("Audio/Game_PVP_Win", PvpWin),
        ("Audio/Game_PVP_Fail", PvpFail),
        ("Audio/Get_Coin", GetCoin),
        ("Audio/Window_Normal_Show", WindowNormalShow),
        ("Audio/Window_Daily_Show", WindowDailyShow),
        ("Audio/Box_Open", BoxOpen),
        ("Audio/Spin", Spin),
    ];

    /// <summary>The clips and tracks as independent jobs, each giving its files.</summary>
    public static IEnumerable<Func<IEnumerable<(string, byte[])>>> Jobs =>
        Clips.Select(c => (Func<IEnumerable<(string, byte[])>>)(() => [Clip(c.Path, c.Make)]))
            .Concat(Music.Tracks.Select(m => (Func<IEnumerable<(string, byte[])>>)(() => [Song(m.Path, m.Make)])))
            .Append(() => [MusicList()]);

    static (string, byte[]) Clip(string path, Func<Track> make)
    {
        var t = make();
        // Trim comes first so that loudness and peak are measured on the samples that are actually
        // written.
        var x = Loudness.Normalize(Trim(t.Data), t.SampleRate, SfxLoudness);
        return (path + ".wav", Wav.Encode(x, t.SampleRate));
    }

    /// <summary>
    /// Skips Trim, so the length and the ending stay just as the recipe made them; a cut or a fade
    /// there would be heard in a track that loops.
    /// </summary>
    static (string, byte[]) Song(string path, Func<(float[], int)> make)
    {
        var (samples, rate) = make();
        return (path + ".wav", Wav.Encode(Loudness.Normalize(samples, rate, MusicLoudness), rate));
    }

    /// <summary>Audio/MusicList.json: a JSON array of the music clip paths.</summary>
    static (string, byte[]) MusicList()
    {
        var list = new StringBuilder("[\n");
        for (int i = 0; i < Music.Tracks.Count; i++)
            list.Append($"  \"{Music.Tracks[i].Path}\"{(i + 1 < Music.Tracks.Count ? "," : "")}\n");
        list.Append("]\n");
        return ("Audio/MusicList.json", Encoding.UTF8.GetBytes(list.ToString()));
    }

    /// <summary>Cuts trailing near-silence and fades the last 10 ms so no clip ends in a click.</summary>
    static float[] Trim(float[] x)
    {
        int end = x.Length;
        // Max throws on an empty array, hence the 0. In an all-zero clip no sample is below the
        // limit of 0, so its full length stays.
        float peak = x.Length == 0 ? 0 : x.Max(Math.Abs);
        while (end > 1 && Math.Abs(x[end - 1]) < peak * 0.0015f) end--;
        // The range makes a copy, so the fade below leaves the track's own buffer as it was.
        var o = x[..end];
        int fade = Math.Min(o.Length, SfxRate / 100);
        // Runs backwards from the end: the last sample is multiplied by 0, the one before by
        // 1/441, up to 440/441 for a full fade.
        for (int i = 0; i < fade; i++) o[o.Length - 1 - i] *= (float)i / fade;
        return o;
    }

    /// <summary>
    /// The length is a hard limit: Track drops what a note, pluck or burst would add past it, so a
    /// recipe needs room for its tails.
    /// </summary>
    static Track New(double seconds) => new(SfxRate, seconds);

    static Track ButtonTap()
    {
        var t = New(0.15);
        // A positive Glide starts the note above its pitch: here it falls from 93 to 86 within 15
        // ms, which gives the tap its snap.
        t.Note(Marimba with { Glide = 7, GlideTime = 0.015, Decay = 0.05 }, 0, 0.02, 86, 0.8);
        t.Noise(0, 0.012, 3000, 4000, 1, 0.25, 0.001, 0.004);
        return t;
    }

    static Track ButtonDecline()
    {
        var t = New(0.35);
        var v = Lead with { Cutoff = 700, CutoffEnv = 0.3, Sustain = 0.7, Decay = 0.1, Release = 0.03 };
        t.Note(v, 0, 0.08, 50, 0.5);
        t.Note(v, 0.12, 0.11, 46, 0.5);
        return t;
    }

    static Track BlockFly()
    {
        var t = New(0.3);
        t.Note(Wood, 0, 0.01, 79, 0.7);
        t.Noise(0.005, 0.2, 700, 2600, 1.4, 0.35, 0.03);
        return t;
    }

    static Track BlockDestroy()
    {
        var t = New(1.0);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++) t.Note(Bell with { Decay = 0.35 }, i * 0.045, 0.02, notes[i], 0.32);
        t.Note(Marimba with { Glide = -5, GlideTime = 0.03, Decay = 0.08 }, 0, 0.02, 60, 0.5);
        t.Noise(0.02, 0.35, 6000, 9000, 2, 0.12, 0.01, 0.12);
        t.Reverb(0.8, 0.4, 0.18);
        return t;
    }

    static Track GamePlay()
    {
        var t = New(1.5);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++) t.Note(Marimba, i * 0.085, 0.05, notes[i], 0.5);
        foreach (int n in new[] { 84, 88, 91 }) t.Note(Bell with { Decay = 0.5 }, 0.34, 0.1, n, 0.22);
        t.Noise(0, 0.34, 500, 4000, 1.2, 0.12, 0.1);
        t.Reverb(0.9, 0.35, 0.22);
        return t;
    }

    static Track GameWin()
    {
        var t = New(2.6);
        // Time unit in seconds. The last melody note starts at 5.2 * b = 0.676 s, and the chord,
        // bass, kick and sparkle use the same product, so they must move together.
        double b = 0.13;
        (int Note, double At, double Hold)[] line = [(67, 0, 0.1), (72, b, 0.1), (76, 2 * b, 0.1), (79, 3 * b, 0.22), (76, 4.6 * b, 0.08), (79, 5.2 * b, 0.9)];
        foreach (var (n, at, hold) in line)
        {
            t.Note(Brass, at, hold, n, 0.34);
            t.Note(Bell with { Decay = 0.4 }, at, 0.05, n + 12, 0.12);
        }
        foreach (int n in new[] { 60, 64, 67, 72 }) t.Note(Brass with { Cutoff = 800 }, 5.2 * b, 0.9, n, 0.16);
        t.Note(Bass, 5.2 * b, 0.8, 48, 0.5);
        t.Kick(5.2 * b, 0.5);
        for (int i = 0; i < 8; i++) t.Note(Bell with { Decay = 0.3 }, 5.2 * b + 0.06 * i, 0.02, 84 + new[] { 0, 4, 7, 12, 7, 12, 16, 19 }[i], 0.09);
        t.Reverb(1.0, 0.3, 0.25);
        return t;
    }

    static Track GameDifficult()
    {
        var t = New(2.0);
        t.Kick(0, 0.8);
        t.Kick(0.22, 0.8);
        t.Note(Bass with { Decay = 0.6 }, 0, 0.15, 45, 0.6);
        t.Note(Bass with { Decay = 0.6 }, 0.22, 0.5, 45, 0.6);
        var strings = Pad with { Attack = 0.06, Cutoff = 1400, VibratoDepth = 0.006, VibratoRate = 7 };
        foreach (int n in new[] { 57, 60, 64, 69 }) t.Note(strings, 0.22, 1.0, n, 0.16);
        t.Noise(0.2, 1.1, 300, 3000, 1.5, 0.1, 0.6);
        t.Note(Bell with { Decay = 0.6 }, 0.9, 0.1, 81, 0.15);
        t.Reverb(1.0, 0.3, 0.25);
        return t;
    }

    static Track GameFail()
    {
        var t = New(2.4);
        var v = Brass with { Cutoff = 700, CutoffEnv = 0.8, Sustain = 0.7 };
        t.Note(v, 0, 0.25, 67, 0.4);
        t.Note(v, 0.3, 0.25, 66, 0.4);
        t.Note(v, 0.6, 0.25, 65, 0.4);
        t.Note(v with { VibratoDepth = 0.012, VibratoRate = 6 }, 0.9, 0.8, 64, 0.4);
        t.Note(Bass, 0.9, 0.7, 40, 0.45);
        t.Reverb(0.9, 0.4, 0.2);
        return t;
    }

    static Track CountDown()
    {
        var t = New(0.5);
        t.Note(Bell with { Decay = 0.18 }, 0, 0.05, 81, 0.5);
        t.Note(Wood, 0, 0.01, 93, 0.3);
        return t;
    }

    static Track CountDownEnd()
    {
        var t = New(1.2);
        foreach (int n in new[] { 88, 93, 96 }) t.Note(Bell with { Decay = 0.45 }, 0, 0.1, n, 0.3);
        t.Note(Brass, 0, 0.25, 81, 0.3);
        t.Noise(0, 0.3, 2000, 8000, 1.5, 0.1, 0.005, 0.1);
        t.Reverb(0.8, 0.3, 0.2);
        return t;
    }

    static Track PvpWin()
    {
        var t = New(2.2);
        int[] run = [72, 76, 79, 84, 76, 79, 84, 88];
        for (int i = 0; i < run.Length; i++) t.Note(Lead with { Cutoff = 3000 }, i * 0.07, 0.05, run[i], 0.22);
        // Taken from the run's length, 8 * 0.07 = 0.56 s, so the chord, bass, kick and noise stay
        // on the beat after the run when notes are added.
        double at = run.Length * 0.07;
        foreach (int n in new[] { 72, 76, 79, 84 }) t.Note(Brass, at, 0.7, n, 0.18);
        t.Note(Bass, at, 0.6, 48, 0.5);
        t.Kick(at, 0.6);
        t.Noise(at, 0.6, 5000, 9000, 1.5, 0.12, 0.005, 0.25);
        t.Reverb(1.0, 0.3, 0.22);
        return t;
    }

    static Track PvpFail()
    {
        var t = New(2.0);
        int[] run = [72, 70, 67, 63];
        for (int i = 0; i < run.Length; i++) t.Note(Marimba with { Decay = 0.4 }, i * 0.16, 0.1, run[i], 0.45);
        // 0.64 s is four steps of 0.16 s, the beat after the run; it is written out, so it has to
        // follow a change to the notes.
        foreach (int n in new[] { 48, 55, 60, 63 }) t.Note(SoftPad with { Attack = 0.1, Release = 0.5 }, 0.64, 0.7, n, 0.14);
        t.Reverb(1.0, 0.4, 0.25);
        return t;
    }

    static Track GetCoin()
    {
        var t = New(0.7);
        var v = Lead with { Cutoff = 4000, Sustain = 0.2, Decay = 0.2 };
        t.Note(v, 0, 0.06, 83, 0.3);
        t.Note(v with { Decay = 0.3 }, 0.07, 0.1, 88, 0.3);
        t.Note(Bell with { Decay = 0.3 }, 0.07, 0.05, 100, 0.1);
        t.Reverb(0.6, 0.3, 0.12);
        return t;
    }

    static Track WindowNormalShow()
    {
        var t = New(1.0);
        t.Noise(0, 0.3, 400, 3000, 1.2, 0.3, 0.08);
        // Noise and the plucks draw on the track's one noise sequence, so a new order or burst
        // length changes the strings' tone too.
        t.Pluck(0.16, 72, 0.35);
        t.Pluck(0.19, 76, 0.35);
        t.Pluck(0.22, 79, 0.35);
        t.Reverb(0.8, 0.3, 0.15);
        return t;
    }

    static Track WindowDailyShow()
    {
        var t = New(1.6);
        int[] notes = [79, 81, 83, 86, 88, 91, 93, 95, 98];
        for (int i = 0; i < notes.Length; i++) t.Note(Bell with { Decay = 0.4 }, i * 0.045, 0.03, notes[i], 0.2);
        t.Note(SoftPad with { Attack = 0.05, Release = 0.4 }, 0, 0.4, 67, 0.2);
        t.Reverb(1.1, 0.3, 0.3);
        return t;
    }

    static Track BoxOpen()
    {
        var t = New(2.0);
        t.Kick(0, 0.5);
        t.Noise(0, 0.08, 800, 1500, 1, 0.5, 0.002, 0.03);
        var rng = new Rng(7);
        int[] pent = [0, 2, 4, 7, 9];
        for (int i = 0; i < 16; i++)
        {
            // i / 8 is a whole-number division: the first eight notes fall in 79 to 88, the last
            // eight an octave up in 91 to 100.
            int n = 79 + pent[rng.Next(5)] + 12 * (i / 8);
            t.Note(Bell with { Decay = 0.35 }, 0.08 + i * 0.05, 0.02, n, 0.15);
        }
        t.Noise(0.08, 0.9, 5000, 10000, 1.5, 0.1, 0.05);
        t.Reverb(1.0, 0.3, 0.25);
        return t;
    }

    static Track Spin()
    {
        // the wheel turns ten rounds and slows to a stop in 6.8 s; one tick per place passed
        const double duration = 6.8, rounds = 10.4;
        var t = New(duration + 0.5);
        double total = rounds * 8;
        // 10.4 * 8 = 83.2 places; the cast drops the part place, so there are 83 ticks.
        int ticks = (int)total;
        for (int k = 1; k <= ticks; k++)
        {
            // invert an ease-out: passed(s) = total * (1 - (1 - s/D)^3)
            double frac = k / total;
            // Ticks crowd at the start and spread out: k = 1 gives about 0.027 s and k = 83 about
            // 5.89 s, which leaves a pause before the bell at 6.8 s.
            double s = duration * (1 - DMath.Cbrt(1 - frac));
            double level = 0.35 + 0.2 * (1 - frac);
            t.Note(Wood with { Decay = 0.02 }, s, 0.005, 96, level);
        }
        t.Note(Bell with { Decay = 0.5 }, duration, 0.05, 91, 0.3);
        return t;
    }
}

/// <summary>A small seeded random source for the music's choices.</summary>
public sealed class Rng(uint seed)
{
    /// <summary>
    /// Xorshift cannot leave a state of 0, so the + 1 gives seed 0 a usable start of 1.
    /// </summary>
    uint _s = seed * 2654435761u + 1;

    /// <summary>
    /// Steps the state and returns a value from 0 to n - 1. n must be above 0, as the remainder by
    /// zero throws.
    /// </summary>
    public int Next(int n)
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (int)(_s % (uint)n);
    }
}
