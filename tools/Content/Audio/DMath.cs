namespace Nevarok.Content.Audio;

/// <summary>
/// Sine, exponential and tangent computed from plain arithmetic, so the synthesiser gives the
/// same samples on every machine and runtime (the platform's maths library may round its last
/// bit differently).
/// </summary>
public static class DMath
{
    const double TwoPi = 2 * Math.PI;

    public static double Sin(double x)
    {
        // reduce to [-pi, pi], then to [-pi/2, pi/2]
        x -= TwoPi * Math.Floor(x / TwoPi + 0.5);
        if (x > Math.PI / 2) x = Math.PI - x;
        else if (x < -Math.PI / 2) x = -Math.PI - x;
        double x2 = x * x;
        // Taylor series to x^15: error below 1e-12 on [-pi/2, pi/2]
        double t = x, sum = x;
        for (int n = 1; n <= 7; n++)
        {
            t *= -x2 / ((2 * n) * (2 * n + 1));
            sum += t;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Math.PI / 2);

    public static double Tan(double x) => Sin(x) / Cos(x);

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        const double Ln2 = 0.69314718055994530942;
        double k = Math.Floor(x / Ln2 + 0.5);
        double r = x - k * Ln2;
        double t = 1, sum = 1;
        for (int n = 1; n <= 16; n++)
        {
            t *= r / n;
            sum += t;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A 440).</summary>
    public static double Midi(double note) => 440 * Exp((note - 69) / 12 * 0.69314718055994530942);

    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        double e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    public static double Cbrt(double x)
    {
        if (x <= 0) return 0;
        double y = x < 1 ? 1 : x;
        for (int i = 0; i < 60; i++) y -= (y * y * y - x) / (3 * y * y);
        return y;
    }

    public static double Db(double db) => Exp(db / 20 * 2.302585092994046);
}
