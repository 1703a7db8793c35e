/*
 * Each tap reads the current animation number back from the animator instead of keeping its own
 * count, so stepping stays right when something else has changed that parameter.
 */
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>The showcase's "previous animation" button: from the first animation (or below) it wraps to the last.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Scene files name this class")]
#pragma warning disable CS8981 // the game's own name for this button, all lower case
public class buttonleft : Behaviour
#pragma warning restore CS8981
{
    public Animator? _animator;
    public TextMesh? AnimText;

    protected override void OnTap()
    {
        if (_animator == null) return;
        int a = _animator.GetInteger(AnimCaptions.Parameter);
        // The lowest step down is 2 to 1; 1, 0 or a negative number gives AnimCaptions.Last.
        int next = a >= 2 ? a - 1 : AnimCaptions.Last;
        _animator.SetInteger(AnimCaptions.Parameter, next);
        var caption = AnimCaptions.Of(next);
        // With a null caption the old text stays, though the parameter is already set.
        if (caption != null && AnimText != null) AnimText.Text = caption;
        Log.Info($"Showcase: animation {next} {caption}");
    }
}
