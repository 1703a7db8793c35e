/*
 * Lets a loader read and write an object's public members by name through reflection. For builds a
 * name-to-member map on a type's first use and caches it; Get and Set then work on a field or a
 * property alike.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace RoadBrawl.Platform.Scenes;

/// <summary>A public field or settable property that a data file may set, found once per type.</summary>
internal sealed class MemberBinding
{
    /// <summary>
    /// Callers share the cached dictionaries, so a map must not be changed once returned.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberBinding>> Cache = new();

    /// <summary>
    /// Each constructor fills exactly one of these two, which Get and Set rely on.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberBinding(FieldInfo f) { _field = f; Name = f.Name; Type = f.FieldType; }

    private MemberBinding(PropertyInfo p) { _property = p; Name = p.Name; Type = p.PropertyType; }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public static Dictionary<string, MemberBinding> For(Type type) => Cache.GetOrAdd(type, Build);

    private static Dictionary<string, MemberBinding> Build(Type type)
    {
        var map = new Dictionary<string, MemberBinding>(StringComparer.Ordinal);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            // Fields go in first and TryAdd keeps the first entry, so a repeated name, such as a
            // member hidden with new, doesn't throw.
            map.TryAdd(f.Name, new MemberBinding(f));
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.SetMethod == null || !p.SetMethod.IsPublic || p.GetIndexParameters().Length > 0) continue;
            // Compares the declaring type exactly, so properties that subclasses declare
            // themselves stay settable.
            if (p.DeclaringType == typeof(Objects.Component)) continue; // Tag and friends belong to the object, not the component
            map.TryAdd(p.Name, new MemberBinding(p));
        }
        return map;
    }
}
