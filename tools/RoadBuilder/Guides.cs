using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// What every road adds to help the player find their way: the corner radar and the trigger limbs on the
/// fighter, the controls card of a first road, and the flies that buzz over a zombie.
/// </summary>
internal static class Guides
{
    /// <summary>
    /// Tags the radar shows, with their markers: bystanders blue, zombies red, fighter opponents orange (drawn in
    /// this order, so a zombie's marker stays on top of a bystander's beside it).
    /// </summary>
    public static readonly (string Tag, string Marker)[] RadarTags =
    [
        ("Bystander", "textures/radar/person.png"), ("Zombie", "textures/radar/zombie.png"), ("Enemy", "textures/radar/rival.png"),
    ];

    /// <summary>
    /// Adds the radar and the trigger limbs to the fighter of a road. The radar stands at the right edge below
    /// the clock and the pause button, above the attack button: clear of the counts (top left), the banner
    /// (top centre) and the stick. 200 pixels show 50 units round the fighter each way.
    /// </summary>
    public static Node Fighter(Node fighter)
    {
        var limbs = RoadBuilder.Fighter.Limbs.Select(l => (l.Field, (object?)l.Path)).ToArray();
        fighter.Comp("IgnoreCollision", limbs);
        fighter.Comp("Navigator",
            ("Size", 200f), ("Distance", 100f), ("Scale", 0.5f),
            ("PositionAlignment", "RightTop"), ("PositionOffset", new[] { -16f, 130f }),
            ("EnemyTag", new JsonArray(RadarTags.Select(t => (JsonNode?)JsonValue.Create(t.Tag)).ToArray())),
            ("Navtexture", new JsonArray(RadarTags.Select(t => (JsonNode?)JsonValue.Create(t.Marker)).ToArray())),
            ("NavBG", "textures/radar/face.png"), ("NavCompass", "textures/radar/compass.png"));
        return fighter;
    }

    /// <summary>The controls card, shown once on a fresh install by the first road started.</summary>
    public static Node ControlsCard() =>
        new Node("ControlsCard").Comp("ControlsOverlay", ("Card", "textures/help/controls.png"));

    /// <summary>
    /// A cloud of flies over a zombie's head: the 27-cell sheet on a quad held facing the camera (the billboard
    /// points its forward axis at the camera; the quad, whose face looks down its own −z, is turned round under it).
    /// </summary>
    public static Node Flies() =>
        new Node("Flies").Pos(0, 2.0f, 0).Comp("LookAtCam")
            .Child(new Node("Sheet").Rot(0, 180, 0).Scale(0.9f, 0.9f, 0.9f)
                .Comp("MeshRenderer", ("Mesh", "Quad"), ("Material", new JsonObject
                {
                    ["Color"] = "#ffffffee", ["MainTexture"] = "textures/fx/flies.png", ["Unlit"] = true,
                }))
                .Comp("SpriteTexturesim", ("uvAnimationTileX", 27), ("uvAnimationTileY", 1), ("framesPerSecond", 10f)));
}
