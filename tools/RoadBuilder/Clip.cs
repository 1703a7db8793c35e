using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// One animation clip of a figure: rotation keys per bone given as offsets from the look's rest pose,
/// position keys, and events. Written in the controller file's "clips".
/// </summary>
internal sealed class Clip
{
    private readonly Look _look;
    private readonly JsonObject _bones = new();
    private readonly JsonArray _events = new();
    private readonly JsonObject _curves = new();

    public Clip(Look look, float length, bool loop)
    {
        _look = look;
        Length = length;
        Loop = loop;
    }

    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Rotation keys: (time, x, y, z) in degrees, added to the bone's rest rotation.</summary>
    public Clip Turn(string bone, params (float T, float X, float Y, float Z)[] keys)
    {
        var rest = Humanoid.Rest(_look, bone);
        var list = new JsonArray();
        foreach (var k in keys) list.Add(Node.Vec(k.T, rest[0] + k.X, rest[1] + k.Y, rest[2] + k.Z));
        Entry(bone)["rotation"] = list;
        return this;
    }

    /// <summary>Position keys: (time, x, y, z) in the bone's parent space.</summary>
    public Clip Shift(string bone, params (float T, float X, float Y, float Z)[] keys)
    {
        var list = new JsonArray();
        foreach (var k in keys) list.Add(Node.Vec(k.T, k.X, k.Y, k.Z));
        Entry(bone)["position"] = list;
        return this;
    }

    /// <summary>
    /// A whole pose at time <paramref name="t"/>: absolute rotation keys (degrees) for every bone it names,
    /// appended to the keys before; with <paramref name="hipsY"/>, a key of the hips' height too.
    /// </summary>
    public Clip Key(float t, IReadOnlyDictionary<string, float[]> pose, float? hipsY = null)
    {
        foreach (var (bone, r) in pose)
            Keys(bone, "rotation").Add(Node.Vec(t, r[0], r[1], r[2]));
        if (hipsY != null) Keys("Hips", "position").Add(Node.Vec(t, 0, hipsY.Value, 0));
        return this;
    }

    /// <summary>A float curve the controller exposes as a parameter while the clip plays: (time, value) keys.</summary>
    public Clip Curve(string name, params (float T, float V)[] keys)
    {
        var list = new JsonArray();
        foreach (var k in keys) list.Add(Node.Vec(k.T, k.V));
        _curves[name] = list;
        return this;
    }

    public Clip Event(float time, string method)
    {
        _events.Add(new JsonObject { ["time"] = Node.Num(time), ["call"] = method });
        return this;
    }

    public JsonObject Json()
    {
        var o = new JsonObject { ["length"] = Node.Num(Length), ["loop"] = Loop, ["bones"] = _bones.DeepClone() };
        if (_events.Count > 0) o["events"] = _events.DeepClone();
        if (_curves.Count > 0) o["curves"] = _curves.DeepClone();
        return o;
    }

    private JsonArray Keys(string bone, string kind)
    {
        var e = Entry(bone);
        if (e[kind] is JsonArray a) return a;
        a = new JsonArray();
        e[kind] = a;
        return a;
    }

    private JsonObject Entry(string bone)
    {
        if (_bones[bone] is JsonObject e) return e;
        e = new JsonObject();
        _bones[bone] = e;
        return e;
    }
}
