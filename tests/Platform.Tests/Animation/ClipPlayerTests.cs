/*
 * Tests the component that plays clips by name without a controller, using the rig's turntable
 * with its clips Spin and Wave. Each test steps frames of 1/32 s and compares bone angles with the
 * pose expected at that time. Spin turns the model once a second, while Wave raises the arm to 90
 * degrees in 0.5 s and stops there. The alias is needed because the plain name Animation means a
 * namespace here.
 */
using static RoadBrawl.Platform.Tests.Animation.AnimationFixtures;
using ClipPlayer = RoadBrawl.Platform.Animation.Animation;

namespace RoadBrawl.Platform.Tests.Animation;

public sealed class ClipPlayerTests
{
    [Fact]
    public void The_default_clip_plays_by_itself_and_loops()
    {
        using var host = Rig();
        var player = host.Component<ClipPlayer>("/Turntable");
        var model = host.Bone("/Turntable/Model");
        host.Step(8); // 0.25 s
        Assert.True(player.IsPlaying);
        Assert.Equal("Spin", player.CurrentClipName);
        Near(0f, model.DegreesFrom(0, 90, 0), 0.01f);
        // Frame 48 is 1.5 s, or 540 degrees in all, which is the same rotation as 180.
        host.Step(40); // 1.5 s: halfway round the second turn
        Near(0f, model.DegreesFrom(0, 180, 0), 0.01f);
        Near(1.5f, player.NormalizedTime);
    }

    [Fact]
    public void Play_by_name_starts_the_clip_and_a_clip_that_does_not_loop_ends_holding_its_last_pose()
    {
        using var host = Rig();
        var probe = host.Object("/Turntable").AddComponent<EventProbe>();
        var player = host.Component<ClipPlayer>("/Turntable");
        host.Step(8);
        Assert.True(player.Play("Wave"));
        Assert.True(player.IsPlayingClip("Wave"));
        host.Step(20); // 0.625 s of a 0.5 s clip
        // A finished clip keeps its name and pose but no longer counts as playing.
        Assert.False(player.IsPlaying);
        Assert.Equal("Wave", player.CurrentClipName);
        Near(0f, host.Bone("/Turntable/Model/R_Arm").DegreesFrom(0, 0, 90), 0.01f);
        Near(0f, host.Bone("/Turntable/Model").DegreesFrom(0, 0, 0), 0.01f); // the wave leaves the model at rest
        Assert.Equal(1, probe.Waves);
    }

    [Fact]
    public void A_missing_clip_is_refused_with_a_warning()
    {
        using var host = Rig();
        var player = host.Component<ClipPlayer>("/Turntable");
        Assert.False(player.Play("Dance"));
        Assert.Contains(host.LogLines.Lines, l => l.Message == "Turntable: the Animation has no clip \"Dance\" (it has: Spin, Wave)");
        host.Step();
        // The refused call must leave the running clip alone, so a caller can ignore the result
        // without stopping the animation.
        Assert.Equal("Spin", player.CurrentClipName); // what played goes on
    }

    [Fact]
    public void A_crossfade_blends_from_the_clip_playing_to_the_new_one()
    {
        using var host = Rig();
        var player = host.Component<ClipPlayer>("/Turntable");
        var arm = host.Bone("/Turntable/Model/R_Arm");
        host.Step(8);
        // The new clip's time and weight both start from 0 here, so after 4 frames the wave is
        // 0.125 s in at weight 0.5, and Spin leaves the arm at rest: 22.5 * 0.5 = 11.25 degrees.
        Assert.True(player.CrossFade("Wave", 0.25f));
        host.Step(4); // 0.125 s: wave at 22.5° of roll, faded in halfway
        Near(0f, arm.DegreesFrom(0, 0, 11.25f), 0.01f);
        host.Step(4);
        Near(0f, arm.DegreesFrom(0, 0, 45f), 0.01f);
    }
}
