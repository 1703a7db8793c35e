/*
 * Converts JSON values to typed .NET values, picking the conversion from the target type and then
 * checking the JSON against it. Fill walks a JSON object, looks up the member for each property,
 * gets its value from Read and stores it through Set; Read goes back into Fill for plain data and
 * through Items for arrays and lists, so nested data recurses. A member that points at scene
 * objects can be handed to Fill's caller instead, to be read once those objects exist. File,
 * scene, owner and prefab root arrive in the LoadContext, and the path grows by ".name" or
 * "[index]" at each level, so that an AssetException can name the exact spot.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Scenes;

/// <summary>
/// Turns JSON values of data files into field values: numbers, flags, texts, enums by name, vectors and
/// colours as arrays, rectangles, plain data objects, lists, assets by path, and references to objects
/// or components by path ("/Root/Child", "./Child", "~/Child" from the prefab instance root, "." itself).
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// The largest number a data file may give (metres, seconds, degrees …): far beyond any street, and
    /// far below what the physics library's bookkeeping can take.
    /// </summary>
    public const double Largest = 1e6;

    private readonly Engine _engine;
    /// <summary>
    /// Needed for "prefab:" references only, whose template comes from the loader.
    /// </summary>
    private readonly SceneLoader _loader;

    public ValueReader(Engine engine, SceneLoader loader)
    {
        _engine = engine;
        _loader = loader;
    }

    /// <summary>True when a value of this type refers to scene objects, so it is read after the scene exists.</summary>
    public static bool NeedsScene(Type t, int depth = 0)
    {
        // Plain data may contain its own type, directly or in a list, and would recurse without
        // end; the search stops below the fourth nested level and answers false there.
        if (depth > 4) return false;
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return true;
        var element = ElementType(t);
        if (element != null) return NeedsScene(element, depth + 1);
        // A list of data objects with a GameObject member is found here: the list at depth 0, its
        // element type at 1, the member at 2. One such member makes the whole outer value wait for
        // the scene.
        if (IsPlainData(t))
            foreach (var m in MemberBinding.For(t).Values)
                if (NeedsScene(m.Type, depth + 1)) return true;
        return false;
    }

    /// <summary>
    /// The order of the tests matters: IsPlainData accepts a wide range of types, so those with a
    /// notation of their own, such as colours, components and assets, have to be caught before it.
    /// The path serves error messages and is extended for nested values; it plays no part in
    /// choosing the conversion.
    /// </summary>
    public object? Read(Type type, JsonElement e, string path, in LoadContext ctx)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) return e.ValueKind == JsonValueKind.Null ? null : Read(nullable, e, path, ctx);

        // Whole numbers bypass Number, so the Largest limit holds for float and double but not for
        // int and long, which are bounded by their own ranges.
        if (type == typeof(int)) return Int(e, path, ctx);
        if (type == typeof(float)) return (float)Number(e, path, ctx);
        if (type == typeof(double)) return Number(e, path, ctx);
        if (type == typeof(long)) return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l) ? l : throw Fail(ctx, path, "expected a whole number", e);
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Fail(ctx, path, "expected true or false", e) };
        if (type == typeof(string))
            return e.ValueKind switch { JsonValueKind.String => e.GetString(), JsonValueKind.Null => null, _ => throw Fail(ctx, path, "expected a text", e) };
        if (type.IsEnum)
        {
            // By its exact name only: no numbers, no lists of names, no other case.
            if (e.ValueKind == JsonValueKind.String)
            {
                var text = e.GetString();
                foreach (var n in Enum.GetNames(type))
                    if (n == text) return Enum.Parse(type, n);
            }
            throw Fail(ctx, path, $"expected one of {string.Join(", ", Enum.GetNames(type))}", e);
        }
        if (type == typeof(Vector2)) { var a = Floats(e, path, ctx, 2, 2); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(e, path, ctx, 3, 3); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(e, path, ctx, 4, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion))
        {
            // The count decides the meaning: three numbers are Euler angles, four are a quaternion
            // in x, y, z, w order.
            var a = Floats(e, path, ctx, 3, 4);
            if (a.Length == 3) return MathUtil.FromEuler(a[0], a[1], a[2]);
            var q = new Quaternion(a[0], a[1], a[2], a[3]);
            // A quaternion shorter than about 1e-6 has no usable direction and normalising it
            // would divide by almost zero. Other lengths are accepted and scaled to 1: [0, 0, 0,
            // 2] becomes (0, 0, 0, 1).
            if (q.LengthSquared() < 1e-12f) throw Fail(ctx, path, "expected a rotation: Euler angles [x, y, z] or a quaternion [x, y, z, w] not all zero", e);
            return Quaternion.Normalize(q);
        }
        if (type == typeof(Rect)) { var a = Floats(e, path, ctx, 4, 4); return new Rect(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(e.GetString()!, out var c) ? c : throw Fail(ctx, path, "expected a colour \"#rrggbb\" or \"#rrggbbaa\"", e);
            var a = Floats(e, path, ctx, 3, 4);
            // Three numbers give an opaque colour, since a missing alpha counts as 1.
            return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
        }
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return Reference(type, e, path, ctx);
        if (_engine.Assets.IsAssetType(type))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.String) throw Fail(ctx, path, $"expected the path of a {type.Name} asset", e);
            var assetPath = e.GetString()!;
            // Load failures are rethrown with the file and path of the field that asked for the
            // asset, because the inner message alone would not tell which data file holds the bad
            // reference. Exception types not listed below pass through unchanged.
            try { return _engine.Assets.Load(type, assetPath); }
            catch (AssetException inner) { throw new AssetException(ctx.File, path, $"the {type.Name} asset \"{assetPath}\" could not be loaded: {inner.Message}"); }
            catch (Exception inner) when (inner is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
            { throw new AssetException(ctx.File, path, $"the {type.Name} asset \"{assetPath}\" could not be loaded: {inner.Message}"); }
        }
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            // The items are read first because an array needs its length when it is created. A
            // JSON null is refused here, as Items takes nothing but a JSON array.
            var items = Items(et, e, path, ctx);
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var items = Items(et, e, path, ctx);
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (IsPlainData(type))
        {
            if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
            if (e.ValueKind != JsonValueKind.Object) throw Fail(ctx, path, $"expected an object for {type.Name}", e);
            // A struct stays boxed in this variable while Fill sets its members; unboxing it
            // earlier would put the values into a copy.
            object target = Activator.CreateInstance(type)!;
            // Nothing is deferred inside nested data: NeedsScene looks into plain types, so a
            // caller that defers has already held back the outer member and comes here when the
            // scene exists.
            Fill(target, e, path, ctx, deferred: null);
            return target;
        }
        throw Fail(ctx, path, $"a field of type {type.Name} cannot be set from a data file", e);
    }

    /// <summary>
    /// Sets the members of an object from a JSON object. Members that refer to scene objects are handed to
    /// <paramref name="deferred"/> (read once the whole scene exists) when it is given.
    /// </summary>
    public void Fill(object target, JsonElement obj, string path, in LoadContext ctx, Action<MemberBinding, JsonElement, string>? deferred, ISet<string>? skip = null)
    {
        // Only members named in the JSON are touched; the rest keep what the constructor gave
        // them. A property that occurs twice is set twice, so the last one wins.
        var members = MemberBinding.For(target.GetType());
        foreach (var p in obj.EnumerateObject())
        {
            // Skipped names are passed over before the lookup, so they need not be members of the
            // target.
            if (skip != null && skip.Contains(p.Name)) continue;
            var memberPath = path + "." + p.Name;
            if (!members.TryGetValue(p.Name, out var m))
                throw new AssetException(ctx.File, memberPath, $"{target.GetType().Name} has no field \"{p.Name}\" (it has: {string.Join(", ", members.Keys.OrderBy(k => k, StringComparer.Ordinal))})");
            // The callback gets the path along with the element, so a later failure can still be
            // reported at the right place. The element reads from its JsonDocument, which must not
            // be disposed before the element is used, unless it was cloned.
            if (deferred != null && NeedsScene(m.Type)) { deferred(m, p.Value, memberPath); continue; }
            Set(m, target, Read(m.Type, p.Value, memberPath, ctx), memberPath, ctx);
        }
    }

    /// <summary>Sets a member; a setter that refuses the value is reported as the file's fault, at its path.</summary>
    public static void Set(MemberBinding m, object target, object? value, string path, in LoadContext ctx)
    {
        // Reflection wraps an exception thrown inside a setter in TargetInvocationException, so
        // the useful message is the inner one; a value that does not fit the member's type raises
        // ArgumentException directly. Running out of memory is not the file's fault and is let
        // through.
        try { m.Set(target, value); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null and not OutOfMemoryException)
        {
            throw new AssetException(ctx.File, path, $"{target.GetType().Name}.{m.Name} refused the value: {e.InnerException.Message}");
        }
        catch (ArgumentException e)
        {
            throw new AssetException(ctx.File, path, $"{target.GetType().Name}.{m.Name} refused the value: {e.Message}");
        }
    }

    private List<object?> Items(Type et, JsonElement e, string path, in LoadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(ctx, path, $"expected a list of {et.Name}", e);
        var items = new List<object?>();
        int i = 0;
        // The index goes up after it is put into the path, so the first item is reported as [0].
        foreach (var item in e.EnumerateArray()) items.Add(Read(et, item, $"{path}[{i++}]", ctx));
        return items;
    }

    /// <summary>
    /// Turns a path text into the object, its Transform or one of its components, depending on the
    /// field's type. JSON null clears the field, but a path that finds nothing is an error and
    /// never a silent null.
    /// </summary>
    private object? Reference(Type type, JsonElement e, string path, in LoadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.String) throw Fail(ctx, path, $"expected a path to a {type.Name}", e);
        var text = e.GetString()!;
        GameObject? target;
        if (text.StartsWith("prefab:", StringComparison.Ordinal))
        {
            if (type != typeof(GameObject)) throw Fail(ctx, path, $"a prefab can only fill a GameObject field, not {type.Name}", e);
            // This gives the loader's template for the name after the colon, not an object of the
            // scene, so no path search takes place.
            return _loader.Template(text["prefab:".Length..], ctx.File, path);
        }
        if (text.StartsWith('/')) target = ctx.Scene.FindPath(text);
        else if (text == "." || text.StartsWith("./", StringComparison.Ordinal) || text.StartsWith("..", StringComparison.Ordinal))
            target = ctx.Owner?.Transform.Find(text)?.GameObject;
        else if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
        {
            // Without a prefab instance, "~" starts at the topmost ancestor of the owner.
            var root = ctx.PrefabRoot ?? TopOf(ctx.Owner);
            // Two characters or fewer means "~" or "~/", the root itself; "~/Gun" drops the first
            // two and searches for "Gun" below the root.
            target = text.Length <= 2 ? root : root?.Transform.Find(text[2..])?.GameObject;
        }
        else throw Fail(ctx, path, "expected a path starting with \"/\", \"./\", \"../\" or \"~/\", or \"prefab:Name\"", e);
        if (target == null) throw Fail(ctx, path, $"the path \"{text}\" names no object", e);
        if (type == typeof(GameObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? throw Fail(ctx, path, $"the object \"{text}\" has no {type.Name}", e);
    }

    /// <summary>
    /// Climbs the parents until there is none; an object without a parent is its own top.
    /// </summary>
    private static GameObject? TopOf(GameObject? o)
    {
        if (o == null) return null;
        var t = o.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    private static int Int(JsonElement e, string path, in LoadContext ctx) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Fail(ctx, path, "expected a whole number", e);

    private static double Number(JsonElement e, string path, in LoadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(ctx, path, "expected a number", e);
        double d = e.GetDouble();
        // The float check comes on top of the double one because most results end up as float:
        // 1e39 is finite as a double but infinite as a float.
        if (!double.IsFinite(d) || !float.IsFinite((float)d)) throw Fail(ctx, path, "expected a finite number", e);
        // The bound itself is allowed: 1000000 passes, 1000001 is refused.
        if (Math.Abs(d) > Largest) throw Fail(ctx, path, $"expected a number between -{Largest:0} and {Largest:0}", e);
        return d;
    }

    /// <summary>
    /// The result has between min and max entries, which lets callers index up to min without a
    /// check and tell the forms apart by length.
    /// </summary>
    private static float[] Floats(JsonElement e, string path, in LoadContext ctx, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fail(ctx, path, min == max ? $"expected a list of {min} numbers" : $"expected a list of {min} to {max} numbers", e);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Fail(ctx, path, min == max ? $"expected {min} numbers, found {n}" : $"expected {min} to {max} numbers, found {n}", e);
        var a = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            a[i] = (float)Number(item, $"{path}[{i}]", ctx);
            i++;
        }
        return a;
    }

    /// <summary>
    /// Knows the same two shapes that Read can build, arrays and List&lt;&gt;. A collection type
    /// added to Read has to be added here too, or NeedsScene will not look at its elements.
    /// </summary>
    internal static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A class or struct of plain data (not a component, not an engine object) that a data file may describe as an object.</summary>
    internal static bool IsPlainData(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !t.IsAbstract && !t.IsInterface
        && !typeof(Component).IsAssignableFrom(t) && t != typeof(GameObject) && t != typeof(Transform)
        && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// conditional and ?? expressions. A text in an int field gives: expected a whole number, found
    /// "abc".
    /// </summary>
    private static AssetException Fail(in LoadContext ctx, string path, string expected, JsonElement found) =>
        new(ctx.File, path, $"{expected}, found {Describe(found)}");

    /// <summary>
    /// Numbers are shown as written in the file, so the author can search for them; lists and
    /// objects are only named, which keeps the message short.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "\"" + e.GetString() + "\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };
}
