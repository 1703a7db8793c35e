/*
 * Turns scene and prefab JSON into object trees in two passes. Build and BuildPrefab parse a file
 * and hand it to ReadObject, which calls itself for children and BuildPrefab for nested prefabs,
 * setting plain values as it goes. Values that have to wait are queued as Deferred, and Resolve
 * sets them once the whole tree stands, while the JSON they point into is still open. Parsed
 * prefab files and finished templates are kept for the loader's life, and _building, shared by
 * these calls, holds the chain of open prefabs that shows up cycles.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Scenes;

/// <summary>
/// Builds scenes and prefabs from their JSON files (assets/scenes/NAME.json, assets/prefabs/NAME.json).
/// An object is written as
/// <code>{ "name": "Pause", "tag": "Untagged", "active": true, "position": [0,0,0], "rotation": [0,90,0],
///   "scale": [1,1,1], "components": [ { "type": "Text", "enabled": true, "text": "Hi" } ], "children": [ … ] }</code>
/// or as a prefab instance <c>{ "prefab": "Fighter", "name": …, "position": …, "overrides": { "Bot/L_Hand": { "BoxCollider": { … }, "active": false } } }</c>.
/// Public fields are set at load; references (object paths) are bound once every object exists.
/// Any fault throws <see cref="AssetException"/> with the file, the JSON path and what was expected.
/// </summary>
internal sealed class SceneLoader
{
    /// <summary>
    /// Any other key is a fault, so a misspelt one is reported instead of being ignored. "//" holds
    /// a free note and is left out of the list shown in the error.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
        { "name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab", "overrides", "//" };

    /// <summary>
    /// Handed to Fill as the keys that are not members to set: "type" has already chosen the class
    /// and "enabled" is handled in SetComponentFields.
    /// </summary>
    private static readonly HashSet<string> ComponentSkip = new(StringComparer.Ordinal) { "type", "enabled", "//" };

    private readonly Engine _engine;
    private readonly ValueReader _values;
    private readonly Dictionary<string, Type> _componentTypes = new(StringComparer.Ordinal);
    /// <summary>
    /// Short names that more than one class has. The first class found also stays in
    /// _componentTypes, so ComponentType must look here first.
    /// </summary>
    private readonly Dictionary<string, string> _ambiguous = new(StringComparer.Ordinal);
    /// <summary>
    /// These documents stay open: each further instance of a prefab is read from the same one, and
    /// Deferred values point into it after BuildPrefab has returned.
    /// </summary>
    private readonly Dictionary<string, JsonDocument> _prefabDocs = new(StringComparer.Ordinal);
    /// <summary>
    /// A template goes in only after its deferred values are resolved, so a prefab that failed to
    /// load is tried afresh the next time.
    /// </summary>
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Scene _templateScene = new("(prefabs)", -1, "");

    // The prefabs being built right now, outermost first: a prefab met again inside itself is a cycle.
    private readonly List<string> _building = new();

    /// <summary>
    /// A JsonElement is only a view into its document, so the document must outlive this record.
    /// Path and Context are kept so that a fault found late still names the place in the file.
    /// </summary>
    private readonly record struct Deferred(object Target, MemberBinding Member, JsonElement Value, string Path, LoadContext Context);

    public SceneLoader(Engine engine, List<Assembly> behaviourAssemblies)
    {
        _engine = engine;
        _values = new ValueReader(engine, this);
        var assemblies = new List<Assembly> { typeof(Engine).Assembly };
        assemblies.AddRange(behaviourAssemblies);
        foreach (var a in assemblies.Distinct())
            foreach (var t in a.GetTypes())
            {
                // ReadComponent creates components without arguments, so a class lacking a public
                // parameterless constructor is not registered and counts as an unknown type in a
                // data file.
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null) continue;
                if (_componentTypes.TryGetValue(t.Name, out var other) && other != t)
                {
                    // A name two classes share cannot be used in a data file; saying so when a file does.
                    _ambiguous[t.Name] = $"{other.FullName} and {t.FullName}";
                    continue;
                }
                _componentTypes[t.Name] = t;
            }
    }

    public static string ScenePath(string name) => $"scenes/{name}.json";

    public static string PrefabPath(string name) => $"prefabs/{name}.json";

    public IReadOnlyDictionary<string, Type> ComponentTypes => _componentTypes;

    public sealed record Built(Scene Scene);

    /// <summary>Builds a whole scene (not yet live).</summary>
    public Built Build(string name, int buildIndex)
    {
        var rel = ScenePath(name);
        var full = Path.Combine(_engine.Options.AssetsRoot, rel);
        if (!File.Exists(full)) throw new AssetException($"{rel}: the scene \"{name}\" does not exist");
        using var doc = Parse(full, rel);
        var scene = new Scene(name, buildIndex, rel);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new AssetException(rel, "$", "expected an object with \"objects\"");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("objects" or "//")) throw new AssetException(rel, "$." + p.Name, "unknown key (a scene file has \"objects\")");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new AssetException(rel, "$.objects", "expected a list of objects");
        var deferred = new List<Deferred>();
        int i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            var obj = ReadObject(o, rel, $"$.objects[{i++}]", scene, null, null, deferred, 0);
            scene.Roots.Add(obj);
        }
        // Waits until the last root is in the scene, so a reference may point to an object further
        // down the file. It must also come before the return, which disposes the document that the
        // deferred values point into.
        Resolve(deferred);
        return new Built(scene);
    }

    /// <summary>A prefab as a template for copies: built once, never live itself.</summary>
    public GameObject Template(string prefabName, string fromFile, string fromPath)
    {
        // Each call for a name gives the same object, so callers must copy it and leave it
        // unchanged. fromFile and fromPath serve only to place a fault and play no part once the
        // template is kept.
        if (_templates.TryGetValue(prefabName, out var t)) return t;
        var deferred = new List<Deferred>();
        var outer = _building.ToArray();
        // A template is resolved on its own: the prefabs around the field that names it are part of its chain.
        GameObject obj;
        try
        {
            obj = BuildPrefab(prefabName, _templateScene, null, deferred, 0, fromFile, fromPath);
            // BuildPrefab took the name off again when it returned. It goes back on while the
            // values are read, so that a field leading back here for the same prefab is caught: if
            // A names B and B names A, the chain is A, B when A is asked for again, and
            // BuildPrefab throws.
            _building.Add(prefabName);
            try { Resolve(deferred); }
            finally { _building.RemoveAt(_building.Count - 1); }
        }
        finally
        {
            // Puts the chain back as it was on entry, on success or failure, so that a failed load
            // leaves no names behind to be taken for a cycle later.
            _building.Clear();
            _building.AddRange(outer);
        }
        _templates[prefabName] = obj;
        return obj;
    }

    private GameObject BuildPrefab(string prefabName, Scene scene, Transform? parent, List<Deferred> deferred, int depth, string fromFile, string fromPath)
    {
        // Compares with the open prefabs only, so using one prefab twice side by side is fine.
        // With A and B open, meeting A again reports "A → B → A".
        if (_building.Contains(prefabName))
            throw new AssetException(fromFile, fromPath, $"the prefab \"{prefabName}\" contains itself: {string.Join(" → ", _building)} → {prefabName}");
        // Cycles are already refused above, so this limits long chains of different prefabs. The
        // outermost has depth 0, which leaves room for 16 more inside it; plain children do not
        // add to the depth.
        if (depth > 16) throw new AssetException(fromFile, fromPath, $"prefabs nest more than 16 deep (does \"{prefabName}\" contain itself?)");
        var rel = PrefabPath(prefabName);
        if (!_prefabDocs.TryGetValue(prefabName, out var doc))
        {
            var full = Path.Combine(_engine.Options.AssetsRoot, rel);
            // A missing prefab is blamed on the file that asks for it, while faults in its
            // content, below, are reported against the prefab's own file.
            if (!File.Exists(full)) throw new AssetException(fromFile, fromPath, $"the prefab \"{prefabName}\" does not exist ({rel})");
            doc = Parse(full, rel);
            _prefabDocs[prefabName] = doc;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("object", out var node))
            throw new AssetException(rel, "$.object", "expected the prefab's object");
        _building.Add(prefabName);
        // The prefab root is passed as null, so a nested prefab starts its own "~/" paths and does
        // not take over those of the prefab around it.
        try { return ReadObject(node, rel, "$.object", scene, parent, null, deferred, depth + 1, isFileRoot: true); }
        finally { _building.RemoveAt(_building.Count - 1); }
    }

    /// <summary>
    /// Order matters here: a prefab instance is first built in full from its own file, then this
    /// node's keys are laid over it, so the instance's name, tag and transform win over the
    /// prefab's.
    /// </summary>
    private GameObject ReadObject(JsonElement node, string file, string path, Scene scene, Transform? parent, GameObject? prefabRoot, List<Deferred> deferred, int depth, bool isFileRoot = false)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new AssetException(file, path, "expected an object");
        foreach (var p in node.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name))
                throw new AssetException(file, $"{path}.{p.Name}", $"unknown key (an object has: {string.Join(", ", ObjectKeys.Where(k => k != "//"))})");

        GameObject obj;
        bool isPrefab = node.TryGetProperty("prefab", out var prefabName);
        if (isPrefab)
        {
            if (prefabName.ValueKind != JsonValueKind.String) throw new AssetException(file, path + ".prefab", "expected a prefab name");
            obj = BuildPrefab(prefabName.GetString()!, scene, parent, deferred, depth, file, path + ".prefab");
        }
        else
        {
            obj = new GameObject(_engine, "GameObject") { Scene = scene };
            if (parent != null) { obj.Transform.SetParent(parent); }
        }
        if (isPrefab && parent != null && obj.Transform.Parent != parent) obj.Transform.SetParent(parent);

        // Inside a prefab file (and for a prefab instance's own additions), "~/" paths start at its root object.
        var ctx = new LoadContext(file, obj, prefabRoot ?? (isFileRoot || isPrefab ? obj : null), scene);
        // A prefab instance may leave the name out and then keeps the one from the prefab's file;
        // a plain object may not.
        if (node.TryGetProperty("name", out var name))
            obj.Name = name.ValueKind == JsonValueKind.String ? name.GetString()! : throw new AssetException(file, path + ".name", "expected a text");
        else if (!isPrefab) throw new AssetException(file, path + ".name", "every object needs a name");
        if (node.TryGetProperty("tag", out var tag))
            obj.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw new AssetException(file, path + ".tag", "expected a text");
        if (node.TryGetProperty("active", out var active))
            obj.SetActive((bool)_values.Read(typeof(bool), active, path + ".active", ctx)!);
        if (node.TryGetProperty("position", out var pos))
            obj.Transform.LocalPosition = (Vector3)_values.Read(typeof(Vector3), pos, path + ".position", ctx)!;
        if (node.TryGetProperty("rotation", out var rot))
            obj.Transform.LocalRotation = (Quaternion)_values.Read(typeof(Quaternion), rot, path + ".rotation", ctx)!;
        if (node.TryGetProperty("scale", out var scale))
            obj.Transform.LocalScale = (Vector3)_values.Read(typeof(Vector3), scale, path + ".scale", ctx)!;

        // On a prefab instance these are added to the components the prefab already gave it;
        // changing one of those is done through "overrides".
        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new AssetException(file, path + ".components", "expected a list of components");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
                ReadComponent(obj, c, $"{path}.components[{i++}]", ctx, deferred);
        }
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new AssetException(file, path + ".children", "expected a list of objects");
            int i = 0;
            // Children inherit the prefab root, so "~/" means the same object at each level of
            // plain children in one prefab file.
            foreach (var c in children.EnumerateArray())
                ReadObject(c, file, $"{path}.children[{i++}]", scene, obj.Transform, ctx.PrefabRoot, deferred, depth);
        }
        // Comes after the children, so an override path can also reach a child that this instance
        // adds.
        if (node.TryGetProperty("overrides", out var overrides))
        {
            if (!isPrefab) throw new AssetException(file, path + ".overrides", "only a prefab instance has overrides");
            ApplyOverrides(obj, overrides, file, path + ".overrides", scene, deferred);
        }
        return obj;
    }

    private void ApplyOverrides(GameObject root, JsonElement overrides, string file, string path, Scene scene, List<Deferred> deferred)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw new AssetException(file, path, "expected an object of child paths");
        foreach (var entry in overrides.EnumerateObject())
        {
            var entryPath = $"{path}[\"{entry.Name}\"]";
            // An empty path or "." means the instance's root. A path that finds nothing is a
            // fault, so renaming a child in a prefab file makes the scenes that override it fail
            // to load.
            var target = entry.Name is "" or "." ? root : root.Transform.Find(entry.Name)?.GameObject;
            if (target == null) throw new AssetException(file, entryPath, $"the prefab has no child \"{entry.Name}\"");
            if (entry.Value.ValueKind != JsonValueKind.Object) throw new AssetException(file, entryPath, "expected an object of components and object values");
            // The instance itself is the prefab root here, even when it sits inside another
            // prefab's file, so "~/" in an override starts at the instance.
            var ctx = new LoadContext(file, target, root, scene);
            foreach (var p in entry.Value.EnumerateObject())
            {
                var pPath = entryPath + "." + p.Name;
                switch (p.Name)
                {
                    // These keys belong to the object itself; each continue moves on to the next
                    // key, so only the remaining names are looked up as component types.
                    case "active": target.SetActive((bool)_values.Read(typeof(bool), p.Value, pPath, ctx)!); continue;
                    case "tag": target.Tag = (string?)_values.Read(typeof(string), p.Value, pPath, ctx) ?? ""; continue;
                    case "position": target.Transform.LocalPosition = (Vector3)_values.Read(typeof(Vector3), p.Value, pPath, ctx)!; continue;
                    case "rotation": target.Transform.LocalRotation = (Quaternion)_values.Read(typeof(Quaternion), p.Value, pPath, ctx)!; continue;
                    case "scale": target.Transform.LocalScale = (Vector3)_values.Read(typeof(Vector3), p.Value, pPath, ctx)!; continue;
                    case "//": continue;
                }
                var type = ComponentType(p.Name, file, pPath);
                var component = target.GetComponent(type);
                // Overrides change components that exist and never add one.
                if (component == null) throw new AssetException(file, pPath, $"the object \"{entry.Name}\" has no {p.Name} to override");
                if (p.Value.ValueKind != JsonValueKind.Object) throw new AssetException(file, pPath, "expected an object of field values");
                SetComponentFields(component, p.Value, pPath, ctx, deferred);
            }
        }
    }

    private void ReadComponent(GameObject obj, JsonElement c, string path, in LoadContext ctx, List<Deferred> deferred)
    {
        if (c.ValueKind != JsonValueKind.Object) throw new AssetException(ctx.File, path, "expected a component object with \"type\"");
        if (!c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new AssetException(ctx.File, path + ".type", "expected the component's type name");
        var tn = typeName.GetString()!;
        var type = ComponentType(tn, ctx.File, path + ".type");
        Component component;
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e) { throw new AssetException(ctx.File, path, $"{tn} could not be created: {e.InnerException?.Message}"); }
        try { obj.AddComponent(component); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new AssetException(ctx.File, path, $"{tn} cannot be added to \"{obj.Name}\": {e.Message}");
        }
        SetComponentFields(component, c, path, ctx, deferred);
    }

    private Type ComponentType(string name, string file, string path)
    {
        // Checked first, because _componentTypes would otherwise quietly give the first of the
        // classes that share the name.
        if (_ambiguous.TryGetValue(name, out var both))
            throw new AssetException(file, path, $"the component type \"{name}\" is ambiguous ({both})");
        return _componentTypes.TryGetValue(name, out var type) ? type : throw new AssetException(file, path, $"unknown component type \"{name}\"");
    }

    private void SetComponentFields(Component component, JsonElement fields, string path, in LoadContext ctx, List<Deferred> deferred)
    {
        if (fields.TryGetProperty("enabled", out var en))
        {
            bool on = (bool)_values.Read(typeof(bool), en, path + ".enabled", ctx)!;
            // Behaviours are switched directly. Another component needs a public bool member
            // called Enabled, found by reflection; without one, giving the key is a fault, even
            // with the value true.
            if (component is Behaviour b) b.Enabled = on;
            else if (MemberBinding.For(component.GetType()).TryGetValue("Enabled", out var m) && m.Type == typeof(bool)) ValueReader.Set(m, component, on, path + ".enabled", ctx);
            else throw new AssetException(ctx.File, path + ".enabled", $"{component.GetType().Name} cannot be switched off");
        }
        // A lambda cannot capture an "in" parameter, so it uses this copy.
        var captured = ctx;
        _values.Fill(component, fields, path, ctx, (m, v, p) => deferred.Add(new Deferred(component, m, v, p, captured)), ComponentSkip);
    }

    private void Resolve(List<Deferred> deferred)
    {
        // Runs in the order of queueing. A prefab's own values come before the overrides of its
        // instance, so when both set the same member the override is applied last and stays. The
        // list must not grow during the walk, which is why Template collects into a list of its
        // own.
        foreach (var d in deferred)
            ValueReader.Set(d.Member, d.Target, _values.Read(d.Member.Type, d.Value, d.Path, d.Context), d.Path, d.Context);
    }

    private static JsonDocument Parse(string full, string rel)
    {
        try
        {
            // Comments and trailing commas are allowed in data files. The caller owns the result:
            // Build disposes it, BuildPrefab keeps it.
            var doc = JsonDocument.Parse(File.ReadAllBytes(full), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            try { JsonCheck.Walk(doc.RootElement, rel); }
            catch { doc.Dispose(); throw; }
            return doc;
        }
        catch (JsonException e)
        {
            throw new AssetException(rel, "$", $"not valid JSON: {e.Message}");
        }
    }
}
