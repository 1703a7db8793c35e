/*
 * Holds the settings RoadScene turns into scenes, one Road record per street. Zombie and bystander
 * places are worked out from Length and the head counts, while Seed fixes the random choices, so
 * the same record gives the same street layout. In RoadScene the Night and Rain flags change
 * lamps' surroundings and surfaces, whereas Mood is only compared with "dusk", for the share of
 * lit windows.
 */
namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The five roads, easiest first. Each is longer, busier and darker than the one before; the clock grows
/// with the walk and the fighting it asks for (see the test that plays each road to a win).
/// </summary>
internal static class Roads
{
    /// <summary>
    /// Index matches the position here and also steers the scene: quick zombies start at 1 and
    /// taller buildings at 3. Patrols and InRoad hold zero-based numbers, so they must stay below
    /// Zombies and Bystanders; a larger one matches nobody. On a road with patrols, a new Length,
    /// Seed, Zombies or InRoad moves cars or people, and Route throws if no clear loop is left.
    /// </summary>
    public static readonly Road[] All =
    {
        new()
        {
            // With Length 40 and 6 zombies, sleepers lie 3.5 apart from z 16.75 to 34.25.
            // Bystander 1 stands in the road at x -0.6, z 23. Patrols is left empty, so no Routes
            // node is written.
            Index = 0, Title = "Jacob Road", Mood = "morning", Length = 40, Seed = 11,
            Sky = "#8fb8e8", Horizon = "#f4d8b8", Ambient = "#7c7a86", Fog = "#e8d8c8", FogDensity = 0.012f,
            Sun = "#ffe4c0", SunIntensity = 1.05f, SunPitch = 22, SunYaw = 60,
            Walls = new[] { "#d8c8a8", "#c89878", "#e0d8c8", "#a8b8c0" },
            Timer = 180, Zombies = 6, Bystanders = 3, KillLimit = 6, ZombiePower = 60, ZombieSpeed = 2.0f,
            InRoad = new[] { 1 },
        },
        new()
        {
            Index = 1, Title = "Smith Road", Mood = "noon", Length = 50, Seed = 23,
            Sky = "#5a98e8", Horizon = "#c8dcf0", Ambient = "#8a8c94", Fog = "#c8d8e8", FogDensity = 0.006f,
            Sun = "#fffaf0", SunIntensity = 1.2f, SunPitch = 68, SunYaw = 20,
            Walls = new[] { "#e8e0d0", "#d0b088", "#b8c8d0", "#e0c0b0" },
            Timer = 210, Zombies = 8, Bystanders = 4, KillLimit = 7, ZombiePower = 70, ZombieSpeed = 2.4f,
            Patrols = new[] { 4 }, InRoad = new[] { 2 },
        },
        new()
        {
            Index = 2, Title = "Abbey Road", Mood = "dusk", Length = 60, Seed = 37,
            Sky = "#4a4a7a", Horizon = "#f09058", Ambient = "#9a8a9a", Fog = "#b87868", FogDensity = 0.012f,
            Sun = "#ffb878", SunIntensity = 1.15f, SunPitch = 8, SunYaw = -70,
            Walls = new[] { "#b89078", "#8a7068", "#c8a890", "#7a6a70" }, Night = false,
            Timer = 240, Zombies = 10, Bystanders = 5, KillLimit = 9, ZombiePower = 80, ZombieSpeed = 2.8f,
            Patrols = new[] { 5 }, InRoad = new[] { 2 },
        },
        new()
        {
            Index = 3, Title = "Pine Road", Mood = "night", Length = 70, Seed = 41,
            Sky = "#0a1028", Horizon = "#1c2a48", Ambient = "#7880a8", Fog = "#182238", FogDensity = 0.012f,
            Sun = "#b0c0f0", SunIntensity = 0.95f, SunPitch = 40, SunYaw = 150, Night = true,
            Walls = new[] { "#5a5a68", "#4a4a58", "#6a6470", "#3e4a58" },
            Timer = 270, Zombies = 20, Bystanders = 6, KillLimit = 11, ZombiePower = 100, ZombieSpeed = 3.2f,
            Patrols = new[] { 5, 14 }, InRoad = new[] { 1, 4 },
        },
        new()
        {
            Index = 4, Title = "South Road", Mood = "rain", Length = 80, Seed = 53,
            Sky = "#4a525c", Horizon = "#7a8490", Ambient = "#8890a0", Fog = "#6a7480", FogDensity = 0.018f,
            Sun = "#c8d0e0", SunIntensity = 0.95f, SunPitch = 55, SunYaw = -30, Rain = true,
            Walls = new[] { "#7a7a7a", "#6a7078", "#8a8078", "#5a6068" },
            Timer = 300, Zombies = 22, Bystanders = 7, KillLimit = 12, ZombiePower = 100, ZombieSpeed = 3.6f,
            Patrols = new[] { 8, 17 }, InRoad = new[] { 3 },
        },
    };
}
