using System.Numerics;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Shows a road button's animation on the road map: the controller's float "Pulse" scales the button
/// about its centre, and its float "Open" hides the lock badge. The road map runs the animator only
/// while the road is open, so a shut road keeps the defaults (full size, badge on view).
/// </summary>
public sealed class RoadButtonLook : Behaviour
{
    /// <summary>The road's animator; the one on this object when left empty.</summary>
    public Animator? Animator;

    /// <summary>The lock badge shown while the road is shut.</summary>
    public GameObject? Lock;

    private RectTransform? _rect;
    private Vector2 _size;
    private bool _warned;

    protected override void OnStart()
    {
        Animator ??= GetComponent<Animator>();
        _rect = GetComponent<RectTransform>();
        if (_rect != null) _size = _rect.SizeDelta;
    }

    // After the animation step of the frame, so the values are this frame's.
    protected override void OnAfterMove()
    {
        var animator = Animator;
        if (animator == null)
        {
            if (!_warned) { _warned = true; Log.Warn($"{Name}: no animator to show"); }
            return;
        }
        float pulse = animator.GetFloat("Pulse");
        if (_rect != null && pulse > 0f) _rect.SizeDelta = _size * pulse;
        if (Lock != null)
        {
            bool shut = animator.GetFloat("Open") < 0.5f;
            if (Lock.ActiveSelf != shut) Lock.SetActive(shut);
        }
    }
}
