/*
 * Builds two JSON trees from chained Node calls, the dummy prefab in Target and the scene in
 * Scene, which Program collects and writes under assets. The two meet only by name: Scene places
 * instances of "PracticeTarget", the name Program gives the prefab's file, so a rename must reach
 * both. Objects also refer to each other by path strings that nothing here checks, so moving or
 * renaming one means changing its paths too.
 */
using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The practice yard (scene "Practice", outside the game's flow): one street tile, the fighter and three
/// dummies; and the dummy's prefab, which flashes, rocks back and counts the strikes it takes.
/// </summary>
internal static class Practice
{
    /// <summary>
    /// The HUD hangs under GameController in this scene, while the roads address theirs as "/HUD";
    /// this path must follow if the HUD gets another parent.
    /// </summary>
    private const string Hud = "/GameController/HUD";

    private static Node Part(string name, string mesh, float[] pos, float[] size, string color, float smooth = 0.1f, bool collider = false, float[]? rot = null)
    {
        var n = Mesh(name, mesh, pos, size, Material(color, smoothness: smooth), rot);
        // Comp changes the node and returns the same one, so its result can be dropped here.
        if (collider) n.Comp("BoxCollider");
        return n;
    }

    /// <summary>
    /// The trigger box reaches 0.45 to each side and the solid capsule 0.3, so a body stopped by
    /// the capsule can still overlap the box. Base and Label sit outside Pivot and stay put when it
    /// turns. Positions inside Pivot count from its height of 0.12, which puts the head's centre at
    /// 1.74.
    /// </summary>
    public static Node Target() =>
        new Node("PracticeTarget")
            .Note("A practice dummy for the fighter's strikes: flashes, rocks back, counts; every five strikes are a knockdown for the level controller.")
            .Comp("PracticeTarget", ("Body", "./Pivot/Bag"), ("Pivot", "./Pivot"), ("Label", "./Label"), ("HitsToFall", 5))
            .Comp("BoxCollider", ("IsTrigger", true), ("Center", V(0, 1.0f, 0)), ("Size", V(0.9f, 1.6f, 0.9f)))
            .Comp("CapsuleCollider", ("Center", V(0, 0.9f, 0)), ("Radius", 0.3f), ("Height", 1.8f))
            .Comp("AudioSource", ("Clip", "sounds/punch1.wav"))
            .Child(Part("Base", "Cylinder", V(0, 0.06f, 0), V(0.8f, 0.06f, 0.8f), "#3a3a40"))
            .Child(new Node("Pivot").Pos(0, 0.12f, 0)
                .Child(Part("Post", "Cylinder", V(0, 0.3f, 0), V(0.12f, 0.3f, 0.12f), "#6b6b70", 0.5f))
                .Child(Part("Bag", "Capsule", V(0, 1.0f, 0), V(0.5f, 0.42f, 0.5f), "#8c2f22", 0.3f))
                .Child(Part("BandTop", "Cylinder", V(0, 1.3f, 0), V(0.51f, 0.03f, 0.51f), "#d8c9a0"))
                .Child(Part("BandLow", "Cylinder", V(0, 0.72f, 0), V(0.51f, 0.03f, 0.51f), "#d8c9a0"))
                .Child(Part("Head", "Sphere", V(0, 1.62f, 0), V(0.3f, 0.3f, 0.3f), "#c9a37a")))
            .Child(new Node("Label").Pos(0, 2.15f, 0)
                .Comp("TextMesh", ("Text", "Hits 0"), ("Color", "#ffffff"), ("CharacterSize", 0.22f), ("Bold", true)));

    public static JsonObject Scene()
    {
        var street = new Node("Street")
            .Child(Part("Road", "Cube", V(0, -0.1f, 6), V(12, 0.2f, 44), "#3b3d42", collider: true))
            .Child(Part("Sidewalk_L", "Cube", V(-8, -0.02f, 6), V(4, 0.16f, 44), "#9c968c", collider: true))
            .Child(Part("Sidewalk_R", "Cube", V(8, -0.02f, 6), V(4, 0.16f, 44), "#9c968c", collider: true))
            .Child(Part("Curb_L", "Cube", V(-6.05f, 0, 6), V(0.15f, 0.2f, 44), "#c8c2b6"))
            .Child(Part("Curb_R", "Cube", V(6.05f, 0, 6), V(0.15f, 0.2f, 44), "#c8c2b6"));
        // Dashes run from z -14 to 26. The one at z 11 reaches back to 9.9, into the middle zebra
        // stripe (z 7.5 to 10.5); the stripes' extra 0.001 of height keeps the two tops out of one
        // plane.
        for (int i = 0; i < 9; i++)
            street.Child(Part("Dash" + i, "Cube", V(0, 0.005f, -14 + i * 5), V(0.18f, 0.02f, 2.2f), "#e8e2c8"));
        // A zebra crossing in front of the dummies.
        for (int i = 0; i < 7; i++)
            street.Child(Part("Zebra" + i, "Cube", V(-4.5f + i * 1.5f, 0.006f, 9), V(0.8f, 0.02f, 3), "#e8e8e8"));

        var buildings = new Node("Buildings");
        string[] palette = { "#7a4b3a", "#a0826a", "#5d6b78", "#8a8f6a", "#6f5a7a", "#9a6b4f" };
        foreach (var (side, x) in new[] { ("L", -13f), ("R", 13f) })
        {
            float z = -14;
            // Starting the right side at 3 keeps the widths in step (k % 3 is 0 on both sides) but
            // shifts heights and colours: the first pair is 7 wide, 6 high on the left and 7 on
            // the right.
            int k = side == "L" ? 0 : 3;
            // Only a building's start is tested, so the last one may run past 28: widths 7, 8, 9,
            // 7, 8, 9 carry z from -14 to 34, six buildings a side.
            while (z < 28)
            {
                int w = 7 + k % 3;
                int h = 6 + k * 5 % 7;
                string name = $"Building_{side}{k}";
                buildings.Child(new Node(name).Pos(x, h / 2f - 0.1f, z + w / 2f)
                    .Comp("MeshRenderer", ("Mesh", "Cube"), ("Material", new JsonObject { ["Color"] = palette[k % palette.Length] }))
                    .Comp("BoxCollider")
                    .Scale(6, h, w - 0.4f));
                // Rows of windows on the street face.
                float face = x + (side == "L" ? 3.02f : -3.02f);
                // The casts drop any part window: a building 6 high and 7 wide gets 2 rows (2.7)
                // of 3 columns (3.3).
                for (int row = 0; row < (int)(h / 2.2f); row++)
                    for (int c = 0; c < (int)((w - 1) / 1.8f); c++)
                        buildings.Child(Part($"{name}_Win{row}_{c}", "Cube", V(face, 1.6f + row * 2.2f, z + 1.2f + c * 1.8f), V(0.05f, 1.0f, 0.9f),
                            (row + c + k) % 3 != 0 ? "#2c3a4a" : "#e9d79a", 0.8f));
                z += w;
                k++;
            }
        }

        var lamps = new Node("Lamps");
        float[] lampZ = { -8, 6, 20 };
        // Child returns the parent, so each head becomes a sibling of its pole and its position
        // counts from Lamps, not from the pole.
        for (int i = 0; i < lampZ.Length; i++)
            foreach (var (side, x) in new[] { ("L", -6.6f), ("R", 6.6f) })
                lamps.Child(Part($"Lamp{side}{i}_Pole", "Cylinder", V(x, 2.2f, lampZ[i]), V(0.14f, 2.2f, 0.14f), "#2f3236", 0.5f))
                    .Child(Part($"Lamp{side}{i}_Head", "Sphere", V(x, 4.5f, lampZ[i]), V(0.45f, 0.3f, 0.45f), "#f4e6b0"));

        var controller = new Node("GameController").Tag("GameController")
            .Comp("PowerBar", ("Timer", 300), ("playerHeartLife", 100), ("Total_Z", 3), ("Total_A", 0), ("Kill_Limit", 3), ("rescue_limit", 0),
                ("playerHeartLifeText", Hud + "/TopBar/HealthBox/Health"), ("z_Style", Hud + "/TopBar/KillsBox/Kills"),
                ("pepl_Style", Hud + "/TopBar/RescuesBox/Rescues"), ("timeText", Hud + "/ClockBox/Clock"),
                ("pauseBtn", Hud + "/PauseButton"), ("PausePanel", Hud + "/PausePanel"),
                ("MissionPassed", Hud + "/MissionPassed"), ("MissionFailed", Hud + "/MissionFailed"), ("btnSound", Hud + "/ClickSound"))
            .Child(Node.Prefab("HUD"));

        var fighter = Node.Prefab("Fighter", "Fighter").Pos(0, 0, -4)
            .Override(".", "PlayerRelativeControl", new JsonObject
            {
                ["cameraFollow"] = "/Main Camera", ["joystickController"] = Hud + "/Stick", ["Action"] = Hud + "/AttackButton",
                ["BlockButton"] = Hud + "/BlockButton", ["RollButton"] = Hud + "/RollButton", ["powerBar"] = "/GameController",
            });

        // A JsonNode can have only one parent, so each node's Json may be added once; adding it
        // again throws.
        var objects = new JsonArray
        {
            new Node("Lighting").Comp("SceneLighting").Json,
            new Node("Sun").Rot(50, -35, 0).Comp("Light", ("Color", "#fff2dc"), ("Intensity", 1.1f)).Json,
            new Node("Main Camera").Tag("MainCamera").Pos(0, 3.1f, -9.6f).Rot(15, 0, 0)
                .Comp("Camera", ("FieldOfView", 55)).Comp("Camerafollow", ("player", "/Fighter")).Json,
            new Node("PlayerSpawn").Pos(0, 0, -4).Json,
            fighter.Json,
            Node.Prefab("PracticeTarget", "Dummy").Pos(0, 0, 0).Json,
            Node.Prefab("PracticeTarget", "Dummy Left").Pos(-3.2f, 0, 2.5f).Rot(0, 25, 0).Json,
            Node.Prefab("PracticeTarget", "Dummy Right").Pos(3.2f, 0, 2.5f).Rot(0, -25, 0).Json,
            street.Json, buildings.Json, lamps.Json, controller.Json,
        };
        return new JsonObject
        {
            ["//"] = "Practice yard: one street tile, the fighter, three dummies. Load with --scene Practice. Written by tools/RoadBuilder.",
            ["objects"] = objects,
        };
    }
}
