using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>The practice yard with its fighter settled in the guard, and helpers to throw strikes at it.</summary>
public sealed class FighterRig : IDisposable
{
    public FighterRig(int seed = 1)
    {
        Host = new TestHost(seed: seed).Load("Practice");
        Fighter = Host.Component<PlayerRelativeControl>("/Fighter");
        Bar = Host.Component<PowerBar>("/GameController");
        Host.Until(() => Fighter.Anim != null && Fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        Anim = Fighter.Anim!;
        Mover = Fighter.GetComponent<CharacterController>()!;
    }

    public TestHost Host { get; }
    public PlayerRelativeControl Fighter { get; }
    public PowerBar Bar { get; }
    public Animator Anim { get; }
    public CharacterController Mover { get; }

    public int AnimNum => Anim.GetInteger("AnimNum");

    public string State => Anim.GetCurrentStateInfo().FullName;

    public bool InState(string tag) => Anim.GetCurrentStateInfo().IsTag(tag);

    public GameObject[] Limbs => new[] { Fighter.L_Hand!, Fighter.R_Hand!, Fighter.L_Foot!, Fighter.R_Foot! };

    /// <summary>
    /// A small trigger box carrying a strike tag, made inside the fighter's receiving volume but clear of its
    /// capsule, so it enters the receiving volume alone at the next physics step.
    /// </summary>
    public GameObject Strike(string tag, float side = 0f)
    {
        var at = Fighter.Transform.Position + new Vector3(side, 1.2f, 0f) + Fighter.Transform.Forward * 0.42f;
        var fist = Host.Engine.CreateObject("Fist " + tag);
        fist.Tag = tag;
        fist.Transform.Position = at;
        var box = fist.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.05f, 0.05f, 0.05f);
        return fist;
    }

    /// <summary>Steps until at least one physics step has run (a frame of 1/60 s may hold none).</summary>
    public void PhysicsStep()
    {
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Sits on the fighter after its behaviour and notes what each contact left behind.</summary>
public sealed class ContactProbe : Behaviour
{
    public readonly List<(string Tag, int Health, bool Cancel, int AnimNum)> Seen = new();
    public PlayerRelativeControl? Fighter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (Fighter?.Anim is not { } anim || Fighter.powerBar is not { } bar) return;
        Seen.Add((other.GameObject.Tag, bar.playerHeartLife, anim.GetBool("cancel"), anim.GetInteger("AnimNum")));
    }
}
