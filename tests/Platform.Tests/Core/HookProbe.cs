/*
 * Records hooks as text so that tests can compare their order. Each hook passes its short name to
 * Note, which prefixes the Label and appends it to the probe's own Journal, or to the static
 * Shared list if there is none. With neither set, the note is dropped.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Platform.Tests.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class HookProbe : Behaviour
{
    public string Label = "";
    public List<string>? Journal;

    private void Note(string what) => (Journal ?? Shared)?.Add($"{Label}.{what}");

    public static List<string>? Shared;

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnAfterMove() => Note("aftermove");
    protected internal override void OnInterface() => Note("interface");
    protected internal override void OnRemoved() => Note("removed");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger");

    public int Pinged;
    /// <summary>
    /// Reached by its name through SendMessage, so renaming it breaks the caller without a compile
    /// error. It counts instead of writing to the journal.
    /// </summary>
    public void Ping() => Pinged++;
    public void Later() => Note("later");
}
