using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>The figures and the street furniture, each written as a prefab file.</summary>
internal static class Prefabs
{
    public const string ZombieController = "controllers/Zombie.json";
    public const string BystanderController = "controllers/Bystander.json";

    public static readonly Look ZombieLook = new()
    {
        Skin = "#7f9477", Shirt = "#8c8a7a", Trousers = "#3d4450", Shoes = "#2a2622", Hair = "#2f3328",
        Eyes = "#e8f060", GlowingEyes = true, Hunch = 22, ArmsForward = 70, Torn = true, Stain = "#4a2420",
    };

    /// <summary>The bystander colour variants: prefab name and look.</summary>
    public static readonly (string Name, Look Look)[] Bystanders =
    {
        ("Bystander", new Look { Skin = "#e0b090", Shirt = "#3b6fc0", Trousers = "#2c3a58", Shoes = "#f0f0f0", Hair = "#3a2616" }),
        ("Bystander2", new Look { Skin = "#b27a52", Shirt = "#c8343c", Trousers = "#c8343c", Shoes = "#201818", Hair = "#140e0a", Skirt = true }),
        ("Bystander3", new Look { Skin = "#f0c8a8", Shirt = "#e0b030", Trousers = "#5a4a3a", Shoes = "#4a3020", Hair = "#c8c8c8", Cap = "#306040" }),
        ("Bystander4", new Look { Skin = "#8a5a3a", Shirt = "#3a9a5a", Trousers = "#303030", Shoes = "#d04020", Hair = "#1a1410", Size = 0.82f }),
    };

    /// <summary>
    /// The zombie's capsule: its reaching arms stand forward of the body, so the capsule is wide enough that
    /// a zombie pressed against the fighter (or another zombie) keeps its hands out of the other's body.
    /// </summary>
    public const float ZombieRadius = 0.56f;

    public static Node Zombie()
    {
        const string bones = "./Model/Hips/Spine/";
        var root = new Node("Zombie").Tag("Zombie")
            .Note("A sleeping zombie. Scenes switch on one wake trigger: Z_AI_Script (wakes within dis_) or AIScript (patrols strTag, wakes within 20).")
            // Before the zombie's own behaviour: a kind changes its figures and colours before it takes them.
            .Comp("ZombieKind", ("Kind", ""))
            .Comp("AI_Zombie",
                ("Timer", 0.2f), ("Hit_Time", 0.3f), ("hit_Distance", 1.15f), ("forwardSpeed", 2.5f), ("Z_power", 100),
                ("L_Hand", bones + "L_UpperArm/L_LowerArm/L_Hand"), ("R_Hand", bones + "R_UpperArm/R_LowerArm/R_Hand"),
                ("L_Foot", "./Model/Hips/L_UpperLeg/L_LowerLeg/L_Foot"), ("R_Foot", "./Model/Hips/R_UpperLeg/R_LowerLeg/R_Foot"),
                ("Z_PowerText", "./HealthLabel"),
                ("sound_clip", new object?[] { "sounds/hit1.wav", "sounds/hit2.wav", "sounds/hit3.wav", "sounds/hit4.wav", "sounds/hit5.wav" }),
                ("Dead_Sound", "sounds/zombie_death.wav"), ("seeing_sound", "sounds/zombie_wake.wav"), ("attack_sound", "sounds/whoosh.wav"),
                ("kill_sound", "sounds/kill.wav"))
            .Comp("Z_AI_Script", ("dis_", 12f))
            .Comp("AIScript", ("enabled", false), ("stop_", true), ("strTag", ""))
            .Comp("Animator", ("Controller", ZombieController))
            .Comp("CharacterController", ("Height", 1.8f), ("Radius", ZombieRadius), ("Center", V(0, 0.9f, 0)))
            .Comp("BoxCollider", ("IsTrigger", true), ("Center", V(0, 1f, 0)), ("Size", V(1.0f, 1.8f, 1.3f)))
            .Comp("AudioSource");

        // The health label, hidden at death (the zombie finds its parts by these names).
        root.Child(new Node("HealthLabel").Pos(0, 2.15f, 0)
            .Comp("TextMesh", ("Text", "100%"), ("Color", "#c8ff70"), ("CharacterSize", 0.26f), ("Anchor", "LowerCenter"), ("Billboard", true), ("Bold", true))
            .Comp("LookAtCam"));
        // The stench hanging round it, shown at start, hidden at death.
        var stench = new Node("Stench").Active(false);
        float[][] flies = { V(0.3f, 1.7f, 0.2f), V(-0.25f, 1.9f, -0.1f), V(0.1f, 2.0f, 0.3f), V(-0.35f, 1.5f, 0.25f), V(0.2f, 1.35f, -0.3f) };
        for (int i = 0; i < flies.Length; i++)
            stench.Child(Ball("Fly" + i, flies[i], V(0.04f, 0.04f, 0.04f), "#101008"));
        stench.Child(Guides.Flies());
        root.Child(stench);
        // Its shadow on the street, hidden at death.
        root.Child(Mesh("Shadow", "Cylinder", V(0, 0.012f, 0), V(0.8f, 0.004f, 0.8f), Material("#00000070", unlit: true)));
        // The death effect, shown at the end of the death animation.
        var splat = new Node("DeathEffect").Active(false)
            .Child(Mesh("Puddle", "Cylinder", V(0, 0.015f, -0.6f), V(1.6f, 0.006f, 1.3f), Material("#3c5a1c", smoothness: 0.8f)))
            .Child(Mesh("Puddle2", "Cylinder", V(0.5f, 0.016f, -1.2f), V(0.6f, 0.006f, 0.5f), Material("#4a2a18", smoothness: 0.8f)));
        float[][] gobs = { V(0.4f, 0.3f, -0.3f), V(-0.3f, 0.5f, -0.8f), V(0.1f, 0.8f, -1.1f), V(-0.5f, 0.25f, -0.2f), V(0.6f, 0.6f, -0.9f), V(0, 1.0f, -0.5f) };
        for (int i = 0; i < gobs.Length; i++)
            splat.Child(Ball("Gob" + i, gobs[i], V(0.14f, 0.14f, 0.14f), i % 2 == 0 ? "#9ad040" : "#c8f070", unlit: true));
        root.Child(splat);
        // The body.
        root.Child(Humanoid.Build(ZombieLook, strikeVolumes: true));
        return root;
    }

    public static Node Bystander(string name, Look look) =>
        new Node(name).Tag("Bystander")
            .Note("A bystander: woken by the fighter within 10 units or by a volume tagged \"wakeup\"; walks the way it faces.")
            .Comp("Audience_AI")
            .Comp("Audience_AIScript")
            .Comp("Animator", ("Controller", BystanderController))
            .Comp("CharacterController", ("Height", 1.75f * look.Size), ("Radius", 0.3f * look.Size), ("Center", V(0, 0.875f * look.Size, 0)))
            .Child(Mesh("Shadow", "Cylinder", V(0, 0.012f, 0), V(0.7f * look.Size, 0.004f, 0.7f * look.Size), Material("#00000060", unlit: true)))
            .Child(Humanoid.Build(look, strikeVolumes: false));

    public static JsonObject File(Node root) => new() { ["object"] = root.Json };
}
