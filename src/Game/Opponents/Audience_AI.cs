using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A bystander waiting to be rescued. The fighter coming closer than 10 units, or a trigger volume tagged
/// "wakeup" touching it, wakes it once: it counts itself rescued with the level controller (the message
/// "Rescued"), walks straight ahead the way it faces, and is removed 5 s later.
/// </summary>
public class Audience_AI : Behaviour
{
    public GameObject? player;
    /// <summary>Waking distance; always 10 once started.</summary>
    public float dis_ = 10f;
    public GameObject? gameControl;
    private Animator? anim;
    public bool run_;
    private CharacterController? controller;
    public float speed = 3f;
    public float gravity = 20f;
    private Vector3 moveDirection;

    protected override void OnStart()
    {
        dis_ = 10f;
        gameControl = FindWithTag("GameController");
        if (gameControl == null) Log.Warn($"{this}: no object tagged GameController; this bystander's rescue will not be counted");
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        controller = GetComponent<CharacterController>();
        player = FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        // Either fighter wakes it, the nearer one first.
        var near = Fighters.Of(Engine).Nearest(Transform.Position, player);
        if (near != null && !near.IsRemoved && !run_
            && Vector3.Distance(Transform.Position, near.Transform.Position) < dis_)
            Wake();

        if (anim == null || controller == null || !anim.GetCurrentStateInfo().IsTag("Walk")) return;
        float dt = Time.DeltaTime;
        if (controller.IsGrounded) moveDirection = Transform.TransformDirection(Vector3.UnitZ) * speed;
        moveDirection.Y -= gravity * dt;
        controller.Move(moveDirection * dt);
    }

    /// <summary>A "wakeup" volume touched the bystander.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "wakeup" || run_) return;
        Log.Info("Wakeup");
        Wake();
    }

    private void Wake()
    {
        run_ = true;
        gameControl?.SendMessage("Rescued");
        anim?.SetBool("Skip", true);
        anim?.SetInteger("Anim", 2);
        Remove(GameObject, 5f);
    }
}
