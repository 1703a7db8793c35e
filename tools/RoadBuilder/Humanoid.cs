/*
 * Turns a look (colours, clothing flags, sizes) into a tree of nodes for one jointed figure. Build
 * makes the materials first, then the hips, the spine and head, both arms and both legs, and hangs
 * each finished branch on its parent joint before returning the model root. Each joint gets its
 * starting turn from Rest, which looks it up by bone name, so a bone renamed in only one of the
 * two places falls through to zero rotation without an error. No state is kept between calls; the
 * figure depends only on the arguments.
 */
using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// A jointed figure of primitives. Every joint is an empty bone object (the animation keys its local
/// rotation and position); the drawn parts hang from it as children, so a turned joint carries them.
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
    /// The model object. With <paramref name="strikeVolumes"/> the hands and feet carry small trigger boxes
    /// tagged "b_" (switched on when <paramref name="volumesOn"/>).
    /// </summary>
    public static Node Build(Look look, bool strikeVolumes, string name = "Model", bool volumesOn = true)
    {
        // The colour is given twice, as the material's own colour and inside the texture request,
        // so both follow the look together. Shoes and hair get a plain colour without a texture.
        var skin = Material(look.Skin, "gen:skin?seed=2&color=" + look.Skin);
        var shirt = Material(look.Shirt, "gen:cloth?seed=3&color=" + look.Shirt);
        var trousers = Material(look.Trousers, "gen:cloth?seed=5&color=" + look.Trousers);
        var shoes = Material(look.Shoes);
        var hair = Material(look.Hair);

        var model = new Node(name);
        // Scaling the root, whose origin is at the soles, keeps the feet on the ground at any
        // size. It carries joints and strike boxes along: at Size 1.2 the hips stand at 1.164.
        if (look.Size != 1f) model.Scale(look.Size, look.Size, look.Size);

        // A skirted figure's pelvis takes the shirt's material, so that shirt, pelvis and skirt
        // read as one garment.
        var hips = Bone("Hips", V(0, HipHeight, 0), Rest(look, "Hips"))
            .Child(Mesh("Pelvis", "Cube", V(0, 0, 0), V(0.34f, 0.2f, 0.21f), look.Skirt ? shirt : trousers));
        // The band is 0.01 wider and deeper than the pelvis, so it stands 0.005 proud on each side
        // instead of sharing its faces.
        if (look.Trunks)
            hips.Child(Mesh("Waistband", "Cube", V(0, 0.08f, 0), V(0.35f, 0.04f, 0.22f), Material(look.Band)));
        if (look.Skirt)
            hips.Child(Mesh("Skirt", "Cylinder", V(0, -0.12f, 0), V(0.44f, 0.12f, 0.3f), shirt));

        // From here on, heights are measured from the spine joint, which stands at 0.97 + 0.08 =
        // 1.05 in the unscaled model.
        var spine = Bone("Spine", V(0, 0.08f, 0), Rest(look, "Spine"));
        if (look.BareChest)
            spine.Child(Mesh("Belly", "Capsule", V(0, 0.13f, 0), V(0.3f, 0.14f, 0.2f), skin))
                .Child(Mesh("Torso", "Cube", V(0, 0.33f, 0), V(0.42f, 0.32f, 0.23f), skin))
                .Child(Mesh("Pecs", "Cube", V(0, 0.36f, 0.05f), V(0.36f, 0.16f, 0.14f), Material(look.Chest)));
        else
            spine.Child(Mesh("Torso", "Cube", V(0, 0.27f, 0), V(0.42f, 0.5f, 0.24f), shirt));
        // The neck hangs from the spine, not the head, so it stays put when the head turns.
        spine.Child(Mesh("Neck", "Cylinder", V(0, 0.54f, 0), V(0.1f, 0.05f, 0.1f), skin));
        if (look.Torn)
        {
            // The clothed torso's front face is at z = 0.12. A patch 0.01 thick centred on 0.121
            // reaches 0.126, so it shows just above the cloth; the third one does the same on the
            // back.
            spine.Child(Box("Tear1", V(0.09f, 0.33f, 0.121f), V(0.12f, 0.1f, 0.01f), look.Skin, rot: V(0, 0, 18)));
            spine.Child(Box("Tear2", V(-0.12f, 0.14f, 0.121f), V(0.09f, 0.13f, 0.01f), look.Skin, rot: V(0, 0, -25)));
            spine.Child(Box("Tear3", V(0.05f, 0.2f, -0.121f), V(0.16f, 0.08f, 0.01f), look.Skin, rot: V(0, 0, 8)));
        }
        if (look.Stain != null)
        {
            // Centred 0.001 further out than the tears, so a stain lies on top where the two
            // overlap.
            spine.Child(Box("Stain1", V(-0.05f, 0.42f, 0.122f), V(0.14f, 0.07f, 0.01f), look.Stain));
            spine.Child(Box("Stain2", V(0.13f, 0.08f, 0.122f), V(0.08f, 0.1f, 0.01f), look.Stain, rot: V(0, 0, 30)));
        }

        var head = Bone("Head", V(0, 0.56f, 0), Rest(look, "Head"))
            .Child(Mesh("Skull", "Sphere", V(0, 0.15f, 0), V(0.25f, 0.28f, 0.26f), skin))
            .Child(Mesh("HairCap", "Sphere", V(0, 0.2f, -0.02f), V(0.26f, 0.2f, 0.26f), hair))
            .Child(Mesh("EyeL", "Sphere", V(-0.055f, 0.17f, 0.115f), V(0.05f, look.GlowingEyes ? 0.035f : 0.04f, 0.03f), Material(look.Eyes, unlit: look.GlowingEyes)))
            .Child(Mesh("EyeR", "Sphere", V(0.055f, 0.17f, 0.115f), V(0.05f, look.GlowingEyes ? 0.035f : 0.04f, 0.03f), Material(look.Eyes, unlit: look.GlowingEyes)))
            .Child(Mesh("Mouth", "Cube", V(0, 0.07f, 0.12f), V(0.09f, look.Torn ? 0.035f : 0.015f, 0.02f), Material(look.Torn ? "#3a1010" : "#9a5a50")));
        // Cap and peak are children of the head, so they nod with it; the peak points along +z,
        // the way the face looks.
        if (look.Cap != null)
            head.Child(Mesh("Cap", "Cylinder", V(0, 0.29f, 0), V(0.27f, 0.04f, 0.27f), Material(look.Cap)))
                .Child(Mesh("Peak", "Cube", V(0, 0.27f, 0.15f), V(0.2f, 0.02f, 0.12f), Material(look.Cap)));
        spine.Child(head);

        foreach (var side in new[] { "L", "R" })
        {
            // Mirrors the sideways offsets: the shoulder lies at -0.27 for L and +0.27 for R,
            // while the thumb uses -s and so points inwards on both hands.
            float s = side == "L" ? -1 : 1;
            var hand = Bone(side + "_Hand", V(0, -0.28f, 0), Rest(look, side + "_Hand"));
            // Doubled because a box's size spans both sides: a margin of 0.05 adds 0.1 to each
            // dimension, which moves each face out by 0.05.
            float m = 2 * look.StrikeMargin;
            if (look.Gloves != null)
            {
                var glove = Material(look.Gloves, smoothness: 0.5f);
                hand.Child(Mesh(side + "_Cuff", "Cylinder", V(0, 0, 0), V(0.11f, 0.03f, 0.11f), Material(look.Band)))
                    .Child(Mesh(side + "_Glove", "Sphere", V(0, -0.07f, 0.01f), V(0.15f, 0.16f, 0.15f), glove))
                    .Child(Mesh(side + "_Thumb", "Sphere", V(-0.05f * s, -0.05f, 0.05f), V(0.06f, 0.08f, 0.06f), glove));
                if (strikeVolumes) StrikeVolume(hand, V(0, -0.07f, 0.01f), V(0.18f + m, 0.2f + m, 0.18f + m), volumesOn);
            }
            else
            {
                hand.Child(Mesh(side + "_Palm", "Cube", V(0, -0.05f, 0), V(0.085f, 0.11f, 0.06f), skin));
                if (strikeVolumes) StrikeVolume(hand, V(0, -0.05f, 0), V(0.16f + m, 0.2f + m, 0.16f + m), volumesOn);
            }
            // A torn sleeve shows the forearm's skin.
            bool bareForearm = look.Torn && side == "R";
            var lower = Bone(side + "_LowerArm", V(0, -0.3f, 0), Rest(look, side + "_LowerArm"))
                .Child(Mesh(side + "_Forearm", "Capsule", V(0, -0.14f, 0), V(0.095f, 0.15f, 0.095f), bareForearm ? skin : shirt))
                .Child(hand);
            // Only the right arm of a torn look gets the rag. Its left arm gets neither rag nor
            // wrist, and a gloved arm needs no wrist because the cuff covers the joint.
            if (bareForearm)
                lower.Child(Mesh(side + "_Rag", "Cylinder", V(0, -0.02f, 0), V(0.12f, 0.03f, 0.12f), shirt, V(0, 0, 12)));
            else if (!look.Torn && look.Gloves == null)
                lower.Child(Mesh(side + "_Wrist", "Cylinder", V(0, -0.26f, 0), V(0.08f, 0.02f, 0.08f), skin));
            var upper = Bone(side + "_UpperArm", V(s * 0.27f, 0.49f, 0), Rest(look, side + "_UpperArm"))
                .Child(Mesh(side + "_Shoulder", "Sphere", V(0, -0.01f, 0), V(0.13f, 0.13f, 0.13f), shirt))
                .Child(Mesh(side + "_Biceps", "Capsule", V(0, -0.15f, 0), V(0.11f, 0.16f, 0.11f), shirt))
                .Child(lower);
            spine.Child(upper);
        }
        hips.Child(spine);

        foreach (var side in new[] { "L", "R" })
        {
            float s = side == "L" ? -1 : 1;
            var foot = Bone(side + "_Foot", V(0, -0.44f, 0), Rest(look, side + "_Foot"))
                .Child(Mesh(side + "_Shoe", "Cube", V(0, -0.005f, 0.055f), V(0.12f, 0.07f, 0.27f), shoes));
            if (strikeVolumes)
            {
                // The foot's box grows by the same margin as the hand's, so a look with a longer
                // reach gains it in kicks and punches alike.
                float m = 2 * look.StrikeMargin;
                StrikeVolume(foot, V(0, 0.02f, 0.06f), V(0.18f + m, 0.16f + m, 0.32f + m), volumesOn);
            }
            // Ragged trousers: one shin shows through.
            bool bareShin = look.Torn && side == "L" || look.Trunks;
            bool skirtLeg = look.Skirt;
            var lower = Bone(side + "_LowerLeg", V(0, -0.44f, 0), Rest(look, side + "_LowerLeg"))
                .Child(Mesh(side + "_Shin", "Capsule", V(0, -0.21f, 0), V(0.12f, 0.22f, 0.12f), bareShin || skirtLeg ? skin : trousers))
                .Child(foot);
            // Trunks must be tested first: they also set bareShin, so with the order swapped a
            // boxer's leg would get a ragged hem in place of the sock.
            if (look.Trunks)
                lower.Child(Mesh(side + "_Sock", "Cylinder", V(0, -0.37f, 0), V(0.1f, 0.03f, 0.1f), Material(look.Band)));
            else if (bareShin)
                lower.Child(Mesh(side + "_Hem", "Cylinder", V(0, -0.03f, 0), V(0.15f, 0.04f, 0.15f), trousers, V(8, 0, 0)));
            var upper = Bone(side + "_UpperLeg", V(s * 0.1f, -0.05f, 0), Rest(look, side + "_UpperLeg"))
                .Child(Mesh(side + "_Thigh", "Capsule", V(0, -0.22f, 0), V(0.15f, 0.24f, 0.15f), skirtLeg || look.Trunks ? skin : trousers));
            if (look.Trunks)
                upper.Child(Mesh(side + "_TrunkLeg", "Cylinder", V(0, -0.1f, 0), V(0.18f, 0.1f, 0.18f), trousers));
            upper.Child(lower);
            hips.Child(upper);
        }
        model.Child(hips);
        return model;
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
