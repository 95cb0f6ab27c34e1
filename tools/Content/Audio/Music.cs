using static Nevarok.Content.Audio.Instruments;

namespace Nevarok.Content.Audio;

/// <summary>
/// The background music: three gentle loops, each composed here from a chord progression, a
/// short motif that the melody repeats and varies, a bass line, an accompaniment and soft
/// percussion. The loops join without a seam.
/// </summary>
public static class Music
{
    public const int Rate = 22050;

    /// <summary>How one song is made.</summary>
    sealed record Song(
        int Key, double Bpm, int[][] Chords, int BarsPerChord, int Repeats,
        Voice Melody, Voice Comp, bool PluckComp, double MelodyGain, uint Seed,
        bool Drums, double Swing, int MelodyOctave);

    // chords as scale degrees (0 = I) of the major scale; a chord is its root and two more tones
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    static readonly Song GardenStroll = new(
        Key: 60, Bpm: 104, Chords: [[0], [5], [3], [4], [0], [5], [1], [4]], BarsPerChord: 1, Repeats: 3,
        Melody: Marimba with { Decay = 0.3 }, Comp: SoftPad, PluckComp: true, MelodyGain: 0.5, Seed: 11,
        Drums: true, Swing: 0.0, MelodyOctave: 12);

    static readonly Song HoneyBreeze = new(
        Key: 65, Bpm: 90, Chords: [[0], [2], [3], [4], [5], [3], [1], [4]], BarsPerChord: 1, Repeats: 3,
        Melody: Flute, Comp: SoftPad with { Cutoff = 1100 }, PluckComp: true, MelodyGain: 0.36, Seed: 23,
        Drums: true, Swing: 0.12, MelodyOctave: 12);

    static readonly Song LazyClouds = new(
        Key: 55, Bpm: 76, Chords: [[0], [4], [5], [3], [0], [3], [4], [4]], BarsPerChord: 1, Repeats: 2,
        Melody: MusicBox with { Decay = 0.8 }, Comp: Pad with { Cutoff = 700 }, PluckComp: false, MelodyGain: 0.42, Seed: 37,
        Drums: false, Swing: 0.0, MelodyOctave: 24);

    public static readonly IReadOnlyList<(string Path, Func<(float[], int)> Make)> Tracks =
    [
        ("Audio/Music/Garden_Stroll", () => Render(GardenStroll)),
        ("Audio/Music/Honey_Breeze", () => Render(HoneyBreeze)),
        ("Audio/Music/Lazy_Clouds", () => Render(LazyClouds)),
    ];

    static int Degree(int key, int degree)
    {
        int oct = Math.DivRem(degree, 7, out int d);
        if (d < 0) { d += 7; oct--; }
        return key + Major[d] + 12 * oct;
    }

    static (float[], int) Render(Song s)
    {
        double beat = 60 / s.Bpm, bar = beat * 4;
        int barsPerPass = s.Chords.Length * s.BarsPerChord;
        int bars = barsPerPass * s.Repeats;
        double length = bars * bar;
        var t = new Track(Rate, length + 4);
        var rng = new Rng(s.Seed);

        // the melody's motif: two bars of rhythm and scale steps, reused with variations
        var motif = MakeMotif(rng);
        var answer = MakeMotif(rng);

        for (int b = 0; b < bars; b++)
        {
            int pass = b / barsPerPass, inPass = b % barsPerPass;
            int root = s.Chords[inPass / s.BarsPerChord][0];
            double t0 = b * bar;
            int[] chord = [Degree(s.Key, root), Degree(s.Key, root + 2), Degree(s.Key, root + 4)];

            // accompaniment
            if (s.PluckComp)
            {
                int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
                for (int i = 0; i < 8; i++)
                {
                    double at = t0 + i * beat / 2 + (i % 2 == 1 ? s.Swing * beat : 0);
                    t.Pluck(at, chord[pattern[i]] + 12 - (i == 0 ? 12 : 0), 0.16, 0.995, 0.45);
                }
                foreach (int n in chord) t.Note(s.Comp with { Attack = 0.5, Release = 0.9 }, t0, bar * 0.9, n, 0.045);
            }
            else
            {
                foreach (int n in chord) t.Note(s.Comp with { Attack = 0.9, Release = 1.4 }, t0, bar * 0.95, n, 0.085);
                // slow broken chord on the music box, low and quiet
                for (int i = 0; i < 4; i++)
                    t.Note(MusicBox with { Decay = 0.6 }, t0 + i * beat, 0.05, chord[i % 3] + 12, 0.1);
            }

            // bass: root on one, fifth on three, a passing note before the next chord
            t.Note(Bass, t0, beat * 1.6, chord[0] - 24, 0.42);
            t.Note(Bass, t0 + 2 * beat, beat * 1.2, chord[2] - 24, 0.34);
            if (s.Drums && inPass % 2 == 1) t.Note(Bass, t0 + 3.5 * beat, beat * 0.4, chord[1] - 24, 0.3);

            // soft percussion
            if (s.Drums)
            {
                for (int i = 0; i < 4; i++)
                {
                    if (i % 2 == 0) t.Kick(t0 + i * beat, 0.32);
                    t.Noise(t0 + i * beat + beat / 2 + s.Swing * beat, 0.05, 7000, 9000, 1.2, 0.06, 0.002, 0.015);
                    t.Noise(t0 + i * beat, 0.03, 8000, 9500, 1.2, 0.035, 0.001, 0.008);
                }
                if (inPass % 4 == 3) t.Noise(t0 + 3 * beat, 0.12, 1500, 2500, 0.8, 0.1, 0.002, 0.05);
            }

            // melody: pass 0 states the tune, later passes vary it; the first bar of every
            // pass's second half answers; the last bar of each phrase rests on a chord tone
            bool rest = pass == 0 && inPass < 2 && s.Repeats > 2;
            if (rest) continue;
            var phrase = inPass % 4 < 2 ? motif : answer;
            int half = inPass % 2;
            foreach (var (pos, len, step) in phrase[half])
            {
                int deg = root + step + (pass == 2 && pos >= 2 ? 2 : 0);
                if (half == 1 && pos >= 3) deg = root + (inPass == barsPerPass - 1 ? 0 : 2); // settle
                double at = t0 + pos * beat + (pos % 1 != 0 ? s.Swing * beat : 0);
                t.Note(s.Melody, at, len * beat * 0.9, Degree(s.Key, deg) + s.MelodyOctave, s.MelodyGain);
            }
        }

        t.Echo(beat * 0.75, 0.28, 0.22);
        t.Reverb(1.05, 0.35, 0.22);
        return (t.FoldLoop(length), Rate);
    }

    /// <summary>Two bars of melody, each a list of (beat position, length in beats, scale step above the chord root).</summary>
    static (double Pos, double Len, int Step)[][] MakeMotif(Rng rng)
    {
        double[][] rhythms =
        [
            [0, 1, 2, 3],
            [0, 1, 1.5, 2, 3],
            [0, 0.5, 1, 2, 3],
            [0, 1.5, 2, 3],
            [0, 1, 2, 2.5, 3],
        ];
        var bars = new (double, double, int)[2][];
        int step = rng.Next(3) * 2; // start on a chord tone: root, third or fifth
        for (int b = 0; b < 2; b++)
        {
            var r = rhythms[rng.Next(rhythms.Length)];
            var notes = new (double, double, int)[r.Length];
            for (int i = 0; i < r.Length; i++)
            {
                double len = (i + 1 < r.Length ? r[i + 1] : 4) - r[i];
                notes[i] = (r[i], len, step);
                // mostly steps, sometimes a leap, kept within an octave and a half
                int move = rng.Next(10) switch { < 3 => 1, < 6 => -1, < 8 => 2, 8 => -2, _ => 0 };
                step = Math.Clamp(step + move, -2, 9);
            }
            bars[b] = notes;
        }
        return bars;
    }
}
