namespace RoadBrawl.Platform.Animation;

/// <summary>Where a player's clip events go: the animated object's behaviours.</summary>
internal interface IEventReceiver
{
    /// <summary>False once the animated object is hidden, removed or switched off; later events of the frame are dropped.</summary>
    bool IsLive { get; }

    void Fire(AnimationClip clip, int eventIndex);
}
