/*
 * Loads shipped road scenes into a TestHost and checks the controls card and the equipment that
 * roads carry. The card is judged twice, by its component's Showing flag and by what the last
 * painted frame drew. ShowControls in the player settings carries state from one load to the next
 * on the same host: the card switches it off as it shows, so a later load brings no card unless a
 * test sets it again.
 */
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Tests.Cameras;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The controls card of a first road and the helpers every road carries, on the shipped Jacob Road.</summary>
public sealed class ControlsOverlayTests
{
    private static ControlsOverlay Card(TestHost host) => host.Component<ControlsOverlay>("ControlsCard");

    /// <summary>
    /// Searches the last recorded frame for a draw of the texture named "controls", so a card that
    /// believes it is showing but paints nothing is caught.
    /// </summary>
    private static bool CardDrawn(TestHost host) =>
        PaintRecorder.LastFrame(host.Engine).Exists(d => d.Texture.Name == "controls");

    [Fact]
    public void A_fresh_install_shows_the_controls_once_and_any_key_puts_them_away()
    {
        using var host = new TestHost();
        Assert.True(host.Engine.PlayerSettings.ShowControls);
        host.Load("Level0").Step(2);
        Assert.True(Card(host).Showing);
        Assert.True(CardDrawn(host));
        Assert.False(host.Engine.PlayerSettings.ShowControls); // switched off as it shows

        host.Tap(Key.W);
        Assert.False(Card(host).Showing);
        Assert.False(CardDrawn(host));

        // The same host loads the road again, so the setting switched off above still holds. A new
        // host would start with ShowControls on and show the card once more.
        host.Load("Level0").Step(2);
        Assert.False(Card(host).Showing);
        Assert.False(CardDrawn(host));
    }

    [Fact]
    public void The_card_goes_by_itself_after_a_few_seconds_or_at_a_click()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        // The duration is read from the card itself, with a tenth of a second added so that the
        // last step falls past its end.
        host.StepSeconds(Card(host).Seconds + 0.1f);
        Assert.False(Card(host).Showing);

        host.Engine.PlayerSettings.ShowControls = true; // as the settings screen switches it back on
        host.Load("Level0").Step(2);
        Assert.True(Card(host).Showing);
        host.Click(new System.Numerics.Vector2(640, 400));
        Assert.False(Card(host).Showing);
    }

    [Theory]
    [InlineData("Level0")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void Every_road_carries_the_radar_the_screenshot_tool_and_trigger_limbs(string road)
    {
        using var host = new TestHost();
        host.Load(road).Step(2);
        var radar = host.Component<Navigator>("/Fighter");
        Assert.Equal(new[] { "Bystander", "Zombie", "Enemy" }, radar.EnemyTag);
        Assert.Equal(3, radar.Navtexture.Count);
        // right edge, below the clock, above the attack button
        Assert.Equal(new System.Numerics.Vector2(1280 - 200 - 16, 130), radar.inposition);
        Assert.NotNull(host.Object("/Main Camera").GetComponent<HiResScreenShots>());
        var limbs = host.Component<IgnoreCollision>("/Fighter");
        Assert.All(new[] { limbs.L_Hand, limbs.R_Hand, limbs.L_Foot, limbs.R_Foot }, l => Assert.True(l!.GetComponent<Platform.Physics.Collider>()!.IsTrigger));
        var zombie = host.Engine.FindWithTag("Zombie")!;
        // These paths start at the zombie's own transform, not at the scene root, so renaming a
        // child in the zombie breaks them.
        Assert.NotNull(zombie.Transform.Find("HealthLabel")!.GameObject.GetComponent<LookAtCam>());
        Assert.NotNull(zombie.Transform.Find("Stench/Flies")!.GameObject.GetComponent<LookAtCam>());
        Assert.NotNull(zombie.Transform.Find("Stench/Flies/Sheet")!.GameObject.GetComponent<SpriteTexturesim>());
    }
}
