/*
 * Builds the two pieces of data that make up the player's fighter: a node tree and an animator
 * controller in JSON. Prefab assembles the tree and points its Animator at ControllerPath, where
 * the output of Controller is expected. Controller joins the states and transitions to the clips
 * from Clips, matched by name, so a renamed state needs its clip renamed too. The clips are keyed
 * from whole-body poses, mostly the Guard stance with a few bones replaced. The Attacks and Hits
 * tables tie state names to the AnimNum codes that trigger them.
 */
using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The player's fighter: the prefab (behaviour, mover, voice and receiving volume on the root, the jointed
/// model under "Bot") and its animation controller with the guard, the run, six strikes, the hit
/// reactions, the cover-up, the jump and the fall. The model is the same jointed figure as everyone's
/// (<see cref="Humanoid"/>), dressed as a boxer; its poses are whole rotations per bone.
/// </summary>
internal static class Fighter
{
    /// <summary>
    /// Prefab gives this path to the Animator, so the JSON returned by Controller has to be stored
    /// under it.
    /// </summary>
    public const string ControllerPath = "controllers/Fighter.json";

    /// <summary>
    /// Both the model in Prefab and the clips made by NewClip take this look, so figure and
    /// animation share one set of proportions. Shirt repeats the Skin colour, which keeps the bare
    /// upper body in one tone.
    /// </summary>
    public static readonly Look Boxer = new()
    {
        Name = "Fighter", Seed = 1, Skin = "#c68a5a", Chest = "#a8704a", Shirt = "#c68a5a", Trousers = "#1d3fae", Shoes = "#1b1b1f", Hair = "#2b1a10",
        Eyes = "#3a2414", Gloves = "#c3161c", Band = "#f2f2f2", Trunks = true, BareChest = true, StrikeMargin = 0.05f,
        Heft = 1.08f, Shoulders = 1.12f, HipWidth = 0.95f, HairVolume = 0.97f, Face = "boxer", Belly = -0.018f,
    };

    /// <summary>The capsule of the fighter's mover: wide enough for the guard's elbows, so bodies stand apart on screen.</summary>
    public const float Radius = 0.44f;

    /// <summary>Walking speed: faster than the quickest road's zombies, so the fighter can choose his fights.</summary>
    public const float RunSpeed = 4.5f;

    /// <summary>
    /// The arms hang from the spine and the legs straight from the hips, hence two prefixes. Both
    /// rely on the model node being called "Bot" and on the bone nesting that Humanoid.Build
    /// produces.
    /// </summary>
    private const string Arms = "~/Bot/Hips/Spine/";
    private const string Legs = "~/Bot/Hips/";

    /// <summary>The four strike limbs by the fighter's field names, as paths from the fighter's own root.</summary>
    public static readonly (string Field, string Path)[] Limbs =
    [
        ("L_Hand", Arms + "L_UpperArm/L_LowerArm/L_Hand"), ("R_Hand", Arms + "R_UpperArm/R_LowerArm/R_Hand"),
        ("L_Foot", Legs + "L_UpperLeg/L_LowerLeg/L_Foot"), ("R_Foot", Legs + "R_UpperLeg/R_LowerLeg/R_Foot"),
    ];

    /// <summary>
    /// Returns the root with the model as its child. The behaviour refers to the model by path
    /// ("./Bot" and the Limbs paths), so the node names are part of the contract between the two.
    /// </summary>
    public static Node Prefab()
    {
        // The capsule is 1.8 high with its centre at 0.9, so it stands on the root's origin. The
        // same two numbers are the defaults of ColliderHeight and ColliderCenter in Controller and
        // the end values of the Crouch curves; change them together.
        var root = new Node("Fighter").Tag("Player")
            .Note("The player's fighter: behaviour, mover, voice and receiving volume on the root; the jointed model under Bot. Written by tools/RoadBuilder.")
            .Comp("PlayerRelativeControl",
                ("Bot", "./Bot"),
                Limbs[0], Limbs[1], Limbs[2], Limbs[3],
                ("speed", 8), ("runSpeed", RunSpeed), ("Timer", 0.35f), ("Hit_Time", 0.6f),
                ("Dead_Sound", "sounds/fighter_death.wav"),
                ("sound_clip", new object?[] { "sounds/hit1.wav", "sounds/hit2.wav", "sounds/block1.wav", "sounds/hit4.wav", "sounds/hit5.wav" }))
            .Comp("CharacterController", ("Height", 1.8f), ("Radius", Radius), ("Center", V(0, 0.9f, 0)))
            .Comp("AudioSource", ("Volume", 1))
            .Comp("BoxCollider", ("IsTrigger", true), ("Center", V(0, 0.95f, 0)), ("Size", V(0.9f, 1.8f, 0.9f)))
            .Comp("HurtFlash");
        // The strike volumes are built but start switched off, so touching someone before a strike
        // does not count as a blow. The name has to stay "Bot" for the paths above to resolve.
        var bot = Humanoid.Build(Boxer, strikeVolumes: true, name: "Bot", volumesOn: false);
        bot.Comp("Animator", ("Controller", ControllerPath));
        return root.Child(bot);
    }

    // ---- animation ----

    /// <summary>The fighter's hips stand this much higher than the poses were first drawn for (the shared figure's legs).</summary>
    private const float Lift = Humanoid.HipHeight - 0.92f;

    /// <summary>
    /// Hip height of the guard, the base for most keys below. It works out to Humanoid.HipHeight -
    /// 0.02, so it follows the shared figure if its legs change.
    /// </summary>
    private const float GuardY = 0.9f + Lift;

    /// <summary>
    /// Converts a hip height from the scale the poses are written in to this figure's. Y(0.5f), for
    /// example, gives Humanoid.HipHeight - 0.42.
    /// </summary>
    private static float Y(float poseY) => poseY + Lift;

    /// <summary>
    /// The stance nearly every clip starts from or returns to, as pitch, yaw and roll in degrees.
    /// The hips' yaw of -12 is undone by the spine's 12, so the chest faces ahead while the legs
    /// stand staggered. The leg pitches add up to zero (-24 + 28 - 4 on the left, 12 + 22 - 34 on
    /// the right), which keeps the soles level; a changed thigh or shin needs the foot changed to
    /// match.
    /// </summary>
    private static readonly Dictionary<string, float[]> Guard = new()
    {
        ["Hips"] = V(0, -12, 0), ["Spine"] = V(4, 12, 0), ["Head"] = V(-4, 0, 0),
        ["L_UpperArm"] = V(-55, 0, 22), ["L_LowerArm"] = V(-115, 0, 0), ["L_Hand"] = V(0, 0, 0),
        ["R_UpperArm"] = V(-40, 0, -22), ["R_LowerArm"] = V(-125, 0, 0), ["R_Hand"] = V(0, 0, 0),
        ["L_UpperLeg"] = V(-24, 0, -4), ["L_LowerLeg"] = V(28, 0, 0), ["L_Foot"] = V(-4, 0, 0),
        ["R_UpperLeg"] = V(12, 0, 5), ["R_LowerLeg"] = V(22, 0, 0), ["R_Foot"] = V(-34, 0, 0),
    };

    /// <summary>The guard with some bones turned otherwise.</summary>
    private static Dictionary<string, float[]> Pose(Dictionary<string, float[]> from, params (string Bone, float X, float Y, float Z)[] over)
    {
        // The copy keeps the source pose intact, which matters because Guard is shared by all
        // clips. The copied entries still point to the same arrays, so bones must be replaced, as
        // here, and not edited in place. If a bone is listed twice, the last one wins.
        var p = new Dictionary<string, float[]>(from);
        foreach (var (b, x, y, z) in over) p[b] = V(x, y, z);
        return p;
    }

    /// <summary>
    /// Shorthand for a variation on Guard: bones left out keep their guard angles.
    /// </summary>
    private static Dictionary<string, float[]> G(params (string Bone, float X, float Y, float Z)[] over) => Pose(Guard, over);

    /// <summary>
    /// Callers place their last key exactly at the length given here, so the final pose lands on
    /// the clip's end, where the exit transitions fire.
    /// </summary>
    private static Clip NewClip(float length, bool loop = false) => new(Boxer, length, loop);

    /// <summary>
    /// Yields one clip per state in Controller, under the same name. Being an iterator, it does no
    /// work until its result is enumerated.
    /// </summary>
    private static IEnumerable<(string, Clip)> Clips()
    {
        // Takes its bone list from Guard but zeroes the angles, then lets the arms hang slightly
        // out and bent. Having the same bones as Guard means the Ready clip moves the whole body
        // from one pose to the other.
        var rest = Pose(Guard.ToDictionary(k => k.Key, _ => V(0, 0, 0)),
            ("L_UpperArm", 0, 0, -6), ("R_UpperArm", 0, 0, 6), ("L_LowerArm", -10, 0, 0), ("R_LowerArm", -10, 0, 0));
        yield return ("Ready", NewClip(0.45f).Key(0, rest, Y(0.95f)).Key(0.45f, Guard, GuardY));

        // A breathing loop: the knees bend 5 degrees more while the hips sink 0.025, so the feet
        // stay near the ground. First and last key are the same, which hides the seam.
        yield return ("Idle", NewClip(1.2f, true)
            .Key(0, Guard, GuardY)
            .Key(0.6f, G(("L_UpperArm", -58, 0, 20), ("R_UpperArm", -43, 0, -20), ("L_LowerLeg", 33, 0, 0), ("R_LowerLeg", 27, 0, 0),
                ("L_UpperLeg", -27, 0, -4), ("R_UpperLeg", 9, 0, 5), ("R_Foot", -36, 0, 0)), GuardY - 0.025f)
            .Key(1.2f, Guard, GuardY));

        // One stride with the left leg forward. The hips' yaw is set to 0 here and the spine's
        // with it, so the body runs square instead of keeping the guard's twist.
        var runA = G(("Hips", 0, 0, 0), ("Spine", 12, 0, 0), ("L_UpperLeg", -45, 0, 0), ("L_LowerLeg", 30, 0, 0), ("L_Foot", 10, 0, 0),
            ("R_UpperLeg", 30, 0, 0), ("R_LowerLeg", 70, 0, 0), ("R_Foot", 10, 0, 0),
            ("L_UpperArm", -35, 0, 18), ("R_UpperArm", -70, 0, -18), ("L_LowerArm", -100, 0, 0), ("R_LowerArm", -110, 0, 0));
        // The mirror of runA: left and right are swapped and the arms' roll changes sign. An edit
        // to one has to be mirrored in the other or the run will limp.
        var runB = G(("Hips", 0, 0, 0), ("Spine", 12, 0, 0), ("R_UpperLeg", -45, 0, 0), ("R_LowerLeg", 30, 0, 0), ("R_Foot", 10, 0, 0),
            ("L_UpperLeg", 30, 0, 0), ("L_LowerLeg", 70, 0, 0), ("L_Foot", 10, 0, 0),
            ("R_UpperArm", -35, 0, -18), ("L_UpperArm", -70, 0, 18), ("L_LowerArm", -110, 0, 0), ("R_LowerArm", -100, 0, 0));
        // The strides fall at 0 and 0.3, with the legs passing at 0.15 and 0.45, where the hips
        // are 0.07 higher. The last key repeats runA to close the loop.
        yield return ("Run", NewClip(0.6f, true)
            .Key(0, runA, Y(0.9f))
            .Key(0.15f, Pose(runA, ("L_UpperLeg", -10, 0, 0), ("R_UpperLeg", -5, 0, 0), ("R_LowerLeg", 90, 0, 0)), Y(0.97f))
            .Key(0.3f, runB, Y(0.9f))
            .Key(0.45f, Pose(runB, ("R_UpperLeg", -10, 0, 0), ("L_UpperLeg", -5, 0, 0), ("L_LowerLeg", 90, 0, 0)), Y(0.97f))
            .Key(0.6f, runA, Y(0.9f)));

        // 7: straight right.
        var cross = G(("Hips", 0, -30, 0), ("Spine", 6, -22, 0), ("R_UpperArm", -90, 0, -4), ("R_LowerArm", -4, 0, 0),
            ("L_UpperArm", -60, 0, 26), ("L_LowerArm", -125, 0, 0), ("R_UpperLeg", 6, 0, 5), ("R_Foot", -28, 0, 0));
        // The arm is out at 0.12 and the same pose is keyed again at 0.24, which holds the blow
        // for 0.12 seconds before the return. The other single strikes use the same doubled key.
        yield return ("Punch", NewClip(0.5f).Key(0, Guard, GuardY).Key(0.12f, cross, GuardY - 0.02f).Key(0.24f, cross, GuardY - 0.02f).Key(0.5f, Guard, GuardY));

        // 14: double jab with the lead hand.
        var jab = G(("Spine", 4, 26, 0), ("L_UpperArm", -92, 0, 6), ("L_LowerArm", -4, 0, 0), ("Head", -4, -12, 0));
        // The half-drawn arm between the two jabs: the elbow goes from -4 to -70 and back to -4,
        // so the second jab reads as a separate blow.
        var half = G(("Spine", 4, 18, 0), ("L_UpperArm", -70, 0, 14), ("L_LowerArm", -70, 0, 0));
        yield return ("Jab", NewClip(0.55f).Key(0, Guard, GuardY).Key(0.09f, jab, GuardY).Key(0.19f, half, GuardY).Key(0.28f, jab, GuardY).Key(0.55f, Guard, GuardY));

        // 15: rising rear uppercut.
        var dip = G(("Hips", 0, -20, 0), ("Spine", 22, -15, 0), ("R_UpperArm", -5, 0, -12), ("R_LowerArm", -95, 0, 0), ("L_LowerLeg", 55, 0, 0),
            ("R_LowerLeg", 50, 0, 0), ("L_UpperLeg", -40, 0, -4), ("R_UpperLeg", -5, 0, 5), ("R_Foot", -40, 0, 0));
        var rise = G(("Hips", 0, -35, 0), ("Spine", -14, -25, 0), ("Head", -12, 0, 0), ("R_UpperArm", -150, 0, -6), ("R_LowerArm", -60, 0, 0),
            ("L_LowerLeg", 8, 0, 0), ("R_LowerLeg", 5, 0, 0), ("L_UpperLeg", -8, 0, -4), ("R_UpperLeg", 8, 0, 5), ("R_Foot", -12, 0, 0), ("L_Foot", 0, 0, 0));
        // The hips drop 0.13 below the guard, then rise to 0.06 above it, so the body travels 0.19
        // upward in 0.14 seconds behind the fist.
        yield return ("Uppercut", NewClip(0.65f).Key(0, Guard, GuardY).Key(0.14f, dip, GuardY - 0.13f).Key(0.28f, rise, GuardY + 0.06f)
            .Key(0.4f, rise, GuardY + 0.06f).Key(0.65f, Guard, GuardY));

        // 17: front push kick with the rear leg.
        var chamber = G(("Spine", -6, 0, 0), ("R_UpperLeg", -85, 0, 2), ("R_LowerLeg", 105, 0, 0), ("R_Foot", 0, 0, 0), ("L_LowerLeg", 15, 0, 0), ("L_UpperLeg", -12, 0, -4));
        var extend = G(("Spine", -14, 0, 0), ("R_UpperLeg", -95, 0, 2), ("R_LowerLeg", 4, 0, 0), ("R_Foot", -30, 0, 0), ("L_LowerLeg", 12, 0, 0),
            ("L_UpperLeg", -10, 0, -4), ("L_UpperArm", -45, 0, 30), ("R_UpperArm", -25, 0, -30));
        // The chamber pose is used on the way out and on the way back, so the knee folds before
        // the foot comes down instead of the straight leg dropping.
        yield return ("FrontKick", NewClip(0.75f).Key(0, Guard, GuardY).Key(0.15f, chamber, GuardY + 0.02f).Key(0.3f, extend, GuardY + 0.03f)
            .Key(0.45f, extend, GuardY + 0.03f).Key(0.58f, chamber, GuardY + 0.02f).Key(0.75f, Guard, GuardY));

        // 8: spinning back kick.
        Dictionary<string, float[]> Spin(float yaw, params (string, float, float, float)[] over) => Pose(G(over), ("Hips", 0, yaw, 0));
        // A positive thigh pitch swings the leg backward. With the hips turned about half a circle
        // (-190), the leg therefore points to where the fighter was facing, and the forward lean
        // of the spine balances it.
        var backLeg = new (string, float, float, float)[]
        {
            ("Spine", 32, 0, 0), ("Head", -25, 0, 0), ("R_UpperLeg", 78, 0, 4), ("R_LowerLeg", 6, 0, 0), ("R_Foot", 10, 0, 0), ("L_UpperLeg", -22, 0, -4),
            ("L_LowerLeg", 18, 0, 0), ("L_Foot", 0, 0, 0), ("L_UpperArm", -40, 0, 40), ("R_UpperArm", -20, 0, -40),
        };
        // The yaw runs on past a full turn: -372 is the guard's -12 less 360, so the clip ends
        // facing as the guard does and Idle can take over. Writing -12 there would describe an
        // unwinding, not a spin. No step between keys exceeds 92 degrees.
        yield return ("BackKick", NewClip(0.85f)
            .Key(0, Guard, GuardY)
            .Key(0.14f, Spin(-100, ("Spine", 12, 0, 0), ("R_UpperLeg", 20, 0, 4), ("R_LowerLeg", 80, 0, 0)), GuardY)
            .Key(0.28f, Spin(-190, backLeg), GuardY + 0.02f)
            .Key(0.46f, Spin(-200, backLeg), GuardY + 0.02f)
            .Key(0.62f, Spin(-280, ("Spine", 10, 0, 0), ("R_UpperLeg", 25, 0, 4), ("R_LowerLeg", 70, 0, 0)), GuardY)
            .Key(0.85f, Spin(-372, ("Spine", 4, 12, 0)), GuardY));

        // 21: low spinning leg sweep; rises through Crouch afterwards.
        var low = new (string, float, float, float)[]
        {
            ("Spine", 25, 0, 0), ("L_UpperLeg", -95, 0, -10), ("L_LowerLeg", 140, 0, 0), ("L_Foot", -40, 0, 0),
            ("R_UpperLeg", -5, 0, 78), ("R_LowerLeg", 2, 0, 0), ("R_Foot", 0, 0, 0),
            ("L_UpperArm", -25, 0, -25), ("R_UpperArm", -30, 0, 35), ("L_LowerArm", -20, 0, 0), ("R_LowerArm", -20, 0, 0),
        };
        // One low pose is turned through the full circle, ending at -372, the same facing as the
        // guard's -12. The clip stays down at Y(0.5f), the height at which Crouch begins.
        yield return ("Sweep", NewClip(0.7f)
            .Key(0, Guard, GuardY)
            .Key(0.12f, Spin(-30, low), Y(0.5f))
            .Key(0.27f, Spin(-120, low), Y(0.48f))
            .Key(0.42f, Spin(-210, low), Y(0.48f))
            .Key(0.57f, Spin(-300, low), Y(0.48f))
            .Key(0.7f, Spin(-372, low), Y(0.5f)));

        // The left leg has the same angles as in the sweep's low pose, so only the stretched right
        // leg has to be drawn in during the blend into Crouch.
        var crouchLow = G(("Hips", 0, -12, 0), ("Spine", 25, 0, 0), ("L_UpperLeg", -95, 0, -10), ("L_LowerLeg", 140, 0, 0), ("L_Foot", -40, 0, 0),
            ("R_UpperLeg", -70, 0, 20), ("R_LowerLeg", 130, 0, 0), ("R_Foot", -50, 0, 0), ("L_UpperArm", -60, 0, 25), ("R_UpperArm", -50, 0, -25));
        // The two curves drive the parameters of the same names. The centre stays at half the
        // height (1.1 and 0.55, then 1.8 and 0.9), so the capsule's foot stays on the ground while
        // it grows back with the body.
        yield return ("Crouch", NewClip(0.4f).Key(0, crouchLow, Y(0.5f)).Key(0.15f, crouchLow, Y(0.52f)).Key(0.4f, Guard, GuardY)
            .Curve("ColliderHeight", (0, 1.1f), (0.15f, 1.1f), (0.4f, 1.8f))
            .Curve("ColliderCenter", (0, 0.55f), (0.15f, 0.55f), (0.4f, 0.9f)));

        // Hit reactions.
        var face = G(("Spine", -18, 8, 0), ("Head", -30, 10, 0), ("L_UpperArm", -35, 0, 40), ("R_UpperArm", -30, 0, -45), ("L_LowerArm", -70, 0, 0), ("R_LowerArm", -70, 0, 0));
        // The three reactions reach their pose within 0.1 seconds, hold it, then recover to the
        // guard. The way the spine bends tells them apart: back here, folded forward in HitBody,
        // tipped sideways in HitKick.
        yield return ("HitFace", NewClip(0.45f).Key(0, Guard, GuardY).Key(0.08f, face, GuardY).Key(0.2f, face, GuardY).Key(0.45f, Guard, GuardY));
        var body = G(("Spine", 32, 0, 0), ("Head", 18, 0, 0), ("L_UpperArm", -25, 0, -15), ("R_UpperArm", -25, 0, 15), ("L_LowerArm", -100, 0, 0),
            ("R_LowerArm", -100, 0, 0), ("L_LowerLeg", 45, 0, 0), ("R_LowerLeg", 40, 0, 0));
        yield return ("HitBody", NewClip(0.5f).Key(0, Guard, GuardY).Key(0.1f, body, GuardY - 0.08f).Key(0.25f, body, GuardY - 0.08f).Key(0.5f, Guard, GuardY));
        var side = G(("Hips", 0, -12, -8), ("Spine", -5, 20, 22), ("Head", 0, 0, 18), ("L_UpperLeg", -40, 0, -10), ("L_LowerLeg", 45, 0, 0),
            ("L_UpperArm", -20, 0, 50), ("R_UpperArm", -30, 0, -10));
        yield return ("HitKick", NewClip(0.55f).Key(0, Guard, GuardY).Key(0.1f, side, GuardY - 0.04f).Key(0.28f, side, GuardY - 0.04f).Key(0.55f, Guard, GuardY));

        // Covering up after a hit: strikes that land now are blocked.
        var cover = G(("Spine", 12, 0, 0), ("Head", 12, 0, 0), ("L_UpperArm", -72, 0, 38), ("R_UpperArm", -72, 0, -38), ("L_LowerArm", -140, 0, 0),
            ("R_LowerArm", -140, 0, 0), ("L_LowerLeg", 36, 0, 0), ("R_LowerLeg", 30, 0, 0));
        // Starts in the covered pose, not in the guard, because it is entered from the end of a
        // hit reaction. The arms stay up until 0.45 and open during the last 0.15 seconds.
        yield return ("Block", NewClip(0.6f).Key(0, cover, GuardY - 0.03f).Key(0.45f, cover, GuardY - 0.04f).Key(0.6f, Guard, GuardY));

        // 12: the guard held with the block key, forearms up before the face, weight low.
        var shell = G(("Spine", 16, 0, 0), ("Head", 14, 0, 0), ("L_UpperArm", -80, 0, 30), ("R_UpperArm", -80, 0, -30), ("L_LowerArm", -145, 0, 0),
            ("R_LowerArm", -145, 0, 0), ("L_LowerLeg", 42, 0, 0), ("R_LowerLeg", 36, 0, 0), ("L_UpperLeg", -30, 0, -4));
        // This clip plays the shell pose and is not the Guard stance of the field above. Its first
        // key is already fully covered, which suits the transitions into it that take no time.
        yield return ("Guard", NewClip(0.8f, true).Key(0, shell, GuardY - 0.06f).Key(0.4f, Pose(shell, ("Spine", 18, 3, 0)), GuardY - 0.07f).Key(0.8f, shell, GuardY - 0.06f));

        // 11: the roll, a tucked dive along the ground and up again.
        var dive = G(("Spine", 60, 0, 0), ("Head", 40, 0, 0), ("L_UpperLeg", -100, 0, -4), ("L_LowerLeg", 120, 0, 0), ("R_UpperLeg", -90, 0, 4),
            ("R_LowerLeg", 120, 0, 0), ("L_UpperArm", -120, 0, 20), ("R_UpperArm", -120, 0, -20), ("L_LowerArm", -60, 0, 0), ("R_LowerArm", -60, 0, 0));
        // The hips pitch through 60, 200 and 330 degrees while the body stays tucked and low. From
        // 330, upright is only 30 degrees further, which the closing Guard key supplies.
        yield return ("Roll", NewClip(0.38f)
            .Key(0, Guard, GuardY)
            .Key(0.08f, Pose(dive, ("Hips", 60, 0, 0)), Y(0.55f))
            .Key(0.18f, Pose(dive, ("Hips", 200, 0, 0)), Y(0.5f))
            .Key(0.28f, Pose(dive, ("Hips", 330, 0, 0)), Y(0.55f))
            .Key(0.38f, Guard, GuardY));

        // 10: jump forward.
        var tuck = G(("Spine", 15, 0, 0), ("L_UpperLeg", -70, 0, -4), ("L_LowerLeg", 100, 0, 0), ("R_UpperLeg", -55, 0, 4), ("R_LowerLeg", 100, 0, 0),
            ("R_Foot", 0, 0, 0), ("L_Foot", 0, 0, 0), ("L_UpperArm", -120, 0, 20), ("R_UpperArm", -120, 0, -20), ("L_LowerArm", -40, 0, 0), ("R_LowerArm", -40, 0, 0));
        var load = G(("Spine", 25, 0, 0), ("L_UpperLeg", -55, 0, -4), ("L_LowerLeg", 80, 0, 0), ("R_UpperLeg", -40, 0, 4), ("R_LowerLeg", 80, 0, 0),
            ("L_Foot", -25, 0, 0), ("R_Foot", -40, 0, 0), ("L_UpperArm", 20, 0, 15), ("R_UpperArm", 20, 0, -15));
        // The load pose serves both the take-off, 0.2 below the guard, and the landing, 0.15 below
        // it. Between them the tuck lifts the hips 0.45 above the guard.
        yield return ("JumpForward", NewClip(0.6f).Key(0, Guard, GuardY).Key(0.1f, load, GuardY - 0.2f).Key(0.3f, tuck, GuardY + 0.45f)
            .Key(0.45f, load, GuardY - 0.15f).Key(0.6f, Guard, GuardY));

        // Death: the knees buckle, he falls on his back.
        var buckle = G(("Hips", -15, -12, 0), ("Spine", 20, 0, 0), ("Head", 20, 0, 0), ("L_LowerLeg", 70, 0, 0), ("R_LowerLeg", 65, 0, 0),
            ("L_UpperLeg", -40, 0, -4), ("R_UpperLeg", -20, 0, 5), ("L_UpperArm", -20, 0, 10), ("R_UpperArm", -20, 0, -10), ("L_LowerArm", -50, 0, 0), ("R_LowerArm", -50, 0, 0));
        var flat = G(("Hips", -88, -12, 0), ("Spine", -4, 0, 0), ("Head", -8, 20, 0), ("L_UpperLeg", -10, 0, -12), ("L_LowerLeg", 12, 0, 0),
            ("R_UpperLeg", 0, 0, 15), ("R_LowerLeg", 20, 0, 0), ("L_Foot", 40, 0, 0), ("R_Foot", 40, 0, 0),
            ("L_UpperArm", -170, 0, 60), ("R_UpperArm", -160, 0, -65), ("L_LowerArm", -20, 0, 0), ("R_LowerArm", -30, 0, 0));
        // The flat pose is keyed at 0.9 and again at 1.4, so the body lies still to the end. No
        // transition names Death as its source.
        yield return ("Death", NewClip(1.4f).Key(0, Guard, GuardY).Key(0.35f, buckle, Y(0.7f)).Key(0.9f, flat, Y(0.2f)).Key(1.4f, flat, Y(0.2f)));
    }

    /// <summary>
    /// A row here gives a strike its state, its entries, its interruptions and its exits in
    /// Controller. It also needs a clip of the same name in Clips, and a code not used by Hits or
    /// by the literal AnimNum conditions (1, 9, 10, 11, 12).
    /// </summary>
    private static readonly (string State, int Code)[] Attacks =
        { ("Punch", 7), ("BackKick", 8), ("Jab", 14), ("Uppercut", 15), ("FrontKick", 17), ("Sweep", 21) };

    /// <summary>
    /// Reactions by code. Controller sends each one on to Block when it ends.
    /// </summary>
    private static readonly (string State, int Code)[] Hits = { ("HitFace", 3), ("HitBody", 4), ("HitKick", 5) };

    /// <summary>
    /// Builds the state graph. Transitions with an exit time of 1 wait for the clip's end; those
    /// with null react to their condition at once.
    /// </summary>
    public static JsonObject Controller()
    {
        var states = new JsonArray(Controllers.State("Ready"), Controllers.State("Idle", loop: true), Controllers.State("Run", loop: true));
        foreach (var (a, _) in Attacks) states.Add(Controllers.State(a, "Attack"));
        states.Add(Controllers.State("Crouch"));
        foreach (var (h, _) in Hits) states.Add(Controllers.State(h, "Hit"));
        states.Add(Controllers.State("Block", "Block"));
        // Guard shares the "Block" tag with the cover-up, so code that asks for the tag treats
        // both as blocking. Unlike Block it loops, since it lasts as long as the key is held.
        states.Add(Controllers.State("Guard", "Block", loop: true));
        states.Add(Controllers.State("Roll", "Roll"));
        states.Add(Controllers.State("JumpForward"));
        states.Add(Controllers.State("Death"));

        var tr = new JsonArray
        {
            Controllers.Go("*", "Death", 0.12f, null, "Die"),
            Controllers.Go("Ready", "Idle", 0.1f, 1f, "Skip"),
        };
        // A strike that lands interrupts whatever the fighter does, except another hit reaction or the cover-up.
        foreach (var from in new[] { "Ready", "Idle", "Run", "Crouch", "JumpForward" }.Concat(Attacks.Select(a => a.State)))
            foreach (var (h, code) in Hits)
                tr.Add(Controllers.Go(from, h, 0.05f, null, $"AnimNum == {code}"));
        // Idle, running, or covering up after a hit (a counter), the fighter can strike.
        foreach (var from in new[] { "Idle", "Run", "Block" })
        {
            // A blend time of 0 starts the strike on its first frame, with no delay after the key.
            foreach (var (a, code) in Attacks) tr.Add(Controllers.Go(from, a, 0f, null, $"AnimNum == {code}"));
            tr.Add(Controllers.Go(from, "JumpForward", 0.05f, null, "AnimNum == 10"));
        }
        tr.Add(Controllers.Go("Idle", "Run", 0.12f, null, "AnimNum == 9"));
        tr.Add(Controllers.Go("Run", "Idle", 0.15f, null, "AnimNum == 1"));
        // These exits have no condition, so a strike ends by itself whatever AnimNum says. The
        // sweep finishes near the ground and must rise through Crouch; the others finish in the
        // guard, which is also Idle's first pose.
        foreach (var (a, _) in Attacks)
            tr.Add(a == "Sweep" ? Controllers.Go("Sweep", "Crouch", 0.05f, 1f) : Controllers.Go(a, "Idle", 0.08f, 1f));
        tr.Add(Controllers.Go("Crouch", "Idle", 0.08f, 1f));
        // A hit is followed by the cover-up without any input. After HitBody, for example, 0.5
        // seconds of reaction lead into 0.6 seconds of Block, and neither state has a hit
        // transition, so reactions cannot chain.
        foreach (var (h, _) in Hits) tr.Add(Controllers.Go(h, "Block", 0.05f, 1f));
        tr.Add(Controllers.Go("Block", "Idle", 0.1f, 1f));
        tr.Add(Controllers.Go("JumpForward", "Idle", 0.08f, 1f));
        // The guard goes up at once (a strike landing in a blend would not be blocked), and holds while its code does;
        // from it the fighter strikes, rolls or walks straight away.
        foreach (var from in new[] { "Idle", "Run", "Block" })
            tr.Add(Controllers.Go(from, "Guard", 0f, null, $"AnimNum == {12}"));
        foreach (var (a, code) in Attacks) tr.Add(Controllers.Go("Guard", a, 0f, null, $"AnimNum == {code}"));
        // Guard loops, so it has no exit at the clip's end; it is left when the code changes to
        // standing, running, a strike or a roll.
        tr.Add(Controllers.Go("Guard", "Idle", 0.1f, null, "AnimNum == 1"));
        tr.Add(Controllers.Go("Guard", "Run", 0.1f, null, "AnimNum == 9"));
        foreach (var from in new[] { "Idle", "Run", "Block", "Guard" })
            tr.Add(Controllers.Go(from, "Roll", 0.03f, null, $"AnimNum == {11}"));
        // An attack can be cut short by the guard or a roll: its volumes go dead as the attack is left.
        foreach (var (a, _) in Attacks)
        {
            // Both cuts take no blend time, so none of the attack's motion lingers into the guard
            // or the roll.
            tr.Add(Controllers.Go(a, "Guard", 0f, null, $"AnimNum == {12}"));
            tr.Add(Controllers.Go(a, "Roll", 0f, null, $"AnimNum == {11}"));
        }
        // Apart from death, this is the only way out of a roll: it runs its full 0.38 seconds and
        // ignores other codes meanwhile.
        tr.Add(Controllers.Go("Roll", "Idle", 0.06f, 1f));

        // AnimNum defaults to 1, the standing code, so a new fighter settles in Idle. The collider
        // defaults equal the mover's height and centre in Prefab, which are the values for a
        // fighter on his feet.
        var parameters = new JsonObject
        {
            ["AnimNum"] = new JsonObject { ["type"] = "int", ["default"] = 1 },
            ["Skip"] = "bool",
            ["Die"] = "bool",
            ["cancel"] = "bool",
            ["y"] = "float",
            ["ColliderHeight"] = new JsonObject { ["type"] = "float", ["default"] = Node.Num(1.8f) },
            ["ColliderCenter"] = new JsonObject { ["type"] = "float", ["default"] = Node.Num(0.9f) },
        };
        return Controllers.Controller("The player's fighter. Written by tools/RoadBuilder.", parameters, "Ready", states, tr, Clips());
    }
}
