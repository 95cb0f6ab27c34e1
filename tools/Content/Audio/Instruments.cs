/*
 * Holds ready-made Voice settings that Music plays as they stand or adapts through
 * with-expressions, which leave the shared voice unchanged. An edit here reaches every song using
 * that voice, except for values the song or its Render overrides.
 */
namespace Nevarok.Content.Audio;

/// <summary>The synthesiser's instrument voices.</summary>
public static class Instruments
{
    public static readonly Voice Marimba = new()
    {
        Wave = Wave.Sine, Attack = 0.002, Decay = 0.22, Partials = [(4.0, 0.35), (9.9, 0.08)], PartialDecay = 5,
    };

    public static readonly Voice Bell = new()
    {
        Wave = Wave.Sine, Attack = 0.002, Decay = 0.7, Partials = [(2.0, 0.35), (3.01, 0.18), (4.2, 0.12), (5.4, 0.06)], PartialDecay = 3,
    };

    /// <summary>
    /// Music replaces this Decay in both its uses, with 0.8 for the melody and 0.6 for the broken
    /// chord.
    /// </summary>
    public static readonly Voice MusicBox = new()
    {
        Wave = Wave.Sine, Attack = 0.001, Decay = 0.5, Partials = [(3.0, 0.25), (5.02, 0.1), (7.1, 0.05)], PartialDecay = 6,
    };

    public static readonly Voice Pad = new()
    {
        Wave = Wave.Saw, Attack = 0.35, Decay = 1.2, Sustain = 0.75, Release = 0.7, Cutoff = 850, CutoffEnv = 0.4, Detune = 9, Resonance = 0.1,
    };

    /// <summary>
    /// Must stay below Pad: static fields are initialised in textual order, so placed above it this
    /// would copy an unset Voice.
    /// </summary>
    public static readonly Voice SoftPad = Pad with { Wave = Wave.Triangle, Cutoff = 1400, Detune = 7 };

    /// <summary>
    /// Render plays this unaltered under all the songs, 24 semitones below the chord.
    /// </summary>
    public static readonly Voice Bass = new()
    {
        Wave = Wave.Triangle, Attack = 0.004, Decay = 0.35, Sustain = 0.35, Release = 0.08, Partials = [(2.0, 0.25)], PartialDecay = 2,
    };

    public static readonly Voice Flute = new()
    {
        Wave = Wave.Sine, Attack = 0.05, Decay = 0.4, Sustain = 0.8, Release = 0.12, VibratoDepth = 0.0045, VibratoRate = 5.2,
        Partials = [(2.0, 0.12), (3.0, 0.04)],
    };

    public static readonly Voice Brass = new()
    {
        Wave = Wave.Saw, Attack = 0.025, Decay = 0.25, Sustain = 0.65, Release = 0.1, Cutoff = 1100, CutoffEnv = 1.6, Resonance = 0.25,
    };

    public static readonly Voice Lead = new()
    {
        Wave = Wave.Square, Attack = 0.003, Decay = 0.12, Sustain = 0.4, Release = 0.05, Cutoff = 2600, CutoffEnv = 0.8,
    };

    public static readonly Voice Wood = new()
    {
        Wave = Wave.Sine, Attack = 0.001, Decay = 0.035, Partials = [(2.76, 0.5), (5.4, 0.2)], PartialDecay = 2, Glide = 3, GlideTime = 0.01,
    };
}
