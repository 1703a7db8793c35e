using System.Reflection;

namespace RoadBrawl.Platform.Objects;

/// <summary>
/// Methods called by name (messages, delayed calls, animation events, scene-invoked operations):
/// resolved by reflection once per (type, name) and cached as a delegate.
/// </summary>
public sealed class MessageTable
{
    private readonly Dictionary<(Type, string), Action<Behaviour>?> _cache = new();

    /// <summary>The parameterless method of that name on the type (public or not), or null when it has none.</summary>
    public Action<Behaviour>? Get(Type type, string methodName)
    {
        if (_cache.TryGetValue((type, methodName), out var d)) return d;
        d = Resolve(type, methodName);
        _cache[(type, methodName)] = d;
        return d;
    }

    private static Action<Behaviour>? Resolve(Type type, string methodName)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m == null) continue;
            var make = typeof(MessageTable).GetMethod(nameof(Make), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type);
            return (Action<Behaviour>)make.Invoke(null, new object[] { m })!;
        }
        return null;
    }

    private static Action<Behaviour> Make<T>(MethodInfo method) where T : Behaviour
    {
        if (method.ReturnType == typeof(void))
        {
            var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
            return b => call((T)b);
        }
        // A method that returns something (a routine, a flag) is still called; its result is dropped,
        // except a routine, which is started on the behaviour like any other.
        return b =>
        {
            var result = method.Invoke(b, null);
            if (result is System.Collections.IEnumerator routine) b.StartRoutine(routine);
        };
    }
}
