using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>Writes down every trigger entry its object hears, and may react to it.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    public readonly List<string> Entries = new();
    public readonly List<long> Frames = new();
    public Action<Collider>? React;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add(other.Name);
        Frames.Add(Time.FrameCount);
        React?.Invoke(other);
    }
}
