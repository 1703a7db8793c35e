/*
 * Gives the routine tests something to count and time. Both routines append to Woke at their start
 * and after each yield, so its length shows how far a routine got. WaitTwice stores game time in
 * seconds and NextFrames stores frame numbers, so a test should run only one of them on an
 * instance.
 */
using System.Collections;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Tests.Core;

/// <summary>Counts frames and runs a routine that records when each of its waits ended.</summary>
public sealed class RoutineCounter : Behaviour
{
    public int Frames;
    public float Wait = 0.3f;
    public List<double> Woke = new();
    public int Hits;

    protected internal override void OnFrame() => Frames++;

    public IEnumerator WaitTwice()
    {
        Woke.Add(Time.GameTime);
        yield return new WaitSeconds(Wait);
        Woke.Add(Time.GameTime);
        yield return new WaitSeconds(Wait);
        Woke.Add(Time.GameTime);
    }

    public IEnumerator NextFrames()
    {
        Woke.Add(Time.FrameCount);
        yield return null;
        Woke.Add(Time.FrameCount);
        yield return null;
        Woke.Add(Time.FrameCount);
    }

    public void Hit() => Hits++;
}
