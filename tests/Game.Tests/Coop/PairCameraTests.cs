using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The follow camera with two fighters: it frames the pair, pulls back as they part, and the edge holds them.</summary>
public sealed class PairCameraTests
{
    /// <summary>True when the fighter's feet and head are inside the camera's picture.</summary>
    public static bool InView(Camera camera, PlayerRelativeControl f)
    {
        var size = camera.ScreenSize;
        foreach (var up in new[] { 0f, 2f })
        {
            var p = camera.WorldToScreenPoint(f.Transform.Position + new Vector3(0f, up, 0f));
            if (p.Z <= 0f || p.X < 0f || p.X > size.X || p.Y < 0f || p.Y > size.Y) return false;
        }
        return true;
    }

    /// <summary>True when the fighter's feet and chest stand clear of the on-screen stick and attack button (the bottom corners of the 1280 × 800 HUD).</summary>
    public static bool ClearOfTheControls(Camera camera, PlayerRelativeControl f)
    {
        foreach (var up in new[] { 0f, 1.2f })
        {
            var p = camera.WorldToScreenPoint(f.Transform.Position + new Vector3(0f, up, 0f));
            if (p.Y > 500f && (p.X < 300f || p.X > 1010f)) return false;
        }
        return true;
    }

    [Fact]
    public void The_camera_follows_the_pairs_middle_and_pulls_back_as_they_part_then_comes_in_again()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(10);
        var follow = host.Component<Camerafollow>("Main Camera");
        var camera = host.Component<Camera>("Main Camera");
        var first = ScriptedPair.First(host);
        var alone = camera.Transform.Position - first.Transform.Position;
        new ScriptedPair(host).Join();
        var second = ScriptedPair.Second(host)!;
        host.Step(5);
        Assert.Equal(1f, follow.Framing.Pull, 3);
        var middle = (first.Transform.Position + second.Transform.Position) * 0.5f;
        Assert.True(Vector3.Distance(middle + follow.offSet, camera.Transform.Position) < 0.05f, "at the pair's middle, the usual offset");
        Assert.True(Vector3.Distance(alone, follow.offSet) < 1e-3f);

        host.Input.Hold(Key.A);
        host.Input.Hold(Key.Right);
        float widest = 1f;
        for (int f = 0; f < 360; f++)
        {
            host.Step();
            widest = MathF.Max(widest, follow.Framing.Pull);
            Assert.True(InView(camera, first) && InView(camera, second), $"frame {f}: both in the picture");
        }
        host.Input.ReleaseAll();
        Assert.True(widest > 1.2f, $"pulled back to {widest:0.00}");
        Assert.True(widest <= PairFraming.MaxPull + 1e-3f);

        // Walking back together, the camera comes in again.
        host.Input.Hold(Key.D);
        host.Input.Hold(Key.Left);
        host.Until(() => Vector3.Distance(first.Transform.Position, second.Transform.Position) < 2f, 1200, "back together");
        host.Input.ReleaseAll();
        host.StepSeconds(3f);
        Assert.True(follow.Framing.Pull < 1.05f, $"came in to {follow.Framing.Pull:0.00}");
    }

    [Fact]
    public void Past_the_farthest_picture_the_soft_edge_holds_a_fighter_who_walks_on()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(10);
        var camera = host.Component<Camera>("Main Camera");
        var follow = host.Component<Camerafollow>("Main Camera");
        new ScriptedPair(host).Join();
        var first = ScriptedPair.First(host);
        var second = ScriptedPair.Second(host)!;
        // The second walks away down the road and to the side for twenty seconds; the first walks to the other side.
        host.Input.Hold(Key.Up);
        host.Input.Hold(Key.Right);
        host.Input.Hold(Key.A);
        for (int f = 0; f < 1200; f++)
        {
            host.Step();
            Assert.True(InView(camera, first) && InView(camera, second), $"frame {f}: both in the picture");
            Assert.True(ClearOfTheControls(camera, first) && ClearOfTheControls(camera, second), $"frame {f}: neither behind the stick or the attack button");
        }
        host.Input.ReleaseAll();
        Assert.Equal(PairFraming.MaxPull, follow.Framing.Pull, 2);
        float gap = Vector3.Distance(first.Transform.Position, second.Transform.Position);
        Assert.InRange(gap, 3f, 14f);

        // Walking back toward the partner is never held.
        var at = second.Transform.Position;
        host.Input.Hold(Key.Left);
        host.Input.Hold(Key.Down);
        host.Step(30);
        host.Input.ReleaseAll();
        Assert.True(Vector3.Distance(first.Transform.Position, second.Transform.Position) < gap - 0.3f);
        Assert.NotEqual(at, second.Transform.Position);
    }
}
