using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// A figure's bones and body. Every joint is an empty bone object (the animation keys its local rotation
/// and position); the body is one smooth skinned mesh on them (<see cref="BodyMesh"/>), so a turned joint
/// bends the skin round it.
/// Bones: Hips → Spine → Head, L_/R_UpperArm → L_/R_LowerArm → L_/R_Hand, Hips → L_/R_UpperLeg →
/// L_/R_LowerLeg → L_/R_Foot. The feet stand on the model's origin. Every figure of the game (the fighter,
/// the zombies, the bystanders) is built here, so one bone vocabulary serves all their animations.
/// </summary>
internal static class Humanoid
{
    /// <summary>
    /// Follows from the leg lengths: 0.97 - 0.05 (hip joint) - 0.44 (thigh) - 0.44 (shin) leaves
    /// the foot joint at 0.04, and the shoe's underside lies 0.005 + 0.035 below that, at exactly
    /// 0. Change a leg offset or the shoe and this must change too, or the figure floats or sinks.
    /// </summary>
    public const float HipHeight = 0.97f;

    /// <summary>Rest pose (local rotation in degrees) of a bone for a look; the clips start from these.</summary>
    public static float[] Rest(Look look, string bone) => bone switch
    {
        "Spine" => V(look.Hunch, 0, 0),
        "Head" => V(look.Hunch * 0.5f, 0, 0),
        "L_UpperArm" => V(-look.ArmsForward, 0, -6),
        "R_UpperArm" => V(-look.ArmsForward, 0, 6),
        "L_LowerArm" or "R_LowerArm" => V(look.ArmsForward > 0 ? -10 : -8, 0, 0),
        _ => V(0, 0, 0),
    };

    /// <summary>How far the body reaches out sideways from its centre line, standing (shoulders and arms).</summary>
    public const float HalfWidth = 0.34f;

    /// <summary>
    /// The model object: the bones, and on the model the figure's smooth body (<see cref="BodyMesh"/>), skinned on
    /// them, wearing its picture; each shell of the look (its clothes, its skin) is a child named after it that wears a picture of its own.
    /// With <paramref name="strikeVolumes"/> the hands and feet carry small trigger boxes tagged "b_" (switched
    /// on when <paramref name="volumesOn"/>), round where the fists and shoes are.
    /// </summary>
    public static Node Build(Look look, bool strikeVolumes, string name = "Model", bool volumesOn = true)
    {
        if (look.Name.Length == 0) throw new InvalidOperationException("a figure's look needs a name for its mesh files");
        var model = new Node(name);
        if (look.Size != 1f) model.Scale(look.Size, look.Size, look.Size);
        model.Comp("SkinnedMeshRenderer", ("Skin", BodyMesh.PathOf(look.Name)), ("Material", Dress(look)));
        foreach (var shell in BodyMesh.Shells(look))
            model.Child(new Node(shell).Comp("SkinnedMeshRenderer", ("Skin", BodyMesh.PathOf(look.Name + "_" + shell)),
                ("Material", new JsonObject { ["Color"] = "#ffffff", ["MainTexture"] = shell == look.ClothesShell ? look.ClothesPicture : look.SkinPicture })));

        var hips = Bone("Hips", V(0, HipHeight, 0), Rest(look, "Hips"));
        var spine = Bone("Spine", V(0, 0.08f, 0), Rest(look, "Spine"));
        spine.Child(Bone("Head", V(0, 0.56f, 0), Rest(look, "Head")));
        foreach (var side in new[] { "L", "R" })
        {
            float s = side == "L" ? -1 : 1;
            var hand = Bone(side + "_Hand", V(0, -0.28f, 0), Rest(look, side + "_Hand"));
            float m = 2 * look.StrikeMargin;
            if (strikeVolumes)
            {
                if (look.Gloves != null) StrikeVolume(hand, V(0, -0.07f, 0.01f), V(0.18f + m, 0.2f + m, 0.18f + m), volumesOn);
                else StrikeVolume(hand, V(0, -0.05f, 0), V(0.16f + m, 0.2f + m, 0.16f + m), volumesOn);
            }
            var lower = Bone(side + "_LowerArm", V(0, -0.3f, 0), Rest(look, side + "_LowerArm")).Child(hand);
            spine.Child(Bone(side + "_UpperArm", V(s * 0.27f, 0.49f, 0), Rest(look, side + "_UpperArm")).Child(lower));
        }
        hips.Child(spine);
        foreach (var side in new[] { "L", "R" })
        {
            float s = side == "L" ? -1 : 1;
            var foot = Bone(side + "_Foot", V(0, -0.44f, 0), Rest(look, side + "_Foot"));
            if (strikeVolumes)
            {
                float m = 2 * look.StrikeMargin;
                StrikeVolume(foot, V(0, 0.02f, 0.06f), V(0.18f + m, 0.16f + m, 0.32f + m), volumesOn);
            }
            var lower = Bone(side + "_LowerLeg", V(0, -0.44f, 0), Rest(look, side + "_LowerLeg")).Child(foot);
            hips.Child(Bone(side + "_UpperLeg", V(s * 0.1f, -0.05f, 0), Rest(look, side + "_UpperLeg")).Child(lower));
        }
        model.Child(hips);
        return model;
    }

    /// <summary>The body's material: its picture (palette and face) and, for glowing eyes or a visor, its glow map.</summary>
    public static JsonObject Dress(Look look)
    {
        var m = new JsonObject { ["Color"] = "#ffffff", ["MainTexture"] = BodyMesh.Picture(look) };
        if (look.GlowingEyes || look.Mask != null)
            m["Textures"] = new JsonArray(new JsonObject { ["Name"] = "_Illum", ["Texture"] = BodyMesh.Picture(look, glow: true) });
        return m;
    }

    /// <summary>A limb's strike volume: a trigger box round the hand or foot, on the bone itself, tagged "b_" until a strike names it.</summary>
    private static void StrikeVolume(Node bone, float[] center, float[] size, bool on)
    {
        // The tag is set even when the volume starts switched off, so only the collider's Enabled
        // value differs between the two cases. Without strikeVolumes this method isn't called, and
        // the limb has neither tag nor box.
        bone.Tag("b_");
        if (on) bone.Comp("BoxCollider", ("IsTrigger", true), ("Center", center), ("Size", size));
        else bone.Comp("BoxCollider", ("IsTrigger", true), ("Center", center), ("Size", size), ("Enabled", false));
    }

    /// <summary>
    /// Position and rotation are relative to the parent joint. A bone gets no scale of its own;
    /// sizes belong to the drawn parts, so stretching one doesn't distort the joints and strike
    /// boxes further down.
    /// </summary>
    private static Node Bone(string name, float[] pos, float[] rot) => new Node(name).Pos(pos[0], pos[1], pos[2]).Rot(rot[0], rot[1], rot[2]);
}
