namespace RoadBrawl.Platform.Animation;

/// <summary>
/// Keyed motion of named bones, float curves and timed calls, read from a clip file (<c>assets/clips/NAME.json</c>)
/// or from the <c>"clips"</c> of a controller file. The format is described on <see cref="AnimatorControllerLoader"/>.
/// A clip is shared by every object that plays it and never changes after loading.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, string source, float length, bool loop, BoneTrack[] tracks, FloatCurve[] curves, ClipEvent[] events)
    {
        Name = name;
        Source = source;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Curves = curves;
        Events = events;
    }

    /// <summary>The clip's name: its file name without ".json", or its key in a controller's "clips".</summary>
    public string Name { get; }

    /// <summary>Where the clip was read, for messages: "clips/Spin.json" or "controllers/Zombie.json, clip \"Die\"".</summary>
    public string Source { get; }

    /// <summary>Duration of one pass, in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the clip repeats (a controller state may say otherwise).</summary>
    public bool Loop { get; }

    internal BoneTrack[] Tracks { get; }
    internal FloatCurve[] Curves { get; }
    internal ClipEvent[] Events { get; }

    /// <summary>The names of the bones the clip keys.</summary>
    public IEnumerable<string> BoneNames => Tracks.Select(t => t.Bone);

    /// <summary>The names of the clip's float curves.</summary>
    public IEnumerable<string> CurveNames => Curves.Select(c => c.Name);

    public override string ToString() => Source;
}
