namespace RoadBrawl.Platform.Animation;

/// <summary>Finding the pair of keys around a time.</summary>
internal static class KeyTimes
{
    /// <summary>
    /// The index i of the key at or before <paramref name="t"/> and the fraction <paramref name="u"/> of the way to key i + 1
    /// (0 before the first key, on a key, or after the last key).
    /// </summary>
    public static int Segment(float[] times, float t, out float u)
    {
        int last = times.Length - 1;
        u = 0f;
        if (last <= 0 || t <= times[0]) return 0;
        if (t >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        u = span > 0f ? (t - times[lo]) / span : 1f;
        return lo;
    }
}
