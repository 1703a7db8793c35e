using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The arena's fighter opponent: a masked brawler in a one-piece suit of the arena colours, bare arms, black
/// gloves and a belt, taller and heavier than the player's boxer. Its fists and feet carry the enemy strikes
/// ("E_Punch" right hand, "E_F_Punch" left hand, "E_F_Kick" right foot, "E_B_Kick" left foot); its body
/// carries a receiving box that takes no hits. Its controller reads "Anim": 1 stand, 2 walk, 4 strike,
/// 5 victory. It wears the colour the player picked in the arena menu. Also the opponent model of the arena
/// menu's colour page (the same figure on a stand).
/// </summary>
internal static class FighterOpponent
{
    public const string PrefabName = "FighterOpponent";
    public const string Controller = "controllers/FighterOpponent.json";

    /// <summary>The six suit colours in the menu's order, and the textures the forge paints for them.</summary>
    public static readonly string[] Colours = { "yellow", "blue", "green", "red", "orange", "silver" };

    public static string SuitTexture(int colour) => $"textures/arena/suit_{Colours[colour]}.png";

    public static readonly Look Look = new()
    {
        Name = "FighterOpponent", Seed = 11, Skin = "#8a5a3c", Shirt = "#fefefe", Trousers = "#fefefe", Shoes = "#18181c", Hair = "#101014",
        Eyes = "#f0f0f0", Size = 1.08f, Gloves = "#141418", Band = "#e8e8e8", Heft = 1.12f, Shoulders = 1.12f,
        Sleeves = 0f, Mask = "#1a1a22", Visor = "#e03030", Belt = "#202024", Buckle = "#d8b040", Face = "stern",
        ClothesShell = "Suit",
    };

    private const float H = Humanoid.HipHeight;

    /// <summary>
    /// The model alone, its suit (a shell over the body that wears the suit's picture) in colour
    /// <paramref name="colour"/>: with strike volumes for the fighter, without for the menu's stand.
    /// </summary>
    public static Node Model(int colour, bool strikeVolumes)
    {
        var model = Humanoid.Build(Look with { ClothesPicture = SuitTexture(colour) }, strikeVolumes);
        var json = model.Json;
        if (strikeVolumes)
        {
            Bone(json, "R_Hand")["tag"] = "E_Punch";
            Bone(json, "L_Hand")["tag"] = "E_F_Punch";
            Bone(json, "R_Foot")["tag"] = "E_F_Kick";
            Bone(json, "L_Foot")["tag"] = "E_B_Kick";
        }
        return model;
    }

    /// <summary>The fighter opponent prefab: a guard that patrols the route tagged by its scene's strTag.</summary>
    public static Node Prefab()
    {
        var root = new Node(PrefabName).Tag("Enemy")
            .Note("A fighter opponent: patrols the route of its strTag, stops at point 1, celebrates at point 0, strikes the player when it sees it near in front. Takes no hits.")
            .Comp("AI_Script", ("strTag", ""), ("Speed", 2.8f))
            .Comp("Animator", ("Controller", Controller))
            .Comp("CharacterController", ("Height", 1.9f), ("Radius", 0.35f), ("Center", V(0, 0.95f, 0)))
            // The receiving box: strikes enter it and change nothing.
            .Comp("BoxCollider", ("IsTrigger", true), ("Center", V(0, 1f, 0)), ("Size", V(0.9f, 1.9f, 0.8f)))
            .Comp("AudioSource")
            .Comp("BotColorLook", ("Bot_Color", Enumerable.Range(0, Colours.Length).Select(i => (object?)SuitTexture(i)).ToList()))
            .Comp("GuardFairPlay", ("Badge", "./GuardBadge"));
        root.Child(Mesh("Shadow", "Cylinder", V(0, 0.012f, 0), V(0.85f, 0.004f, 0.85f), Material("#00000070", unlit: true)));
        root.Child(Model(0, strikeVolumes: true));
        Guides.TriggerLimbs(root, "Model");
        // The badge over its head: a guard takes no hits, and the player should know it at a glance.
        root.Child(new Node("GuardBadge").Pos(0, 2.3f, 0)
            .Comp("TextMesh", ("Text", "GUARD"), ("Color", "#ffb040"), ("CharacterSize", 0.34f), ("Anchor", "LowerCenter"), ("Billboard", true), ("Bold", true))
            .Comp("LookAtCam"));
        return root;
    }

    // ---- the controller ----

    public static JsonObject AnimatorController()
    {
        var look = Look;
        JsonObject State(string name, string? tag, bool loop)
        {
            var s = new JsonObject { ["name"] = name, ["clip"] = name };
            if (tag != null) s["tag"] = tag;
            if (loop) s["loop"] = true;
            return s;
        }
        JsonObject Go(string from, string to, float duration, float? exitTime, params string[] when)
        {
            var t = new JsonObject { ["from"] = from, ["to"] = to };
            if (when.Length > 0) t["when"] = new JsonArray(when.Select(w => (JsonNode?)JsonValue.Create(w)).ToArray());
            if (exitTime != null) t["exitTime"] = Node.Num(exitTime.Value);
            t["duration"] = Node.Num(duration);
            return t;
        }

        // Every blow is drawn back first (the wind-up, its fists not live yet), then thrown (tagged "Attack").
        var states = new JsonArray(State("Stand", null, true), State("Walk", "Walk", true), State("WindUp", "WindUp", false),
            State("Strike", "Attack", false), State("Victory", null, false));
        var transitions = new JsonArray(
            Go("Stand", "Walk", 0.15f, null, "Anim == 2"),
            Go("Stand", "WindUp", 0f, null, "Anim == 4"),
            Go("Stand", "Victory", 0.1f, null, "Anim == 5"),
            Go("Walk", "Stand", 0.15f, null, "Anim == 1"),
            Go("Walk", "WindUp", 0f, null, "Anim == 4"),
            Go("Walk", "Victory", 0.1f, null, "Anim == 5"),
            Go("WindUp", "Walk", 0.12f, null, "Anim == 2"),
            Go("WindUp", "Stand", 0.12f, null, "Anim == 1"),
            Go("WindUp", "Strike", 0f, 1f),
            Go("Strike", "Walk", 0.15f, null, "Anim == 2"),
            Go("Strike", "Stand", 0.15f, null, "Anim == 1"),
            Go("Strike", "Victory", 0.1f, null, "Anim == 5"),
            Go("Strike", "WindUp", 0f, 1f, "Anim == 4"),
            // The celebration plays out before the walk goes on; a sighting cuts it short.
            Go("Victory", "WindUp", 0f, null, "Anim == 4"),
            Go("Victory", "Walk", 0.2f, 1f, "Anim == 2"),
            Go("Victory", "Stand", 0.2f, 1f, "Anim == 1"),
            Go("Victory", "Stand", 0.2f, 1f, "Anim == 5"));
        var clips = new JsonObject
        {
            ["Stand"] = Guard(new Clip(look, 1.6f, true))
                .Shift("Hips", (0, 0, H, 0), (0.4f, 0, H - 0.02f, 0), (0.8f, 0, H, 0), (1.2f, 0, H - 0.02f, 0), (1.6f, 0, H, 0))
                .Turn("Spine", (0, 6, 0, 0), (0.8f, 8, 4, 0), (1.6f, 6, 0, 0))
                .Json(),
            ["Walk"] = Guard(new Clip(look, 0.9f, true))
                .Turn("L_UpperLeg", (0, -28, 0, 0), (0.45f, 26, 0, 0), (0.9f, -28, 0, 0))
                .Turn("R_UpperLeg", (0, 26, 0, 0), (0.45f, -28, 0, 0), (0.9f, 26, 0, 0))
                .Turn("L_LowerLeg", (0, 8, 0, 0), (0.25f, 12, 0, 0), (0.6f, 55, 0, 0), (0.9f, 8, 0, 0))
                .Turn("R_LowerLeg", (0, 12, 0, 0), (0.15f, 55, 0, 0), (0.45f, 8, 0, 0), (0.7f, 12, 0, 0), (0.9f, 12, 0, 0))
                .Turn("Spine", (0, 8, -7, 0), (0.45f, 8, 7, 0), (0.9f, 8, -7, 0))
                .Shift("Hips", (0, 0, H, 0), (0.225f, 0, H - 0.04f, 0), (0.45f, 0, H, 0), (0.675f, 0, H - 0.04f, 0), (0.9f, 0, H, 0))
                .Json(),
            // Drawing back: the right fist cocked by the ear, the shoulders turned away.
            ["WindUp"] = new Clip(look, 0.32f, false)
                .Turn("R_UpperArm", (0, -40, 0, 10), (0.32f, -20, 0, 35))
                .Turn("R_LowerArm", (0, -100, 0, 0), (0.32f, -135, 0, 0))
                .Turn("L_UpperArm", (0, -40, 0, -10), (0.32f, -55, 0, -10))
                .Turn("L_LowerArm", (0, -100, 0, 0), (0.32f, -110, 0, 0))
                .Turn("Spine", (0, 8, 0, 0), (0.32f, 2, 28, 0))
                .Turn("L_UpperLeg", (0, -15, 0, 0), (0.32f, -18, 0, 0))
                .Turn("R_UpperLeg", (0, 12, 0, 0), (0.32f, 16, 0, 0))
                .Turn("L_LowerLeg", (0, 12, 0, 0), (0.32f, 16, 0, 0))
                .Shift("Hips", (0, 0, H - 0.04f, 0), (0.32f, 0, H - 0.06f, -0.04f))
                .Json(),
            // A cross out of the wind-up, then a hook with the left.
            ["Strike"] = new Clip(look, 0.75f, false)
                .Turn("R_UpperArm", (0, -20, 0, 35), (0.1f, -88, 0, 4), (0.3f, -40, 0, 10), (0.75f, -40, 0, 10))
                .Turn("R_LowerArm", (0, -135, 0, 0), (0.1f, -8, 0, 0), (0.3f, -100, 0, 0), (0.75f, -100, 0, 0))
                .Turn("L_UpperArm", (0, -55, 0, -10), (0.35f, -40, 0, -10), (0.45f, -80, -40, -70), (0.58f, -40, 0, -10), (0.75f, -40, 0, -10))
                .Turn("L_LowerArm", (0, -110, 0, 0), (0.35f, -100, 0, 0), (0.45f, -70, 0, 0), (0.75f, -100, 0, 0))
                .Turn("Spine", (0, 2, 28, 0), (0.1f, 10, -18, 0), (0.3f, 8, 0, 0), (0.45f, 10, 22, 0), (0.75f, 8, 0, 0))
                .Turn("L_UpperLeg", (0, -18, 0, 0), (0.75f, -15, 0, 0))
                .Turn("R_UpperLeg", (0, 16, 0, 0), (0.75f, 12, 0, 0))
                .Turn("L_LowerLeg", (0, 16, 0, 0), (0.75f, 12, 0, 0))
                .Shift("Hips", (0, 0, H - 0.06f, -0.04f), (0.1f, 0, H - 0.05f, 0.05f), (0.3f, 0, H - 0.04f, 0), (0.75f, 0, H - 0.04f, 0))
                .Json(),
            // The celebration: a hop with both fists thrown overhead, a shake of the fists, a roar to the sky.
            ["Victory"] = new Clip(look, 1.8f, false)
                .Turn("R_UpperArm", (0, -40, 0, 10), (0.3f, -170, 0, 22), (0.6f, -165, 0, 18), (0.9f, -172, 0, 26), (1.2f, -165, 0, 18), (1.5f, -172, 0, 26), (1.8f, -168, 0, 22))
                .Turn("L_UpperArm", (0, -40, 0, -10), (0.3f, -170, 0, -22), (0.6f, -165, 0, -18), (0.9f, -172, 0, -26), (1.2f, -165, 0, -18), (1.5f, -172, 0, -26), (1.8f, -168, 0, -22))
                .Turn("R_LowerArm", (0, -100, 0, 0), (0.3f, -25, 0, 0), (0.6f, -45, 0, 0), (0.9f, -20, 0, 0), (1.2f, -45, 0, 0), (1.5f, -20, 0, 0), (1.8f, -30, 0, 0))
                .Turn("L_LowerArm", (0, -100, 0, 0), (0.3f, -25, 0, 0), (0.6f, -45, 0, 0), (0.9f, -20, 0, 0), (1.2f, -45, 0, 0), (1.5f, -20, 0, 0), (1.8f, -30, 0, 0))
                .Turn("Head", (0, 0, 0, 0), (0.3f, -25, 0, 0), (1.0f, -30, 10, 0), (1.4f, -30, -10, 0), (1.8f, -25, 0, 0))
                .Turn("Spine", (0, 6, 0, 0), (0.3f, -12, 0, 0), (1.8f, -10, 0, 0))
                .Turn("L_UpperLeg", (0, 0, 0, 0), (0.15f, -35, 0, -6), (0.45f, 0, 0, -8), (1.8f, 0, 0, -10))
                .Turn("R_UpperLeg", (0, 0, 0, 0), (0.15f, -35, 0, 6), (0.45f, 0, 0, 8), (1.8f, 0, 0, 10))
                .Turn("L_LowerLeg", (0, 0, 0, 0), (0.15f, 60, 0, 0), (0.45f, 0, 0, 0))
                .Turn("R_LowerLeg", (0, 0, 0, 0), (0.15f, 60, 0, 0), (0.45f, 0, 0, 0))
                .Shift("Hips", (0, 0, H, 0), (0.12f, 0, H - 0.12f, 0), (0.3f, 0, H + 0.28f, 0), (0.45f, 0, H, 0), (1.8f, 0, H, 0))
                .Json(),
        };
        return new JsonObject
        {
            ["//"] = "The fighter opponent: \"Anim\" 1 stand, 2 walk, 4 strike (a wind-up tagged \"WindUp\", then the blow tagged \"Attack\"), 5 victory. Written by tools/RoadBuilder.",
            ["parameters"] = new JsonObject { ["Anim"] = new JsonObject { ["type"] = "int", ["default"] = 1 } },
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["default"] = "Stand",
                ["states"] = states,
                ["transitions"] = transitions,
            }),
            ["clips"] = clips,
        };
    }

    /// <summary>Fists up in front of the face.</summary>
    private static Clip Guard(Clip c) => c
        .Turn("R_UpperArm", (0, -40, 0, 10), (c.Length, -40, 0, 10))
        .Turn("L_UpperArm", (0, -45, 0, -10), (c.Length, -45, 0, -10))
        .Turn("R_LowerArm", (0, -100, 0, 0), (c.Length, -100, 0, 0))
        .Turn("L_LowerArm", (0, -105, 0, 0), (c.Length, -105, 0, 0));

    // ---- editing the built figure ----

    private static IEnumerable<JsonObject> Walk(JsonObject node)
    {
        yield return node;
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject o)
                    foreach (var d in Walk(o)) yield return d;
    }

    private static IEnumerable<JsonObject> Components(JsonObject node) =>
        node["components"] is JsonArray a ? a.OfType<JsonObject>() : Enumerable.Empty<JsonObject>();

    /// <summary>The children list of the bone of that name (made when it has none).</summary>
    private static JsonArray Children(JsonObject bone)
    {
        if (bone["children"] is JsonArray a) return a;
        a = new JsonArray();
        bone["children"] = a;
        return a;
    }

    private static BoneRef Bone(JsonObject model, string name) =>
        new(Walk(model).FirstOrDefault(o => o["name"]?.GetValue<string>() == name)
            ?? throw new InvalidOperationException($"the figure has no bone {name}"));

    private readonly struct BoneRef(JsonObject bone)
    {
        public void Add(JsonObject child) => Children(bone).Add(child.DeepClone());

        public JsonNode? this[string key]
        {
            set => bone[key] = value;
        }
    }
}
