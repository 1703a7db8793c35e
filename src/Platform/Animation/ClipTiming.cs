namespace RoadBrawl.Platform.Animation;

/// <summary>
/// Time arithmetic shared by controllers and clip players. A state's time runs on without wrapping
/// (a looping state's normalised time passes 1, 2 …); a frame covers the span (from, to], or [from, to] in the
/// first frame after the state was entered, so that a mark at the very start is met once.
/// </summary>
internal static class ClipTiming
{
    /// <summary>More passes than this in one frame are not replayed one by one.</summary>
    public const int MaxPassesPerFrame = 64;

    /// <summary>The time within the clip to pose at: wrapped for a looping state, held at the end otherwise.</summary>
    public static float SampleTime(double time, float length, bool loop)
    {
        if (length <= 0f) return 0f;
        if (loop)
        {
            double t = time % length;
            if (t < 0) t += length;
            return (float)t;
        }
        return (float)Math.Clamp(time, 0.0, length);
    }

    public static bool Crossed(double mark, double from, double to, bool first) =>
        first ? from <= mark && mark <= to : from < mark && mark <= to;

    /// <summary>Whether the span meets phase + k × period for some pass k ≥ 0.</summary>
    public static bool CrossedPeriodic(double phase, double period, double from, double to, bool first)
    {
        if (period <= 0) return Crossed(phase, from, to, first);
        long k = Math.Max(0L, (long)Math.Floor((from - phase) / period));
        for (int n = 0; n <= MaxPassesPerFrame + 1; n++, k++)
        {
            double mark = phase + k * period;
            if (mark > to) return false;
            if (Crossed(mark, from, to, first)) return true;
        }
        return false;
    }

    /// <summary>
    /// Calls every event of the clip the span passed: once per pass (every pass of a looping clip, including passes
    /// a long frame jumps over). Stops once the receiver is no longer live (an event hid the object).
    /// </summary>
    public static void FireEvents(AnimationClip clip, bool loop, double from, double to, bool first, IEventReceiver receiver)
    {
        var events = clip.Events;
        if (events.Length == 0 || to < from) return;
        double length = clip.Length;
        if (!loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                if (Crossed(events[i].Time, from, to, first))
                {
                    receiver.Fire(clip, i);
                    if (!receiver.IsLive) return;
                }
            }
            return;
        }
        long firstPass = Math.Max(0L, (long)Math.Floor(from / length));
        long lastPass = (long)Math.Floor(to / length);
        if (lastPass - firstPass > MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame;
        for (long k = firstPass; k <= lastPass; k++)
        {
            double start = k * length;
            for (int i = 0; i < events.Length; i++)
            {
                if (Crossed(start + events[i].Time, from, to, first))
                {
                    receiver.Fire(clip, i);
                    if (!receiver.IsLive) return;
                }
            }
        }
    }
}
