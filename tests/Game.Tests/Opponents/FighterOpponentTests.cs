/*
 * Drives the fighter opponent through a real scene load and reads its state back frame by frame.
 * xUnit makes a new instance for each test case, so the constructor fills an asset folder for that
 * case and Dispose runs when the case is over. Load writes a Yard scene into that folder, loads it
 * and runs one frame, so a test's first assertion already sees the guard's first decision. From
 * there the tests move the player with Put, step the host, and read the AI_Script's state and the
 * Animator's Anim parameter.
 */
using System.Globalization;
using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>
/// The fighter opponent from the game's own prefab and controller, on bare ground with a stand-in player and a
/// route of its own: sighting on the squared distance and the front half, arrival, the stops at points 0 and 1.
/// </summary>
public sealed class FighterOpponentTests : IDisposable
{
    /// <summary>
    /// Paths relative to the assets root, used for both source and target, so the copy keeps the
    /// folder layout. An asset the prefab comes to need must be added here, since the host is given
    /// only the throwaway folder as its root.
    /// </summary>
    private static readonly string[] Copied =
    {
        "prefabs/FighterOpponent.json", "controllers/FighterOpponent.json", "meshes/FighterOpponent.json", "meshes/FighterOpponent_Suit.json",
        "textures/arena/suit_yellow.png", "textures/arena/suit_blue.png", "textures/arena/suit_green.png",
        "textures/arena/suit_red.png", "textures/arena/suit_orange.png", "textures/arena/suit_silver.png",
    };

    private readonly TinyAssets _assets = new("Yard");

    public FighterOpponentTests()
    {
        var real = AssetLocator.Find();
        foreach (var rel in Copied)
        {
            // File.Copy does not create folders, so the target's folder has to exist first.
            var target = Path.Combine(_assets.Root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(real, rel), target);
        }
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Invariant culture keeps the decimal point: a culture with a decimal comma would turn 0.5
    /// into "0,5" and so add a number to the JSON array.
    /// </summary>
    private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X}, {v.Y}, {v.Z}]");

    /// <summary>The guard at the origin facing +Z on the route "R" (points given as z positions), the player at <paramref name="player"/>.</summary>
    private TestHost Load(Vector3? player, string route = "R", params float[] points) => Load(player, null, route, points);

    /// <summary>
    /// A null player leaves the Fighter object out of the scene, and a null colour leaves the
    /// preference unset. The points are tagged "R" whatever the route is, so passing another route
    /// gives the guard a tag that no point carries.
    /// </summary>
    private TestHost Load(Vector3? player, int? botColor, string route, params float[] points)
    {
        var all = new List<string>
        {
            """{ "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [400, 1, 400] } ] }""",
            $$"""{ "prefab": "FighterOpponent", "name": "Guard", "overrides": { ".": { "AI_Script": { "strTag": "{{route}}" } } } }""",
        };
        if (player is { } p)
            all.Add($$"""{ "name": "Fighter", "tag": "Player", "position": {{V(p)}} }""");
        // The array position becomes the waypoint's index: points 0, 80, 160 give R0, R1 and R2 at
        // those z values.
        for (int i = 0; i < points.Length; i++)
            all.Add(StreetFixture.Point("R" + i, "R", i, new Vector3(0, 0, points[i])));
        _assets.Scene("Yard", "{ \"objects\": [\n" + string.Join(",\n", all) + "\n] }");
        var host = new TestHost(_assets.Root);
        // The preference goes in before the scene loads, so that it is already there when the
        // guard starts.
        if (botColor is { } c) host.Engine.Prefs.SetInt(Game.Shell.PrefKeys.BotColor, c);
        // The single step lets the scene's scripts start and take their first turn before the test
        // looks.
        host.Load("Yard").Step();
        return host;
    }

    private static AI_Script Guard(TestHost host) => host.Component<AI_Script>("Guard");

    private static int Anim(TestHost host) => host.Component<Animator>("Guard").GetInteger("Anim");

    private static void Put(TestHost host, Vector3 at) => host.Object("Fighter").Transform.Position = at;

    /// <summary>
    /// The route points lie 200 away, far outside the arrival range, so a guard that sights nobody
    /// is walking and not stopped at a point.
    /// </summary>
    [Theory]
    [InlineData(14f, true)] // 196 < 200
    [InlineData(14.1f, true)] // 198.81
    [InlineData(14.2f, false)] // 201.64
    [InlineData(20f, false)]
    public void A_player_in_front_is_attacked_within_the_squared_sighting_range(float distance, bool attacked)
    {
        using var host = Load(new Vector3(0, 0, distance), "R", 200f, -200f);
        Assert.Equal(attacked, Guard(host).IsAttacking);
        Assert.Equal(attacked ? AI_Script.AnimStrike : AI_Script.AnimWalk, Anim(host));
    }

    [Fact]
    public void A_player_behind_is_not_sighted_until_once_in_front_and_then_stays_the_target_all_round()
    {
        // Ten units behind is a squared distance of 100, well within the 200 limit, so only the
        // direction can keep the player unseen.
        using var host = Load(new Vector3(0, 0, -10), "R", 200f, -200f);
        host.Step(10);
        Assert.False(Guard(host).IsAttacking);

        Put(host, new Vector3(0, 0, 10));
        host.Step();
        Assert.True(Guard(host).IsAttacking, $"guard at {host.Object("Guard").Transform.Position} facing {host.Object("Guard").Transform.EulerAngles}, player at {host.Object("Fighter").Transform.Position}");
        // Taken once the attack has begun; the exact comparison below proves that not even a small
        // step is made while striking.
        var where = host.Object("Guard").Transform.Position;

        // From the origin this is 36 + 81 = 117 squared, and the few frames walked so far add
        // little to it.
        Put(host, new Vector3(-6, 0, -9)); // behind, still within reach
        host.Step(30);
        Assert.True(Guard(host).IsAttacking, $"guard at {host.Object("Guard").Transform.Position} facing {host.Object("Guard").Transform.EulerAngles}, player at {host.Object("Fighter").Transform.Position}");
        Assert.Equal(AI_Script.AnimStrike, Anim(host));
        Assert.Equal(where, host.Object("Guard").Transform.Position); // strikes where it stands
    }

    [Fact]
    public void Leaving_the_range_sends_it_back_to_the_same_point_and_the_first_walk_frame_only_switches_the_animation()
    {
        using var host = Load(new Vector3(0, 0, 10), "R", 200f, -200f);
        Assert.True(Guard(host).IsAttacking);
        Assert.Equal(0, Guard(host).CurrentIndex);

        // Thirty units is 900 squared, out of range, so the target is lost in the next frame.
        Put(host, new Vector3(0, 0, -30));
        var before = host.Object("Guard").Transform.Position;
        host.Step();
        Assert.False(Guard(host).IsAttacking);
        Assert.Equal(0, Guard(host).CurrentIndex);
        Assert.Equal(AI_Script.AnimWalk, Anim(host));
        Assert.Equal(before, host.Object("Guard").Transform.Position); // only the animation changed

        host.Step();
        Assert.True(host.Object("Guard").Transform.Position.Z > before.Z + 0.02f); // walking on toward point 0
    }

    [Theory]
    [InlineData(32f, true)] // 1024 ≤ 1045.5
    [InlineData(32.3f, true)] // 1043.29
    [InlineData(32.4f, false)] // 1049.76
    [InlineData(33f, false)] // 1089
    public void A_route_point_is_reached_within_the_squared_arrival_range(float distance, bool arrived)
    {
        // The player is behind and 100 away, so no sighting can interrupt the arrival; the second
        // point only gives the route somewhere else to lead.
        using var host = Load(new Vector3(0, 0, -100), "R", distance, -200f);
        Assert.Equal(arrived, Guard(host).IsStopped);
    }

    [Fact]
    public void It_celebrates_at_point_0_waits_at_point_1_and_passes_the_others()
    {
        // The player stands far off to the side, so the whole round runs without an attack.
        using var host = Load(new Vector3(300, 0, 300), "R", 0f, 80f, 160f);
        var g = Guard(host);
        Assert.True(g.IsStopped); // at point 0 from the first frame
        // A stop at point 0 takes three frames: arrival in the loading frame, the victory
        // animation in this one, and the move to index 1 in the next.
        host.Step();
        Assert.Equal(AI_Script.AnimVictory, Anim(host));
        Assert.Equal(0, g.CurrentIndex);
        host.Step();
        Assert.False(g.IsStopped);
        Assert.Equal(1, g.CurrentIndex);
        // The celebration plays out in full while the walk goes on.
        var animator = host.Component<Animator>("Guard");
        // The Anim parameter changes at once but the animator's state follows later, so the test
        // waits for the state itself. The index is already 1, so a walk that cut the celebration
        // short would show 1.2 seconds on.
        host.Until(() => animator.GetCurrentStateInfo().FullName == "Base Layer.Victory", 15, "the celebration began");
        host.StepSeconds(1.2f);
        Assert.Equal("Base Layer.Victory", animator.GetCurrentStateInfo().FullName);

        // Only changes are recorded, so a long walk or wait leaves one entry. The loop starts at
        // index 1 and ends when the index wraps to 0, or after 3600 frames, a minute, if it never
        // does.
        var seen = new List<(int Index, int Anim, bool Stopped)>();
        for (int f = 0; f < 60 * 60 && g.CurrentIndex != 0; f++)
        {
            host.Step();
            var now = (g.CurrentIndex, Anim(host), g.IsStopped);
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        Assert.Equal(0, g.CurrentIndex); // round the route and back to point 0
        Assert.Contains((1, AI_Script.AnimStand, true), seen); // the wait at point 1
        Assert.DoesNotContain(seen, s => s.Index == 2 && s.Stopped); // point 2 is passed without a stop
    }

    [Fact]
    public void A_sighting_during_a_stop_ends_it_without_moving_on_and_the_stop_begins_again_afterwards()
    {
        // At 40 units behind, the player is out of both range and view, so the stop at point 0
        // begins undisturbed.
        using var host = Load(new Vector3(0, 0, -40), "R", 0f, 80f);
        var g = Guard(host);
        host.Step(); // the celebration has started
        Assert.Equal(AI_Script.AnimVictory, Anim(host));

        // Five units ahead is 25 squared. The sighting comes before the frame in which the stop
        // would have moved the index to 1.
        Put(host, new Vector3(0, 0, 5));
        host.Step();
        Assert.True(g.IsAttacking);
        Assert.False(g.IsStopped);
        Assert.Equal(0, g.CurrentIndex); // not advanced
        Assert.Equal(AI_Script.AnimStrike, Anim(host));
        host.Step(5);
        Assert.Equal(0, g.CurrentIndex);

        // With the player gone, the three-frame stop runs again from its start: stopped, victory,
        // then index 1.
        Put(host, new Vector3(0, 0, -40));
        host.Step();
        Assert.True(g.IsStopped); // point 0 is still reached: the stop begins again
        host.Step();
        Assert.Equal(AI_Script.AnimVictory, Anim(host));
        host.Step();
        Assert.Equal(1, g.CurrentIndex);
    }

    [Fact]
    public void Without_a_player_or_a_route_tag_it_says_so_and_keeps_to_what_it_has()
    {
        // The two hosts share one asset folder and scene name, so the first is disposed before the
        // second Load writes the scene anew.
        using (var host = Load(null, "R", 100f, -100f))
        {
            Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No player on scene"));
            host.Step(30);
            Assert.True(host.Object("Guard").Transform.Position.Z > 1f); // patrols on
        }
        // The player is there but 50 away, 2500 squared, so the guard stands still for want of a
        // route and not because it is attacking.
        using (var host = Load(new Vector3(0, 0, 50), ""))
        {
            Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No waypoint tag given"));
            host.Step(30);
            Assert.Equal(0f, host.Object("Guard").Transform.Position.Z, 1e-3f); // stands where the scene put it
        }
    }

    [Fact]
    public void Its_fists_and_feet_carry_the_enemy_strikes_and_its_body_a_receiving_box()
    {
        using var host = Load(new Vector3(0, 0, 50), "R", 100f, -100f);
        const string arm = "/Guard/Model/Hips/Spine/";
        Assert.Equal("E_Punch", host.Object(arm + "R_UpperArm/R_LowerArm/R_Hand").Tag);
        Assert.Equal("E_F_Punch", host.Object(arm + "L_UpperArm/L_LowerArm/L_Hand").Tag);
        Assert.Equal("E_F_Kick", host.Object("/Guard/Model/Hips/R_UpperLeg/R_LowerLeg/R_Foot").Tag);
        Assert.Equal("E_B_Kick", host.Object("/Guard/Model/Hips/L_UpperLeg/L_LowerLeg/L_Foot").Tag);
        Assert.True(host.Component<Platform.Physics.BoxCollider>("Guard").IsTrigger);
    }

    /// <summary>
    /// Counted from 0, picks 3 and 5 match the places of the red and silver suits among the
    /// textures in Copied. No pick at all and a pick past the end both show the yellow one.
    /// </summary>
    [Theory]
    [InlineData(null, "suit_yellow")]
    [InlineData(3, "suit_red")]
    [InlineData(5, "suit_silver")]
    [InlineData(9, "suit_yellow")] // a colour the list does not hold leaves the suit as made
    public void It_wears_the_colour_picked_for_the_rival_in_the_arena_menu(int? picked, string suit)
    {
        using var host = Load(new Vector3(0, 0, 50), picked, "R", 100f, -100f);
        var torso = host.Object("/Guard/Model/Suit").GetComponent<Platform.Rendering.SkinnedMeshRenderer>()!;
        Assert.Equal(suit, Path.GetFileNameWithoutExtension(torso.Material.MainTexture!.Name));
    }
}
