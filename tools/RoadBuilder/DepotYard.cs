using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The sixth stage, "Level5": the bus depot's yard at night. A fenced concrete yard between stacks of
/// shipping containers, floodlights on poles, painted bays and a repair shed at the far end. Zombies sleep
/// in the open, bystanders shelter by the containers, and three masked guards (fighter opponents) patrol
/// across the yard: they take no hits, stop to strike whoever comes close in front of them, and are
/// best walked round. The level rig (referee, HUD, fighter, camera) is the roads' own.
/// </summary>
internal static class DepotYard
{
    public const int Index = 5;
    public const float HalfWidth = 12f;
    public const float Length = 56f;

    /// <summary>The guards' patrol lines: z of each line, and how fast each guard walks.</summary>
    public static readonly (float Z, float Speed)[] Guards = { (20f, 2.6f), (33f, 3f), (46f, 2.8f) };

    /// <summary>The stage's limits, in the roads' terms (the rig reads them).</summary>
    public static readonly Road Stage = new()
    {
        Index = Index, Title = "Depot Yard", Mood = "night", Length = Length, Seed = 61,
        Sky = "#0c0e1c", Horizon = "#202a40", Ambient = "#5a6078", Fog = "#121826", FogDensity = 0.014f,
        Sun = "#b8c4e8", SunIntensity = 0.75f, SunPitch = 50, SunYaw = 160, Night = true,
        Walls = new[] { "#5a5a60" },
        Timer = 200, Zombies = 9, Bystanders = 4, KillLimit = 8, ZombiePower = 100, ZombieSpeed = 2.8f,
    };

    public static JsonObject Build()
    {
        var r = Stage;
        var objects = new JsonArray();
        foreach (var n in Rig.Build(r))
        {
            // The yard has its own music.
            if (n.Json["name"]?.GetValue<string>() == "Music")
            {
                objects.Add(new Node("Music").Tag("Bg_Sound")
                    .Comp("AudioSource", ("Clip", "sounds/music_yard.wav"), ("Loop", true), ("Volume", 0.6f), ("Category", "Music")).Json);
                continue;
            }
            objects.Add(n.Json);
        }
        objects.Add(Yard().Json);
        objects.Add(Zombies().Json);
        objects.Add(Bystanders().Json);
        objects.Add(GuardsAndRoutes().Json);
        return new JsonObject
        {
            ["//"] = "Depot Yard, the sixth stage (night). Written by tools/RoadBuilder; change the builder, not this file.",
            ["objects"] = objects,
        };
    }

    private static readonly string[] ContainerPaint = { "#a83a2a", "#2a6a9a", "#c89a2a", "#3a7a4a", "#7a3a7a", "#c0c0b8" };

    private static Node Yard()
    {
        var yard = new Node("Yard");
        float mid = Length / 2f;
        yard.Child(new Node("Ground").Pos(0, -0.5f, mid)
            .Comp("BoxCollider", ("Size", V(80, 1, Length + 60)))
            .Child(Box("Earth", V(0, 0, 0), V(80, 1, Length + 60), "#2a2a2a")));
        yard.Child(new Node("Concrete").Pos(0, 0.005f, mid)
            .Comp("MeshRenderer", ("Mesh", "Cube"), ("Material", Material("#6a6a68", "gen:concrete?seed=7&windows=0&color=#6a6a68", new[] { 4f, 10f })))
            .Scale(2 * HalfWidth, 0.01f, Length + 12f));
        // Painted bays and a walkway line down the middle.
        var paint = new Node("Markings");
        for (int i = 0; i < 6; i++)
        {
            float z = 6f + i * 9f;
            paint.Child(Box("BayL" + i, V(-HalfWidth + 3f, 0.012f, z), V(6f, 0.004f, 0.15f), "#e8c030", unlit: true));
            paint.Child(Box("BayR" + i, V(HalfWidth - 3f, 0.012f, z), V(6f, 0.004f, 0.15f), "#e8c030", unlit: true));
        }
        for (int i = 0; i < 14; i++)
            paint.Child(Box("Dash" + i, V(0, 0.012f, 1f + i * 4f), V(0.2f, 0.004f, 2f), "#d8d8d0", unlit: true));
        yard.Child(paint);

        // Container stacks along both sides, standing in for walls.
        var containers = new Node("Containers");
        var rng = new Random(61);
        int n = 0;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float z = -4f; z < Length + 4f; z += 6.4f)
            {
                int high = 1 + rng.Next(3);
                for (int k = 0; k < high; k++)
                {
                    string colour = ContainerPaint[rng.Next(ContainerPaint.Length)];
                    containers.Child(Container("Box" + n++, side * (HalfWidth + 1.3f), 1.3f + k * 2.6f, z + 3f, colour, rng.Next(1, 90)));
                }
            }
        }
        yard.Child(containers);

        // The repair shed closes the far end; a fence and the depot gate close the near one.
        yard.Child(new Node("Shed").Pos(0, 4f, Length + 6f).Comp("BoxCollider", ("Size", V(2 * HalfWidth + 4, 8, 6)))
            .Child(Box("Walls", V(0, 0, 0), V(2 * HalfWidth + 4, 8, 6), "#4a5058", "gen:concrete?seed=9&windows=1&cols=4&rows=1&lit=0.6&color=#4a5058", new[] { 6f, 2f }))
            .Child(Box("Door", V(0, -1.6f, -3.03f), V(6f, 4.8f, 0.06f), "#3a3e44", "gen:metal?seed=4&color=#3a3e44"))
            .Child(Box("Sign", V(0, 2.6f, -3.05f), V(8f, 1.1f, 0.06f), "#e8c030", unlit: true)));
        yard.Child(new Node("Fence").Pos(0, 1.5f, -6f).Comp("BoxCollider", ("Size", V(2 * HalfWidth + 4, 3, 1)))
            .Child(Box("Mesh", V(0, 0, 0), V(2 * HalfWidth + 4, 3, 0.05f), "#9098a0a0"))
            .Child(Box("Rail", V(0, 1.5f, 0), V(2 * HalfWidth + 4, 0.1f, 0.1f), "#707880")));
        // Invisible walls inside the containers keep everyone in the yard.
        yard.Child(new Node("WallL").Pos(-HalfWidth - 0.5f, 1.5f, Length / 2f).Comp("BoxCollider", ("Size", V(1, 3, Length + 20))));
        yard.Child(new Node("WallR").Pos(HalfWidth + 0.5f, 1.5f, Length / 2f).Comp("BoxCollider", ("Size", V(1, 3, Length + 20))));

        // Floodlights on poles against the containers, and a few oil drums and pallets by them: each as solid as
        // it is drawn (a drum and a pole stop whoever walks into them; a pallet is low enough to step onto).
        var lights = new Node("Floodlights");
        int f = 0;
        for (float z = 4f; z < Length; z += 16f)
            foreach (float side in new[] { -1f, 1f })
                lights.Child(Floodlight("Flood" + f++, side * (HalfWidth - 0.15f), z + (side > 0 ? 8f : 0f), side));
        yard.Child(lights);
        var clutter = new Node("Clutter");
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 5f + i * 6.5f;
            clutter.Child(Mesh("Drum" + i, "Cylinder", V(side * (HalfWidth - 1f), 0.45f, z), V(0.6f, 0.45f, 0.6f), Material(i % 3 == 0 ? "#2a5a8a" : "#8a3a2a", smoothness: 0.4f))
                .Comp("CapsuleCollider", ("Radius", 0.5f), ("Height", 2f)));
            clutter.Child(Box("Pallet" + i, V(side * (HalfWidth - 1.1f), 0.08f, z + 2.2f), V(1.2f, 0.16f, 1f), "#8a6a40").Comp("BoxCollider"));
        }
        yard.Child(clutter);
        return yard;
    }

    private static Node Container(string name, float x, float y, float z, string colour, int seed) =>
        new Node(name).Pos(x, y, z)
            .Child(Box("Body", V(0, 0, 0), V(2.6f, 2.6f, 6.1f), colour, $"gen:metal?seed={seed}&color={colour}", new[] { 1f, 3f }))
            .Child(Box("Doors", V(0, 0, -3.06f), V(2.4f, 2.4f, 0.04f), colour));

    private static Node Floodlight(string name, float x, float z, float side) =>
        new Node(name).Pos(x, 0, z)
            .Child(Mesh("Pole", "Cylinder", V(0, 3.5f, 0), V(0.16f, 3.5f, 0.16f), Material("#3a3e44")).Comp("BoxCollider", ("Size", V(1, 2, 1))))
            .Child(Box("Lamp", V(-side * 0.55f, 7f, 0), V(0.9f, 0.4f, 0.6f), "#fff4d0", unlit: true, rot: V(0, 0, side * 20f)))
            .Child(Mesh("Pool", "Cylinder", V(-side * 2.5f, 0.011f, 0), V(6f, 0.002f, 6f), Material("#fff0c020", unlit: true)));

    // ---- the people ----

    /// <summary>Where the zombies sleep: in threes between the guards' lines, the first beyond wake reach of the spawn.</summary>
    private static readonly (float X, float Z)[] ZombiePlaces =
    {
        (-5f, 15f), (5f, 16f), (0f, 17f), (-5f, 25f), (5f, 27f), (0f, 29f), (-5f, 38f), (5f, 40f), (0f, 51f),
    };

    public static (float X, float Z) ZombiePlace(int k) => ZombiePlaces[k];

    private static Node Zombies()
    {
        var r = Stage;
        var group = new Node("Zombies");
        for (int k = 0; k < r.Zombies; k++)
        {
            var (x, z) = ZombiePlace(k);
            group.Child(Node.Prefab("Zombie", "Zombie" + k).Pos(x, 0, z).Rot(0, 180, 0)
                .Override(".", "AI_Zombie", new JsonObject { ["Z_power"] = r.ZombiePower, ["forwardSpeed"] = Node.Num(r.ZombieSpeed) })
                .Override(".", "Z_AI_Script", new JsonObject { ["dis_"] = Node.Num(r.WakeDistance) })
                .Override("HealthLabel", "TextMesh", new JsonObject { ["Text"] = r.ZombiePower + "%" })
                .Override("Model", "SkinnedMeshRenderer", Prefabs.ZombieDress(k, r.Index)));
        }
        return group;
    }

    private static Node Bystanders()
    {
        var group = new Node("Bystanders");
        // Sheltering by the containers, facing the way out along the middle of the yard.
        (float X, float Z)[] places = { (-8f, 10f), (8f, 24f), (-8f, 36f), (8f, 48f) };
        for (int k = 0; k < places.Length; k++)
        {
            string prefab = Prefabs.Bystanders[k % Prefabs.Bystanders.Length].Name;
            group.Child(Node.Prefab(prefab, "Bystander" + k).Pos(places[k].X, 0, places[k].Z).Rot(0, 180, 0)
                .Override("Model", "SkinnedMeshRenderer", Prefabs.BystanderDress(prefab, k, Stage.Index)));
        }
        return group;
    }

    /// <summary>
    /// Each guard walks a line across the yard between two points beyond the containers: it turns for the
    /// other point about 32 units short of each, so it crosses the yard's width and back, waiting at one end
    /// and celebrating at the other.
    /// </summary>
    private static Node GuardsAndRoutes()
    {
        var group = new Node("Guards");
        var routes = new Node("GuardRoutes");
        for (int g = 0; g < Guards.Length; g++)
        {
            var (z, speed) = Guards[g];
            string tag = "GuardRoute" + g;
            float start = g % 2 == 0 ? -1f : 1f;
            routes.Child(new Node($"{tag}_0").Tag(tag).Pos(start * 43f, 0, z).Comp("WaypointScript", ("index", 0)));
            routes.Child(new Node($"{tag}_1").Tag(tag).Pos(-start * 43f, 0, z).Comp("WaypointScript", ("index", 1)));
            group.Child(Node.Prefab(FighterOpponent.PrefabName, "Guard" + g).Pos(start * 6f, 0, z).Rot(0, start < 0 ? -90 : 90, 0)
                .Override(".", "AI_Script", new JsonObject { ["strTag"] = tag, ["Speed"] = Node.Num(speed) }));
        }
        group.Child(routes);
        return group;
    }
}
