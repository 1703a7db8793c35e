using static RoadBrawl.Tools.SoundForge.Dsp;

namespace RoadBrawl.Tools.SoundForge;

/// <summary>
/// The arena's two loops, played on the road music's instruments: the arena menu's theme and the depot
/// yard's fight track. Notes wrap round the loop's end, so both loops join without a seam.
/// </summary>
internal static class ArenaMusic
{
    /// <summary>
    /// The arena menu: 104 beats a minute, eight bars (about 18.5 s) in E minor: a stomping half-time beat,
    /// a pulsing bass, a pad and a plucked hook that climbs in the second half.
    /// </summary>
    public static float[] Menu()
    {
        var rng = new Rng("music_arena");
        const double bpm = 104;
        double step = 60 / bpm / 4;
        const int bars = 8;
        var drums = new float[Samples(bars * 16 * step)];
        var tonal = new float[drums.Length];
        int At(int bar, int s) => Samples((bar * 16 + s) * step);

        // Em C G D Em C Am B
        (int root, int[] pad)[] song =
        {
            (40, new[] { 55, 59, 64 }), (36, new[] { 55, 60, 64 }), (43, new[] { 55, 59, 62 }), (38, new[] { 54, 57, 62 }),
            (40, new[] { 55, 59, 64 }), (36, new[] { 55, 60, 64 }), (45, new[] { 57, 60, 64 }), (47, new[] { 54, 59, 63 }),
        };
        int[] hook = { 0, 7, 12, 7, 10, 7, 12, 15 };

        for (int bar = 0; bar < bars; bar++)
        {
            var (root, pad) = song[bar];
            foreach (int n in pad) AddWrapped(tonal, Music.Pad(rng, n, 16 * step, 0.1), At(bar, 0));
            for (int s = 0; s < 16; s += 2)
                AddWrapped(tonal, Music.Bass(root - 12, 1.6 * step, s % 4 == 0 ? 0.5 : 0.35), At(bar, s));
            for (int k = 0; k < 8; k++)
            {
                int note = root + 24 + hook[k] + (bar >= 4 ? 12 : 0);
                AddWrapped(tonal, Music.Pluck(rng, note, 0.9, k % 2 == 0 ? 0.26 : 0.18), At(bar, 2 * k + 1));
            }

            AddWrapped(drums, Music.Kick(1.0), At(bar, 0));
            AddWrapped(drums, Music.Kick(0.8), At(bar, 6));
            AddWrapped(drums, Music.Kick(0.7), At(bar, 10));
            AddWrapped(drums, Music.Snare(rng, 0.9), At(bar, 8));
            if (bar % 2 == 1) AddWrapped(drums, Music.Snare(rng, 0.3), At(bar, 14));
            for (int s = 0; s < 16; s += 2)
                AddWrapped(drums, Music.Hat(rng, s % 4 == 2 ? 0.28 : 0.16, s == 14), At(bar, s));
        }

        tonal = LoopEcho(tonal, Samples(3 * step), 0.35, 3, 0.2);
        var loop = new float[drums.Length];
        for (int i = 0; i < loop.Length; i++) loop[i] = drums[i] * 0.9f + tonal[i];
        return Master(loop, 1.5, 0.7);
    }

    /// <summary>
    /// The depot yard: 126 beats a minute, eight bars (about 15.2 s) in D minor: four on the floor, an
    /// offbeat bass, rim clicks like a machine shop and a square lead that calls twice.
    /// </summary>
    public static float[] Yard()
    {
        var rng = new Rng("music_yard");
        const double bpm = 126;
        double step = 60 / bpm / 4;
        const int bars = 8;
        var drums = new float[Samples(bars * 16 * step)];
        var tonal = new float[drums.Length];
        int At(int bar, int s) => Samples((bar * 16 + s) * step + (s % 2 == 1 ? 0.012 : 0));

        int[] roots = { 38, 38, 34, 36, 38, 38, 41, 40 };
        for (int bar = 0; bar < bars; bar++)
        {
            int r = roots[bar];
            for (int s = 0; s < 16; s += 4) AddWrapped(drums, Music.Kick(s == 0 ? 1.0 : 0.9), At(bar, s));
            AddWrapped(drums, Music.Snare(rng, 0.7), At(bar, 4));
            AddWrapped(drums, Music.Snare(rng, 0.75), At(bar, 12));
            for (int s = 2; s < 16; s += 4) AddWrapped(drums, Music.Hat(rng, 0.3, s == 14 && bar % 2 == 1), At(bar, s));
            foreach (int s in new[] { 3, 7, 9, 15 }) AddWrapped(drums, Music.Rim(rng, 0.3), At(bar, s));

            for (int s = 2; s < 16; s += 4)
                AddWrapped(tonal, Music.Bass(r - 12 + (s == 14 ? 12 : 0), 1.8 * step, 0.55), At(bar, s));
            foreach (int s in new[] { 0, 8 })
                foreach (int n in new[] { r + 24, r + 27, r + 31 })
                    AddWrapped(tonal, Music.Keys(n, 2 * step, 0.07), At(bar, s));
        }

        (int bar, int s, double steps, int note)[] lead =
        {
            (2, 0, 3, 74), (2, 4, 2, 72), (2, 6, 2, 69), (2, 8, 6, 70),
            (6, 0, 3, 77), (6, 4, 2, 76), (6, 6, 2, 74), (6, 8, 4, 72), (6, 12, 4, 73),
        };
        foreach (var (bar, s, steps, note) in lead)
            AddWrapped(tonal, Music.Lead(note, steps * step * 0.9, 0.11), At(bar, s));

        tonal = LoopEcho(tonal, Samples(3 * step), 0.35, 3, 0.2);
        var loop = new float[drums.Length];
        for (int i = 0; i < loop.Length; i++) loop[i] = drums[i] + tonal[i];
        return Master(loop, 1.6, 0.7);
    }
}
