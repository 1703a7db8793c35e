using System.Collections;

namespace RoadBrawl.Platform.Objects;

/// <summary>
/// A running routine: an iterator owned by a behaviour. It may yield null (the next frame), a
/// <see cref="WaitSeconds"/>, another iterator (run to its end first) or a <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WakeAt;
    internal Routine? WaitingFor;
    internal long LastFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }
}
