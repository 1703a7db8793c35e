/*
 * Offers parameterless methods for clip events to call, each raising a public counter that tests
 * read after stepping.
 */
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Tests.Animation;

/// <summary>Counts the animation events that reach it.</summary>
public sealed class EventProbe : Behaviour
{
    public int Steps, Punches, Deaths, Waves;

    public void Step() => Steps++;

    public void PunchLanded() => Punches++;

    public void DeathEnemy() => Deaths++;

    public void Waved() => Waves++;
}
