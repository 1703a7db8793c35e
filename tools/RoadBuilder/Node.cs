using System.Globalization;
using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// One object of a scene or prefab file as it will be written: name, tag, transform, components,
/// children, or a prefab instance with overrides. Numbers are rounded so the files stay stable.
/// </summary>
internal sealed class Node
{
    private readonly JsonObject _json;
    private JsonArray? _components;
    private JsonArray? _children;

    private Node(JsonObject json) => _json = json;

    public Node(string name) : this(new JsonObject { ["name"] = name }) { }

    /// <summary>An instance of a prefab, optionally renamed.</summary>
    public static Node Prefab(string prefab, string? name = null)
    {
        var json = new JsonObject { ["prefab"] = prefab };
        if (name != null) json["name"] = name;
        return new Node(json);
    }

    public Node Tag(string tag) { _json["tag"] = tag; return this; }

    public Node Active(bool on) { _json["active"] = on; return this; }

    public Node Pos(float x, float y, float z) { _json["position"] = Vec(x, y, z); return this; }

    public Node Rot(float x, float y, float z)
    {
        if (x != 0 || y != 0 || z != 0) _json["rotation"] = Vec(x, y, z);
        return this;
    }

    public Node Scale(float x, float y, float z) { _json["scale"] = Vec(x, y, z); return this; }

    public Node Note(string text) { _json["//"] = text; return this; }

    /// <summary>Adds a component: its type and its field values as (name, value) pairs.</summary>
    public Node Comp(string type, params (string Field, object? Value)[] fields)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (f, v) in fields) c[f] = Value(v);
        (_components ??= Attach("components", new JsonArray())).Add(c);
        return this;
    }

    public Node Child(Node child)
    {
        (_children ??= Attach("children", new JsonArray())).Add(child._json);
        return this;
    }

    public Node Children(IEnumerable<Node> children)
    {
        foreach (var c in children) Child(c);
        return this;
    }

    /// <summary>A prefab instance's override of a child's component fields ("." is the instance itself).</summary>
    public Node Override(string childPath, string key, object? value)
    {
        var overrides = _json["overrides"] as JsonObject ?? Attach("overrides", new JsonObject());
        var entry = overrides[childPath] as JsonObject;
        if (entry == null) { entry = new JsonObject(); overrides[childPath] = entry; }
        entry[key] = Value(value);
        return this;
    }

    public JsonObject Json => _json;

    private T Attach<T>(string key, T node) where T : JsonNode
    {
        _json[key] = node;
        return node;
    }

    public static JsonArray Vec(params float[] v)
    {
        var a = new JsonArray();
        foreach (var f in v) a.Add(Num(f));
        return a;
    }

    public static JsonNode Num(float f)
    {
        double d = Math.Round(f, 3, MidpointRounding.AwayFromZero);
        if (d == 0) d = 0; // no "-0"
        if (d == Math.Floor(d) && Math.Abs(d) < 1e9) return JsonValue.Create((long)d);
        return JsonValue.Create(double.Parse(d.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    /// <summary>Field values: numbers, texts, flags, vectors (float arrays), nested objects and lists.</summary>
    public static JsonNode? Value(object? v) => v switch
    {
        null => null,
        JsonNode n => n.DeepClone(),
        Node o => o._json.DeepClone(),
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        float f => Num(f),
        double d => Num((float)d),
        float[] arr => Vec(arr),
        System.Numerics.Vector3 v3 => Vec(v3.X, v3.Y, v3.Z),
        IEnumerable<object?> list => new JsonArray(list.Select(Value).ToArray()),
        _ => throw new ArgumentException($"cannot write a {v.GetType().Name}"),
    };
}
