/*
 * Fights on the first road and reads what a strike leaves behind: health, flashes, freezes,
 * sounds, camera shake and the distance between bodies. Road sets up one awake zombie beside the
 * fighter, while FighterRig serves the tests that need a single strike delivered on demand.
 * Sinking poses the skins as they stand and looks for vertices inside another body, which both the
 * walking and the crowding tests rely on. RoadReadingTests then places figures by hand, steps two
 * frames or so and reads what is labelled or drawn see-through. Each test owns its host or rig and
 * disposes it.
 */
using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>
/// The fight on the first road with the game's own fighter and zombies: strikes that reach a zombie in front or
/// at the side, what a landed strike shows, and bodies that stay apart.
/// </summary>
public sealed class StrikeTests
{
    /// <summary>The first road with the fighter settled in his guard at the spawn and the first zombie brought to him, awake.</summary>
    private static (TestHost Host, PlayerRelativeControl Fighter, AI_Zombie Zombie) Road(float bearing, float distance, int seed = 3)
    {
        // No player settings are given here, so these fights run on the host's defaults.
        var host = new TestHost(seed: seed).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var zombie = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var f = fighter.Transform;
        var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, bearing, 0f) * f.Rotation);
        zombie.Transform.Position = f.Position + dir * distance;
        zombie.AIEnable();
        // One frame passes with the zombie awake in its new place before a test takes its first
        // reading.
        host.Step();
        return (host, fighter, zombie);
    }

    /// <summary>
    /// Bearings run from straight ahead to square at either side, the whole front half. Health, the
    /// strike count and the fighter's facing are read separately, so a failure tells which of them
    /// went wrong.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(-45f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void A_held_attack_lands_on_a_zombie_within_reach_in_the_front_half_within_a_second(float bearing)
    {
        var (host, fighter, zombie) = Road(bearing, 1.1f);
        using var _ = host;
        int before = zombie.Z_power;
        host.Input.Hold(Key.Space);
        // Ends on the first strike taken, so the facing below is that of the moment of impact;
        // with no strike it gives up after 60 frames, a second.
        for (int i = 0; i < 60 && zombie.StrikesTaken == 0; i++) host.Step();
        var to0 = zombie.Transform.Position - fighter.Transform.Position;
        // Height is dropped so that the dot product measures the turn alone: 1 is face to face, 0
        // is square to the side.
        to0.Y = 0;
        float facing0 = Vector3.Dot(Vector3.Normalize(to0), fighter.Transform.Forward);
        Assert.True(zombie.StrikesTaken > 0, $"no strike landed on the zombie at {bearing}°: {to0.Length():0.00} away, facing {facing0:0.00}, {fighter.Anim!.GetCurrentStateInfo().FullName}");
        Assert.True(zombie.Z_power < before);
        host.Step(15); // past the hit-stop
        var to = zombie.Transform.Position - fighter.Transform.Position;
        to.Y = 0;
        // 0.7 is about 45° either way. A zombie placed at 90° starts at 0, so those cases pass
        // only if he has really turned.
        Assert.True(Vector3.Dot(Vector3.Normalize(to), fighter.Transform.Forward) > 0.7f, "the fighter turned to face the zombie");
    }

    /// <summary>
    /// Each effect must be seen on at least one strike, while the landing count below ties the
    /// sparks to strikes one for one.
    /// </summary>
    [Fact]
    public void Every_landed_strike_flashes_sparks_knocks_back_and_freezes_both_once()
    {
        var (host, fighter, zombie) = Road(30f, 1.1f);
        using var _ = host;
        // Counts landings and blocks apart, so a strike mistaken for a block would show up in the
        // totals.
        var fx = ImpactFx.Of(host.Engine);
        host.Input.Hold(Key.Space);
        bool sawFlash = false, sawFreeze = false, sawKnock = false;
        var pitches = new HashSet<float>();
        var voice = zombie.GetComponent<Platform.Audio.AudioSource>()!;
        int seen = 0;
        for (int frame = 0; frame < 240 && !zombie.Die; frame++)
        {
            // Taken before the step, so that the push is measured from where the zombie stood
            // before the blow.
            var at = zombie.Transform.Position;
            host.Step();
            // The flash, freeze and pitch are read in the very frame the strike is counted,
            // because a few frames later they may have passed.
            if (zombie.StrikesTaken > seen)
            {
                seen = zombie.StrikesTaken;
                pitches.Add(voice.Pitch);
                sawFlash |= zombie.Flashing;
                sawFreeze |= zombie.Frozen && fighter.Frozen && zombie.GetComponent<Platform.Animation.Animator>()!.Speed == 0f;
                var away = Vector3.Normalize(at - fighter.Transform.Position);
                // Lets the hit-stop end and the push play out before it is measured.
                host.Step(8);
                // Only movement along the line away from the fighter counts: 0.3 straight back
                // gives 0.3, while 0.3 sideways gives 0 and does not pass as a knock-back.
                sawKnock |= Vector3.Dot(zombie.Transform.Position - at, away) > 0.1f;
            }
        }
        Assert.True(seen >= 2, $"only {seen} strikes landed");
        // Compared with the zombie's own total and not with seen, which lags when a blow lands
        // during the eight extra frames.
        Assert.Equal(zombie.StrikesTaken, fx.Landings);
        Assert.Equal(0, fx.Blocks);
        Assert.True(sawFlash && sawFreeze && sawKnock, $"flash {sawFlash}, freeze {sawFreeze}, knock-back {sawKnock}");
        Assert.True(pitches.Count >= 2, "the hit sound's pitch varies from strike to strike");
        Assert.False(fighter.Frozen);
    }

    [Fact]
    public void A_killing_blow_has_its_own_heavier_sound_once_and_the_body_falls()
    {
        var (host, _, zombie) = Road(0f, 1.1f);
        using var __ = host;
        // With one point left, the first strike to land has to kill.
        zombie.Z_power = 1;
        host.Input.Hold(Key.Space);
        host.Until(() => zombie.Die, 90, "the kill");
        host.Input.Release(Key.Space);
        // Long enough for the fall to reach its last state, and for a second kill sound, if there
        // were one, to be counted.
        host.Step(90);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("kill"));
        Assert.Equal("Base Layer.Die", zombie.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo().FullName);
    }

    /// <summary>
    /// The settings are changed on the running engine before the strike. The hurt count must rise
    /// either way; only the glow and the shake depend on the settings.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_strike_taken_glows_at_the_screen_edge_and_shakes_the_camera_as_the_settings_allow(bool flashes, bool shake)
    {
        using var rig = new FighterRig();
        rig.Host.Engine.PlayerSettings.Flashes = flashes;
        rig.Host.Engine.PlayerSettings.ScreenShake = shake;
        var hurt = rig.Fighter.GetComponent<HurtFlash>()!;
        var camera = rig.Host.Component<Camerafollow>("/Main Camera");
        rig.Strike("E_Punch");
        // Strike only sets the blow up; the physics step is what delivers it, so the results are
        // read after it.
        rig.PhysicsStep();
        Assert.Equal(1, hurt.Count);
        Assert.Equal(flashes, hurt.Showing);
        Assert.Equal(shake, camera.ShakeLeft > 0f);
        // About two thirds of a second, after which the glow must be gone and the shake spent down
        // to exactly 0.
        rig.Host.Step(40);
        Assert.False(hurt.Showing);
        Assert.Equal(0f, camera.ShakeLeft);
    }

    /// <summary>
    /// The block state is played directly on the animator, with no key held. The frame after it
    /// makes the state current before the blow arrives.
    /// </summary>
    [Fact]
    public void A_blocked_strike_shows_a_cold_spark_and_no_hurt()
    {
        using var rig = new FighterRig();
        var hurt = rig.Fighter.GetComponent<HurtFlash>()!;
        rig.Anim.Play("Block");
        rig.Host.Step();
        rig.Strike("E_Punch");
        rig.PhysicsStep();
        var fx = ImpactFx.Of(rig.Host.Engine);
        Assert.Equal(1, fx.Blocks);
        Assert.Equal(0, fx.Landings);
        Assert.Equal(0, hurt.Count);
        Assert.Equal(100, rig.Bar.playerHeartLife);
    }

    /// <summary>
    /// Names of the bones of either figure whose skin sinks into the other's body: a vertex of one body (as the
    /// bones pose it now) inside the other's core, the line from its hips up its spine to the neck and the ball of
    /// its skull, each a few centimetres inside the skin everywhere.
    /// </summary>
    private static string Sinking(GameObject a, GameObject b)
    {
        // The cores are thinner than the bodies, so skins that merely touch pass and only a vertex
        // deep inside is reported.
        const float trunkCore = 0.075f, skullCore = 0.085f;
        var found = new SortedSet<string>();
        // Looks for the skin of x inside the core of y, one way only, which is why it is run twice
        // with the figures swapped.
        void Check(GameObject x, GameObject y)
        {
            var yBody = y.GetComponent<SkinnedMeshRenderer>()!;
            var bones = yBody.BoneTransforms.ToArray();
            var names = yBody.Skin!.Bones.ToList();
            // Bones and names run in parallel, so a name's index finds its transform. A bone
            // missing from the skin gives -1 and throws.
            Vector3 At(string bone) => bones[names.IndexOf(bone)]!.Position;
            var hips = At("Hips");
            var neck = At("Head");
            // The middle of the skull lies 0.15 up the head bone's own axis; going through the
            // bone keeps it in place when the head tilts.
            var skull = bones[names.IndexOf("Head")]!.TransformPoint(new Vector3(0, 0.15f, 0));
            foreach (var body in x.GetComponentsInChildren<SkinnedMeshRenderer>())
            {
                // Sized for the largest skeleton allowed, then filled with one matrix for each
                // bone in its present pose.
                var m = new Matrix4x4[SkinnedMesh.MaxBones];
                body.SkinMatrices(m);
                var level = body.Skin!.Levels[0];
                for (int v = 0; v < level.VertexCount; v++)
                {
                    var p = Vector3.Zero;
                    // Each vertex follows up to four bones, stored flat: vertex 10 uses entries 40
                    // to 43. With weights 0.75 and 0.25 the point lies a quarter of the way from
                    // where the first bone puts it to where the second does.
                    for (int i = 0; i < 4; i++) p += Vector3.Transform(level.Positions[v], m[level.Joints[v * 4 + i]]) * level.Weights[v * 4 + i];
                    bool inTrunk = DistanceToSegment(p, hips, neck) < trunkCore;
                    bool inSkull = Vector3.Distance(p, skull) < skullCore;
                    // Reports the bone in the vertex's first slot. The sorted set folds thousands
                    // of vertices into a few names in a steady order, and a vertex in both cores
                    // is reported as trunk.
                    if (inTrunk || inSkull)
                        found.Add($"{x.Transform.Parent?.GameObject.Name}:{body.Skin.Bones[level.Joints[v * 4]]} in {y.Transform.Parent?.GameObject.Name}:{(inTrunk ? "trunk" : "skull")}");
                }
            }
        }
        Check(a, b);
        Check(b, a);
        // An empty string means that neither body sinks into the other, and the callers test for
        // just that.
        return string.Join(", ", found);
    }

    /// <summary>
    /// Finds the nearest point on the segment by projecting p on it and clamping to the ends. For a
    /// (0,0,0), b (0,1,0) and p (0.3,1.4,0), t is 1.4, clamped to 1, so the distance is taken to b:
    /// 0.5. The ends must differ, as their squared length is the divisor.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The zombie is left asleep, so only the fighter's walking brings the bodies together, once
    /// with it facing him squarely and once turned by 35°.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void A_fighter_walked_into_a_sleeping_zombie_stops_with_no_part_of_either_in_the_others_body(float turned)
    {
        using var host = new TestHost(seed: 3).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var zombie = host.Object("/Zombies/Zombie0");
        zombie.Transform.Position = fighter.Transform.Position + new Vector3(0, 0, 3f);
        zombie.Transform.Rotation = MathUtil.FromEuler(0, 180 + turned, 0);
        host.Step();
        host.Input.Hold(Key.W);
        host.StepSeconds(2f);
        host.Input.Release(Key.W);
        // Half a second without input lets him settle out of the walk before the poses are
        // compared.
        host.StepSeconds(0.5f);
        float gap = Vector3.Distance(zombie.Transform.Position with { Y = 0 }, fighter.Transform.Position with { Y = 0 });
        // They start 3 apart. Without this the skin test would pass trivially for a fighter who
        // stopped short.
        Assert.True(gap < 1.2f, $"the fighter never reached the zombie ({gap:0.00} apart)");
        var sinking = Sinking(fighter.Bot!, zombie.Transform.Find("Model")!.GameObject);
        Assert.True(sinking.Length == 0, $"{gap:0.00} apart: " + sinking);
    }

    /// <summary>
    /// Files four zombies at depths 4, 5.2, 6.4 and 7.6, nearly in one line, so that they can reach
    /// him together only by spreading out.
    /// </summary>
    [Fact]
    public void Zombies_that_crowd_the_fighter_spread_round_him_and_stand_apart()
    {
        using var host = new TestHost(seed: 5).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Step(30);
        var me = fighter.Transform.Position;
        var zombies = new List<AI_Zombie>();
        for (int i = 0; i < 4; i++)
        {
            var z = host.Component<AI_Zombie>($"/Zombies/Zombie{i}");
            // All four come from the same side, in a file.
            z.Transform.Position = me + new Vector3(0.1f * i, 0, 4f + 1.2f * i);
            z.AIEnable();
            zombies.Add(z);
        }
        host.StepSeconds(5f);
        for (int i = 0; i < zombies.Count; i++)
        {
            Assert.True(Vector3.Distance(zombies[i].Transform.Position, me) < 3.2f, $"{zombies[i].Name} did not come");
            var to = me - zombies[i].Transform.Position;
            to.Y = 0;
            // Above 0.9 means turned to within about 26° of him.
            Assert.True(Vector3.Dot(Vector3.Normalize(to), zombies[i].Transform.Forward) > 0.9f, $"{zombies[i].Name} does not face the fighter");
            // Starting at i + 1 takes each of the six pairs once; Sinking already looks both ways.
            for (int j = i + 1; j < zombies.Count; j++)
            {
                float d = Vector3.Distance(zombies[i].Transform.Position with { Y = 0 }, zombies[j].Transform.Position with { Y = 0 });
                Assert.True(d >= 1.0f, $"{zombies[i].Name} and {zombies[j].Name} stand {d:0.00} apart");
                var sinking = Sinking(zombies[i].Transform.Find("Model")!.GameObject, zombies[j].Transform.Find("Model")!.GameObject);
                Assert.True(sinking.Length == 0, $"{d:0.00} apart: " + sinking);
            }
        }
    }
}

/// <summary>What the road shows of its zombies: a few health labels, and none in the way of the fighter.</summary>
public sealed class RoadReadingTests
{
    /// <summary>
    /// First all sleepers are read, then five zombies are woken at different distances.
    /// </summary>
    [Fact]
    public void Only_the_three_nearest_awake_zombies_show_their_health_and_sleepers_show_none()
    {
        using var host = new TestHost(seed: 5).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Step(5);
        var crowd = Crowd.Of(host.Engine);
        Assert.All(crowd, z => Assert.False(z.LabelShown, $"{z.Name} sleeps with its label showing"));
        var me = fighter.Transform.Position;
        for (int i = 0; i < 5; i++)
        {
            var z = crowd[i];
            // The five stand about 3.5, 3.2, 3.5, 4.2 and 5.1 from him, so the first three are
            // nearest with a clear gap before the fourth, and two frames of walking cannot change
            // that.
            z.Transform.Position = me + new Vector3(-2.4f + 1.2f * i, 0, 2.5f + 0.5f * i);
            z.AIEnable();
        }
        host.Step(2);
        // Sorted by name because the test asks which zombies are labelled, not in what order.
        var shown = crowd.Where(z => z.LabelShown).OrderBy(z => z.Name).Select(z => z.Name).ToList();
        Assert.Equal(new[] { "Zombie0", "Zombie1", "Zombie2" }, shown);
    }

    /// <summary>
    /// The camera looks along +Z from behind the fighter, so -1.3 puts the zombie in its line of
    /// sight and +3 puts it beyond him.
    /// </summary>
    [Fact]
    public void A_zombie_between_the_camera_and_the_fighter_is_drawn_see_through_and_solid_again_once_it_leaves()
    {
        using var host = new TestHost(seed: 5).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Step(5);
        var z = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var skull = z.Transform.Find("Model")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        z.Transform.Position = fighter.Transform.Position + new Vector3(0, 0, -1.3f); // just behind him, toward the camera
        z.AIEnable();
        host.Step(2);
        Assert.True(z.SeeThrough);
        Assert.True(skull.Material.Color.A < 0.5f);
        Assert.False(z.LabelShown, "its label would sit on the fighter");
        z.Transform.Position = fighter.Transform.Position + new Vector3(0, 0, 3f);
        host.Step(2);
        Assert.False(z.SeeThrough);
        // Full opacity must return exactly, not merely come close.
        Assert.Equal(1f, skull.Material.Color.A);
    }

    /// <summary>
    /// The car is tried from both sides: he stands past it, with the camera looking across it, and
    /// then 8 short of it, where it lies beyond him.
    /// </summary>
    [Fact]
    public void A_parked_car_the_camera_looks_through_to_the_fighter_is_drawn_see_through_until_he_steps_clear()
    {
        using var host = new TestHost(seed: 5).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        var view = host.Component<ClearView>("/Main Camera");
        host.Step(5);
        var car = host.Object("/Furniture/Car0");
        var body = car.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!;
        fighter.Transform.Position = car.Transform.Position + new Vector3(-0.2f, 0, 2.4f); // just in front of its bonnet
        host.Step(2);
        Assert.True(view.IsSeeThrough(car));
        Assert.True(body.Material.Color.A < 0.5f);
        fighter.Transform.Position = new Vector3(0, 0, car.Transform.Position.Z - 8f);
        host.Step(2);
        Assert.False(view.IsSeeThrough(car));
        Assert.Equal(1f, body.Material.Color.A);
    }

    /// <summary>
    /// Directions are the world's, which match the screen because the camera keeps its rotation. S
    /// brings him toward the camera, so he has to turn and still walk straight.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.S, 0f, -1f)]
    public void A_direction_key_walks_the_fighter_the_same_way_on_screen_however_he_turns_and_the_camera_never_swings(Key key, float dx, float dz)
    {
        using var host = new TestHost(seed: 5).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        var camera = host.Object("/Main Camera").Transform;
        host.Step(30);
        var turn = camera.Rotation;
        var from = fighter.Transform.Position;
        host.Input.Hold(key);
        host.StepSeconds(0.6f);
        host.Input.Release(key);
        host.Step();
        // Measured over the whole walk, turn included: above 0.99 the path may stray about 8° at
        // most, so a curve at the start would fail.
        var moved = fighter.Transform.Position - from;
        moved.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), new Vector3(dx, 0, dz)) > 0.99f, $"walked {moved}");
        Assert.Equal(turn, camera.Rotation);
        // Taken one frame after release, so that frame is the whole allowance for stopping.
        var stopped = fighter.Transform.Position;
        host.Step(10);
        Assert.True(Vector3.Distance(stopped, fighter.Transform.Position) < 0.01f, "let go, he stops at once");
    }

    /// <summary>
    /// The lamp differs from the car in that only its raised arm and head get in the way, so the
    /// fighter has to be placed by height as well as by direction.
    /// </summary>
    [Fact]
    public void A_street_lamp_whose_arm_the_camera_looks_through_to_the_fighter_is_drawn_see_through()
    {
        using var host = new TestHost(seed: 5).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        var view = host.Component<ClearView>("/Main Camera");
        host.Step(5);
        var lamp = host.Object("/Furniture/Lamp2");
        var head = lamp.Transform.Find("Head")!;
        // The camera stands 6 up and 7 behind; its line to the fighter's chest passes the lamp head's height 4.64 behind him.
        fighter.Transform.Position = new Vector3(head.Position.X, 0, head.Position.Z + 4.64f);
        host.Step(2);
        // The view is asked about the whole lamp, while the opacity is read on its head, the part
        // that stands in the line.
        Assert.True(view.IsSeeThrough(lamp));
        Assert.True(head.GameObject.GetComponent<MeshRenderer>()!.Material.Color.A < 0.5f);
    }
}
