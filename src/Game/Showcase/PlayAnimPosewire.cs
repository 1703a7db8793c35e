using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>A button for one animation: a tap plays it and makes the button's own label bold.</summary>
public class PlayAnimPosewire : Behaviour
{
    public Animator? _animator;
    /// <summary>This button's own label.</summary>
    public TextMesh? AnimText;
    public int AnimCode;

    protected override void OnTap()
    {
        if (_animator == null) return;
        _animator.SetInteger(AnimCaptions.Parameter, AnimCode);
        if (AnimText != null) AnimText.Bold = true;
        Log.Info($"Showcase: animation {AnimCode} {AnimCaptions.Of(AnimCode)}");
    }

    /// <summary>Sets the label back to normal type once the model plays another animation (a scene calls it).</summary>
    public void OnUpdate()
    {
        if (_animator == null || AnimText == null) return;
        if (_animator.GetInteger(AnimCaptions.Parameter) != AnimCode) AnimText.Bold = false;
    }
}
