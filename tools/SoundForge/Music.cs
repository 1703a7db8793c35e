using static RoadBrawl.Tools.SoundForge.Dsp;

namespace RoadBrawl.Tools.SoundForge;

/// <summary>
/// The two music loops. Every note is rendered on its own and added into the loop with wrap-around, so tails
/// that run past the end sound at the start and the loop joins without a seam.
/// </summary>
internal static class Music
{
    // ---- instruments ----

    internal static float[] Kick(double velocity)
    {
        var x = Envelope(Osc(Shape.Sine, 0.45, t => 46 + 110 * Math.Exp(-t / 0.03)), Perc(0.001, 0.16));
        var click = Envelope(Osc(Shape.Sine, 0.01, 1800), Perc(0.0003, 0.002));
        Add(x, click, 0, 0.25);
        return Gain(Drive(x, 1.8), velocity);
    }

    internal static float[] Snare(Rng rng, double velocity)
    {
        var noise = Envelope(Filter(Noise(rng, 0.3), Pass.High, 1400), Perc(0.001, 0.075));
        var crack = Envelope(Filter(Noise(rng, 0.3), Pass.Band, 3200, 1.5), Perc(0.0005, 0.02));
        var body = Envelope(Osc(Shape.Sine, 0.3, t => 185 + 60 * Math.Exp(-t / 0.01)), Perc(0.001, 0.05));
        return Gain(Sum(Gain(noise, 0.7), Gain(crack, 0.5), Gain(body, 0.8)), velocity);
    }

    internal static float[] Hat(Rng rng, double velocity, bool open)
    {
        double len = open ? 0.35 : 0.06;
        var x = Envelope(Filter(Filter(Noise(rng, len), Pass.High, 6500), Pass.Band, 8500, 1.2), Perc(0.0005, open ? 0.12 : 0.018));
        return Gain(x, velocity);
    }

    internal static float[] Rim(Rng rng, double velocity)
    {
        var x = Sum(Envelope(Osc(Shape.Triangle, 0.08, 820), Perc(0.0005, 0.012)), Gain(Envelope(Filter(Noise(rng, 0.08), Pass.Band, 2500, 3), Perc(0.0005, 0.01)), 0.6));
        return Gain(x, velocity);
    }

    /// <summary>A round, slightly gritty bass: a saw and a sub sine under a low-pass that opens on each note.</summary>
    internal static float[] Bass(double note, double seconds, double velocity)
    {
        double f = Hz(note);
        double len = seconds + 0.08;
        var saw = Osc(Shape.Saw, len, f);
        var sub = Osc(Shape.Sine, len, f);
        var x = Sum(Gain(Filter(saw, Pass.Low, t => 220 + 900 * Math.Exp(-t / 0.08), 1.4), 0.6), Gain(sub, 0.8));
        Envelope(x, Adsr(0.004, 0.2, 0.7, seconds, 0.07));
        return Gain(Drive(x, 1.5), velocity);
    }

    /// <summary>A bell-like electric piano note (two-operator FM with a fading index).</summary>
    internal static float[] Keys(double note, double seconds, double velocity)
    {
        double f = Hz(note);
        double len = seconds + 0.4;
        var x = new float[Samples(len)];
        double pc = 0, pm = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = Time(i);
            double index = 1.6 * Math.Exp(-t / 0.25) + 0.2;
            x[i] = (float)Math.Sin(2 * Math.PI * pc + index * Math.Sin(2 * Math.PI * pm));
            pc += f / Rate;
            pm += f / Rate;
            pc -= Math.Floor(pc);
            pm -= Math.Floor(pm);
        }
        Envelope(x, Adsr(0.003, 0.5, 0.35, seconds, 0.35));
        return Gain(x, velocity);
    }

    /// <summary>A soft string-like pad: three detuned saws under a low-pass, slow to rise and fall.</summary>
    internal static float[] Pad(Rng rng, double note, double seconds, double velocity)
    {
        double len = seconds + 1.0;
        var x = new float[Samples(len)];
        foreach (double d in new[] { -0.1, 0.0, 0.11 })
            Add(x, Osc(Shape.Saw, len, Hz(note + d), rng.Unit()), 0, 0.33);
        x = Filter(x, Pass.Low, 1100, 0.8);
        Envelope(x, Adsr(0.6, 0.5, 0.85, seconds, 0.95));
        return Gain(x, velocity);
    }

    /// <summary>A plucked string (Karplus-Strong): a noise burst circulating in a damped delay line.</summary>
    internal static float[] Pluck(Rng rng, double note, double seconds, double velocity)
    {
        double f = Hz(note);
        int period = Math.Max(2, (int)Math.Round(Rate / f));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = rng.Bipolar();
        var x = new float[Samples(seconds)];
        for (int i = 0; i < x.Length; i++)
        {
            int k = i % period;
            float next = line[(k + 1) % period];
            x[i] = line[k];
            line[k] = 0.497f * (line[k] + next);
        }
        x = Filter(x, Pass.Low, 3200, 0.7);
        return Edges(Gain(x, velocity), 0.001, 0.05);
    }

    /// <summary>A reedy lead: a square with delayed vibrato through a low-pass.</summary>
    internal static float[] Lead(double note, double seconds, double velocity)
    {
        double f = Hz(note);
        double len = seconds + 0.1;
        var x = Osc(Shape.Square, len, t => f * (1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.25)));
        x = Filter(x, Pass.Low, t => 1400 + 900 * Math.Exp(-t / 0.1), 1.1);
        Envelope(x, Adsr(0.01, 0.15, 0.7, seconds, 0.08));
        return Gain(x, velocity);
    }

    // ---- songs ----

    /// <summary>
    /// The road: 96 beats a minute, eight bars (exactly 20 s) of a swung boom-bap beat in A minor with a
    /// gritty bass, offbeat electric piano stabs and a lead that answers in the second half.
    /// </summary>
    public static float[] Road()
    {
        var rng = new Rng("music_road");
        const double bpm = 96;
        double step = 60 / bpm / 4;
        const int bars = 8;
        var loop = new float[Samples(bars * 16 * step)];
        var drums = new float[loop.Length];
        var tonal = new float[loop.Length];
        int At(int bar, int s, double late = 0) => Samples((bar * 16 + s) * step + (s % 2 == 1 ? 0.028 : 0) + late);

        // Chord roots per bar: Am Am F G Am Am Dm E.
        int[] roots = { 45, 45, 41, 43, 45, 45, 38, 40 };
        int[][] chords =
        {
            new[] { 57, 60, 64, 67 }, new[] { 57, 60, 64, 67 }, new[] { 57, 60, 65, 69 }, new[] { 55, 59, 62, 67 },
            new[] { 57, 60, 64, 67 }, new[] { 57, 60, 64, 69 }, new[] { 57, 62, 65, 69 }, new[] { 56, 59, 64, 68 },
        };

        for (int bar = 0; bar < bars; bar++)
        {
            bool turn = bar % 4 == 3;
            foreach (int s in turn ? new[] { 0, 7, 10, 13 } : new[] { 0, 7, 10 })
                AddWrapped(drums, Kick(s == 0 ? 1.0 : 0.85), At(bar, s));
            AddWrapped(drums, Snare(rng, 0.8), At(bar, 4));
            AddWrapped(drums, Snare(rng, 0.85), At(bar, 12));
            if (bar % 2 == 1) AddWrapped(drums, Snare(rng, 0.22), At(bar, 15));
            for (int s = 0; s < 16; s += 2)
            {
                bool open = s == 14 && bar % 2 == 0;
                AddWrapped(drums, Hat(rng, s % 4 == 2 ? 0.32 : 0.2, open), At(bar, s));
            }
            if (bar % 2 == 1) AddWrapped(drums, Hat(rng, 0.12, false), At(bar, 11));

            int r = roots[bar];
            (int s, double len, int note, double vel)[] line =
            {
                (0, 3 * step, r, 1.0), (3, step, r + 12, 0.6), (6, 2 * step, r, 0.9),
                (10, 2 * step, r + 7, 0.85), (13, step, r + 10, 0.6), (14, 2 * step, bar == 7 ? r - 1 : r + 12, 0.7),
            };
            foreach (var (s, len, note, vel) in line)
                AddWrapped(tonal, Bass(note - 12, len * 0.92, vel * 0.55), At(bar, s));

            foreach (int s in new[] { 2, 10 })
                foreach (int n in chords[bar])
                    AddWrapped(tonal, Keys(n, step * 1.4, 0.09), At(bar, s, 0.004 * (n % 3)));
        }

        // Bars 5 to 8: a short lead phrase in A minor pentatonic, answering the beat.
        (int bar, int s, double steps, int note)[] lead =
        {
            (4, 0, 2, 76), (4, 3, 1, 74), (4, 4, 2, 72), (4, 7, 3, 69), (4, 12, 2, 72), (4, 14, 2, 74),
            (5, 0, 4, 76), (5, 6, 2, 79), (5, 8, 6, 76),
            (6, 0, 2, 77), (6, 3, 1, 76), (6, 4, 2, 74), (6, 7, 5, 69),
            (7, 0, 3, 71), (7, 4, 2, 68), (7, 8, 6, 69),
        };
        foreach (var (bar, s, steps, note) in lead)
            AddWrapped(tonal, Lead(note, steps * step * 0.9, 0.12), At(bar, s));

        tonal = LoopEcho(tonal, Samples(3 * step), 0.4, 3, 0.22);
        for (int i = 0; i < loop.Length; i++) loop[i] = drums[i] + tonal[i];
        return Master(loop, 1.6, 0.7);
    }

    /// <summary>
    /// The menu: 84 beats a minute, eight bars (about 22.9 s) in D minor: a warm pad, a plucked arpeggio, a
    /// held bass and a light laid-back beat.
    /// </summary>
    public static float[] Menu()
    {
        var rng = new Rng("music_menu");
        const double bpm = 84;
        double step = 60 / bpm / 4;
        const int bars = 8;
        var drums = new float[Samples(bars * 16 * step)];
        var tonal = new float[drums.Length];
        int At(int bar, int s) => Samples((bar * 16 + s) * step + (s % 2 == 1 ? 0.02 : 0));

        // Dm Bb F C Dm Bb Gm A, as (bass root, pad voicing, arpeggio notes).
        (int root, int[] pad, int[] arp)[] song =
        {
            (38, new[] { 57, 62, 65 }, new[] { 62, 65, 69, 74 }),
            (34, new[] { 58, 62, 65 }, new[] { 58, 62, 65, 70 }),
            (41, new[] { 57, 60, 65 }, new[] { 60, 65, 69, 72 }),
            (36, new[] { 55, 60, 64 }, new[] { 60, 64, 67, 72 }),
            (38, new[] { 57, 62, 65 }, new[] { 62, 65, 69, 74 }),
            (34, new[] { 58, 62, 65 }, new[] { 58, 62, 65, 70 }),
            (43, new[] { 58, 62, 67 }, new[] { 62, 67, 70, 74 }),
            (45, new[] { 57, 61, 64 }, new[] { 61, 64, 69, 73 }),
        };
        int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };

        for (int bar = 0; bar < bars; bar++)
        {
            var (root, pad, arp) = song[bar];
            foreach (int n in pad) AddWrapped(tonal, Pad(rng, n, 16 * step, 0.13), At(bar, 0));
            AddWrapped(tonal, Bass(root - 12 + 12, 7 * step, 0.35), At(bar, 0));
            AddWrapped(tonal, Bass(root - 12 + 12, 5 * step, 0.3), At(bar, 8));
            for (int s = 0; s < 16; s += 2)
            {
                int note = arp[order[s / 2]] + (bar >= 4 && s >= 8 ? 12 : 0);
                AddWrapped(tonal, Pluck(rng, note, 1.2, 0.28), At(bar, s));
            }

            AddWrapped(drums, Kick(0.7), At(bar, 0));
            AddWrapped(drums, Kick(0.5), At(bar, 7));
            AddWrapped(drums, Kick(0.6), At(bar, 10));
            AddWrapped(drums, Rim(rng, 0.35), At(bar, 4));
            AddWrapped(drums, Rim(rng, 0.4), At(bar, 12));
            for (int s = 0; s < 16; s++)
                AddWrapped(drums, Hat(rng, s % 2 == 0 ? 0.1 : 0.06, false), At(bar, s));
        }

        tonal = LoopEcho(tonal, Samples(3 * step), 0.45, 4, 0.25);
        var loop = new float[drums.Length];
        for (int i = 0; i < loop.Length; i++) loop[i] = drums[i] * 0.8f + tonal[i];
        return Master(loop, 1.4, 0.7);
    }
}
