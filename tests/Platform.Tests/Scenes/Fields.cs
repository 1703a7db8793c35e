/*
 * Gives the scene loader tests a component to fill from JSON, where keys match the public field
 * names.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Tests.Core;

namespace RoadBrawl.Platform.Tests.Scenes;

/// <summary>
/// Scene files must give these names exactly, in the same case.
/// </summary>
public enum Mood { Calm, Angry }

public sealed class Stats
{
    public int Power = 1;
    public GameObject? Target;
}

/// <summary>A behaviour with one field of every kind a scene file can set.</summary>
public sealed class Fields : Behaviour
{
    /// <summary>
    /// The default differs from the values the test files set, so a field left unbound is noticed.
    /// </summary>
    public int Count = 7;
    public float Speed = 1.5f;
    public bool Flag;
    public string Title = "none";
    public Vector3 Offset;
    public Color Tint = Color.White;
    public Mood Mood;
    public GameObject? Other;
    public Transform? Hand;
    public HookProbe? Probe;
    public List<GameObject> Points = new();
    public Stats Stats = new();
    public GameObject? Template;
}
