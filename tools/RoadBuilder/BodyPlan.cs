using System.Numerics;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The soft pieces a figure's body is melted from, each on one of the figure's bones, laid out in the bind
/// pose (standing straight, arms a little out, so that no limb melts into the trunk), and the cut of its
/// clothes: which patch of the surface is skin, shirt, trousers, shoe, glove or hair. The joints stand where
/// <see cref="Humanoid"/> puts its bones, so every clip, strike volume and capsule fits the body unchanged.
/// </summary>
internal sealed class BodyPlan
{
    /// <summary>The bones of every figure, in the order the mesh files number them.</summary>
    public static readonly string[] Bones =
    [
        "Hips", "Spine", "Head",
        "L_UpperArm", "L_LowerArm", "L_Hand", "R_UpperArm", "R_LowerArm", "R_Hand",
        "L_UpperLeg", "L_LowerLeg", "L_Foot", "R_UpperLeg", "R_LowerLeg", "R_Foot",
    ];

    private static readonly int[] Parent = [-1, 0, 1, 1, 3, 4, 1, 6, 7, 0, 9, 10, 0, 12, 13];

    public const int Hips = 0, Spine = 1, Head = 2, LUpperArm = 3, LLowerArm = 4, LHand = 5, RUpperArm = 6, RLowerArm = 7, RHand = 8,
        LUpperLeg = 9, LLowerLeg = 10, LFoot = 11, RUpperLeg = 12, RLowerLeg = 13, RFoot = 14;

    /// <summary>How far the arms stand out from the body in the bind pose, degrees.</summary>
    private const float ArmsOut = 32f;

    private readonly Look _look;
    private readonly Noise _noise;

    /// <summary>Each bone's place and turn in the bind pose, in the model's space.</summary>
    public readonly Matrix4x4[] Bind = new Matrix4x4[Bones.Length];

    public readonly List<SoftShape> Shapes = new();

    /// <summary>How softly the pieces melt into each other, scene units.</summary>
    public const float Melt = 0.035f;

    public BodyPlan(Look look)
    {
        _look = look;
        _noise = new Noise(look.Seed);
        for (int b = 0; b < Bones.Length; b++)
        {
            var (pos, rot) = BindPose(b);
            var local = Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(rot.Y * Deg, rot.X * Deg, rot.Z * Deg))
                * Matrix4x4.CreateTranslation(pos);
            Bind[b] = Parent[b] < 0 ? local : local * Bind[Parent[b]];
        }
        Build();
        foreach (var s in Shapes) Matrix4x4.Invert(Bind[s.Bone], out s.ToBone);
    }

    private const float Deg = MathF.PI / 180f;

    private static (Vector3 Pos, Vector3 Rot) BindPose(int bone) => bone switch
    {
        Hips => (new(0, Humanoid.HipHeight, 0), Vector3.Zero),
        Spine => (new(0, 0.08f, 0), Vector3.Zero),
        Head => (new(0, 0.56f, 0), Vector3.Zero),
        LUpperArm => (new(-0.27f, 0.49f, 0), new(0, 0, -ArmsOut)),
        RUpperArm => (new(0.27f, 0.49f, 0), new(0, 0, ArmsOut)),
        LLowerArm or RLowerArm => (new(0, -0.3f, 0), Vector3.Zero),
        LHand or RHand => (new(0, -0.28f, 0), Vector3.Zero),
        LUpperLeg => (new(-0.1f, -0.05f, 0), new(0, 0, -3)),
        RUpperLeg => (new(0.1f, -0.05f, 0), new(0, 0, 3)),
        LLowerLeg or RLowerLeg => (new(0, -0.44f, 0), Vector3.Zero),
        _ => (new(0, -0.44f, 0), Vector3.Zero),
    };

    private void Ellipsoid(int bone, Region region, Vector3 centre, Vector3 radii, float blend = 0) =>
        Shapes.Add(new SoftShape { Shape = SoftShape.Kind.Ellipsoid, Bone = bone, Region = region, A = centre, Size = radii, Blend = blend });

    private void Cone(int bone, Region region, Vector3 a, Vector3 b, float ra, float rb, float blend = 0) =>
        Shapes.Add(new SoftShape { Shape = SoftShape.Kind.Cone, Bone = bone, Region = region, A = a, B = b, R1 = ra, R2 = rb, Blend = blend });

    private void Box(int bone, Region region, Vector3 centre, Vector3 half, float round, float blend = 0) =>
        Shapes.Add(new SoftShape { Shape = SoftShape.Kind.Box, Bone = bone, Region = region, A = centre, Size = half, R1 = round, Blend = blend });

    private void Build()
    {
        var l = _look;
        float h = l.Heft, s = l.Shoulders, belly = l.Belly;

        // Trunk.
        Ellipsoid(Spine, Region.Shirt, new(0, 0.35f, 0.008f), new(0.185f * s * h, 0.165f, 0.105f * h + belly * 0.4f));
        Ellipsoid(Spine, Region.Shirt, new(0, 0.15f, -0.004f + belly * 0.5f), new(0.138f * h + belly * 0.6f, 0.16f, 0.086f * h + belly));
        Cone(Spine, Region.Shirt, new(-0.19f * s, 0.465f, -0.005f), new(0.19f * s, 0.465f, -0.005f), 0.06f * h, 0.06f * h);
        Cone(Spine, Region.Skin, new(0, 0.44f, -0.005f), new(0, 0.6f, 0.005f), 0.054f * MathF.Sqrt(h), 0.047f * MathF.Sqrt(h));
        Ellipsoid(Hips, Region.Trousers, new(0, -0.01f, -0.005f), new(0.152f * h * l.HipWidth, 0.12f, 0.098f * h + belly * 0.3f));
        if (l.Skirt) Cone(Hips, Region.Shirt, new(0, 0.02f, 0), new(0, -0.3f, 0.01f), 0.165f * h, 0.21f * h, blend: 0.02f);

        // Head: skull, jaw, nose and ears; hair, cap or mask over it.
        Ellipsoid(Head, Region.Skin, new(0, 0.16f, -0.01f), new(0.1f, 0.12f, 0.115f));
        Ellipsoid(Head, Region.Skin, new(0, 0.075f, 0.02f), new(0.076f, 0.07f, 0.085f));
        Ellipsoid(Head, Region.Skin, new(0, 0.122f, 0.108f), new(0.017f, 0.03f, 0.022f), blend: 0.012f);
        foreach (float side in new[] { -1f, 1f })
            Ellipsoid(Head, Region.Skin, new(side * 0.098f, 0.135f, -0.005f), new(0.02f, 0.034f, 0.024f), blend: 0.01f);
        if (l.Mask != null)
        {
            Ellipsoid(Head, Region.Mask, new(0, 0.15f, -0.005f), new(0.11f, 0.138f, 0.126f), blend: 0.01f);
            Box(Head, Region.Visor, new(0, 0.165f, 0.112f), new(0.078f, 0.02f, 0.02f), 0.012f, blend: 0.01f);
        }
        else if (l.Bald == false)
            Ellipsoid(Head, Region.Hair, new(0, 0.19f, -0.022f), new Vector3(0.106f, 0.1f, 0.118f) * l.HairVolume, blend: 0.015f);
        if (l.Cap != null)
        {
            Ellipsoid(Head, Region.Cap, new(0, 0.22f, -0.008f), new(0.114f, 0.072f, 0.122f), blend: 0.01f);
            Box(Head, Region.Cap, new(0, 0.205f, 0.125f), new(0.085f, 0.009f, 0.06f), 0.008f, blend: 0.008f);
        }

        // Arms.
        foreach (var (upper, lower, hand, inward) in new[] { (LUpperArm, LLowerArm, LHand, 1f), (RUpperArm, RLowerArm, RHand, -1f) })
        {
            Ellipsoid(upper, Region.Shirt, new(0, -0.035f, 0), new Vector3(0.07f, 0.09f, 0.068f) * h);
            Cone(upper, Region.Shirt, new(0, -0.03f, 0), new(0, -0.29f, 0), 0.056f * h, 0.044f * h);
            Ellipsoid(lower, Region.Shirt, new(0, -0.07f, 0.003f), new Vector3(0.049f, 0.085f, 0.046f) * h);
            Cone(lower, Region.Shirt, new(0, 0, 0), new(0, -0.255f, 0), 0.044f * h, 0.034f * h);
            if (l.Gloves != null)
            {
                Cone(hand, Region.Band, new(0, 0.012f, 0), new(0, -0.02f, 0), 0.042f, 0.045f, blend: 0.012f);
                Ellipsoid(hand, Region.Gloves, new(0, -0.08f, 0.012f), new(0.068f, 0.08f, 0.072f), blend: 0.02f);
                Ellipsoid(hand, Region.Gloves, new(inward * 0.045f, -0.06f, 0.045f), new(0.028f, 0.045f, 0.03f), blend: 0.02f);
            }
            else if (l.OpenHands)
            {
                // An open hand hanging at rest: a flat palm, the fingers together and curled a little forward,
                // the thumb lying along the front of the palm.
                Box(hand, Region.Skin, new(0, -0.06f, 0.004f), new(0.036f, 0.045f, 0.022f), 0.018f, blend: 0.02f);
                Box(hand, Region.Skin, new(0, -0.13f, 0.014f), new(0.032f, 0.04f, 0.02f), 0.017f, blend: 0.02f);
                Cone(hand, Region.Skin, new(inward * 0.026f, -0.03f, 0.022f), new(inward * 0.034f, -0.095f, 0.036f), 0.015f, 0.012f, blend: 0.012f);
            }
            else
            {
                // A closed fist: knuckles forward, the thumb across the front.
                Box(hand, Region.Skin, new(0, -0.068f, 0.01f), new(0.036f, 0.05f, 0.042f), 0.026f, blend: 0.02f);
                Cone(hand, Region.Skin, new(inward * 0.024f, -0.035f, 0.03f), new(inward * 0.006f, -0.075f, 0.048f), 0.015f, 0.013f, blend: 0.012f);
            }
        }

        // Legs.
        foreach (var (upper, lower, foot) in new[] { (LUpperLeg, LLowerLeg, LFoot), (RUpperLeg, RLowerLeg, RFoot) })
        {
            Cone(upper, Region.Trousers, new(0, 0, 0), new(0, -0.43f, 0), 0.083f * h, 0.056f * h);
            Ellipsoid(upper, Region.Trousers, new(0, -0.17f, 0.014f), new Vector3(0.08f, 0.17f, 0.082f) * h);
            Cone(lower, Region.Trousers, new(0, 0, 0), new(0, -0.41f, 0), 0.054f * h, 0.04f * h);
            Ellipsoid(lower, Region.Trousers, new(0, -0.13f, -0.018f), new Vector3(0.053f, 0.11f, 0.054f) * h);
            Box(foot, Region.Shoes, new(0, 0.003f, 0.05f), new(0.052f, 0.036f, 0.125f), 0.03f, blend: 0.02f);
        }
    }

    /// <summary>The extent of the body in the bind pose, with room to spare.</summary>
    public (Vector3 Min, Vector3 Max) Extent()
    {
        float w = 0.62f + 0.05f * _look.Heft;
        return (new Vector3(-w, -0.02f, -0.24f - _look.Belly), new Vector3(w, 1.95f, 0.32f + _look.Belly * 1.5f));
    }

    /// <summary>The melted body: the distance from a point to its surface (below 0 inside).</summary>
    public float Field(Vector3 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < Shapes.Count; i++)
        {
            var shape = Shapes[i];
            float e = shape.Distance(p);
            float k = shape.Blend > 0 ? shape.Blend : Melt;
            d = SmoothMin(d, e, k);
        }
        return d;
    }

    private static float SmoothMin(float a, float b, float k)
    {
        float hh = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - hh * hh * k * 0.25f;
    }

    /// <summary>The bone a point is most its own (the nearest piece's), and that piece.</summary>
    public SoftShape Nearest(Vector3 p)
    {
        SoftShape best = Shapes[0];
        float bestD = float.MaxValue;
        foreach (var s in Shapes)
        {
            float d = s.Distance(p);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    /// <summary>
    /// Each bone's distance from a point (that of its nearest piece), for the skin's weights: the nearer a bone's
    /// pieces, the more of the point it carries.
    /// </summary>
    public void BoneDistances(Vector3 p, Span<float> into)
    {
        into.Fill(float.MaxValue);
        foreach (var s in Shapes)
        {
            float d = s.Distance(p);
            if (d < into[s.Bone]) into[s.Bone] = d;
        }
    }

    /// <summary>
    /// What the surface is made of at a point of it (the middle of a triangle) with its outward normal: the
    /// nearest piece's stuff, cut as the look's clothes are cut.
    /// </summary>
    public Region RegionAt(Vector3 p, Vector3 normal)
    {
        var l = _look;
        var shape = Nearest(p);
        int bone = shape.Bone;
        var q = Vector3.Transform(p, shape.ToBone); // in the bone's own space
        var region = shape.Region;
        float rag = l.Torn ? (_noise.At(p * 14f) - 0.5f) * 0.08f : 0f;

        if (l.Gloves != null && bone is LLowerArm or RLowerArm or LHand or RHand)
        {
            // A glove's cuff is cut level across the wrist, by the height up the hand (not by the nearest piece).
            int hand = bone is LLowerArm or LHand ? LHand : RHand;
            Matrix4x4.Invert(Bind[hand], out var toHand);
            float up = Vector3.Transform(p, toHand).Y;
            if (up < -0.022f) return Region.Gloves;
            if (up < 0.018f) return Region.Band;
            if (bone is LHand or RHand) return Region.Skin;
        }
        switch (bone)
        {
            case Head:
                if (region == Region.Skin)
                {
                    var n = Vector3.TransformNormal(normal, shape.ToBone);
                    if (q.Z > 0.03f && MathF.Abs(q.X) < 0.085f && q.Y > 0.03f && q.Y < 0.24f && n.Z > 0.3f) return Region.Face;
                    if (!l.Bald && l.Mask == null && q.Y > 0.2f) return Region.Hair;
                }
                return region;
            case LHand or RHand:
                return region;
            case LFoot or RFoot:
                return p.Y < 0.016f ? Region.Sole : region;
            case LUpperArm or RUpperArm or LLowerArm or RLowerArm:
            {
                if (region != Region.Shirt) return region;
                // Sleeves: how far down the arm the shirt reaches (0 bare arms, 1 to the wrist).
                float reach = l.BareChest ? 0f : l.Sleeves;
                float along = bone is LUpperArm or RUpperArm ? -q.Y / 0.58f : (0.3f - q.Y) / 0.58f;
                if (l.Torn && bone == RLowerArm) reach = MathF.Min(reach, 0.55f);
                if (along + rag > reach) return Region.Skin;
                return Cloth(p, Region.Shirt);
            }
            case Spine or Hips:
            {
                if (region is not (Region.Shirt or Region.Trousers)) return region;
                if (l.Skirt) return region == Region.Shirt ? Region.Shirt : Cloth(p, Region.Trousers);
                // The waist is cut level, by height (not by which piece is nearest), so belts and hems run straight.
                float up = p.Y - Humanoid.HipHeight;
                if (l.Belt != null && up > 0.05f && up < 0.115f) return MathF.Abs(p.X) < 0.035f && p.Z > 0.05f ? Region.Buckle : Region.Belt;
                if (l.Trunks && up > 0.06f && up < 0.115f) return Region.Band;
                if (up >= 0.08f + rag * 0.5f) return l.BareChest ? Region.Skin : Cloth(p, Region.Shirt);
                return Cloth(p, Region.Trousers);
            }
            default:
            {
                // Legs.
                if (region != Region.Trousers) return region;
                bool upper = bone is LUpperLeg or RUpperLeg;
                float down = upper ? -q.Y : 0.44f - q.Y; // from the hip joint
                if (l.Skirt) return down < 0.3f ? Region.Shirt : Region.Skin;
                if (l.Trunks)
                {
                    if (down < 0.2f) return Region.Trousers;
                    return down > 0.78f ? Region.Band : Region.Skin;
                }
                // One ragged trouser leg ends below the knee.
                if (l.Torn && bone == LLowerLeg && down + rag > 0.5f) return Region.Skin;
                return Cloth(p, Region.Trousers);
            }
        }
    }

    /// <summary>Cloth, unless it is torn there (skin shows) or stained.</summary>
    private Region Cloth(Vector3 p, Region cloth)
    {
        if (_look.Torn && _noise.At(p * 9f + new Vector3(3.1f, 0, 0)) > 0.74f) return Region.Skin;
        if (_look.Stain != null && _noise.At(p * 6f + new Vector3(0, 7.3f, 0)) > 0.72f) return Region.Stain;
        return cloth;
    }

    /// <summary>Smooth value noise from 0 to 1, the same for the same seed.</summary>
    private sealed class Noise(int seed)
    {
        public float At(Vector3 p)
        {
            int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
            float fx = Fade(p.X - x0), fy = Fade(p.Y - y0), fz = Fade(p.Z - z0);
            float Lerp(float a, float b, float t) => a + (b - a) * t;
            float Corner(int dx, int dy, int dz) => Hash(x0 + dx, y0 + dy, z0 + dz);
            return Lerp(
                Lerp(Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx), Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx), fy),
                Lerp(Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx), Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx), fy), fz);
        }

        private static float Fade(float t) => t * t * (3 - 2 * t);

        private float Hash(int x, int y, int z)
        {
            unchecked
            {
                uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du ^ (uint)z * 0x27D4EB2Fu;
                h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
                return (h & 0xFFFFFF) / (float)0xFFFFFF;
            }
        }
    }
}
