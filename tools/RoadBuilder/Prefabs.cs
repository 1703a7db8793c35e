using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>The figures and the street furniture, each written as a prefab file.</summary>
internal static class Prefabs
{
    /// <summary>
    /// Stored as plain text in the Animator, in the same form as Program's output paths, so it has
    /// to name a controller file under the assets folder.
    /// </summary>
    public const string ZombieController = "controllers/Zombie.json";
    public const string BystanderController = "controllers/Bystander.json";

    /// <summary>
    /// The zombies' builds and rags: lean, average, heavy and tall, pale, green-grey or sallow, each torn and
    /// stained its own way. The prefab wears the first; the roads dress each zombie in one of them
    /// (<see cref="ZombieDress"/>), so no two neighbours look alike.
    /// </summary>
    public static readonly Look[] ZombieLooks =
    [
        new() { Name = "Zombie", Seed = 21, Skin = "#7f9477", Shirt = "#8c8a7a", Trousers = "#3d4450", Shoes = "#2a2622", Hair = "#2f3328",
            Eyes = "#e8f060", GlowingEyes = true, Hunch = 22, ArmsForward = 70, Torn = true, Stain = "#4a2420", Face = "zombie" },
        new() { Name = "Zombie2", Seed = 22, Skin = "#9aa39a", Shirt = "#5a3a3a", Trousers = "#4a4038", Shoes = "#1e1c1a", Hair = "#5a5a50",
            Eyes = "#f0e070", GlowingEyes = true, Hunch = 26, ArmsForward = 65, Torn = true, Stain = "#3a1a14", Face = "zombie",
            Heft = 0.86f, Shoulders = 0.92f, Sleeves = 0.5f, HairVolume = 1.08f, Size = 1.04f },
        new() { Name = "Zombie3", Seed = 23, Skin = "#6e8a66", Shirt = "#3e5a78", Trousers = "#2e2e34", Shoes = "#3a2e24", Hair = "#1e1e18",
            Eyes = "#d8ff60", GlowingEyes = true, Hunch = 18, ArmsForward = 75, Torn = true, Stain = "#402018", Face = "zombie",
            Heft = 1.18f, Belly = 0.05f, Shoulders = 1.06f, Bald = true, Size = 0.97f },
        new() { Name = "Zombie4", Seed = 24, Skin = "#a8a078", Shirt = "#6a6a30", Trousers = "#504a60", Shoes = "#2a2a2a", Hair = "#3a2a1a",
            Eyes = "#f8f080", GlowingEyes = true, Hunch = 24, ArmsForward = 68, Torn = true, Stain = "#4a2a10", Face = "zombie",
            Heft = 0.95f, Sleeves = 0.8f, Size = 1.08f },
    ];

    /// <summary>The palettes the roads' zombies wear over their builds: (skin, shirt, trousers).</summary>
    private static readonly (string Skin, string Shirt, string Trousers)[] ZombiePalettes =
    [
        ("#7f9477", "#8c8a7a", "#3d4450"), ("#9aa39a", "#5a3a3a", "#4a4038"), ("#6e8a66", "#3e5a78", "#2e2e34"), ("#a8a078", "#6a6a30", "#504a60"),
        ("#8a9a8e", "#7a2e2a", "#3a3a30"), ("#94a07a", "#2e4a3a", "#5a5048"), ("#b0b4a8", "#4a4a5a", "#2a3038"), ("#74866c", "#8a7050", "#40363a"),
    ];

    /// <summary>
    /// How the <paramref name="k"/>-th zombie of a road is dressed: one of the builds, one of the palettes, as
    /// prefab overrides of its model's body. A tough one (<paramref name="kind"/>) gets the heavy build, a quick one
    /// the lean build and the palest skin (the tint it takes at start only darkens).
    /// </summary>
    public static JsonObject ZombieDress(int k, int roadSeed, string? kind = null)
    {
        int build = kind switch { "Tough" => 2, "Quick" => 1, _ => (k + roadSeed) % ZombieLooks.Length };
        var (skin, shirt, trousers) = ZombiePalettes[(k * 3 + roadSeed) % ZombiePalettes.Length];
        if (kind == "Quick") skin = "#c4c8bc";
        var look = ZombieLooks[build] with { Skin = skin, Shirt = shirt, Trousers = trousers, Seed = ZombieLooks[build].Seed };
        return new JsonObject { ["Skin"] = BodyMesh.PathOf(ZombieLooks[build].Name), ["Material"] = Humanoid.Dress(look) };
    }

    /// <summary>The bystanders' builds: prefab name and look (the roads give each one a palette of its own).</summary>
    public static readonly (string Name, Look Look)[] Bystanders =
    {
        ("Bystander", new Look { OpenHands = true, Name = "Bystander", Seed = 31, Skin = "#e0b090", Shirt = "#3b6fc0", Trousers = "#2c3a58", Shoes = "#f0f0f0", Hair = "#3a2616" }),
        ("Bystander2", new Look { OpenHands = true, Name = "Bystander2", Seed = 32, Skin = "#b27a52", Shirt = "#c8343c", Trousers = "#c8343c", Shoes = "#201818", Hair = "#140e0a",
            Skirt = true, Sleeves = 0.45f, Heft = 0.88f, Shoulders = 0.88f, HipWidth = 1.1f, HairVolume = 1.18f, Face = "soft" }),
        ("Bystander3", new Look { OpenHands = true, Name = "Bystander3", Seed = 33, Skin = "#f0c8a8", Shirt = "#e0b030", Trousers = "#5a4a3a", Shoes = "#4a3020", Hair = "#c8c8c8",
            Cap = "#306040", Heft = 1.1f, Belly = 0.045f, Face = "stern" }),
        ("Bystander4", new Look { OpenHands = true, Name = "Bystander4", Seed = 34, Skin = "#8a5a3a", Shirt = "#3a9a5a", Trousers = "#303030", Shoes = "#d04020", Hair = "#1a1410",
            Size = 0.82f, Sleeves = 0.5f, Heft = 0.92f }),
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
        root.Child(Humanoid.Build(ZombieLooks[0], strikeVolumes: true));
        return root;
    }

    /// <summary>The dress of the roads' bystanders: (shirt, trousers, shoes, hair) palettes laid over each build.</summary>
    private static readonly (string Shirt, string Trousers, string Shoes, string Hair)[] BystanderPalettes =
    [
        ("#3b6fc0", "#2c3a58", "#f0f0f0", "#3a2616"), ("#c8343c", "#c8343c", "#201818", "#140e0a"), ("#e0b030", "#5a4a3a", "#4a3020", "#c8c8c8"),
        ("#3a9a5a", "#303030", "#d04020", "#1a1410"), ("#e8e4d8", "#3a5a8a", "#6a4a2a", "#6a4a20"), ("#8a4aa0", "#2a2a2a", "#e8e8e8", "#201810"),
        ("#f08a30", "#4a5a3a", "#202020", "#8a3a1a"), ("#2aa0a0", "#d8d0b8", "#3a3a3a", "#d8b070"),
    ];

    private static readonly string[] BystanderSkins = ["#e0b090", "#b27a52", "#f0c8a8", "#8a5a3a", "#c89070", "#6a4430"];

    /// <summary>How the <paramref name="k"/>-th bystander of a road, of prefab <paramref name="prefab"/>, is dressed: its build, another palette.</summary>
    public static JsonObject BystanderDress(string prefab, int k, int roadSeed)
    {
        var look = Bystanders.First(b => b.Name == prefab).Look;
        var (shirt, trousers, shoes, hair) = BystanderPalettes[(k * 5 + roadSeed) % BystanderPalettes.Length];
        var dressed = look with { Shirt = shirt, Trousers = look.Skirt ? shirt : trousers, Shoes = shoes, Hair = hair,
            Skin = BystanderSkins[(k * 7 + roadSeed * 3) % BystanderSkins.Length] };
        return new JsonObject { ["Material"] = Humanoid.Dress(dressed) };
    }

    /// <summary>
    /// The capsule grows with look.Size and its centre is half its height, which keeps its foot at
    /// y 0: Size 0.82 gives height 1.435, centre 0.7175 and radius 0.246. RoadScene keeps patrols
    /// clear of bystanders in the road with a fixed circle of 0.3, which covers sizes up to 1. It
    /// picks the prefab by (k + Index) % Length of the Bystanders list, so reordering or extending
    /// that list changes who stands in the roads.
    /// </summary>
    public static Node Bystander(string name, Look look) =>
        new Node(name).Tag("Bystander")
            .Note("A bystander: woken by the fighter within 10 units or by a volume tagged \"wakeup\"; walks the way it faces.")
            .Comp("Audience_AI")
            .Comp("Audience_AIScript")
            .Comp("Animator", ("Controller", BystanderController))
            .Comp("CharacterController", ("Height", 1.75f * look.Size), ("Radius", 0.3f * look.Size), ("Center", V(0, 0.875f * look.Size, 0)))
            .Child(Mesh("Shadow", "Cylinder", V(0, 0.012f, 0), V(0.7f * look.Size, 0.004f, 0.7f * look.Size), Material("#00000060", unlit: true)))
            .Child(Humanoid.Build(look, strikeVolumes: false));

    /// <summary>
    /// A prefab holds one root under "object", where a scene has a list under "objects". The root's
    /// Json gains a parent here, so wrapping the same Node twice throws.
    /// </summary>
    public static JsonObject File(Node root) => new() { ["object"] = root.Json };
}
