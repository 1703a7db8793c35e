namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>One road: its length, its air and light, its limits and its people.</summary>
internal sealed record Road
{
    public required int Index;
    public required string Title;
    public required string Mood;
    /// <summary>Length of the street from the fighter's spawn to the barrier, scene units.</summary>
    public required float Length;
    public required string Sky, Horizon, Ambient, Fog, Sun;
    public required float FogDensity, SunIntensity;
    /// <summary>Sun direction as Euler degrees (x down from the horizon, y heading).</summary>
    public required float SunPitch, SunYaw;
    public bool Night, Rain;
    public required string[] Walls;
    public required float Timer;
    public int Health = 100;
    public required int Zombies, Bystanders, KillLimit;
    /// <summary>Which zombies (by number along the street) patrol a route instead of sleeping in place.</summary>
    public int[] Patrols = Array.Empty<int>();
    public required int ZombiePower;
    public required float ZombieSpeed;
    public float WakeDistance = 12f;
    /// <summary>Which bystanders (by number) stand in the road, where the fighter's call reaches them first.</summary>
    public int[] InRoad = Array.Empty<int>();
    public required int Seed;
    public int RescueLimit => Bystanders;
}
