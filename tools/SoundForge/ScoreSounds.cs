using static RoadBrawl.Tools.SoundForge.Dsp;

namespace RoadBrawl.Tools.SoundForge;

/// <summary>The score's beats on the passed panel: a tally tick while a line counts up, a chime when it lands, the rank stamp.</summary>
internal static class ScoreSounds
{
    /// <summary>A line of the tally counting: a light, high blip.</summary>
    public static float[] Tally()
    {
        double len = 0.05;
        var blip = Envelope(Osc(Shape.Square, len, t => 2100 + 500 * t / len), Perc(0.0004, 0.012));
        return Edges(Normalize(Filter(blip, Pass.Low, 5000), 0.45), 0.0002, 0.005);
    }

    /// <summary>A line of the tally done; the pitch climbs a step with every line (0 = the first).</summary>
    public static float[] Line(int step)
    {
        double len = 0.45;
        double f = Hz(76 + 2 * step);
        var x = Sum(Osc(Shape.Triangle, len, f), Gain(Osc(Shape.Sine, len, f * 2.01), 0.35), Gain(Osc(Shape.Sine, len, f * 3.0), 0.12));
        Envelope(x, t => Math.Min(1, t / 0.004) * Math.Exp(-t / 0.12));
        return Edges(Normalize(Room(x, 0.25, 0.2), 0.7), 0.0005, 0.05);
    }

    /// <summary>The rank lands on the panel: a low thump under a bright, ringing major chord.</summary>
    public static float[] Stamp()
    {
        var rng = new Rng("stamp");
        double len = 1.1;
        var x = new float[Samples(len)];
        var thump = Envelope(Osc(Shape.Sine, 0.4, t => 55 + 120 * Math.Exp(-t / 0.03)), Perc(0.001, 0.12));
        Add(x, thump, 0, 1.0);
        var slap = Envelope(Filter(Noise(rng, 0.2), Pass.Band, 1400, 1.2), Perc(0.0005, 0.03));
        Add(x, slap, 0, 0.6);
        foreach (double note in new[] { 72.0, 76, 79, 84 })
        {
            var n = Sum(Osc(Shape.Triangle, len - 0.03, Hz(note)), Gain(Osc(Shape.Sine, len - 0.03, Hz(note) * 2), 0.25));
            Envelope(n, t => Math.Min(1, t / 0.006) * Math.Exp(-t / 0.4));
            Add(x, n, 0.03, 0.3);
        }
        return Edges(Master(Room(x, 0.5, 0.25), 1.3, 0.85), 0.001, 0.15);
    }
}
