using RoadBrawl.Platform.Objects;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// What the two animation players (<see cref="Animator"/> and <see cref="Animation"/>) share: the switch, and
/// their place on the animation system's list, which they hold while switched on with their object active.
/// Their clip events fire only then.
/// </summary>
public abstract class AnimationComponent : Component, IEventReceiver
{
    private bool _enabled = true;
    private bool _active;
    internal bool Registered;

    /// <summary>Switches the player on or off (a scene writes it as "enabled"). Off, it holds the pose and its state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdateRegistration();
        }
    }

    bool IEventReceiver.IsLive => IsLive;

    private protected bool IsLive => Registered && _enabled && _active;

    void IEventReceiver.Fire(AnimationClip clip, int eventIndex) => Engine.Animation.FireEvent(GameObject, clip, eventIndex);

    protected internal override void OnActivated()
    {
        _active = true;
        UpdateRegistration();
    }

    protected internal override void OnDeactivated()
    {
        _active = false;
        UpdateRegistration();
    }

    /// <summary>A copy starts off the list; the player forgets its own runtime state too.</summary>
    protected internal override void OnCopied()
    {
        _active = false;
        Registered = false;
    }

    private void UpdateRegistration()
    {
        if (!IsAttached) return;
        bool run = _active && _enabled;
        if (run && !Registered) Engine.Animation.Add(this);
        else if (!run && Registered) Engine.Animation.Remove(this);
    }
}
