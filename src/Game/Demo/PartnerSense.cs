using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Demo;

/// <summary>
/// What the computer partner minds beyond the road pilot's fight: the first fighter. It goes to him when he is
/// down and stands beside him until he is up; it comes back when it strays farther than <see cref="Leash"/>; it
/// takes on only zombies within <see cref="Reach"/> of him; and with nothing to fight it keeps beside him. So the
/// partner stays in the camera's picture, which frames the pair.
/// </summary>
public sealed class PartnerSense
{
    /// <summary>Farther than this from the first fighter, the partner walks back to him.</summary>
    public const float Leash = 4.5f;

    /// <summary>The partner fights zombies only this near the first fighter.</summary>
    public const float Reach = 6f;

    /// <summary>How near it stands to a fallen first fighter to raise him.</summary>
    public const float RaiseStand = 0.9f;

    private readonly Engine _engine;

    public PartnerSense(Engine engine) => _engine = engine;

    private Vector3? Buddy => Fighters.Of(_engine).InSeat(0) is { } f && !f.IsRemoved ? f.Transform.Position : null;

    private bool BuddyDown => Fighters.Of(_engine).InSeat(0) is { Die: true };

    /// <summary>
    /// The walk the partner must make before anything else (zero: stand still), or null when it is free to fight:
    /// to the first fighter when he is down, or back to him when it has strayed.
    /// </summary>
    public Vector3? Keep(Vector3 me)
    {
        if (Buddy is not { } buddy) return null;
        var to = Flat(buddy - me);
        float d = to.Length();
        if (BuddyDown) return d > RaiseStand ? to : Vector3.Zero;
        if (d > Leash) return to;
        return null;
    }

    /// <summary>True when a zombie at <paramref name="at"/> is near enough the first fighter to go for.</summary>
    public bool WithinReach(Vector3 at) => Buddy is not { } buddy || Flat(at - buddy).Length() <= Reach;

    /// <summary>
    /// The walk to its place beside the first fighter (a little behind him, on the side it is on), or zero when
    /// it stands there: never in front of him, where it would stand in his way.
    /// </summary>
    public Vector3 Beside(Vector3 me)
    {
        if (Buddy is not { } buddy) return Vector3.Zero;
        float side = me.X >= buddy.X ? 1f : -1f;
        var spot = buddy + new Vector3(side * SideStep, 0f, -BackStep);
        var to = Flat(spot - me);
        return to.Length() > Settle ? to : Vector3.Zero;
    }

    /// <summary>Its place beside the first fighter: this far to the side and behind him, and how near counts as there.</summary>
    public const float SideStep = 1.4f, BackStep = 0.8f, Settle = 0.6f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
