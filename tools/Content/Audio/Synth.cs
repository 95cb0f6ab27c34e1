namespace Nevarok.Content.Audio;

public enum Wave { Sine, Triangle, Saw, Square, Noise }

/// <summary>One sounding note: its waveform, pitch, envelope, tone filter and flourishes.</summary>
public sealed record Voice
{
    public Wave Wave { get; init; } = Wave.Sine;
    public double Attack { get; init; } = 0.005;
    /// <summary>Seconds for the level to fall by about 63% after the attack.</summary>
    public double Decay { get; init; } = 0.3;
    /// <summary>Level held while the note is down (0 = a plucked, fading note).</summary>
    public double Sustain { get; init; }
    public double Release { get; init; } = 0.08;
    /// <summary>Low-pass cutoff in Hz (0 = open), and how far it opens at the note's start.</summary>
    public double Cutoff { get; init; }
    public double CutoffEnv { get; init; }
    public double Resonance { get; init; } = 0.2;
    /// <summary>Pitch glide: the note starts this many semitones off and slides home in GlideTime.</summary>
    public double Glide { get; init; }
    public double GlideTime { get; init; } = 0.05;
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;
    /// <summary>Added partials as (ratio to the pitch, level).</summary>
    public (double Ratio, double Level)[] Partials { get; init; } = [];
    /// <summary>Partials fade this many times faster than the fundamental (bell-like when above 1).</summary>
    public double PartialDecay { get; init; } = 1;
    /// <summary>Detuned second oscillator in cents (0 = none), for a warmer pad.</summary>
    public double Detune { get; init; }
}

/// <summary>A mono buffer that notes are mixed into, with effects applied in place.</summary>
public sealed class Track(int sampleRate, double seconds)
{
    public int SampleRate { get; } = sampleRate;
    public float[] Data { get; } = new float[(int)Math.Ceiling(seconds * sampleRate)];
    uint _noise = 0x9E3779B9;

    double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / 2147483648.0 - 1;
    }

    /// <summary>Mixes one note: starts at t (s), held for hold seconds, at midi pitch, at gain.</summary>
    public void Note(Voice v, double t, double hold, double midi, double gain)
    {
        double freq = DMath.Midi(midi);
        int sr = SampleRate;
        int start = (int)Math.Round(t * sr);
        double tailSec = v.Sustain > 0 ? v.Release * 5 : Math.Max(v.Decay * 6, v.Release * 5);
        int len = (int)((hold + tailSec) * sr);
        double decayK = DMath.Exp(-1 / (Math.Max(v.Decay, 1e-4) * sr));
        double relK = DMath.Exp(-1 / (Math.Max(v.Release, 1e-4) * sr));
        double partK = DMath.Exp(-v.PartialDecay / (Math.Max(v.Decay, 1e-4) * sr));
        double env = 0, dec = 1, partEnv = 1, relLevel = 1;
        double phase = 0, phase2 = 0, vibPhase = 0;
        var pphase = new double[v.Partials.Length];
        // state-variable low-pass
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0;
        int attackN = Math.Max(1, (int)(v.Attack * sr)), holdN = (int)(hold * sr);
        double detuneRatio = v.Detune != 0 ? DMath.Exp(v.Detune / 1200 * 0.69314718055994530942) : 1;
        for (int i = 0; i < len; i++)
        {
            int idx = start + i;
            if (idx >= Data.Length) break;
            if (idx < 0) continue;
            double time = (double)i / sr;
            // envelope
            if (i < attackN) env = (double)i / attackN;
            else
            {
                dec *= decayK;
                env = v.Sustain + (1 - v.Sustain) * dec;
            }
            if (i >= holdN) { relLevel *= relK; }
            double e = env * relLevel;
            if (i > holdN && e < 1e-5) break;
            partEnv *= i < attackN ? 1 : partK;

            // pitch
            double f = freq;
            if (v.Glide != 0 && time < v.GlideTime)
                f *= DMath.Exp(v.Glide * (1 - time / v.GlideTime) / 12 * 0.69314718055994530942);
            if (v.VibratoDepth > 0)
            {
                vibPhase += v.VibratoRate / sr;
                double ramp = Math.Min(1, time / 0.25);
                f *= 1 + v.VibratoDepth * ramp * DMath.Sin(2 * Math.PI * vibPhase);
            }
            double dt = f / sr;
            double s = Osc(v.Wave, phase, dt);
            if (v.Detune != 0)
            {
                s = 0.5 * (s + Osc(v.Wave, phase2, dt * detuneRatio));
                phase2 += dt * detuneRatio;
                phase2 -= Math.Floor(phase2);
            }
            for (int k = 0; k < pphase.Length; k++)
            {
                s += v.Partials[k].Level * partEnv * DMath.Sin(2 * Math.PI * pphase[k]);
                pphase[k] += dt * v.Partials[k].Ratio;
                pphase[k] -= Math.Floor(pphase[k]);
            }
            phase += dt;
            phase -= Math.Floor(phase);

            if (v.Cutoff > 0)
            {
                if ((i & 15) == 0)
                {
                    // the filter follows the envelope; its coefficients move every 16 samples
                    double fc = Math.Min(sr * 0.45, v.Cutoff * (1 + v.CutoffEnv * (env - v.Sustain * 0.5)));
                    double g = DMath.Tan(Math.PI * Math.Max(20, fc) / sr);
                    double k2 = 2 - 2 * Math.Clamp(v.Resonance, 0, 0.95);
                    a1 = 1 / (1 + g * (g + k2));
                    a2 = g * a1;
                    a3 = g * a2;
                }
                double v3 = s - ic2, v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
                ic1 = 2 * v1 - ic1;
                ic2 = 2 * v2 - ic2;
                s = v2;
            }
            Data[idx] += (float)(s * e * gain);
        }
    }

    double Osc(Wave w, double phase, double dt)
    {
        switch (w)
        {
            case Wave.Sine: return DMath.Sin(2 * Math.PI * phase);
            case Wave.Triangle: return 4 * Math.Abs(phase - 0.5) - 1;
            case Wave.Saw: return 2 * phase - 1 - PolyBlep(phase, dt);
            case Wave.Square:
                double sq = phase < 0.5 ? 1 : -1;
                sq += PolyBlep(phase, dt);
                double p2 = phase + 0.5;
                p2 -= Math.Floor(p2);
                return sq - PolyBlep(p2, dt);
            default: return NextNoise();
        }
    }

    static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A filtered noise burst whose band sweeps from f0 to f1 Hz: whooshes, shakers, hats.</summary>
    public void Noise(double t, double dur, double f0, double f1, double q, double gain, double attack = 0.01, double decay = 0)
    {
        int sr = SampleRate, start = (int)Math.Round(t * sr), len = (int)(dur * sr);
        double ic1 = 0, ic2 = 0, a1 = 0, a2 = 0, a3 = 0, logRatio = DMath_Log(f1 / f0);
        double decayK = decay > 0 ? DMath.Exp(-1 / (decay * sr)) : 1, dec = 1;
        for (int i = 0; i < len && start + i < Data.Length; i++)
        {
            double x = (double)i / len;
            if ((i & 15) == 0)
            {
                double fc = f0 * DMath.Exp(logRatio * x);
                double g = DMath.Tan(Math.PI * Math.Min(fc, sr * 0.45) / sr);
                double k = 1 / Math.Max(0.3, q);
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            double n = NextNoise();
            double v3 = n - ic2, v1 = a1 * ic1 + a2 * v3, v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            double env = decay > 0 ? (dec *= decayK) : DMath.Sin(Math.PI * x);
            double att = Math.Min(1, i / Math.Max(1.0, attack * sr));
            Data[start + i] += (float)(v1 * env * att * gain);
        }
    }

    /// <summary>A plucked string (Karplus-Strong): warm guitar or harp notes.</summary>
    public void Pluck(double t, double midi, double gain, double damping = 0.996, double brightness = 0.5)
    {
        int sr = SampleRate, start = (int)Math.Round(t * sr);
        double freq = DMath.Midi(midi);
        int n = Math.Max(2, (int)Math.Round(sr / freq));
        var buf = new double[n];
        // a softened noise burst excites the string
        double lp = 0;
        for (int i = 0; i < n; i++)
        {
            lp += (NextNoise() - lp) * brightness;
            buf[i] = lp;
        }
        int len = sr * 3, pos = 0;
        double prev = 0;
        for (int i = 0; i < len && start + i < Data.Length; i++)
        {
            double cur = buf[pos];
            double next = damping * 0.5 * (cur + prev);
            prev = cur;
            buf[pos] = next;
            pos = (pos + 1) % n;
            Data[start + i] += (float)(cur * gain * Math.Min(1, i / 30.0));
        }
    }

    /// <summary>A soft kick drum: a sine falling quickly in pitch.</summary>
    public void Kick(double t, double gain)
    {
        int sr = SampleRate, start = (int)Math.Round(t * sr), len = (int)(0.35 * sr);
        double phase = 0, env = 1, k = DMath.Exp(-1 / (0.09 * sr));
        for (int i = 0; i < len && start + i < Data.Length; i++)
        {
            double time = (double)i / sr;
            double f = 48 + 90 * DMath.Exp(-time * 28);
            phase += f / sr;
            env *= k;
            Data[start + i] += (float)(DMath.Sin(2 * Math.PI * phase) * env * gain * Math.Min(1, i / 20.0));
        }
    }

    public static double DMath_Log(double x)
    {
        // natural logarithm by Newton's method on Exp: deterministic and plenty fast here
        if (x <= 0) throw new ArgumentOutOfRangeException(nameof(x));
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        double y = m - 1;
        for (int i = 0; i < 30; i++) y -= 1 - m / DMath.Exp(y);
        return y + e * 0.69314718055994530942;
    }

    /// <summary>A feedback echo: time in seconds, feedback 0..1, mix of the wet signal.</summary>
    public void Echo(double time, double feedback, double mix)
    {
        int d = (int)(time * SampleRate);
        var wet = new float[Data.Length];
        for (int i = d; i < Data.Length; i++)
            wet[i] = (float)((Data[i - d] + wet[i - d]) * feedback);
        for (int i = 0; i < Data.Length; i++) Data[i] += (float)(wet[i] * mix);
    }

    /// <summary>A small room reverb (four combs, two all-passes), mixed in at `mix`.</summary>
    public void Reverb(double size, double damp, double mix)
    {
        int sr = SampleRate;
        double scale = sr / 44100.0;
        int[] combs = [(int)(1116 * scale * size), (int)(1188 * scale * size), (int)(1277 * scale * size), (int)(1356 * scale * size)];
        int[] alls = [(int)(556 * scale), (int)(441 * scale)];
        var wet = new double[Data.Length];
        foreach (int len in combs)
        {
            var buf = new double[len];
            int pos = 0;
            double store = 0;
            for (int i = 0; i < Data.Length; i++)
            {
                double o = buf[pos];
                store = o * (1 - damp) + store * damp;
                buf[pos] = Data[i] * 0.25 + store * 0.84;
                pos = (pos + 1) % len;
                wet[i] += o;
            }
        }
        foreach (int len in alls)
        {
            var buf = new double[len];
            int pos = 0;
            for (int i = 0; i < Data.Length; i++)
            {
                double b = buf[pos];
                double o = -wet[i] + b;
                buf[pos] = wet[i] + b * 0.5;
                pos = (pos + 1) % len;
                wet[i] = o;
            }
        }
        for (int i = 0; i < Data.Length; i++) Data[i] += (float)(wet[i] * mix);
    }

    /// <summary>Adds the part past `length` seconds back onto the start, so the track loops without a seam.</summary>
    public float[] FoldLoop(double length)
    {
        int n = (int)Math.Round(length * SampleRate);
        var o = new float[n];
        for (int i = 0; i < Data.Length; i++) o[i % n] += Data[i];
        return o;
    }
}

/// <summary>Loudness matching: every clip is scaled to a common loudness, then kept below full scale.</summary>
public static class Loudness
{
    /// <summary>Loudness in dB of full scale: the power mean of 50 ms blocks louder than -50 dB.</summary>
    public static double Measure(float[] x, int sampleRate)
    {
        int block = Math.Max(1, sampleRate / 20);
        double sum = 0;
        int count = 0;
        // a gentle high-pass so deep rumble does not count as loud
        double hp = 0, prevIn = 0, a = 1 - 2 * Math.PI * 100 / sampleRate;
        var f = new double[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            hp = a * (hp + x[i] - prevIn);
            prevIn = x[i];
            f[i] = hp;
        }
        for (int b = 0; b + block <= f.Length || (b == 0 && f.Length > 0); b += block)
        {
            int end = Math.Min(f.Length, b + block);
            double e = 0;
            for (int i = b; i < end; i++) e += f[i] * f[i];
            e /= Math.Max(1, end - b);
            if (e > 1e-5) { sum += e; count++; }
            if (end == f.Length) break;
        }
        if (count == 0) return -120;
        return 10 * Track.DMath_Log(sum / count) / 2.302585092994046;
    }

    public static float[] Normalize(float[] x, int sampleRate, double targetDb, double peakDb = -1)
    {
        double now = Measure(x, sampleRate);
        double gain = DMath.Db(targetDb - now);
        float peak = 0;
        foreach (var s in x) peak = Math.Max(peak, Math.Abs(s));
        double maxGain = DMath.Db(peakDb) / Math.Max(peak, 1e-9);
        gain = Math.Min(gain, maxGain);
        var o = new float[x.Length];
        for (int i = 0; i < x.Length; i++) o[i] = (float)(x[i] * gain);
        return o;
    }
}
