using static RoadBrawl.Tools.SoundForge.Dsp;

namespace RoadBrawl.Tools.SoundForge;

/// <summary>The game's sound effects: strikes, hits, blocks, voices, interface sounds and stings.</summary>
internal static class Effects
{
    /// <summary>A fist landing: a dropping low thump, a slap of filtered noise and a click on top.</summary>
    public static float[] Punch(int variant)
    {
        var rng = new Rng("punch" + variant);
        double len = 0.28;
        double f0 = 170 + variant * 25, f1 = 55 + variant * 8;
        var thump = Envelope(Osc(Shape.Sine, len, t => f1 + (f0 - f1) * Math.Exp(-t / 0.025)), Perc(0.002, 0.07 + 0.01 * variant));
        var slap = Envelope(Filter(Noise(rng, len), Pass.Low, t => 3500 - 2500 * Math.Min(1, t / 0.05), 0.9), Perc(0.001, 0.018 + 0.006 * variant));
        var body = Envelope(Filter(Noise(rng, len), Pass.Band, 420 + 90 * variant, 2.5), Perc(0.003, 0.045));
        var click = Envelope(Filter(Noise(rng, 0.01), Pass.High, 2500), Perc(0.0005, 0.002));
        var x = Sum(Gain(thump, 1.0), Gain(slap, 0.8), Gain(body, 0.9), Gain(click, 0.5));
        return Edges(Master(x, 1.6 + 0.3 * variant, 0.9));
    }

    /// <summary>A foot landing: a short swish, then a heavier, deeper thud than a punch.</summary>
    public static float[] Kick(int variant)
    {
        var rng = new Rng("kick" + variant);
        double len = 0.42, hit = 0.07;
        var swish = Envelope(Filter(Noise(rng, hit + 0.02), Pass.Band, t => 600 + 2600 * (t / hit), 1.8), t => Math.Pow(Math.Min(1, t / hit), 2) * (t < hit ? 1 : Math.Exp(-(t - hit) / 0.01)));
        double f0 = 140 - variant * 20, f1 = 45 - variant * 5;
        var thud = Envelope(Osc(Shape.Sine, len - hit, t => f1 + (f0 - f1) * Math.Exp(-t / 0.035)), Perc(0.002, 0.11));
        var smack = Envelope(Filter(Noise(rng, len - hit), Pass.Low, 2600, 0.8), Perc(0.001, 0.03));
        var thock = Envelope(Filter(Noise(rng, len - hit), Pass.Band, 260 + 60 * variant, 3), Perc(0.002, 0.06));
        var x = new float[Samples(len)];
        Add(x, swish, 0, 0.35);
        Add(x, thud, hit, 1.0);
        Add(x, smack, hit, 0.7);
        Add(x, thock, hit, 0.9);
        return Edges(Master(x, 2.0, 0.92));
    }

    /// <summary>
    /// A strike taken by a zombie, by strike kind: 0 punch, 1 forward punch, 2 down punch, 3 forward kick,
    /// 4 back kick; heavier as the kind rises, with a wet squelch of moving band-passed noise.
    /// </summary>
    public static float[] BodyHit(int kind)
    {
        var rng = new Rng("hit" + kind);
        double len = 0.3 + 0.05 * kind;
        double f0 = 150 - 12 * kind, f1 = 50 - 3 * kind;
        var thump = Envelope(Osc(Shape.Sine, len, t => f1 + (f0 - f1) * Math.Exp(-t / (0.03 + 0.005 * kind))), Perc(0.002, 0.08 + 0.02 * kind));
        var wobble = Wander(rng, len, 40);
        var squelch = Envelope(Filter(Noise(rng, len), Pass.Band, t => 700 + 400 * wobble(t) - 300 * t, 4), Perc(0.004, 0.05 + 0.015 * kind));
        var crack = Envelope(Filter(Noise(rng, len), Pass.High, 1800), Perc(0.0008, 0.01 + 0.003 * kind));
        var x = Sum(Gain(thump, 1.0), Gain(squelch, 1.3), Gain(crack, 0.35 + 0.05 * kind));
        return Edges(Master(x, 1.8 + 0.25 * kind, 0.92));
    }

    /// <summary>A strike caught on a guard: a dry, woody knock with a short ring.</summary>
    public static float[] Block(int variant)
    {
        var rng = new Rng("block" + variant);
        double len = 0.3;
        double ring = 620 + 180 * variant;
        var knock = Envelope(Filter(Noise(rng, len), Pass.Band, ring, 9), Perc(0.001, 0.04));
        var tone = Envelope(Sum(Osc(Shape.Sine, len, ring * 0.5), Gain(Osc(Shape.Sine, len, ring * 1.37), 0.4)), Perc(0.001, 0.05));
        var thump = Envelope(Osc(Shape.Sine, len, t => 90 + 120 * Math.Exp(-t / 0.02)), Perc(0.001, 0.04));
        var scuff = Envelope(Filter(Noise(rng, len), Pass.High, 3000), Perc(0.0005, 0.006));
        var x = Sum(Gain(knock, 1.6), Gain(tone, 0.5), Gain(thump, 0.6), Gain(scuff, 0.4));
        return Edges(Master(x, 1.4, 0.88));
    }

    /// <summary>A vowel-like voice: a jittery saw and breath noise through moving formants.</summary>
    private static float[] Voice(Rng rng, double len, Func<double, double> pitch, Func<double, double> amp,
        double rough, double breath, params (Func<double, double> centre, double gain, double q)[] formants)
    {
        var jitter = Wander(rng, len, 25);
        var flutter = Wander(rng, len, 60);
        var src = Osc(Shape.Saw, len, t => pitch(t) * (1 + 0.03 * jitter(t)));
        var air = Noise(rng, len);
        for (int i = 0; i < src.Length; i++)
        {
            double t = Time(i);
            double am = 1 - rough * (0.5 + 0.5 * flutter(t));
            src[i] = (float)((src[i] * am + air[i] * breath) * amp(t));
        }
        return Formants(src, formants);
    }

    private static Func<double, double> Glide(double from, double to, double len) => t => from + (to - from) * Math.Clamp(t / len, 0, 1);

    /// <summary>The fighter's last cry: an open "aah" that falls in pitch and closes to "oh".</summary>
    public static float[] FighterDeath()
    {
        var rng = new Rng("fighter_death");
        double len = 1.5;
        var x = Voice(rng, len,
            pitch: t => 175 - 30 * t + 12 * Math.Sin(t * 9) * Math.Exp(-t * 2) - (t > 0.9 ? 60 * (t - 0.9) : 0),
            amp: t => Math.Min(1, t / 0.04) * (t < 0.5 ? 1 : Math.Exp(-(t - 0.5) / 0.35)),
            rough: 0.25, breath: 0.25,
            (Glide(820, 520, len), 1.0, 6), (Glide(1250, 880, len), 0.7, 7), (_ => 2550, 0.25, 8));
        return Edges(Master(x, 1.5, 0.9), 0.005, 0.05);
    }

    /// <summary>Short grunts of the fighter taking a blow.</summary>
    public static float[] Grunt(int variant)
    {
        var rng = new Rng("grunt" + variant);
        double len = 0.3;
        double p = 150 + 25 * variant;
        var x = Voice(rng, len,
            pitch: t => p - 50 * t / len,
            amp: t => Math.Min(1, t / 0.012) * Math.Exp(-t / 0.09),
            rough: 0.35, breath: 0.35,
            (Glide(600, 480, len), 1.0, 5), (_ => 1000 + 150 * variant, 0.6, 6), (_ => 2400, 0.2, 8));
        return Edges(Master(x, 2.0, 0.88), 0.002, 0.03);
    }

    /// <summary>A zombie rousing: a low, rough snarl that swells and rises.</summary>
    public static float[] ZombieWake()
    {
        var rng = new Rng("zombie_wake");
        double len = 1.3;
        var x = Voice(rng, len,
            pitch: t => 78 + 45 * Math.Sin(Math.PI * Math.Min(1, t / 1.0)) ,
            amp: t => Math.Min(1, t / 0.25) * (t < 0.85 ? 1 : Math.Exp(-(t - 0.85) / 0.15)),
            rough: 0.7, breath: 0.45,
            (Glide(450, 640, len), 1.0, 5), (Glide(800, 1050, len), 0.8, 6), (_ => 2300, 0.3, 5));
        return Edges(Master(x, 3.0, 0.9), 0.01, 0.06);
    }

    /// <summary>A zombie going down: a long gurgling groan that sinks and dies away.</summary>
    public static float[] ZombieDeath()
    {
        var rng = new Rng("zombie_death");
        double len = 2.0;
        var gurgle = Wander(rng, len, 14);
        var x = Voice(rng, len,
            pitch: t => 115 * Math.Exp(-t / 1.4) + 30,
            amp: t => Math.Min(1, t / 0.06) * (0.75 + 0.25 * gurgle(t)) * (t < 0.6 ? 1 : Math.Exp(-(t - 0.6) / 0.45)),
            rough: 0.85, breath: 0.5,
            (t => 520 - 140 * t / len + 60 * gurgle(t), 1.0, 5), (Glide(900, 700, len), 0.7, 6), (_ => 2200, 0.25, 5));
        return Edges(Master(x, 3.0, 0.9), 0.005, 0.1);
    }

    /// <summary>A limb cutting the air: noise through a band that sweeps up and back down.</summary>
    public static float[] Whoosh()
    {
        var rng = new Rng("whoosh");
        double len = 0.32;
        var x = Filter(Noise(rng, len), Pass.Band, t => 450 + 2400 * Math.Sin(Math.PI * Math.Min(1, t / len)), 2.2);
        Envelope(x, t => Math.Pow(Math.Sin(Math.PI * Math.Min(1, t / len)), 2.2));
        return Edges(Normalize(x, 0.75));
    }

    /// <summary>A button: a crisp, short tick with a tiny pitched body.</summary>
    public static float[] Click()
    {
        var rng = new Rng("click");
        double len = 0.06;
        var tone = Envelope(Osc(Shape.Sine, len, t => 1900 - 600 * t / len), Perc(0.0005, 0.008));
        var tick = Envelope(Filter(Noise(rng, len), Pass.High, 3500), Perc(0.0002, 0.0015));
        return Edges(Normalize(Sum(tone, Gain(tick, 0.6)), 0.8), 0.0002, 0.005);
    }

    /// <summary>A struck gong: inharmonic partials, each with its own decay and slow beating, and a soft strike.</summary>
    public static float[] Gong()
    {
        var rng = new Rng("gong");
        double len = 3.5, f = 98;
        (double ratio, double gain, double decay)[] partials =
        {
            (1.0, 1.0, 1.6), (1.52, 0.7, 1.2), (2.01, 0.55, 1.0), (2.63, 0.45, 0.8),
            (3.17, 0.35, 0.6), (4.11, 0.25, 0.45), (5.43, 0.18, 0.3), (6.8, 0.12, 0.2),
        };
        var x = new float[Samples(len)];
        foreach (var (ratio, gain, decay) in partials)
        {
            double beat = rng.Range(0.3, 1.2);
            var p = Osc(Shape.Sine, len, t => f * ratio * (1 + 0.002 * Math.Sin(2 * Math.PI * beat * t)), rng.Unit());
            Envelope(p, t => Math.Min(1, t / 0.015) * Math.Exp(-t / decay) * (1 - 0.25 * Math.Sin(2 * Math.PI * beat * t)));
            Add(x, p, 0, gain);
        }
        var strike = Envelope(Filter(Noise(rng, 0.2), Pass.Low, 1500), Perc(0.001, 0.03));
        Add(x, strike, 0, 0.5);
        return Edges(Normalize(Room(x, 1.2, 0.25), 0.9), 0.001, 0.3);
    }

    /// <summary>The versus sting: a rising swell into a big hit, a power chord and a ringing tail.</summary>
    public static float[] Versus()
    {
        var rng = new Rng("versus");
        double rise = 0.55, len = 2.2;
        var x = new float[Samples(len)];
        var swell = Filter(Noise(rng, rise), Pass.Band, t => 300 + 4000 * Math.Pow(t / rise, 2), 1.5);
        Envelope(swell, t => Math.Pow(t / rise, 3));
        Add(x, swell, 0, 0.6);
        var boom = Envelope(Osc(Shape.Sine, 1.2, t => 40 + 90 * Math.Exp(-t / 0.06)), Perc(0.002, 0.35));
        Add(x, boom, rise, 1.0);
        var crash = Envelope(Filter(Noise(rng, 1.5), Pass.High, 2500), Perc(0.001, 0.35));
        Add(x, crash, rise, 0.35);
        var chord = new float[Samples(len - rise)];
        foreach (double note in new[] { 38.0, 45, 50, 57 }) // D, A, D, A: a power chord
            foreach (double detune in new[] { -0.08, 0.0, 0.09 })
                Add(chord, Osc(Shape.Saw, len - rise, Hz(note + detune), rng.Unit()), 0, 0.18);
        chord = Filter(chord, Pass.Low, t => 400 + 3000 * Math.Exp(-t / 0.4), 1.2);
        Envelope(chord, t => Math.Min(1, t / 0.01) * Math.Exp(-t / 0.55));
        Add(x, chord, rise, 0.9);
        return Edges(Master(Room(x, 0.7, 0.3), 1.4, 0.92), 0.001, 0.2);
    }

    // ---- the fight's beats ----

    /// <summary>A killing blow: a deep, long boom under a crunch, heavier than any hit.</summary>
    public static float[] KillBlow()
    {
        var rng = new Rng("kill");
        double len = 0.7;
        var boom = Envelope(Osc(Shape.Sine, len, t => 38 + 110 * Math.Exp(-t / 0.05)), Perc(0.002, 0.22));
        var crunch = Envelope(Filter(Noise(rng, len), Pass.Band, t => 900 - 500 * Math.Min(1, t / 0.2), 1.6), Perc(0.001, 0.07));
        var snap = Envelope(Filter(Noise(rng, len), Pass.High, 2200), Perc(0.0005, 0.012));
        var x = Sum(Gain(boom, 1.0), Gain(crunch, 0.9), Gain(snap, 0.45));
        return Edges(Master(Room(x, 0.3, 0.15), 2.2, 0.9), 0.001, 0.05);
    }

    /// <summary>The clock's last seconds: a dry wooden tick.</summary>
    public static float[] ClockTick()
    {
        var rng = new Rng("tick");
        double len = 0.09;
        var knock = Envelope(Filter(Noise(rng, len), Pass.Band, 1800, 7), Perc(0.0005, 0.015));
        var tone = Envelope(Osc(Shape.Sine, len, 1250), Perc(0.0005, 0.02));
        return Edges(Normalize(Sum(Gain(knock, 1.2), Gain(tone, 0.5)), 0.7), 0.0003, 0.01);
    }

    /// <summary>A road won: a bright rising major arpeggio that rings out.</summary>
    public static float[] RoadWon()
    {
        double len = 1.8;
        var x = new float[Samples(len)];
        double[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Hz(notes[i]), at = i * 0.11;
            double hold = len - at;
            var n = Sum(Osc(Shape.Triangle, hold, f), Gain(Osc(Shape.Sine, hold, f * 2), 0.3));
            Envelope(n, t => Math.Min(1, t / 0.01) * Math.Exp(-t / (i == notes.Length - 1 ? 0.7 : 0.35)));
            Add(x, n, at, i == notes.Length - 1 ? 0.8 : 0.55);
        }
        return Edges(Normalize(Room(x, 0.6, 0.25), 0.85), 0.001, 0.2);
    }

    /// <summary>A road lost: two falling, darkening notes and a low thud.</summary>
    public static float[] RoadLost()
    {
        double len = 1.8;
        var x = new float[Samples(len)];
        double[] notes = { 60, 55, 48 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Hz(notes[i]), at = i * 0.3;
            double hold = len - at;
            var n = Filter(Osc(Shape.Saw, hold, t => f * (1 - 0.02 * t)), Pass.Low, 900 - 200 * i);
            Envelope(n, t => Math.Min(1, t / 0.02) * Math.Exp(-t / (i == notes.Length - 1 ? 0.8 : 0.3)));
            Add(x, n, at, 0.6);
        }
        var thud = Envelope(Osc(Shape.Sine, 0.6, t => 45 + 60 * Math.Exp(-t / 0.05)), Perc(0.002, 0.2));
        Add(x, thud, 0.6, 0.9);
        return Edges(Normalize(Room(x, 0.5, 0.2), 0.85), 0.001, 0.2);
    }
}
