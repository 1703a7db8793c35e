/*
 * Checks what follows when the fighter's health runs out: death at once, the loss of the level
 * after a delay in game time, and silence when sound is off. Each test writes playerHeartLife on
 * the rig's PowerBar and then steps the host, so the running game has to notice the death by
 * itself.
 */
using RoadBrawl.Game.Shell;

namespace RoadBrawl.Game.Tests.Player;

public sealed class DeathTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Health_at_or_below_zero_kills_the_fighter_once_and_loses_the_level_two_and_a_half_seconds_later(int health)
    {
        using var rig = new FighterRig();
        rig.Bar.playerHeartLife = health;
        double diedAt = rig.Host.Engine.Time.GameTime;
        rig.Host.Step();
        Assert.True(rig.Fighter.Die);
        Assert.True(rig.Anim.GetBool("Die"));
        Assert.Equal(0, rig.Bar.playerHeartLife);
        Assert.Equal("0%", rig.Bar.playerHeartLifeText!.text); // the running level's refresh writes it again the same frame
        Assert.Equal(1, rig.Host.Engine.Audio.CountPlayed("fighter_death"));

        // 400 frames of 1/60 s are about 6.7 s, so a loss that never comes fails the assertion
        // after the loop instead of hanging the test.
        for (int frame = 0; frame < 400 && !rig.Bar.Lose_bool; frame++)
        {
            rig.Host.Step();
            Assert.Equal("0%", rig.Bar.playerHeartLifeText.text); // while he lies dead and the level runs on
        }
        Assert.True(rig.Bar.Lose_bool);
        double after = rig.Host.Engine.Time.GameTime - diedAt;
        // The lower bound forgives rounding only. The upper one, 2.525 s, allows one and a half
        // frames, because the loss can be seen only between steps.
        Assert.InRange(after, 2.5 - 1e-6, 2.5 + 1.5 / 60);
        rig.Host.Step(120);
        Assert.Equal(1, rig.Host.Engine.Audio.CountPlayed("fighter_death"));
        Assert.Equal("0%", rig.Bar.playerHeartLifeText.text); // and once the level is over
        Assert.Equal(1, rig.AnimNum);
        Assert.Equal("Base Layer.Death", rig.State);
    }

    [Fact]
    public void The_delayed_loss_stands_still_while_the_game_is_paused()
    {
        using var rig = new FighterRig();
        rig.Bar.playerHeartLife = 0;
        rig.Host.Step();
        rig.Host.StepSeconds(1f);
        rig.Bar.OnclickPauseBtn();
        rig.Host.StepSeconds(5f);
        Assert.False(rig.Bar.Lose_bool);
        rig.Bar.SceneReumse();
        // With the 1 s before the pause this makes about 2.3 s, short of the 2.5 s delay, and the
        // last 0.3 s passes it. Had the paused 5 s counted, the loss would already be there.
        rig.Host.StepSeconds(1.3f);
        Assert.False(rig.Bar.Lose_bool);
        rig.Host.StepSeconds(0.3f);
        Assert.True(rig.Bar.Lose_bool);
    }

    [Fact]
    public void With_sound_off_the_fighter_dies_silently()
    {
        using var rig = new FighterRig();
        rig.Host.Engine.Prefs.SetInt(PrefKeys.Sound, 0);
        rig.Bar.playerHeartLife = -5;
        rig.Host.Step(3);
        Assert.True(rig.Fighter.Die);
        Assert.Equal(0, rig.Host.Engine.Audio.CountPlayed("fighter_death"));
    }
}
