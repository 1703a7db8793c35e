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

    public Clip Event(float time, string method)
    {
        _events.Add(new JsonObject { ["time"] = Node.Num(time), ["call"] = method });
        return this;
    }

    public JsonObject Json()
    {
        var o = new JsonObject { ["length"] = Node.Num(Length), ["loop"] = Loop, ["bones"] = _bones.DeepClone() };
        if (_events.Count > 0) o["events"] = _events.DeepClone();
        return o;
    }

    private JsonObject Entry(string bone)
    {
        if (_bones[bone] is JsonObject e) return e;
        e = new JsonObject();
        _bones[bone] = e;
        return e;
    }
}
