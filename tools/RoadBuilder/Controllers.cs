/*
 * Builds the JSON of the animation controllers and pairs each with the path it belongs under;
 * nothing here touches the disk, that is left to whoever enumerates All. The zombie's and the
 * bystander's builders follow one path: they list states with State and transitions with Go,
 * describe the motions as Clip objects, and hand it all to Controller, which puts the parts into
 * one document. The parts are tied together by plain strings: a state's name is also its clip's
 * name and the end point of transitions. Nothing checks these strings, so a rename has to be made
 * in all three places.
 */
using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The zombie's and the bystander's animation controllers, with their clips kept in the controller file.
/// Zombie: "Anim" 1 stand, 2 walk, 4 strike, 6 hit, 7 die; "Skip" skips the shake it starts with. A strike
/// begins with a wind-up (tagged "WindUp": the arm drawn back, the hand not live yet) that runs into the blow
/// itself (tagged "Attack"); once begun, a strike is not cut off by a hit (it is committed: block it or get
/// away), only by a parry's stagger ("Anim" 8).
/// A strike is asked for in one frame only (the next frame asks to stand again), so the blends a strike
/// can arrive in (out of the start, between standing and walking) are short or none.
/// Bystander: "Anim" 2 runs off (state tagged "Walk"); with "Skip" set the run starts without a blend.
/// </summary>
internal static class Controllers
{
    /// <summary>
    /// Height for the hips' position keys. Clip.Shift writes positions as they are given, while
    /// Clip.Turn adds the rest rotation, so hips keys have to start from H: H - 0.02f sinks the
    /// body by 0.02, whereas a bare -0.02f would put the hips just below their parent's origin.
    /// </summary>
    private const float H = Humanoid.HipHeight;

    /// <summary>
    /// An iterator: a controller is built when the caller reaches it, and enumerating again builds
    /// new trees. An exception in a builder therefore surfaces in the caller's loop, not at the
    /// call to All.
    /// </summary>
    public static IEnumerable<(string Path, JsonNode Json)> All()
    {
        yield return (Prefabs.ZombieController, Zombie());
        yield return (Prefabs.BystanderController, Bystander());
        yield return (Fighter.ControllerPath, Fighter.Controller());
    }

    /// <summary>
    /// The one name serves as both state and clip, so the clips given to Controller need an entry
    /// under it. Tag and loop are written only when set: State("Idle", loop: true) gives name, clip
    /// and loop, with no tag. The looping flag is also held by the Clip itself, and the two are set
    /// separately, so change them together.
    /// </summary>
    internal static JsonObject State(string name, string? tag = null, bool loop = false)
    {
        var s = new JsonObject { ["name"] = name, ["clip"] = name };
        if (tag != null) s["tag"] = tag;
        if (loop) s["loop"] = true;
        return s;
    }

    /// <summary>
    /// A transition fires on conditions, on an exit time, or on both if both are given. Since the
    /// conditions come last, a call with conditions but no exit time has to pass null before them.
    /// Go("WindUp", "Strike", 0f, 1f) yields exitTime 1, duration 0 and no "when": the blow follows
    /// once the wind-up has played out. Exit time 1 serves clips of 0.3 and 0.8 seconds alike, as
    /// it is a share of the clip and not seconds.
    /// </summary>
    internal static JsonObject Go(string from, string to, float duration, float? exitTime = null, params string[] when)
    {
        var t = new JsonObject { ["from"] = from, ["to"] = to };
        if (when.Length > 0) t["when"] = new JsonArray(when.Select(w => (JsonNode?)JsonValue.Create(w)).ToArray());
        if (exitTime != null) t["exitTime"] = Node.Num(exitTime.Value);
        t["duration"] = Node.Num(duration);
        return t;
    }

    /// <summary>
    /// The parameters, states and transitions become children of the returned tree. A JsonNode can
    /// have one parent only, so pass freshly built ones; reusing an array from another controller
    /// would throw. The first state has to be one of the states listed.
    /// </summary>
    internal static JsonObject Controller(string comment, JsonObject parameters, string first, JsonArray states, JsonArray transitions, IEnumerable<(string, Clip)> clips)
    {
        var clipObject = new JsonObject();
        // Json returns copies of the clip's data, so these nodes have no parent yet and can be
        // attached here. If a name comes twice, the later clip replaces the earlier one silently.
        foreach (var (name, clip) in clips) clipObject[name] = clip.Json();
        return new JsonObject
        {
            ["//"] = comment,
            ["parameters"] = parameters,
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["default"] = first,
                ["states"] = states,
                ["transitions"] = transitions,
            }),
            ["clips"] = clipObject,
        };
    }

    // ---- the zombie ----

    private static JsonObject Zombie()
    {
        // Turn adds this look's rest rotation to the offsets, so the file holds finished angles
        // for the first look; putting another look first can change the rotation keys.
        var look = Prefabs.ZombieLooks[0];
        var states = new JsonArray(State("Spawn"), State("Idle", loop: true), State("Walk", "Walk", loop: true),
            State("WindUp", "WindUp"), State("Strike", "Attack"), State("Recover"), State("Hit", "Hit"), State("Die", "Die"));
        // Anim 6 has no way out of WindUp or Strike, which is what commits the zombie: from the
        // start of the wind-up it takes 0.32 + 0.3 = 0.62 seconds to reach Recover, where a hit
        // counts again. Anim 8 does break into both. Hit answers to neither, so a new blow does
        // not restart the flinch.
        var transitions = new JsonArray(
            Go("*", "Die", 0.1f, null, "Anim == 7"),
            Go("Spawn", "Idle", 0f, null, "Skip"),
            Go("Spawn", "Idle", 0.2f, 1f),
            Go("Idle", "Walk", 0.05f, null, "Anim == 2"),
            Go("Idle", "WindUp", 0f, null, "Anim == 4"),
            Go("Idle", "Hit", 0.05f, null, "Anim == 6"),
            Go("Walk", "Idle", 0.05f, null, "Anim == 1"),
            Go("Walk", "WindUp", 0f, null, "Anim == 4"),
            Go("Walk", "Hit", 0.05f, null, "Anim == 6"),
            Go("WindUp", "Strike", 0f, 1f),
            Go("WindUp", "Hit", 0.05f, null, "Anim == 8"),
            Go("Strike", "Hit", 0.05f, null, "Anim == 8"),
            Go("Idle", "Hit", 0.05f, null, "Anim == 8"),
            Go("Walk", "Hit", 0.05f, null, "Anim == 8"),
            Go("Strike", "Recover", 0f, 1f),
            Go("Recover", "Hit", 0.05f, null, "Anim == 6"),
            Go("Recover", "Hit", 0.05f, null, "Anim == 8"),
            Go("Recover", "Idle", 0.1f, 1f),
            Go("Hit", "Idle", 0.1f, 1f));
        // Anim starts at 1, the value for standing, so after Spawn the zombie rests in Idle until
        // told otherwise.
        var parameters = new JsonObject
        {
            ["Anim"] = new JsonObject { ["type"] = "int", ["default"] = 1 },
            ["Skip"] = "bool",
        };
        // WindUp, Strike and Recover join without a blend, so the last keys of one must equal the
        // first keys of the next: the right upper arm ends the wind-up at (-150, 0, 18) and the
        // strike starts there, then leaves at (-80, 0, 5) where Recover begins. Change such keys
        // in pairs or the figure jumps. Looping clips likewise end on their first pose. Die calls
        // DeathEnemy on its last key, at 1.4 seconds, when the body has come to rest; if the
        // clip's length changes, move the event too.
        return Controller("The zombie. Written by tools/RoadBuilder.", parameters, "Spawn", states, transitions, new[]
        {
            ("Spawn", new Clip(look, 0.8f, false)
                .Turn("Head", (0, 35, 0, 12), (0.8f, 0, 0, 0))
                .Turn("Spine", (0, 14, 0, 0), (0.8f, 0, 0, 0))
                .Turn("L_UpperArm", (0, 45, 0, 0), (0.8f, 0, 0, 0))
                .Turn("R_UpperArm", (0, 50, 0, 0), (0.8f, 0, 0, 0))),
            ("Idle", new Clip(look, 2f, true)
                .Turn("Spine", (0, 0, 0, 0), (1, 4, 3, 0), (2, 0, 0, 0))
                .Turn("Head", (0, 0, 0, -8), (1, 6, 0, 8), (2, 0, 0, -8))
                .Turn("L_UpperArm", (0, 0, 0, 0), (1, -6, 0, -4), (2, 0, 0, 0))
                .Turn("R_UpperArm", (0, -4, 0, 0), (1, 4, 0, 3), (2, -4, 0, 0))
                .Shift("Hips", (0, 0, H, 0), (1, 0, H - 0.02f, 0), (2, 0, H, 0))),
            ("Walk", new Clip(look, 1.2f, true)
                .Turn("L_UpperLeg", (0, -22, 0, 0), (0.3f, 0, 0, 0), (0.6f, 20, 0, 0), (0.9f, 0, 0, 0), (1.2f, -22, 0, 0))
                .Turn("R_UpperLeg", (0, 20, 0, 0), (0.3f, 0, 0, 0), (0.6f, -22, 0, 0), (0.9f, 0, 0, 0), (1.2f, 20, 0, 0))
                .Turn("L_LowerLeg", (0, 4, 0, 0), (0.3f, 8, 0, 0), (0.6f, 10, 0, 0), (0.85f, 40, 0, 0), (1.2f, 4, 0, 0))
                .Turn("R_LowerLeg", (0, 10, 0, 0), (0.25f, 40, 0, 0), (0.6f, 4, 0, 0), (0.9f, 8, 0, 0), (1.2f, 10, 0, 0))
                .Turn("Hips", (0, 0, 0, 4), (0.6f, 0, 0, -4), (1.2f, 0, 0, 4))
                .Shift("Hips", (0, 0, H, 0), (0.3f, 0, H - 0.04f, 0), (0.6f, 0, H, 0), (0.9f, 0, H - 0.05f, 0), (1.2f, 0, H, 0))
                .Turn("Spine", (0, 2, -6, 0), (0.6f, 2, 6, 0), (1.2f, 2, -6, 0))
                .Turn("Head", (0, 0, 0, 6), (0.6f, 0, 0, -6), (1.2f, 0, 0, 6))
                .Turn("L_UpperArm", (0, -4, 0, 0), (0.6f, 6, 0, 0), (1.2f, -4, 0, 0))
                .Turn("R_UpperArm", (0, 6, 0, 0), (0.6f, -4, 0, 0), (1.2f, 6, 0, 0))),
            // The arm goes up and back over the shoulder, the body leans away: the strike is coming.
            ("WindUp", new Clip(look, 0.32f, false)
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.32f, -150, 0, 18))
                .Turn("R_LowerArm", (0, 0, 0, 0), (0.32f, -70, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.32f, -25, 0, -12))
                .Turn("Spine", (0, 0, 0, 0), (0.32f, -14, -22, 0))
                .Turn("Head", (0, 0, 0, 0), (0.32f, -10, 0, 0))
                .Shift("Hips", (0, 0, H, 0), (0.32f, 0, H + 0.02f, -0.06f))),
            // The blow: the arm chops down and forward out of the wind-up and stays out a moment; only now is the hand live.
            ("Strike", new Clip(look, 0.3f, false)
                .Turn("R_UpperArm", (0, -150, 0, 18), (0.1f, -85, 0, 8), (0.3f, -80, 0, 5))
                .Turn("R_LowerArm", (0, -70, 0, 0), (0.1f, -10, 0, 0), (0.3f, -10, 0, 0))
                .Turn("L_UpperArm", (0, -25, 0, -12), (0.1f, 10, 0, 0), (0.3f, 7, 0, 0))
                .Turn("Spine", (0, -14, -22, 0), (0.1f, 16, 10, 0), (0.3f, 14, 8, 0))
                .Turn("Head", (0, -10, 0, 0), (0.1f, 0, 0, 0), (0.3f, 0, 0, 0))
                .Shift("Hips", (0, 0, H + 0.02f, -0.06f), (0.1f, 0, H - 0.05f, 0.12f), (0.3f, 0, H - 0.04f, 0.1f))
                .Turn("R_UpperLeg", (0, 0, 0, 0), (0.1f, -20, 0, 0), (0.3f, -18, 0, 0))
                .Turn("R_LowerLeg", (0, 0, 0, 0), (0.1f, 20, 0, 0), (0.3f, 18, 0, 0))),
            // The arm comes back to the body: the blow is over and the hand dead.
            ("Recover", new Clip(look, 0.3f, false)
                .Turn("R_UpperArm", (0, -80, 0, 5), (0.3f, 0, 0, 0))
                .Turn("R_LowerArm", (0, -10, 0, 0), (0.3f, 0, 0, 0))
                .Turn("L_UpperArm", (0, 7, 0, 0), (0.3f, 0, 0, 0))
                .Turn("Spine", (0, 14, 8, 0), (0.3f, 0, 0, 0))
                .Shift("Hips", (0, 0, H - 0.04f, 0.1f), (0.3f, 0, H, 0))
                .Turn("R_UpperLeg", (0, -18, 0, 0), (0.3f, 0, 0, 0))
                .Turn("R_LowerLeg", (0, 18, 0, 0), (0.3f, 0, 0, 0))),
            ("Hit", new Clip(look, 0.5f, false)
                .Turn("Spine", (0, 0, 0, 0), (0.1f, -28, 0, 6), (0.5f, 0, 0, 0))
                .Turn("Head", (0, 0, 0, 0), (0.1f, -25, 0, -10), (0.5f, 0, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.1f, -30, 0, -20), (0.5f, 0, 0, 0))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.1f, -30, 0, 20), (0.5f, 0, 0, 0))
                .Shift("Hips", (0, 0, H, 0), (0.12f, 0, H - 0.01f, -0.12f), (0.5f, 0, H, 0))),
            ("Die", new Clip(look, 1.4f, false)
                .Shift("Hips", (0, 0, H, 0), (0.3f, 0, H - 0.07f, -0.05f), (1.0f, 0, 0.14f, -0.5f), (1.4f, 0, 0.12f, -0.55f))
                .Turn("Hips", (0, 0, 0, 0), (0.3f, -12, 0, 0), (1.0f, -86, 0, 0), (1.1f, -92, 0, 0), (1.4f, -90, 0, 0))
                .Turn("Spine", (0, 0, 0, 0), (0.3f, -25, 0, 0), (1.0f, -22, 0, 0), (1.4f, -22, 0, 0))
                .Turn("Head", (0, 0, 0, 0), (0.6f, -30, 0, 0), (1.4f, -16, 0, 15))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.5f, -60, 0, -40), (1.2f, -80, 0, -70), (1.4f, -80, 0, -70))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.5f, -50, 0, 40), (1.2f, -85, 0, 65), (1.4f, -85, 0, 65))
                .Turn("L_UpperLeg", (0, 0, 0, 0), (0.6f, -25, 0, 0), (1.4f, -10, 0, -6))
                .Turn("L_LowerLeg", (0, 0, 0, 0), (0.6f, 30, 0, 0), (1.4f, 10, 0, 0))
                .Turn("R_UpperLeg", (0, 0, 0, 0), (0.6f, -15, 0, 0), (1.4f, -4, 0, 8))
                .Turn("R_LowerLeg", (0, 0, 0, 0), (0.6f, 20, 0, 0), (1.4f, 25, 0, 0))
                .Event(1.4f, "DeathEnemy")),
        });
    }

    // ---- the bystander ----

    private static JsonObject Bystander()
    {
        var look = Prefabs.Bystanders[0].Look;
        // Walk has no transition back to Wait, so a bystander that has begun to run keeps running.
        var states = new JsonArray(State("Wait", loop: true), State("Walk", "Walk", loop: true));
        // With Skip set and Anim at 2 both transitions match, so the narrower one stands first: it
        // blends in 0.05 seconds instead of 0.3.
        var transitions = new JsonArray(
            Go("Wait", "Walk", 0.05f, null, "Anim == 2", "Skip"),
            Go("Wait", "Walk", 0.3f, null, "Anim == 2"));
        var parameters = new JsonObject
        {
            ["Anim"] = "int",
            ["Skip"] = "bool",
        };
        // In Walk the legs swap at half the cycle, 0.35 seconds, and each upper arm swings against
        // the leg on its own side (left arm 40 while the left leg is at -35). The hips dip once
        // per step, at 0.175 and 0.525, so a new length means moving these keys in proportion. The
        // forearms have two equal keys to hold them bent throughout. In Wait the raised right arm
        // sways twice per loop while the head turns across and back once.
        return Controller("A bystander. Written by tools/RoadBuilder.", parameters, "Wait", states, transitions, new[]
        {
            ("Wait", new Clip(look, 1.6f, true)
                .Turn("R_UpperArm", (0, -150, 0, 14), (0.4f, -150, 0, -10), (0.8f, -150, 0, 14), (1.2f, -150, 0, -10), (1.6f, -150, 0, 14))
                .Turn("R_LowerArm", (0, -20, 0, 0), (0.4f, -40, 0, 0), (0.8f, -20, 0, 0), (1.2f, -40, 0, 0), (1.6f, -20, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, -12), (0.8f, -10, 0, -18), (1.6f, 0, 0, -12))
                .Turn("Head", (0, 0, -20, 0), (0.8f, 0, 20, 0), (1.6f, 0, -20, 0))
                .Shift("Hips", (0, 0, H, 0), (0.4f, 0, H - 0.025f, 0), (0.8f, 0, H, 0), (1.2f, 0, H - 0.025f, 0), (1.6f, 0, H, 0))),
            ("Walk", new Clip(look, 0.7f, true)
                .Turn("L_UpperLeg", (0, -35, 0, 0), (0.35f, 30, 0, 0), (0.7f, -35, 0, 0))
                .Turn("R_UpperLeg", (0, 30, 0, 0), (0.35f, -35, 0, 0), (0.7f, 30, 0, 0))
                .Turn("L_LowerLeg", (0, 10, 0, 0), (0.2f, 15, 0, 0), (0.5f, 70, 0, 0), (0.7f, 10, 0, 0))
                .Turn("R_LowerLeg", (0, 15, 0, 0), (0.15f, 70, 0, 0), (0.35f, 10, 0, 0), (0.55f, 15, 0, 0), (0.7f, 15, 0, 0))
                .Turn("L_UpperArm", (0, 40, 0, 0), (0.35f, -40, 0, 0), (0.7f, 40, 0, 0))
                .Turn("R_UpperArm", (0, -40, 0, 0), (0.35f, 40, 0, 0), (0.7f, -40, 0, 0))
                .Turn("L_LowerArm", (0, -60, 0, 0), (0.7f, -60, 0, 0))
                .Turn("R_LowerArm", (0, -60, 0, 0), (0.7f, -60, 0, 0))
                .Turn("Spine", (0, 10, 8, 0), (0.35f, 10, -8, 0), (0.7f, 10, 8, 0))
                .Shift("Hips", (0, 0, H, 0), (0.175f, 0, H - 0.05f, 0), (0.35f, 0, H, 0), (0.525f, 0, H - 0.05f, 0), (0.7f, 0, H, 0))),
        });
    }
}
