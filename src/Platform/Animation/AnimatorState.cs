namespace RoadBrawl.Platform.Animation;

/// <summary>A state of a controller layer: it plays one clip (or holds still) at a speed, once or looping.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, string fullName, string tag, AnimationClip? clip, int clipIndex, float speed, bool loop)
    {
        Index = index;
        Name = name;
        FullName = fullName;
        Tag = tag;
        Clip = clip;
        ClipIndex = clipIndex;
        Speed = speed;
        Loop = loop;
        Length = clip?.Length ?? 1f;
    }

    public int Index { get; }

    /// <summary>The short name, "Walk".</summary>
    public string Name { get; }

    /// <summary>The layer and the name, "Base Layer.Walk".</summary>
    public string FullName { get; }

    /// <summary>The state's tag ("Attack", "Hit" …), or "".</summary>
    public string Tag { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Index of the clip in <see cref="AnimatorController.Clips"/>, or -1 for a state without a clip.</summary>
    internal int ClipIndex { get; }

    /// <summary>Playback rate (1 = the clip's own pace).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    /// <summary>Seconds of one pass of the clip at speed 1; a state without a clip counts 1 s.</summary>
    public float Length { get; }

    internal AnimatorTransition[] Transitions { get; set; } = Array.Empty<AnimatorTransition>();

    public override string ToString() => FullName;
}
