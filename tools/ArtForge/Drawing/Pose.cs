namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// A body's stance in degrees. Limbs are measured from pointing straight down, growing as they swing toward
/// the way the body faces (90 is straight ahead, 180 straight up); each angle is absolute, not relative to
/// the joint above. <see cref="Lean"/> tips the torso forward from upright.
/// </summary>
internal sealed record Pose(
    float Lean, float HeadTilt,
    float BackUpper, float BackFore, float FrontUpper, float FrontFore,
    float BackThigh, float BackShin, float FrontThigh, float FrontShin)
{
    public static readonly Pose Guard = new(8, 0, 35, 165, 60, 150, -22, -12, 22, 8);
    public static readonly Pose Punch = new(18, 5, 20, 150, 92, 90, -30, -20, 28, 12);
    public static readonly Pose Kick = new(-18, -5, 20, 150, 55, 150, -8, -4, 100, 92);
    public static readonly Pose Stand = new(0, 0, 5, 0, -5, 0, -3, -2, 3, 2);
    public static readonly Pose Walk = new(4, 0, -25, -10, 25, 50, -22, -30, 20, 5);
    public static readonly Pose Run = new(18, 8, -45, 20, 55, 120, -40, -85, 55, 0);
    public static readonly Pose Shamble = new(28, 20, 75, 85, 88, 95, -18, -8, 14, 4);
    public static readonly Pose Lunge = new(35, 25, 95, 100, 100, 110, -35, -25, 30, 10);
    public static readonly Pose Cheer = new(0, -8, -145, -160, 145, 165, -10, -5, 10, 5);
    public static readonly Pose Stumble = new(-25, -20, 130, 160, 20, 40, -30, -50, 25, 20);
}
