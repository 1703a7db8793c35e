using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>
/// Keeps the showcase's words in step with the model: each frame the animation buttons' labels go back to
/// normal type unless theirs is the animation playing, and the caption names the animation playing, however
/// it was chosen (previous, next or its own button).
/// </summary>
public class ShowcaseLabels : Behaviour
{
    public Animator? _animator;
    public TextMesh? Caption;
    /// <summary>The object whose children are the animation buttons.</summary>
    public GameObject? Buttons;

    private readonly List<PlayAnimPosewire> _buttons = new();

    protected override void OnStart()
    {
        Buttons?.GetComponentsInChildren(_buttons);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].OnUpdate();
        if (_animator == null || Caption == null) return;
        var caption = AnimCaptions.Of(_animator.GetInteger(AnimCaptions.Parameter));
        if (caption != null && !ReferenceEquals(caption, Caption.Text)) Caption.Text = caption;
    }
}
