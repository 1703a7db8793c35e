namespace RoadBrawl.Game.Tests.Player;

public sealed class DistanceTests
{
    [Theory]
    [InlineData(3f, 0f, 10f)]    // the other stands to the right: look left, to the left-hand houses
    [InlineData(-3f, 0f, 10f)]   // to the left: look right
    [InlineData(3f, 100f, 0f)]   // past the end of the street nothing is there
    public void The_distance_is_measured_away_from_the_other_four_units_up(float otherX, float fighterZ, float expected)
    {
        using var rig = new FighterRig();
        var pos = rig.Fighter.Transform.Position;
        rig.Fighter.Transform.Position = new System.Numerics.Vector3(0f, pos.Y, fighterZ == 0f ? pos.Z : fighterZ);
        var other = rig.Host.Engine.CreateObject("Other");
        other.Transform.Position = new System.Numerics.Vector3(otherX, 0f, pos.Z);
        rig.Host.Step(2);
        Assert.Equal(expected, rig.Fighter.GetDistancce(other), 2);
    }
}
