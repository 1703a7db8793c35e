namespace RoadBrawl.Tools.SoundForge;

/// <summary>
/// The synthesiser's building blocks on mono float buffers at <see cref="Rate"/>: oscillators, noise,
/// envelopes, filters, drive, mixing. Functions of time take seconds from the start of their buffer.
/// </summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public enum Shape { Sine, Saw, Square, Triangle }

    public static int Samples(double seconds) => Math.Max(0, (int)Math.Round(seconds * Rate));

    public static double Time(int i) => (double)i / Rate;

    /// <summary>Note number to frequency (69 = A4 = 440 Hz).</summary>
    public static double Hz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>An oscillator whose frequency follows a function of time; saw and square are band-limited (polyBLEP).</summary>
    public static float[] Osc(Shape shape, double seconds, Func<double, double> freq, double phase = 0)
    {
        var x = new float[Samples(seconds)];
        double p = phase;
        for (int i = 0; i < x.Length; i++)
        {
            double dt = Math.Clamp(freq(Time(i)) / Rate, 0, 0.49);
            x[i] = shape switch
            {
                Shape.Sine => (float)Math.Sin(2 * Math.PI * p),
                Shape.Saw => (float)(2 * p - 1 - Blep(p, dt)),
                Shape.Square => (float)((p < 0.5 ? 1 : -1) + Blep(p, dt) - Blep((p + 0.5) % 1, dt)),
                _ => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            };
            p += dt;
            if (p >= 1) p -= 1;
        }
        return x;
    }

    public static float[] Osc(Shape shape, double seconds, double freq, double phase = 0) => Osc(shape, seconds, _ => freq, phase);

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static float[] Noise(Rng rng, double seconds)
    {
        var x = new float[Samples(seconds)];
        for (int i = 0; i < x.Length; i++) x[i] = rng.Bipolar();
        return x;
    }

    /// <summary>Noise that wanders smoothly at about <paramref name="rate"/> changes a second (for roughness and jitter).</summary>
    public static Func<double, double> Wander(Rng rng, double seconds, double rate)
    {
        int n = (int)Math.Ceiling(seconds * rate) + 3;
        var pts = new double[n];
        for (int i = 0; i < n; i++) pts[i] = rng.Bipolar();
        return t =>
        {
            double u = Math.Clamp(t * rate, 0, n - 2.000001);
            int k = (int)u;
            double f = u - k;
            f = f * f * (3 - 2 * f);
            return pts[k] + (pts[k + 1] - pts[k]) * f;
        };
    }

    // ---- envelopes ----

    /// <summary>Linear rise over <paramref name="attack"/>, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Perc(double attack, double decay) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Attack, decay to a sustain level, hold until <paramref name="release"/> starts, then fall to 0 over <paramref name="releaseTime"/>.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double release, double releaseTime) => t =>
    {
        double level = t < attack ? t / attack : sustain + (1 - sustain) * Math.Exp(-(t - attack) / Math.Max(decay, 1e-4));
        if (t > release) level *= Math.Max(0, 1 - (t - release) / releaseTime);
        return level;
    };

    public static float[] Envelope(float[] x, Func<double, double> env)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= (float)env(Time(i));
        return x;
    }

    /// <summary>Short fades at both ends, so a clip never starts or stops with a click.</summary>
    public static float[] Edges(float[] x, double fadeIn = 0.001, double fadeOut = 0.01)
    {
        int a = Math.Min(x.Length, Samples(fadeIn)), b = Math.Min(x.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
        return x;
    }

    // ---- filters: a state-variable filter whose cutoff may move ----

    public enum Pass { Low, Band, High }

    public static float[] Filter(float[] x, Pass pass, Func<double, double> cutoff, double q = 0.707)
    {
        var y = new float[x.Length];
        double ic1 = 0, ic2 = 0, k = 1 / q;
        for (int i = 0; i < x.Length; i++)
        {
            double fc = Math.Clamp(cutoff(Time(i)), 10, Rate * 0.45);
            double g = Math.Tan(Math.PI * fc / Rate);
            double a1 = 1 / (1 + g * (g + k)), a2 = g * a1, a3 = g * a2;
            double v0 = x[i], v3 = v0 - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            y[i] = (float)(pass switch { Pass.Low => v2, Pass.Band => v1 * k, _ => v0 - k * v1 - v2 });
        }
        return y;
    }

    public static float[] Filter(float[] x, Pass pass, double cutoff, double q = 0.707) => Filter(x, pass, _ => cutoff, q);

    /// <summary>A voice: the source through parallel band-pass formants (centre, gain), the centres moving over time.</summary>
    public static float[] Formants(float[] source, params (Func<double, double> centre, double gain, double q)[] formants)
    {
        var y = new float[source.Length];
        foreach (var (centre, gain, q) in formants)
        {
            var band = Filter(source, Pass.Band, centre, q);
            for (int i = 0; i < y.Length; i++) y[i] += (float)(band[i] * gain);
        }
        return y;
    }

    // ---- level ----

    public static float[] Drive(float[] x, double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(Math.Tanh(x[i] * drive) / norm);
        return x;
    }

    /// <summary>Final level: brought to full scale, warmed with soft clipping, then set to a peak.</summary>
    public static float[] Master(float[] x, double drive, double peak) => Normalize(Drive(Normalize(x, 1.0), drive), peak);

    public static float[] Gain(float[] x, double gain)
    {
        for (int i = 0; i < x.Length; i++) x[i] *= (float)gain;
        return x;
    }

    public static float Peak(float[] x)
    {
        float p = 0;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float[] Normalize(float[] x, double peak)
    {
        float p = Peak(x);
        return p > 0 ? Gain(x, peak / p) : x;
    }

    // ---- mixing ----

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> at a time; what falls past the end is dropped.</summary>
    public static void Add(float[] into, float[] part, double at, double gain = 1)
    {
        int start = Samples(at);
        for (int i = 0; i < part.Length && start + i < into.Length; i++)
            if (start + i >= 0) into[start + i] += (float)(part[i] * gain);
    }

    /// <summary>Adds into a loop: what falls past the end comes round to the start, so the loop joins seamlessly.</summary>
    public static void AddWrapped(float[] loop, float[] part, int start, double gain = 1)
    {
        int n = loop.Length;
        for (int i = 0; i < part.Length; i++) loop[((start + i) % n + n) % n] += (float)(part[i] * gain);
    }

    public static float[] Sum(params float[][] parts)
    {
        var y = new float[parts.Max(p => p.Length)];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) y[i] += p[i];
        return y;
    }

    /// <summary>A few decaying echoes and a diffuse tail (comb and all-pass filters), the dry sound kept.</summary>
    public static float[] Room(float[] x, double tail, double wet)
    {
        var y = new float[x.Length + Samples(tail)];
        Array.Copy(x, y, x.Length);
        var wetBus = new float[y.Length];
        int[] combs = { 1116, 1188, 1277, 1356 };
        foreach (int c in combs)
        {
            int d = c * Rate / 44100;
            var buf = new float[y.Length];
            double fb = Math.Pow(0.001, (double)d / Rate / tail);
            for (int i = 0; i < y.Length; i++)
            {
                float input = i < x.Length ? x[i] : 0;
                buf[i] = input + (i >= d ? (float)(buf[i - d] * fb) : 0);
            }
            for (int i = 0; i < y.Length; i++) wetBus[i] += buf[i] * 0.25f;
        }
        foreach (int a in new[] { 556, 225 })
        {
            int d = a * Rate / 44100;
            var o = new float[y.Length];
            for (int i = 0; i < y.Length; i++)
            {
                float delayed = i >= d ? o[i - d] : 0;
                float input = wetBus[i];
                o[i] = -0.5f * input + (i >= d ? wetBus[i - d] : 0) + 0.5f * delayed;
            }
            wetBus = o;
        }
        for (int i = 0; i < y.Length; i++) y[i] += (float)(wetBus[i] * wet);
        return y;
    }

    /// <summary>Echoes that wrap round a loop (taps at a delay, each quieter), so the loop stays seamless.</summary>
    public static float[] LoopEcho(float[] loop, int delay, double feedback, int taps, double wet)
    {
        var y = (float[])loop.Clone();
        int n = loop.Length;
        double g = wet;
        for (int t = 1; t <= taps; t++, g *= feedback)
            for (int i = 0; i < n; i++) y[i] += (float)(loop[((i - t * delay) % n + n) % n] * g);
        return y;
    }
}
