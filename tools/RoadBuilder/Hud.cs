using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The level controller, the music and the HUD, laid out as the first road has them: the controller's
/// references point into the HUD prefab instance.
/// </summary>
internal static class Hud
{
    public static IEnumerable<Node> Controller(Road r)
    {
        yield return new Node("GameController").Tag("GameController")
            .Comp("PowerBar",
                ("Timer", r.Timer), ("playerHeartLife", r.Health), ("Total_Z", r.Zombies), ("Total_A", r.Bystanders),
                ("Kill_Limit", r.KillLimit), ("rescue_limit", r.RescueLimit),
                ("playerHeartLifeText", "/HUD/TopBar/HealthBox/Health"), ("z_Style", "/HUD/TopBar/KillsBox/Kills"),
                ("pepl_Style", "/HUD/TopBar/RescuesBox/Rescues"), ("timeText", "/HUD/ClockBox/Clock"),
                ("pauseBtn", "/HUD/PauseButton"), ("PausePanel", "/HUD/PausePanel"),
                ("MissionPassed", "/HUD/MissionPassed"), ("MissionFailed", "/HUD/MissionFailed"),
                ("btnSound", "/HUD/ClickSound"))
            .Comp("Admanager");
        yield return new Node("Music").Tag("Bg_Sound")
            .Comp("AudioSource", ("Clip", "sounds/music_road.wav"), ("Loop", true), ("Volume", 0.6f), ("Category", "Music"));
        yield return Node.Prefab("HUD", "HUD");
    }

    /// <summary>The fighter's references into the level: field name and path.</summary>
    public static IEnumerable<(string Field, JsonNode Value)> FighterReferences()
    {
        yield return ("cameraFollow", JsonValue.Create("/Main Camera"));
        yield return ("joystickController", JsonValue.Create("/HUD/Stick"));
        yield return ("Action", JsonValue.Create("/HUD/AttackButton"));
        yield return ("BlockButton", JsonValue.Create("/HUD/BlockButton"));
        yield return ("RollButton", JsonValue.Create("/HUD/RollButton"));
        yield return ("powerBar", JsonValue.Create("/GameController"));
    }
}
