using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Turns a fighter's hand and foot colliders into trigger volumes once at start: the limbs pass through other
/// bodies and report overlaps, which is what the strike exchange reads.
/// </summary>
public class IgnoreCollision : Behaviour
{
    public GameObject? L_Hand;
    public GameObject? R_Hand;
    public GameObject? L_Foot;
    public GameObject? R_Foot;

    protected override void OnStart()
    {
        MakeTrigger(L_Hand, nameof(L_Hand));
        MakeTrigger(R_Hand, nameof(R_Hand));
        MakeTrigger(L_Foot, nameof(L_Foot));
        MakeTrigger(R_Foot, nameof(R_Foot));
    }

    private void MakeTrigger(GameObject? limb, string which)
    {
        var collider = limb?.GetComponent<Collider>();
        if (collider == null)
        {
            Log.Warn($"{Name}: {which} has no collider to make a trigger");
            return;
        }
        collider.IsTrigger = true;
    }
}
