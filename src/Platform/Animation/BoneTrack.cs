using System.Numerics;

namespace RoadBrawl.Platform.Animation;

/// <summary>The keys of one bone in a clip: local positions and local rotations, each sorted by time.</summary>
internal sealed class BoneTrack
{
    public BoneTrack(string bone, float[] positionTimes, Vector3[] positions, float[] rotationTimes, Quaternion[] rotations)
    {
        Bone = bone;
        PositionTimes = positionTimes;
        Positions = positions;
        RotationTimes = rotationTimes;
        Rotations = rotations;
    }

    /// <summary>The bone's object name (searched below the animated object), a path "Arm/Hand", or "." for the object itself.</summary>
    public string Bone { get; }

    public float[] PositionTimes { get; }
    public Vector3[] Positions { get; }
    public float[] RotationTimes { get; }
    public Quaternion[] Rotations { get; }

    public bool HasPosition => Positions.Length > 0;
    public bool HasRotation => Rotations.Length > 0;

    public Vector3 SamplePosition(float t)
    {
        int i = KeyTimes.Segment(PositionTimes, t, out float u);
        return u <= 0f ? Positions[i] : Vector3.Lerp(Positions[i], Positions[i + 1], u);
    }

    public Quaternion SampleRotation(float t)
    {
        int i = KeyTimes.Segment(RotationTimes, t, out float u);
        return u <= 0f ? Rotations[i] : Quaternion.Slerp(Rotations[i], Rotations[i + 1], u);
    }
}
