/*
 * Checks the cameras that follow a target by stepping small scenes frame by frame and comparing
 * the follower's position and rotation with values worked out by hand. Scene joins two JSON
 * objects, a target and a follower, into one scene and returns its assets and host, both of which
 * the calling test must dispose. Near compares points or directions by distance, and Degrees
 * compares rotations by the angle between them.
 */
using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>The cameras that pin, trail or ease after a target, on a tiny scene of a target and a follower.</summary>
public sealed class FollowCameraTests
{
    /// <summary>
    /// The tolerance applies to the distance between the points, not to each axis. A NaN position
    /// fails as well, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static float Degrees(Quaternion a, Quaternion b) => MathUtil.Angle(a, b);

    /// <summary>A scene of a target and a follower object carrying one camera behaviour.</summary>
    private static (TinyAssets Assets, TestHost Host) Scene(string targetJson, string followerJson)
    {
        var assets = new TinyAssets("Cams");
        // Each argument must be one complete JSON object, since only the comma and the surrounding
        // list are added here.
        assets.Scene("Cams", "{ \"objects\": [ " + targetJson + ", " + followerJson + " ] }");
        var host = assets.Host();
        host.Load("Cams");
        return (assets, host);
    }

    [Fact]
    public void The_fixed_offset_camera_keeps_its_rotation_when_the_fighter_turns_and_moves_with_it_in_the_same_frame()
    {
        var (assets, host) = Scene(
            """{ "name": "Target", "position": [1, 0, 2] }""",
            """{ "name": "Cam", "position": [1, 5, -4], "rotation": [20, 0, 0], "components": [ { "type": "Camerafollow", "player": "/Target" } ] }""");
        // Disposal runs in reverse order of declaration, so the host is closed before the assets
        // it was loaded from.
        using var _ = assets;
        using var __ = host;
        var cam = host.Object("/Cam").Transform;
        var target = host.Object("/Target").Transform;
        var startRot = cam.Rotation;
        host.Step();
        // The offset is the camera's place less the target's: (1, 5, -4) - (1, 0, 2) = (0, 5, -6).
        Near(new Vector3(0, 5, -6), host.Component<Camerafollow>("/Cam").offSet);

        target.Rotation = MathUtil.FromEuler(0, 90, 0);
        // An offset that turned with the target would become (-6, 5, 0) and put the camera at (-5,
        // 5, 2); the check below expects it not to have moved.
        host.Step(3);
        Near(new Vector3(1, 5, -4), cam.Position);
        Assert.True(Degrees(startRot, cam.Rotation) < 1e-3f);

        target.Position += new Vector3(3, 0, 1);
        // A single step is allowed, so a camera that lagged a frame behind would fail: (4, 0, 3) +
        // (0, 5, -6) = (4, 5, -3).
        host.Step();
        Near(new Vector3(4, 5, -3), cam.Position);
        Assert.True(Degrees(startRot, cam.Rotation) < 1e-3f);
    }

    /// <summary>
    /// The first value is the behaviour's type name as written into the scene. The second takes no
    /// part in the checks and only shows in the name of the test case.
    /// </summary>
    public static TheoryData<string, string> Followers => new() { { "camerplayerfollow", "after move" }, { "TransformFollower", "frame" } };

    [Theory]
    [MemberData(nameof(Followers))]
    public void A_self_space_offset_takes_the_targets_scale_and_rotation_and_a_world_offset_does_not(string behaviour, string _)
    {
        // The scene sets neither lookAt nor the offset's space, so the first half also checks the
        // defaults: self space, looking at the target.
        var (assets, host) = Scene(
            """{ "name": "Target", "position": [2, 0, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] }""",
            "{ \"name\": \"Follower\", \"components\": [ { \"type\": \"" + behaviour + "\", \"target\": \"/Target\", \"offsetPosition\": [0, 1, -3] } ] }");
        using var a = assets;
        using var h = host;
        var follower = host.Object("/Follower").Transform;
        var target = host.Object("/Target").Transform;
        // The scale of 2 turns the offset (0, 1, -3) into (0, 2, -6), and the target's turn makes
        // that (-6, 2, 0).
        host.Step();
        // Turned 90 degrees, the target's back axis is -X: 2 units up, 6 units back.
        Near(new Vector3(2 - 6, 2, 3), follower.Position);
        // It looks at the target.
        Near(Vector3.Normalize(target.Position - follower.Position), follower.Forward);

        var obj = host.Object("/Follower");
        // The follower carries just one of the two behaviours, so one of these lookups gives null
        // and is passed over.
        if (obj.GetComponent<camerplayerfollow>() is { } late) late.offsetPositionSpace = OffsetSpace.World;
        if (obj.GetComponent<TransformFollower>() is { } early) early.offsetPositionSpace = OffsetSpace.World;
        host.Step();
        // In world space scale and turn drop out: (2, 0, 3) + (0, 1, -3) = (2, 1, 0).
        Near(new Vector3(2, 1, 0), follower.Position);
    }

    [Theory]
    [MemberData(nameof(Followers))]
    public void Without_look_at_the_follower_copies_the_targets_rotation_every_frame(string behaviour, string _)
    {
        var (assets, host) = Scene(
            """{ "name": "Target", "rotation": [10, 30, 0] }""",
            "{ \"name\": \"Follower\", \"components\": [ { \"type\": \"" + behaviour + "\", \"target\": \"/Target\", \"offsetPosition\": [0, 0, -2], \"lookAt\": false } ] }");
        using var a = assets;
        using var h = host;
        var follower = host.Object("/Follower").Transform;
        var target = host.Object("/Target").Transform;
        host.Step();
        Assert.True(Degrees(target.Rotation, follower.Rotation) < 1e-2f);
        // A second, different rotation shows that the copy is made again after the first frame. It
        // includes a roll of 5 degrees, which merely facing the target would not produce.
        target.Rotation = MathUtil.FromEuler(0, -70, 5);
        host.Step();
        Assert.True(Degrees(target.Rotation, follower.Rotation) < 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Followers))]
    public void A_follower_without_a_target_says_so_every_frame_and_stays_put(string behaviour, string _)
    {
        var (assets, host) = Scene(
            """{ "name": "Target" }""",
            "{ \"name\": \"Follower\", \"position\": [1, 2, 3], \"components\": [ { \"type\": \"" + behaviour + "\" } ] }");
        using var a = assets;
        using var h = host;
        host.Step(3);
        // Three steps must give exactly three messages, so a warning given once, or an extra one
        // during the load, would fail.
        Assert.Equal(3, host.Engine.Log.Count("Missing target ref ! (Follower)"));
        Near(new Vector3(1, 2, 3), host.Object("/Follower").Transform.Position);
    }

    [Fact]
    public void The_trailing_camera_swings_round_over_several_frames_and_always_looks_two_units_above_the_target()
    {
        var (assets, host) = Scene(
            """{ "name": "Target", "position": [0, 1, 0] }""",
            """{ "name": "Cam", "position": [0, 6, -10], "components": [ { "type": "SmoothFollow", "target": "/Target" } ] }""");
        using var a = assets;
        using var h = host;
        var cam = host.Object("/Cam").Transform;
        var target = host.Object("/Target").Transform;
        // The camera already starts 10 behind and 5 above the target, so this also shows that it
        // stays there when nothing moves.
        host.Step(240); // settle behind the target
        Near(new Vector3(0, 6, -10), cam.Position, 0.05f);

        target.Rotation = MathUtil.FromEuler(0, 90, 0);
        var yaws = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The yaw is read from the forward direction: 0 looks along +Z and 90 along +X, which
            // is where the turned target faces.
            float yaw = MathUtil.Wrap(MathF.Atan2(cam.Forward.X, cam.Forward.Z) * MathUtil.Rad2Deg);
            yaws.Add(yaw);
            // The aim point is the target's (0, 1, 0) raised by two units.
            var aim = new Vector3(0, 3, 0) - cam.Position;
            Near(Vector3.Normalize(aim), cam.Forward, 1e-3f);
            // The target stands at X = Z = 0, so this length is the ground distance. It must stay
            // 10 in every frame, which means the camera swings along the circle and does not cut
            // across it.
            Assert.Equal(10f, new Vector2(cam.Position.X, cam.Position.Z).Length(), 2);
        }
        Assert.InRange(yaws[0], 0.5f, 10f);   // the first frame turns a little, not all the way
        Assert.InRange(yaws[10], 20f, 80f);    // still on the way
        Assert.InRange(yaws[^1], 89f, 90.5f);  // round behind the target at last
        // The camera's own height is used as the expected one, so only the place on the ground is
        // tested.
        Near(new Vector3(-10, cam.Position.Y, 0), cam.Position, 0.3f);
    }

    [Fact]
    public void The_old_trailing_camera_closes_a_sixtieth_of_the_ground_gap_and_a_thirtieth_of_the_height_gap_per_frame()
    {
        var (assets, host) = Scene(
            """{ "name": "Target", "position": [6, 0, 12] }""",
            """{ "name": "Cam", "position": [0, 0, 0], "rotation": [30, 0, 0], "components": [ { "type": "SmoothFollowOld", "target": "/Target" } ] }""");
        using var a = assets;
        using var h = host;
        var cam = host.Object("/Cam").Transform;
        var rot = cam.Rotation;
        host.Step();
        // The camera aims for a height 5 above the target, so the first frame covers 6/60 = 0.1 in
        // X, 5/30 ≈ 0.167 in Y and 12/60 = 0.2 in Z.
        Near(new Vector3(6f / 60f, 5f / 30f, 12f / 60f), cam.Position, 1e-4f);
        host.Step();
        // Each frame takes its share of the gap that is left, not of the first gap: 0.1 + 5.9/60 ≈
        // 0.1983, where equal steps would give 0.2.
        float x2 = 6f / 60f + (6f - 6f / 60f) / 60f;
        Assert.Equal(x2, cam.Position.X, 4);
        Assert.True(Degrees(rot, cam.Rotation) < 1e-3f); // never turned
    }
}
