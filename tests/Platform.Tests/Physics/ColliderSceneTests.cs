/*
 * Loads whole levels from JSON text through `PhysicsScene` and checks that the collider fields
 * reach both the components and the physics world. The first test reads the components by path,
 * then uses a ray and a falling mover to show that the world works with the same values. The
 * second loads objects with one bad field each and expects the load to fail with a message that
 * locates the mistake.
 */
using System.Numerics;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Tests.Physics;

/// <summary>Colliders and movers written in a scene file, as the road levels write them.</summary>
public sealed class ColliderSceneTests
{
    private const string Street = """
    { "objects": [
      { "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [50, 1, 50] } ] },
      { "name": "Zombie", "tag": "Enemy", "position": [0, 3, 0],
        "components": [ { "type": "CharacterController", "Height": 1.8, "Radius": 0.4, "Center": [0, 0.9, 0] } ],
        "children": [
          { "name": "R_Hand", "position": [0.5, 1, 0],
            "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 0.15, "enabled": false } ] } ] },
      { "name": "WakeVolume", "tag": "wakeup", "position": [0, 0, 4],
        "components": [ { "type": "BoxCollider", "IsTrigger": true, "Center": [0, 1, 0], "Size": [1, 2, 1] } ] },
      { "name": "Lamp", "position": [5, 0, 0],
        "components": [ { "type": "CapsuleCollider", "Direction": "Y", "Height": 4, "Radius": 0.2, "Center": [0, 2, 0] } ] }
    ] }
    """;

    [Fact]
    public void A_scene_sets_every_shape_and_the_world_takes_the_switched_on_ones()
    {
        // Loading happens inside the constructor, so by the next line the components exist with
        // their fields set and can be looked up by path.
        using var s = new PhysicsScene("Street", Street);
        var mover = s.Host.Component<CharacterController>("/Zombie");
        Assert.Equal(1.8f, mover.Height);
        Assert.Equal(0.4f, mover.Radius);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), mover.Center);

        var hand = s.Host.Component<SphereCollider>("/Zombie/R_Hand");
        Assert.True(hand.IsTrigger);
        Assert.False(hand.Enabled);
        Assert.Equal(0.15f, hand.Radius);

        var wake = s.Host.Component<BoxCollider>("/WakeVolume");
        Assert.True(wake.IsTrigger);
        Assert.Equal(new Vector3(1f, 2f, 1f), wake.Size);

        var lamp = s.Host.Component<CapsuleCollider>("/Lamp");
        Assert.Equal(CapsuleDirection.Y, lamp.Direction);
        // Five colliders are written in the scene: the ground, the zombie's mover, its hand, the
        // wake volume and the lamp. The hand is switched off, which leaves 4.
        Assert.Equal(4, s.World.ColliderCount);

        Assert.True(s.World.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 20f, out var top));
        Assert.Same(lamp, top.Collider);
        // The lamp's capsule is 4 high around y = 2, so its top is at y = 4, and 10 - 4 = 6.
        Assert.Equal(6f, top.Distance, 3);

        // The zombie falls onto the street.
        for (int i = 0; i < 60; i++)
        {
            mover.Move(s.World.Gravity * PhysicsScene.StepTime);
            s.Step();
        }
        // The capsule's centre is half its height above the object, so the feet are at the
        // object's position and come to rest near the ground's top, -0.5 + 0.5 = 0.
        Assert.True(mover.IsGrounded);
        Assert.InRange(mover.Transform.Position.Y, 0f, 0.03f);
    }

    [Theory]
    [InlineData("""{ "type": "BoxCollider", "IsTriger": true }""", "IsTriger")]
    [InlineData("""{ "type": "SphereCollider", "Radius": "big" }""", "Radius")]
    [InlineData("""{ "type": "CapsuleCollider", "Direction": "W" }""", "Direction")]
    public void A_mistyped_collider_field_is_refused_naming_the_file_and_field(string component, string field)
    {
        var json = $$"""{ "objects": [ { "name": "Car", "components": [ {{component}} ] } ] }""";
        // The exception comes out of the constructor, which disposes the host and the temporary
        // folder before rethrowing, so nothing is left for the test to release.
        var e = Assert.Throws<AssetException>(() => new PhysicsScene("Broken", json));
        Assert.Contains("scenes/Broken.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
