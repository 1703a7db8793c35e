/*
 * Turns the JSON of a clip into an immutable AnimationClip, stopping with an AssetException that
 * names the file and the JSON path at the first value it refuses. Load opens a clip file and hands
 * its root to Read, which also takes a node from inside a larger document. Read settles the length
 * first, because the time of each key and event is checked against it, then builds bone tracks,
 * curves and events in turn. Bones and curves share Keys, which checks a key list and returns rows
 * with the time in front; Read then splits the rows into parallel arrays of times and values.
 */
using System.Numerics;
using System.Text.Json;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// Reads a clip, from its own file (<c>assets/clips/NAME.json</c>, named by its path in scenes and controllers) or
/// from a controller's "clips". The format is shown on <see cref="AnimatorControllerLoader"/>: "length" (seconds, above 0),
/// "loop", "bones" (per bone "position" keys [t, x, y, z] and "rotation" keys [t, x°, y°, z°]), "curves" (per name,
/// keys [t, value]) and "events" ({ "time": t, "call": "Method" }). Key times rise and lie within the clip.
/// </summary>
internal static class AnimationClipReader
{
    public static AnimationClip Load(Engine engine, string file)
    {
        // The document can be disposed on return, because the clip keeps only strings, numbers and
        // arrays built from it, no JsonElement.
        using var doc = JsonFields.Parse(engine.Assets.FullPath(file), file);
        return Read(doc.RootElement, file, "$", System.IO.Path.GetFileNameWithoutExtension(file), file);
    }

    /// <summary>
    /// The path argument is the JSON location of the node and prefixes the paths in error messages,
    /// so "$" gives "$.length". The name and source go into the clip unchanged.
    /// </summary>
    public static AnimationClip Read(JsonElement node, string file, string path, string name, string source)
    {
        JsonFields.OnlyKeys(node, file, path, "length", "loop", "bones", "curves", "events");
        if (!node.TryGetProperty("length", out var lengthNode)) throw new AssetException(file, path + ".length", "missing (the clip's length in seconds)");
        float length = JsonFields.Number(lengthNode, file, path + ".length");
        if (length <= 0f) throw new AssetException(file, path + ".length", "a clip's length must be above 0 seconds");
        bool loop = JsonFields.OptionalFlag(node, "loop", file, path) ?? false;

        var tracks = new List<BoneTrack>();
        if (node.TryGetProperty("bones", out var bones))
        {
            JsonFields.Expect(bones, JsonValueKind.Object, file, path + ".bones", "an object of bones by name");
            // EnumerateObject yields a repeated property each time it occurs, so duplicates have
            // to be caught here. The comparison is ordinal: "Arm" and "arm" are two bones.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var b in bones.EnumerateObject())
            {
                // A "//" property holds a remark in the JSON, not a bone.
                if (b.Name == "//") continue;
                var bp = $"{path}.bones[\"{b.Name}\"]";
                if (b.Name.Length == 0) throw new AssetException(file, bp, "a bone needs a name");
                if (!seen.Add(b.Name)) throw new AssetException(file, bp, "the bone is keyed twice");
                JsonFields.OnlyKeys(b.Value, file, bp, "position", "rotation");
                // Position and rotation keep separate time arrays, so their keys may differ in
                // number and times. A channel that is left out stays empty.
                float[] pt = Array.Empty<float>(), rt = Array.Empty<float>();
                Vector3[] pos = Array.Empty<Vector3>();
                Quaternion[] rot = Array.Empty<Quaternion>();
                if (b.Value.TryGetProperty("position", out var pn))
                {
                    var keys = Keys(pn, 3, length, file, bp + ".position", "[time, x, y, z]");
                    pt = new float[keys.Count];
                    pos = new Vector3[keys.Count];
                    for (int i = 0; i < keys.Count; i++) { pt[i] = keys[i][0]; pos[i] = new Vector3(keys[i][1], keys[i][2], keys[i][3]); }
                }
                if (b.Value.TryGetProperty("rotation", out var rn))
                {
                    var keys = Keys(rn, 3, length, file, bp + ".rotation", "[time, x°, y°, z°]");
                    rt = new float[keys.Count];
                    rot = new Quaternion[keys.Count];
                    // Angles become quaternions once, at load, so the track holds no Euler values.
                    for (int i = 0; i < keys.Count; i++) { rt[i] = keys[i][0]; rot[i] = MathUtil.FromEuler(keys[i][1], keys[i][2], keys[i][3]); }
                }
                // Keys refuses an empty list, so two empty arrays here mean that neither property
                // was present.
                if (pos.Length == 0 && rot.Length == 0) throw new AssetException(file, bp, "expected \"position\" or \"rotation\" keys");
                tracks.Add(new BoneTrack(b.Name, pt, pos, rt, rot));
            }
        }

        var curves = new List<FloatCurve>();
        if (node.TryGetProperty("curves", out var curvesNode))
        {
            JsonFields.Expect(curvesNode, JsonValueKind.Object, file, path + ".curves", "an object of curves by name");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in curvesNode.EnumerateObject())
            {
                if (c.Name == "//") continue;
                var cp = $"{path}.curves[\"{c.Name}\"]";
                if (!seen.Add(c.Name)) throw new AssetException(file, cp, "two curves have this name");
                var keys = Keys(c.Value, 1, length, file, cp, "[time, value]");
                var times = new float[keys.Count];
                var values = new float[keys.Count];
                for (int i = 0; i < keys.Count; i++) { times[i] = keys[i][0]; values[i] = keys[i][1]; }
                curves.Add(new FloatCurve(c.Name, times, values));
            }
        }

        var events = new List<ClipEvent>();
        if (node.TryGetProperty("events", out var eventsNode))
        {
            JsonFields.Expect(eventsNode, JsonValueKind.Array, file, path + ".events", "a list of events such as { \"time\": 0.5, \"call\": \"DeathEnemy\" }");
            int i = 0;
            foreach (var e in eventsNode.EnumerateArray())
            {
                // The index counts events in file order, before the sort below, so a message
                // points at the entry as written.
                var ep = $"{path}.events[{i++}]";
                JsonFields.OnlyKeys(e, file, ep, "time", "call");
                if (!e.TryGetProperty("time", out var tn)) throw new AssetException(file, ep + ".time", "missing (the clip time of the call)");
                float t = JsonFields.Number(tn, file, ep + ".time");
                // Both ends count as inside: with a length of 2, the times 0 and 2 pass and 2.1 is
                // refused.
                if (t < 0f || t > length) throw new AssetException(file, ep + ".time", $"the time {t} lies outside the clip (0 to {length})");
                events.Add(new ClipEvent(t, JsonFields.RequiredString(e, "call", file, ep)));
            }
            // Unlike keys, events may be listed in any order. Event indices used later, as in
            // FireEvent, refer to this sorted order.
            events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        }
        return new AnimationClip(name, source, length, loop, tracks.ToArray(), curves.ToArray(), events.ToArray());
    }

    /// <summary>Keys [time, v1 … vn], at least one, times rising and inside the clip.</summary>
    private static List<float[]> Keys(JsonElement node, int values, float length, string file, string path, string shape)
    {
        if (node.ValueKind != JsonValueKind.Array || node.GetArrayLength() == 0)
            throw new AssetException(file, path, $"expected a list of keys {shape}");
        var keys = new List<float[]>();
        int i = 0;
        // Starting below any number lets the first key pass the order test.
        float previous = float.NegativeInfinity;
        foreach (var k in node.EnumerateArray())
        {
            var kp = $"{path}[{i++}]";
            // One number more than the values, for the time: a position key has 4 numbers, a curve
            // key 2.
            var key = JsonFields.Numbers(k, values + 1, file, kp, $"a key {shape}");
            if (key[0] < 0f || key[0] > length) throw new AssetException(file, kp + "[0]", $"the time {key[0]} lies outside the clip (0 to {length})");
            // Equal times pass: 0, 0.5, 0.5 is accepted, while 0, 0.5, 0.4 fails at the third key.
            if (key[0] < previous) throw new AssetException(file, kp + "[0]", $"the time {key[0]} comes before the previous key's ({previous}); keys go in time order");
            previous = key[0];
            keys.Add(key);
        }
        return keys;
    }
}
