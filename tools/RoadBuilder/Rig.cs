using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The objects every road shares: sky and light, the camera, the level controller, the HUD, the music
/// and the fighter at its spawn point.
/// </summary>
internal static class Rig
{
    /// <summary>Where the fighter's "call" reaches: a volume tagged "wakeup" ahead of it that wakes bystanders it touches.</summary>
    public static readonly float[] CallOutCenter = V(0, 1f, 8.5f);
    public static readonly float[] CallOutSize = V(2f, 2f, 15f);

    public static IEnumerable<Node> Build(Road r)
    {
        foreach (var n in Hud.Controller(r)) yield return n;
        yield return new Node("RoadCues")
            .Note("The clock's warning in the last 30 s, the sounds of a won and a lost road, the call of the last zombies needed, the hint at the first guard met, and the hint at the first zombie that guards a held run of blows.")
            .Comp("RoadCues", ("tick_sound", "sounds/clock_tick.wav"), ("won_sound", "sounds/road_won.wav"), ("lost_sound", "sounds/road_lost.wav"))
            .Comp("AudioSource")
            .Comp("GuardHint", ("Panel", "/HUD/GuardHint"))
            .Comp("BraceHint", ("Panel", "/HUD/BraceHint"));

        yield return new Node("Lighting")
            .Comp("SceneLighting", ("AmbientColor", r.Ambient), ("FogColor", r.Fog), ("FogDensity", r.FogDensity),
                ("SkyColor", r.Sky), ("HorizonColor", r.Horizon));
        yield return new Node("Sun").Rot(r.SunPitch, r.SunYaw, 0)
            .Comp("Light", ("Color", r.Sun), ("Intensity", r.SunIntensity));

        // High enough that the zombies round the fighter do not hide him, low enough to see the road ahead.
        yield return new Node("Main Camera").Tag("MainCamera").Pos(0, 6f, RoadScene.SpawnZ - 7f).Rot(29, 0, 0)
            .Comp("Camera", ("FieldOfView", 55f), ("FarClip", 220f), ("ClearColor", r.Horizon))
            // The camera stays over the road (or well inside the yard) when the fighter walks along a wall, and
            // props between it and him are drawn see-through.
            .Comp("Camerafollow", ("player", "/Fighter"), ("SideLimit", r.Index == DepotYard.Index ? DepotYard.HalfWidth - 4f : RoadScene.RoadHalf))
            .Comp("ClearView", ("player", "/Fighter"), ("PropGroups", r.Index == DepotYard.Index ? "Clutter,Floodlights" : "Furniture"))
            .Comp("HiResScreenShots");

        yield return new Node("PlayerSpawn").Pos(0, 0, RoadScene.SpawnZ);

        var fighter = Node.Prefab("Fighter", "Fighter").Pos(0, 0, RoadScene.SpawnZ);
        var references = new JsonObject();
        foreach (var (field, value) in Hud.FighterReferences()) references[field] = value;
        fighter.Override(".", "PlayerRelativeControl", references);
        Guides.Fighter(fighter);
        fighter.Child(new Node("CallOut").Tag("wakeup")
            .Note("The fighter's call: bystanders it reaches ahead wake before the fighter is near.")
            .Pos(CallOutCenter[0], CallOutCenter[1], CallOutCenter[2])
            .Comp("BoxCollider", ("IsTrigger", true), ("Size", CallOutSize)));
        yield return fighter;
        yield return Guides.ControlsCard();
    }
}
