/*
 * Builds a separate copy of an object tree in two passes. CopyTree first walks the template, makes
 * the new objects and components, and records each template-to-copy pair in two dictionaries.
 * Remap then goes through the reference and collection fields of the new components and replaces
 * their values by way of those dictionaries. The second pass must wait for the first, because a
 * field may point to an object that comes later in the tree. The copies are not live here, so
 * building them activates nothing, and the root is not entered in the scene's list of roots.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RoadBrawl.Platform.Objects;

/// <summary>
/// Copies an object tree for instantiation: every object, transform and component, with references
/// that point inside the copied tree moved to their copies. Every collection a component holds (arrays, lists,
/// dictionaries, sets, queues, stacks and the other standard collections) is copied too, so a copy never
/// shares one with its template or with another copy; a field marked <see cref="SharedWithCopiesAttribute"/>
/// keeps the template's.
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
        foreach (var (_, copy) in components) Remap(copy, objects, components);
        return root;
    }

    private static GameObject CopyTree(Engine engine, GameObject src, Transform? parent, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var dst = new GameObject(engine, src.Name) { Tag = src.Tag };
        objects[src] = dst;
        if (parent != null) dst.Transform.SetParent(parent);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // A new object is not live yet, so this only stores the flag; ActiveInHierarchy stays
        // false.
        dst.SetActive(src.ActiveSelf);
        foreach (var c in src.ComponentList)
        {
            var copy = c.CopyShallow();
            if (copy is Behaviour b)
            {
                // The copy goes through a lifecycle of its own, so progress the template has
                // already made must not count for it.
                b.Created = false;
                b.Started = false;
                b.InLists = false;
                b.WasActiveAndEnabled = false;
            }
            copy.OnCopied();
            // AddComponent throws if the copy still counts as attached, so it must be unattached
            // by this point.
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

    /// <summary>
    /// References to things outside the copied tree are kept. When a bot with a hand is copied, a
    /// field holding the hand gets the new hand, while a field holding an object elsewhere in the
    /// scene still holds that object. Collections are not recorded in the dictionaries, so two
    /// fields that held one list end up with two lists.
    /// </summary>
    private static object? MapValue(object value, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case GameObject g: return objects.TryGetValue(g, out var ng) ? ng : g;
            case Transform t: return objects.TryGetValue(t.GameObject, out var nt) ? nt.Transform : t;
            case Component c: return components.TryGetValue(c, out var nc) ? nc : c;
            case Array a:
            {
                // Clone copies only the slots, so each item is mapped in turn; an array inside an
                // array is thereby copied as well.
                var copy = (Array)a.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null) copy.SetValue(MapValue(item, objects, components), i);
                }
                return copy;
            }
            case IEnumerable items when IsStandardCollection(value.GetType()):
                return CopyCollection(items, value.GetType(), objects, components);
            default: return value;
        }
    }

    /// <summary>
    /// Goes by the namespace of the run-time type itself, so a list class declared elsewhere is
    /// passed on as it is. Strings fall out here too, since their namespace is System.
    /// </summary>
    private static bool IsStandardCollection(Type t) =>
        t.Namespace is { } ns && (ns == "System.Collections" || ns.StartsWith("System.Collections.", StringComparison.Ordinal))
        && t.Namespace != "System.Collections.Immutable" && !t.IsValueType;

    private static object CopyCollection(IEnumerable items, Type type, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        object? Map(object? item) => item == null ? null : MapValue(item, objects, components);
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        if (items is IDictionary source)
        {
            var copy = (IDictionary)NewLike(items, type);
            // Keys are mapped as well as values, so a table keyed by objects of the tree is keyed
            // by their copies.
            foreach (DictionaryEntry e in source) copy[Map(e.Key)!] = Map(e.Value);
            return copy;
        }
        var all = new List<object?>();
        foreach (var item in items) all.Add(Map(item));
        if (generic == typeof(Stack<>))
        {
            // For pushes of A, B, C the list reads C, B, A; reversing it and pushing again leaves
            // C on top.
            all.Reverse(); // a stack lists its top first; pushed back bottom first
            return Fill(Activator.CreateInstance(type)!, type.GetMethod("Push")!, all);
        }
        if (generic == typeof(Queue<>)) return Fill(Activator.CreateInstance(type)!, type.GetMethod("Enqueue")!, all);
        if (generic == typeof(HashSet<>) || generic == typeof(SortedSet<>)) return Fill(NewLike(items, type), type.GetMethod("Add")!, all);
        // The interface lookup serves types such as LinkedList, which implement Add only
        // explicitly. A type with neither form throws rather than being shared unnoticed.
        var add = type.GetMethod("Add", type.IsGenericType ? type.GetGenericArguments() : new[] { typeof(object) })
            ?? Array.Find(type.GetInterfaces(), static i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>))?.GetMethod("Add")
            ?? throw new InvalidOperationException($"A {type.Name} cannot be copied for a new object; mark the field [SharedWithCopies] if the copies should share it");
        return Fill(Activator.CreateInstance(type)!, add, all);
    }

    /// <summary>An empty collection of the same type, with the same key comparer where it has one.</summary>
    private static object NewLike(object original, Type type)
    {
        // Without the comparer, a dictionary that ignores case would copy its entries but then
        // miss lookups its template answers.
        var comparer = type.GetProperty("Comparer", BindingFlags.Instance | BindingFlags.Public)?.GetValue(original);
        if (comparer != null)
        {
            try { return Activator.CreateInstance(type, comparer)!; }
            catch (MissingMethodException) { }
        }
        return Activator.CreateInstance(type)!;
    }

    private static object Fill(object collection, MethodInfo add, List<object?> items)
    {
        var args = new object?[1];
        foreach (var item in items) { args[0] = item; add.Invoke(collection, args); }
        return collection;
    }

    /// <summary>Fields that may hold references or collections: object, transform, component and collection fields not marked shared.</summary>
    private static FieldInfo[] FieldsOf(Type type) => CopiedFields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return the private fields of base classes for a derived type, so
        // each level is read separately, up to but not including Component.
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (f.IsDefined(typeof(SharedWithCopiesAttribute), inherit: false)) continue;
                // The choice goes by the declared type. A field of type object is taken because it
                // may hold any of these, and MapValue returns other values unchanged.
                if (ft == typeof(GameObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft) || ft.IsArray
                    || ft == typeof(object) || (typeof(IEnumerable).IsAssignableFrom(ft) && ft != typeof(string)))
                    list.Add(f);
            }
        return list.ToArray();
    });
}
