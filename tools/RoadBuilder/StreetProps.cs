/*
 * Builds the street furniture as trees of nodes. All hands out every prefab as a name and a root;
 * each private builder makes one root, hangs its visible parts on it as children in metres-like
 * local units, and shares no state with the others. Y = 0 is the ground and X = 0 the middle, so a
 * part's centre height must follow its size. Boxes are given full sizes, while a cylinder's Y
 * scale is half its height: 0.42 at centre 0.42 stands on the ground and reaches 0.84. Except on
 * the barrier, the root carries plain box colliders that only roughly follow the visible shape.
 */
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>Road furniture prefabs: lamps, parked cars, hydrants, bins, benches and the road-end barrier.</summary>
internal static class StreetProps
{
    /// <summary>
    /// Runs lazily: a builder is called only when the enumeration reaches its line, and enumerating
    /// again builds fresh nodes. Each string repeats the name its builder gives the root, so change
    /// the two together.
    /// </summary>
    public static IEnumerable<(string Name, Node Root)> All()
    {
        yield return ("StreetLamp", Lamp());
        yield return ("StreetCar", Car());
        yield return ("StreetHydrant", Hydrant());
        yield return ("StreetBin", Bin());
        yield return ("StreetBench", Bench());
        yield return ("StreetBarrier", Barrier());
        yield return ("StreetTree", Tree());
    }

    /// <summary>A lamp post; its lamp glows in its own colour (so it reads at night).</summary>
    /// <summary>A street lamp: a post that walkers go round, and an arm over the road the follow camera can see through.</summary>
    private static Node Lamp() =>
        new Node("StreetLamp")
            .Comp("BoxCollider", ("Center", V(0, 2.25f, 0)), ("Size", V(0.3f, 4.5f, 0.3f)))
            .Comp("BoxCollider", ("Center", V(0, 4.4f, -0.75f)), ("Size", V(0.4f, 0.3f, 1.5f)))
            .Child(Mesh("Post", "Cylinder", V(0, 2.25f, 0), V(0.14f, 2.25f, 0.14f), Material("#3a3e44", "gen:metal?seed=4&color=#3a3e44", smoothness: 0.4f)))
            .Child(Mesh("Foot", "Cylinder", V(0, 0.15f, 0), V(0.3f, 0.15f, 0.3f), Material("#2c3036")))
            .Child(Box("Arm", V(0, 4.45f, -0.55f), V(0.08f, 0.08f, 1.2f), "#3a3e44"))
            .Child(Box("Head", V(0, 4.38f, -1.1f), V(0.36f, 0.14f, 0.5f), "#2a2c30"))
            .Child(Box("Lamp", V(0, 4.29f, -1.1f), V(0.3f, 0.05f, 0.42f), "#ffe2a0", unlit: true));

    /// <summary>A parked car; scenes recolour its "Body" (and "Roof").</summary>
    private static Node Car()
    {
        // The front faces +Z. Glass and lamps stand slightly proud of the panels behind them so
        // they stay visible: SideWindows is 1.58 wide against the roof's 1.56, which shows 0.01 on
        // each side.
        var car = new Node("StreetCar")
            .Comp("BoxCollider", ("Center", V(0, 0.8f, 0)), ("Size", V(1.9f, 1.6f, 4.3f)))
            .Child(Box("Body", V(0, 0.6f, 0), V(1.8f, 0.62f, 4.2f), "#a03028", "gen:metal?seed=7&color=#a03028"))
            .Child(Box("Roof", V(0, 1.18f, -0.25f), V(1.56f, 0.56f, 2.2f), "#a03028", "gen:metal?seed=7&color=#a03028"))
            .Child(Box("Windscreen", V(0, 1.16f, 0.87f), V(1.46f, 0.48f, 0.04f), "#5a7888", "gen:glass?seed=2", rot: V(-28, 0, 0)))
            .Child(Box("RearWindow", V(0, 1.16f, -1.36f), V(1.46f, 0.46f, 0.04f), "#5a7888", "gen:glass?seed=3", rot: V(24, 0, 0)))
            .Child(Box("SideWindows", V(0, 1.2f, -0.25f), V(1.58f, 0.36f, 1.9f), "#4a6472", "gen:glass?seed=4"))
            .Child(Box("Bumper", V(0, 0.36f, 2.12f), V(1.84f, 0.18f, 0.1f), "#2a2a2a"))
            .Child(Box("BumperRear", V(0, 0.36f, -2.12f), V(1.84f, 0.18f, 0.1f), "#2a2a2a"))
            .Child(Box("LampL", V(-0.65f, 0.66f, 2.11f), V(0.3f, 0.14f, 0.04f), "#fff6d8", unlit: true))
            .Child(Box("LampR", V(0.65f, 0.66f, 2.11f), V(0.3f, 0.14f, 0.04f), "#fff6d8", unlit: true))
            .Child(Box("TailL", V(-0.68f, 0.68f, -2.11f), V(0.26f, 0.12f, 0.04f), "#d02020", unlit: true))
            .Child(Box("TailR", V(0.68f, 0.68f, -2.11f), V(0.26f, 0.12f, 0.04f), "#d02020", unlit: true));
        // Numbers the wheels so their names differ: Wheel0 and Wheel1 at the front, Wheel2 and
        // Wheel3 at the rear, negative X first.
        int w = 0;
        // The 90 degree turn about Z lays the cylinder's axis along X. The diameter is 0.68, so a
        // centre at 0.34 just touches the ground; change both together.
        foreach (var (x, z) in new[] { (-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.35f), (0.86f, -1.35f) })
            car.Child(Mesh("Wheel" + w++, "Cylinder", V(x, 0.34f, z), V(0.68f, 0.12f, 0.68f), Material("#1a1a1a"), V(0, 0, 90)));
        return car;
    }

    /// <summary>
    /// The cap is sunk into the barrel, whose top is at 0.7. Nozzles is one cylinder laid along X
    /// right through the barrel, 0.48 long, so both ends stick out by 0.11.
    /// </summary>
    private static Node Hydrant() =>
        new Node("StreetHydrant")
            .Comp("BoxCollider", ("Center", V(0, 0.4f, 0)), ("Size", V(0.4f, 0.8f, 0.4f)))
            .Child(Mesh("Barrel", "Cylinder", V(0, 0.35f, 0), V(0.26f, 0.35f, 0.26f), Material("#c82820", smoothness: 0.3f)))
            .Child(Mesh("Cap", "Sphere", V(0, 0.72f, 0), V(0.27f, 0.2f, 0.27f), Material("#c82820", smoothness: 0.3f)))
            .Child(Mesh("Nozzles", "Cylinder", V(0, 0.5f, 0), V(0.1f, 0.24f, 0.1f), Material("#a82018"), V(0, 0, 90)));

    /// <summary>
    /// The lid spans 0.83 to 0.91 and the can ends at 0.84, so they overlap and leave no gap.
    /// </summary>
    private static Node Bin() =>
        new Node("StreetBin")
            .Comp("BoxCollider", ("Center", V(0, 0.45f, 0)), ("Size", V(0.55f, 0.9f, 0.55f)))
            .Child(Mesh("Can", "Cylinder", V(0, 0.42f, 0), V(0.5f, 0.42f, 0.5f), Material("#2e5a34", "gen:metal?seed=9&color=#2e5a34")))
            .Child(Mesh("Lid", "Cylinder", V(0, 0.87f, 0), V(0.56f, 0.04f, 0.56f), Material("#244a2a")));

    /// <summary>
    /// The back is at -Z and leans away from the seat, so a sitter faces +Z. The legs reach 0.44,
    /// inside the seat's underside at 0.415.
    /// </summary>
    private static Node Bench() =>
        new Node("StreetBench")
            .Comp("BoxCollider", ("Center", V(0, 0.4f, 0)), ("Size", V(1.8f, 0.8f, 0.6f)))
            .Child(Box("Seat", V(0, 0.45f, 0), V(1.8f, 0.07f, 0.5f), "#8a5a30", "gen:cloth?seed=11&color=#8a5a30"))
            .Child(Box("Back", V(0, 0.8f, -0.24f), V(1.8f, 0.4f, 0.06f), "#8a5a30", "gen:cloth?seed=12&color=#8a5a30", rot: V(-10, 0, 0)))
            .Child(Box("LegL", V(-0.8f, 0.22f, 0), V(0.08f, 0.44f, 0.46f), "#2a2a2a"))
            .Child(Box("LegR", V(0.8f, 0.22f, 0), V(0.08f, 0.44f, 0.46f), "#2a2a2a"));

    /// <summary>Striped barrier across the road's end.</summary>
    private static Node Barrier()
    {
        var b = new Node("StreetBarrier")
            .Child(Box("PostL", V(-3.6f, 0.55f, 0), V(0.16f, 1.1f, 0.16f), "#d8d8d8"))
            .Child(Box("PostR", V(3.6f, 0.55f, 0), V(0.16f, 1.1f, 0.16f), "#d8d8d8"));
        // Eight stripes of 0.9 fill the 7.2 between the post centres: stripe 0 runs from -3.6 to
        // -2.7 and stripe 7 ends at 3.6. A new count or width needs a new start, which is half a
        // stripe in from the left post.
        for (int i = 0; i < 8; i++)
            b.Child(Box("Stripe" + i, V(-3.15f + i * 0.9f, 0.9f, 0), V(0.9f, 0.28f, 0.1f), i % 2 == 0 ? "#e03020" : "#f4f4f0"));
        b.Child(Box("Lamp", V(0, 1.12f, 0), V(0.2f, 0.12f, 0.12f), "#ffb020", unlit: true));
        return b;
    }

    /// <summary>
    /// Only the lower trunk collides, up to a height of 2; the crowns do not block. The trunk ends
    /// at 2.6, hidden inside the main crown, which starts at 2.3, and the smaller off-centre crown
    /// breaks up the round outline.
    /// </summary>
    private static Node Tree() =>
        new Node("StreetTree")
            .Comp("BoxCollider", ("Center", V(0, 1f, 0)), ("Size", V(0.4f, 2f, 0.4f)))
            .Child(Mesh("Trunk", "Cylinder", V(0, 1.3f, 0), V(0.26f, 1.3f, 0.26f), Material("#5a3e28")))
            .Child(Mesh("Crown", "Sphere", V(0, 3.4f, 0), V(2.4f, 2.2f, 2.4f), Material("#3e6a30", "gen:noise?seed=5&color=#4a7a38&color2=#2e5224")))
            .Child(Mesh("Crown2", "Sphere", V(0.5f, 2.9f, 0.4f), V(1.6f, 1.5f, 1.6f), Material("#46763a", "gen:noise?seed=6&color=#528a40&color2=#345a28")))
            .Child(Mesh("Grate", "Cylinder", V(0, 0.02f, 0), V(1.2f, 0.02f, 1.2f), Material("#30302c")));
}
