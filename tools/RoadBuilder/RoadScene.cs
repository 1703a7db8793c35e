using System.Globalization;
using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// Writes one road as a scene: the street (ground, road, pavements, buildings, furniture), the sleeping
/// zombies and their wake triggers and routes, the bystanders, and the level rig (controller, HUD,
/// fighter, camera, light, music).
/// </summary>
internal static class RoadScene
{
    public const float RoadHalf = 4f;
    public const float KerbX = 4f;
    public const float FrontX = 7.2f;
    public const float SpawnZ = 2f;

    /// <summary>The pavements stand this high above the road (the movers step up the kerb).</summary>
    public const float PavementTop = 0.15f;

    /// <summary>Zombies sleep beyond this, out of wake reach of a fighter standing at the spawn.</summary>
    public const float FirstZombieZ = 15f;

    public static JsonObject Build(Road r)
    {
        var objects = new JsonArray();
        void Add(Node n) => objects.Add(n.Json);

        foreach (var n in Rig.Build(r)) Add(n);
        Add(Street(r));
        var obstacles = new List<Obstacle>();
        Add(Furniture(r, obstacles));
        Add(Zombies(r, obstacles, out var routes));
        if (routes != null) Add(routes);
        Add(Bystanders(r));
        return new JsonObject
        {
            ["//"] = $"{r.Title} ({r.Mood}). Written by tools/RoadBuilder; change the builder, not this file.",
            ["objects"] = objects,
        };
    }

    private static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    // ---- the street ----

    private static Node Street(Road r)
    {
        float len = r.Length;
        float zMid = len / 2f;
        float full = len + 30f;
        var street = new Node("Street");
        street.Child(new Node("Ground").Pos(0, -0.5f, zMid)
            .Comp("BoxCollider", ("Size", V(60, 1, full + 20)))
            .Child(Box("Earth", V(0, 0, 0), V(60, 1, full + 20), "#3a3a36")));
        // Light enough that dark figures stand out against it, on the night and rain roads too.
        string asphalt = r.Rain ? "#3a3c42" : "#4a4c52";
        street.Child(new Node("Road").Pos(0, 0.005f, zMid)
            .Comp("MeshRenderer", ("Mesh", "Cube"), ("Material", Material(asphalt, $"gen:asphalt?seed={r.Seed}&lanes=2&edge=1&color={asphalt}", new[] { 1f, full / 8f }, smoothness: r.Rain ? 0.7f : 0f)))
            .Scale(2 * RoadHalf, 0.01f, full));
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0 ? "L" : "R";
            float px = side * (KerbX + (FrontX - KerbX) / 2f);
            street.Child(new Node("Pavement" + name).Pos(px, PavementTop / 2f, zMid)
                .Comp("MeshRenderer", ("Mesh", "Cube"), ("Material", Material("#8c8a84", $"gen:pavement?seed={r.Seed + 1}&n=2", new[] { 1f, full / 3.2f }, smoothness: r.Rain ? 0.5f : 0f)))
                .Comp("BoxCollider")
                .Scale(FrontX - KerbX, PavementTop, full));
            street.Child(Box("Kerb" + name, V(side * (KerbX + 0.08f), PavementTop / 2f + 0.005f, zMid), V(0.16f, PavementTop + 0.01f, full), "#a8a69e"));
        }
        var walls = new Node("Buildings");
        var rng = new Random(r.Seed);
        foreach (float side in new[] { -1f, 1f })
        {
            float z = -14f;
            int i = 0;
            while (z < len + 14f)
            {
                float width = 6f + (float)rng.NextDouble() * 6f;
                float height = 6f + (float)rng.NextDouble() * (r.Index >= 3 ? 16f : 10f);
                float depth = 9f;
                walls.Child(Building($"{(side < 0 ? "L" : "R")}{i++}", side, z + width / 2f, width, height, depth, r, rng));
                z += width + 0.3f;
            }
        }
        // Facades closing the street behind the spawn and beyond the barrier.
        walls.Child(Building("Back", 0, -16f, 2 * FrontX + 2, 14f, 6f, r, rng, across: true));
        walls.Child(Building("Far", 0, len + 17f, 2 * FrontX + 2, 20f, 6f, r, rng, across: true));
        street.Child(walls);
        // Invisible walls at both ends keep everyone on the street.
        street.Child(new Node("EndWallNear").Pos(0, 1.5f, -5f).Comp("BoxCollider", ("Size", V(2 * FrontX, 3, 1))));
        street.Child(new Node("EndWallFar").Pos(0, 1.5f, len + 7f).Comp("BoxCollider", ("Size", V(2 * FrontX, 3, 1))));
        street.Child(Node.Prefab("StreetBarrier", "Barrier").Pos(0, 0, len + 6f));
        if (r.Rain)
        {
            var puddles = new Node("Puddles");
            for (int p = 0; p < 10; p++)
            {
                float x = -3.2f + (float)rng.NextDouble() * 6.4f;
                float pz = 4f + (float)rng.NextDouble() * (len - 4f);
                float s = 0.8f + (float)rng.NextDouble() * 1.6f;
                puddles.Child(Mesh("Puddle" + p, "Cylinder", V(x, 0.012f, pz), V(s * 1.6f, 0.002f, s), Material("#40485880", smoothness: 1f)));
            }
            street.Child(puddles);
            var rain = new Node("Rain");
            for (int d = 0; d < 160; d++)
            {
                float x = -7f + (float)rng.NextDouble() * 14f;
                float y = 0.5f + (float)rng.NextDouble() * 9f;
                float dz = -4f + (float)rng.NextDouble() * (len + 8f);
                rain.Child(Mesh("Drop" + d, "Cube", V(x, y, dz), V(0.015f, 0.6f, 0.015f), Material("#b8c8e060", unlit: true), V(8, 0, 0)));
            }
            street.Child(rain);
        }
        return street;
    }

    private static Node Building(string name, float side, float z, float width, float height, float depth, Road r, Random rng, bool across = false)
    {
        string color = r.Walls[rng.Next(r.Walls.Length)];
        string[] kinds = { "plaster", "concrete", "brick" };
        string kind = kinds[rng.Next(kinds.Length)];
        float lit = r.Night ? 0.55f : r.Mood == "dusk" ? 0.35f : 0.1f;
        string tex = kind == "brick"
            ? $"gen:brick?seed={rng.Next(1, 99)}&n=10&color={color}"
            : $"gen:{kind}?seed={rng.Next(1, 99)}&windows=1&cols=2&rows=2&lit={F(lit)}&color={color}";
        float tileX = MathF.Max(1f, MathF.Round(width / 4.5f));
        float tileY = MathF.Max(1f, MathF.Round(height / 4f));
        var b = new Node("Building" + name);
        if (across)
        {
            b.Pos(0, height / 2f, z).Comp("BoxCollider", ("Size", V(width, height, depth)));
            b.Child(Box("Walls", V(0, 0, 0), V(width, height, depth), color, tex, new[] { tileX * 3, tileY }));
            return b;
        }
        float x = side * (FrontX + depth / 2f);
        b.Pos(x, height / 2f, z).Comp("BoxCollider", ("Size", V(depth, height, width)));
        b.Child(Box("Walls", V(0, 0, 0), V(depth, height, width), color, tex, new[] { tileX, tileY }));
        // Shop front at street level: a door, a window and an awning in a second colour.
        float face = -side * (depth / 2f + 0.03f);
        string awning = r.Walls[(Array.IndexOf(r.Walls, color) + 1) % r.Walls.Length];
        b.Child(Box("Door", V(face, -height / 2f + 1.1f, -width * 0.25f), V(0.06f, 2.2f, 1.1f), "#3a2a1e"));
        b.Child(Box("ShopWindow", V(face, -height / 2f + 1.4f, width * 0.15f), V(0.06f, 1.6f, width * 0.4f),
            r.Night ? "#ffe0a0" : "#4a6070", r.Night ? null : "gen:glass?seed=5", unlit: r.Night));
        b.Child(Box("Awning", V(face - side * 0.5f, -height / 2f + 2.7f, width * 0.15f), V(1.0f, 0.08f, width * 0.5f), awning, rot: V(0, 0, side * 12f)));
        b.Child(Box("Cornice", V(face - side * 0.1f, height / 2f - 0.2f, 0), V(0.25f, 0.3f, width), "#d8d4c8"));
        return b;
    }

    // ---- furniture ----

    /// <summary>A solid thing standing in the road, as its footprint on the ground (a box, or a circle when <see cref="Radius"/> &gt; 0).</summary>
    internal readonly record struct Obstacle(string Name, float MinX, float MaxX, float MinZ, float MaxZ, float Radius = 0f)
    {
        public static Obstacle Circle(string name, float x, float z, float radius) => new(name, x, x, z, z, radius);

        /// <summary>How far a point is from the footprint's edge (negative inside).</summary>
        public float Distance(float x, float z)
        {
            float dx = MathF.Max(MathF.Max(MinX - x, x - MaxX), 0f);
            float dz = MathF.Max(MathF.Max(MinZ - z, z - MaxZ), 0f);
            float outside = MathF.Sqrt(dx * dx + dz * dz);
            if (Radius > 0f) return outside - Radius;
            if (outside > 0f) return outside;
            return -MathF.Min(MathF.Min(x - MinX, MaxX - x), MathF.Min(z - MinZ, MaxZ - z));
        }
    }

    /// <summary>A parked car's body (its collider is 1.9 wide and 4.3 long).</summary>
    private const float CarHalfWidth = 0.95f, CarHalfLength = 2.15f;

    private static Node Furniture(Road r, List<Obstacle> obstacles)
    {
        var props = new Node("Furniture");
        var rng = new Random(r.Seed * 7 + 3);
        int n = 0;
        for (float z = 3f; z < r.Length + 4f; z += 12f)
            foreach (float side in new[] { -1f, 1f })
                props.Child(Node.Prefab("StreetLamp", "Lamp" + n++).Pos(side * (KerbX + 0.45f), PavementTop, z + (side > 0 ? 6f : 0f)).Rot(0, side > 0 ? 90 : -90, 0));
        // Parked cars by the kerb, clear of the zombies' and bystanders' places.
        string[] paints = { "#a03028", "#2a5a9a", "#e0e0dc", "#2a2a2e", "#d8a020", "#3a7a4a" };
        int c = 0;
        for (float z = 9f; z < r.Length - 2f; z += 15f + (float)rng.NextDouble() * 6f)
        {
            float side = c % 2 == 0 ? 1f : -1f;
            string paint = paints[rng.Next(paints.Length)];
            var material = Material(paint, $"gen:metal?seed={rng.Next(1, 50)}&color={paint}");
            obstacles.Add(new Obstacle("Car" + c, side * 3.05f - CarHalfWidth, side * 3.05f + CarHalfWidth, z - CarHalfLength, z + CarHalfLength));
            props.Child(Node.Prefab("StreetCar", "Car" + c++).Pos(side * 3.05f, 0, z)
                .Rot(0, side > 0 ? 0 : 180, 0)
                .Override("Body", "MeshRenderer", new JsonObject { ["Material"] = material })
                .Override("Roof", "MeshRenderer", new JsonObject { ["Material"] = material.DeepClone() }));
        }
        int k = 0;
        for (float z = 7f; z < r.Length; z += 17f)
        {
            props.Child(Node.Prefab("StreetHydrant", "Hydrant" + k).Pos(-(KerbX + 0.5f), PavementTop, z));
            props.Child(Node.Prefab("StreetBin", "Bin" + k).Pos(KerbX + 0.5f, PavementTop, z + 4f));
            props.Child(Node.Prefab("StreetBench", "Bench" + k).Pos(FrontX - 0.45f, PavementTop, z + 9f).Rot(0, -90, 0));
            if (!r.Rain && !r.Night)
                props.Child(Node.Prefab("StreetTree", "Tree" + k).Pos(-(FrontX - 0.9f), PavementTop, z + 11f));
            k++;
        }
        return props;
    }

    // ---- zombies ----

    /// <summary>Where zombie k sleeps.</summary>
    public static (float X, float Z) ZombiePlace(Road r, int k)
    {
        float z = FirstZombieZ + (r.Length - FirstZombieZ - 4f) * (k + 0.5f) / r.Zombies;
        float x = (k % 3) switch { 0 => -1.4f, 1 => 1.4f, _ => 0f };
        return (x, z);
    }

    /// <summary>A patrolling zombie keeps this far clear of anything solid, beyond its own capsule.</summary>
    public const float RouteClearance = Prefabs.ZombieRadius + 0.05f;

    /// <summary>
    /// The patrol of zombie k: a loop of four corners walked in turn, as long along the street as the road
    /// allows and then as wide, whose corners and sides keep clear of the parked cars, the other sleepers and
    /// the bystanders in the road. The walker turns at each far end, so the loop is walked up and down its lane.
    /// </summary>
    public static float[][] Route(Road r, int k, IReadOnlyList<Obstacle> obstacles)
    {
        var (_, z) = ZombiePlace(r, k);
        var others = Others(r, k, obstacles);
        float[] halfLengths = { 8f, 7f, 6f, 5f };
        float[] shifts = { 0f, 1f, -1f, 2f, -2f };
        foreach (float hl in halfLengths)
        {
            float[][]? best = null;
            float bestWidth = -1f;
            foreach (float shift in shifts)
                for (float cx = -3f; cx <= 3.001f; cx += 0.1f)
                    for (float hw = 2.6f; hw > bestWidth && hw >= 0.1f; hw -= 0.1f)
                    {
                        float c = z + shift;
                        float[][] corners = { V(cx - hw, 0, c - hl), V(cx + hw, 0, c - hl), V(cx + hw, 0, c + hl), V(cx - hw, 0, c + hl) };
                        if (Blocked(corners, others) != null) continue;
                        best = corners;
                        bestWidth = hw;
                    }
            if (best != null) return best;
        }
        float[][] thin = { V(ZombiePlace(r, k).X - 0.1f, 0, z - 5f), V(ZombiePlace(r, k).X + 0.1f, 0, z - 5f), V(ZombiePlace(r, k).X + 0.1f, 0, z + 5f), V(ZombiePlace(r, k).X - 0.1f, 0, z + 5f) };
        throw new InvalidOperationException($"{r.Title}: no clear patrol round zombie {k} at z {F(z)}: even a thin one in its lane runs into {Blocked(thin, others)}");
    }

    /// <summary>What a patrol of zombie k must keep clear of: the obstacles, the other sleepers and the bystanders standing in the road.</summary>
    private static List<Obstacle> Others(Road r, int k, IReadOnlyList<Obstacle> obstacles)
    {
        var list = new List<Obstacle>(obstacles);
        for (int j = 0; j < r.Zombies; j++)
        {
            if (j == k || Array.IndexOf(r.Patrols, j) >= 0) continue;
            var (x, z) = ZombiePlace(r, j);
            list.Add(Obstacle.Circle("Zombie" + j, x, z, Prefabs.ZombieRadius));
        }
        for (int b = 0; b < r.Bystanders; b++)
        {
            var (x, z, _) = BystanderPlace(r, b);
            if (MathF.Abs(x) < KerbX) list.Add(Obstacle.Circle("Bystander" + b, x, z, 0.3f));
        }
        return list;
    }

    /// <summary>The first obstacle a loop through these points (and back to the first) would walk into, or null when it is clear.</summary>
    public static string? Blocked(float[][] points, IReadOnlyList<Obstacle> obstacles)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            float len = MathF.Sqrt((b[0] - a[0]) * (b[0] - a[0]) + (b[2] - a[2]) * (b[2] - a[2]));
            int steps = Math.Max(1, (int)MathF.Ceiling(len / 0.25f));
            for (int s = 0; s <= steps; s++)
            {
                float t = (float)s / steps;
                float x = a[0] + (b[0] - a[0]) * t, z = a[2] + (b[2] - a[2]) * t;
                if (MathF.Abs(x) > RoadHalf - Prefabs.ZombieRadius) return $"the kerb at ({F(x)}, {F(z)})";
                foreach (var o in obstacles)
                    if (o.Distance(x, z) < RouteClearance)
                        return $"{o.Name} at ({F(x)}, {F(z)})";
            }
        }
        return null;
    }

    /// <summary>A few zombies of each road are tougher or quicker: every fifth from the fourth is tough, every fifth from the second quick (from the second road on).</summary>
    public static string? Kind(Road r, int k) =>
        k % 5 == 3 ? "Tough" : k % 5 == 1 && r.Index >= 1 ? "Quick" : null;

    private static Node Zombies(Road r, List<Obstacle> obstacles, out Node? routes)
    {
        var group = new Node("Zombies");
        routes = r.Patrols.Length > 0 ? new Node("Routes") : null;
        for (int k = 0; k < r.Zombies; k++)
        {
            var (x, z) = ZombiePlace(r, k);
            var zombie = Node.Prefab("Zombie", "Zombie" + k).Pos(x, 0, z).Rot(0, 180, 0)
                .Override(".", "AI_Zombie", new JsonObject
                {
                    ["Z_power"] = r.ZombiePower,
                    ["forwardSpeed"] = Node.Num(r.ZombieSpeed),
                })
                .Override("HealthLabel", "TextMesh", new JsonObject { ["Text"] = r.ZombiePower + "%" })
                .Override("Model", "SkinnedMeshRenderer", Prefabs.ZombieDress(k, r.Index, Kind(r, k)));
            if (Kind(r, k) is { } kind) zombie.Override(".", "ZombieKind", new JsonObject { ["Kind"] = kind });
            int p = Array.IndexOf(r.Patrols, k);
            if (p >= 0)
            {
                string tag = "Route" + p;
                zombie.Override(".", "Z_AI_Script", new JsonObject { ["enabled"] = false })
                    .Override(".", "AIScript", new JsonObject { ["enabled"] = true, ["strTag"] = tag, ["stop_"] = true });
                var corners = Route(r, k, obstacles);
                // Refuse a route that runs into anything solid (the search above should never offer one).
                if (Blocked(corners, Others(r, k, obstacles)) is { } blocked)
                    throw new InvalidOperationException($"{r.Title}: patrol {tag} runs into {blocked}");
                for (int i = 0; i < corners.Length; i++)
                    routes!.Child(new Node($"{tag}_{i}").Tag(tag).Pos(corners[i][0], 0, corners[i][2]).Comp("WaypointScript", ("index", i)));
            }
            else
            {
                zombie.Override(".", "Z_AI_Script", new JsonObject { ["dis_"] = Node.Num(r.WakeDistance) });
            }
            group.Child(zombie);
        }
        return group;
    }

    // ---- bystanders ----

    /// <summary>Where bystander k waits, and which way it faces (degrees about the vertical).</summary>
    public static (float X, float Z, float Heading) BystanderPlace(Road r, int k)
    {
        float z = 6f + (r.Length - 6f) * (k + 0.5f) / r.Bystanders;
        if (Array.IndexOf(r.InRoad, k) >= 0) return (k % 2 == 0 ? 0.6f : -0.6f, z, k % 2 == 0 ? 90f : -90f);
        float side = k % 2 == 0 ? 1f : -1f;
        return (side * 5.6f, z, 180f);
    }

    private static Node Bystanders(Road r)
    {
        var group = new Node("Bystanders");
        for (int k = 0; k < r.Bystanders; k++)
        {
            var (x, z, h) = BystanderPlace(r, k);
            string prefab = Prefabs.Bystanders[(k + r.Index) % Prefabs.Bystanders.Length].Name;
            float y = MathF.Abs(x) > KerbX ? PavementTop : 0f;
            group.Child(Node.Prefab(prefab, "Bystander" + k).Pos(x, y, z).Rot(0, h, 0)
                .Override("Model", "SkinnedMeshRenderer", Prefabs.BystanderDress(prefab, k, r.Index)));
        }
        return group;
    }
}
