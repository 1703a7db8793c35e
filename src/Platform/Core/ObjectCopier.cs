/*
 * Builds a duplicate of a GameObject tree in two passes over a pair of original-to-copy maps.
 * CopyTree walks the hierarchy parent first, creating objects and components and filling the maps;
 * Remap then rewrites the reference fields of each copied component through MapValue. The second
 * pass has to wait for the first to end, since a component may point at an object copied later.
 * FieldsOf picks the fields to rewrite and caches them per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RoadBrawl.Platform.Core;

/// <summary>
/// Copies an object tree for instantiation: every object, transform and component, with references
/// that point inside the copied tree moved to their copies, and lists and arrays copied rather than shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();

    public static GameObject Copy(Engine engine, GameObject original, Scenes.Scene? scene)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var components = new Dictionary<Component, Component>();
        var root = CopyTree(engine, original, null, objects, components);
        foreach (var (_, copy) in objects) copy.Scene = scene;
        // With a root holding children A and B, a field on A that points to B finds no entry until
        // the whole tree is copied.
        foreach (var (_, copy) in components) Remap(copy, objects, components);
        return root;
    }

    private static GameObject CopyTree(Engine engine, GameObject src, Transform? parent, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var dst = new GameObject(engine, src.Name) { Tag = src.Tag };
        objects[src] = dst;
        if (parent != null) dst.Transform.SetParent(parent);
        // Written after SetParent, so the source's local values are the ones that stand, whatever
        // parenting does to them.
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        dst.SetActive(src.ActiveSelf);
        foreach (var c in src.ComponentList)
        {
            var copy = c.CopyShallow();
            // The shallow copy carries the source's lifecycle flags. Left set, Created and
            // WasActiveAndEnabled would make ObjectRegistry skip the copy's OnCreated and its
            // activation.
            if (copy is Behaviour b)
            {
                b.Created = false;
                b.Started = false;
                b.InLists = false;
                b.WasActiveAndEnabled = false;
            }
            copy.OnCopied();
            dst.AddComponent(copy);
            components[c] = copy;
        }
        foreach (var child in src.Transform.ChildList)
            CopyTree(engine, child.GameObject, dst.Transform, objects, components);
        return dst;
    }

    private static void Remap(Component copy, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            f.SetValue(copy, MapValue(value, objects, components));
        }
    }

    private static object? MapValue(object value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case GameObject g: return objects.TryGetValue(g, out var ng) ? ng : g;
            // Transforms are not entered in the component map by themselves, so they are found
            // through their owning object.
            case Transform t: return objects.TryGetValue(t.GameObject, out var nt) ? nt.Transform : t;
            case Component c: return components.TryGetValue(c, out var nc) ? nc : c;
            case Array a:
            {
                // Clone copies only the slots; each item is then mapped in turn, so nested arrays
                // and lists are copied too.
                var copy = (Array)a.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null) copy.SetValue(MapValue(item, objects, components), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                // Nulls are kept so that indexes match the source list.
                foreach (var item in list) copy.Add(item == null ? null : MapValue(item, objects, components));
                return copy;
            }
            // Anything else, such as a plain class instance held in a list, stays shared with the
            // original.
            default: return value;
        }
    }

    /// <summary>Fields that may hold references or collections: object, transform, component, array and list fields.</summary>
    private static FieldInfo[] FieldsOf(Type type) => CopiedFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read on its own, stopping before Component.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The declared type decides, so a field typed as object or an interface is not
                // remapped.
                var ft = f.FieldType;
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray
                    || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)))
                    list.Add(f);
            }
        return list.ToArray();
    });
}
