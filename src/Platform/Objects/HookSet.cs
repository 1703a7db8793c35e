/*
 * Works out by reflection which hooks of Behaviour a type overrides, and keeps the resulting flags
 * so that later lookups skip the walk up the class chain.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace RoadBrawl.Platform.Objects;

/// <summary>Which lifecycle hooks a behaviour type overrides; found once per type by reflection.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool Created, Enabled, Disabled, Start, PhysicsStep, TriggerEnter, Frame, AfterMove, Interface, Tap, Removed;

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookSet Build(Type type)
    {
        bool Has(string name)
        {
            // The walk stops before Behaviour, whose own declarations would make the test true for
            // each hook. An override inherited from a class in between is found when the walk
            // reaches that class.
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // GetBaseDefinition leads an override back to its first declaration, so a method
                // that only shares a hook's name, or hides it with new, does not count.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
            return false;
        }
        return new HookSet
        {
            Created = Has(nameof(Behaviour.OnCreated)),
            Enabled = Has(nameof(Behaviour.OnEnabled)),
            Disabled = Has(nameof(Behaviour.OnDisabled)),
            Start = Has(nameof(Behaviour.OnStart)),
            PhysicsStep = Has(nameof(Behaviour.OnPhysicsStep)),
            TriggerEnter = Has(nameof(Behaviour.OnTriggerEnter)),
            Frame = Has(nameof(Behaviour.OnFrame)),
            AfterMove = Has(nameof(Behaviour.OnAfterMove)),
            Interface = Has(nameof(Behaviour.OnInterface)),
            Tap = Has(nameof(Behaviour.OnTap)),
            Removed = Has(nameof(Behaviour.OnRemoved)),
        };
    }
}
