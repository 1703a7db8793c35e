using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// The bones one animated object moves, found once by name below it, with their rest pose.
/// Every frame each bone that any of the object's clips keys gets a pose: the keyed value of the playing clip,
/// or its rest pose where that clip leaves it alone, crossfaded with the clip being left.
/// Bone lists and scratch poses are built at binding, so posing allocates nothing.
/// </summary>
internal sealed class PoseRig
{
    private readonly Transform[] _bones;
    private readonly Vector3[] _restPosition;
    private readonly Quaternion[] _restRotation;
    private readonly bool[] _writePosition;
    private readonly bool[] _writeRotation;
    private readonly Vector3[] _posA, _posB;
    private readonly Quaternion[] _rotA, _rotB;
    private readonly AnimationClip[] _clips;
    /// <summary>Per clip, per track: the bone slot, or -1 when the bone is missing.</summary>
    private readonly int[][] _slots;

    private PoseRig(Transform[] bones, bool[] writePosition, bool[] writeRotation, AnimationClip[] clips, int[][] slots)
    {
        _bones = bones;
        _writePosition = writePosition;
        _writeRotation = writeRotation;
        _clips = clips;
        _slots = slots;
        int n = bones.Length;
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _restPosition[i] = bones[i].LocalPosition;
            _restRotation[i] = bones[i].LocalRotation;
        }
        _posA = new Vector3[n];
        _posB = new Vector3[n];
        _rotA = new Quaternion[n];
        _rotB = new Quaternion[n];
    }

    public int BoneCount => _bones.Length;

    /// <summary>Finds the bones of every clip below <paramref name="root"/>; a missing one is reported to <paramref name="missing"/>.</summary>
    public static PoseRig Bind(Transform root, IReadOnlyList<AnimationClip> clips, Action<AnimationClip, string> missing)
    {
        var bones = new List<Transform>();
        var writePos = new List<bool>();
        var writeRot = new List<bool>();
        var slotOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var clipArray = new AnimationClip[clips.Count];
        var slots = new int[clips.Count][];
        for (int c = 0; c < clips.Count; c++)
        {
            var clip = clips[c];
            clipArray[c] = clip;
            var tracks = clip.Tracks;
            slots[c] = new int[tracks.Length];
            for (int k = 0; k < tracks.Length; k++)
            {
                var name = tracks[k].Bone;
                if (!slotOf.TryGetValue(name, out int slot))
                {
                    var bone = Find(root, name);
                    slot = bone == null ? -1 : bones.Count;
                    slotOf[name] = slot;
                    if (bone != null)
                    {
                        bones.Add(bone);
                        writePos.Add(false);
                        writeRot.Add(false);
                    }
                }
                if (slot < 0) { missing(clip, name); }
                else
                {
                    if (tracks[k].HasPosition) writePos[slot] = true;
                    if (tracks[k].HasRotation) writeRot[slot] = true;
                }
                slots[c][k] = slot;
            }
        }
        return new PoseRig(bones.ToArray(), writePos.ToArray(), writeRot.ToArray(), clipArray, slots);
    }

    /// <summary>"." is the object itself, "A/B" a path below it, a plain name the first object of that name below it (depth first).</summary>
    public static Transform? Find(Transform root, string name)
    {
        if (name == ".") return root;
        if (name.Contains('/')) return root.Find(name);
        return FindBelow(root, name);
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            var deeper = FindBelow(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Index of a clip in this rig, or -1.</summary>
    public int IndexOf(AnimationClip? clip)
    {
        if (clip == null) return -1;
        for (int i = 0; i < _clips.Length; i++) if (_clips[i] == clip) return i;
        return -1;
    }

    /// <summary>
    /// Poses the bones: clip <paramref name="a"/> at <paramref name="timeA"/>, crossfaded by <paramref name="weightB"/>
    /// towards clip <paramref name="b"/> at <paramref name="timeB"/>. A clip index of -1 stands for the rest pose.
    /// </summary>
    public void Apply(int a, float timeA, int b, float timeB, float weightB)
    {
        int n = _bones.Length;
        if (n == 0) return;
        Sample(a, timeA, _posA, _rotA);
        bool blend = weightB > 0f;
        if (blend) Sample(b, timeB, _posB, _rotB);
        for (int i = 0; i < n; i++)
        {
            var bone = _bones[i];
            if (_writePosition[i]) bone.LocalPosition = blend ? Vector3.Lerp(_posA[i], _posB[i], weightB) : _posA[i];
            if (_writeRotation[i]) bone.LocalRotation = blend ? Quaternion.Slerp(_rotA[i], _rotB[i], weightB) : _rotA[i];
        }
    }

    private void Sample(int clipIndex, float time, Vector3[] pos, Quaternion[] rot)
    {
        Array.Copy(_restPosition, pos, pos.Length);
        Array.Copy(_restRotation, rot, rot.Length);
        if (clipIndex < 0) return;
        var tracks = _clips[clipIndex].Tracks;
        var slots = _slots[clipIndex];
        for (int k = 0; k < tracks.Length; k++)
        {
            int s = slots[k];
            if (s < 0) continue;
            var track = tracks[k];
            if (track.HasPosition) pos[s] = track.SamplePosition(time);
            if (track.HasRotation) rot[s] = track.SampleRotation(time);
        }
    }
}
