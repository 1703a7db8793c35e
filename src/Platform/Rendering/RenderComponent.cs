using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A component the render world keeps a list of (renderers, cameras, lights, labels, scene lighting): it is in
/// that list exactly while its object is active in a live scene.
/// </summary>
public abstract class RenderComponent : Component
{
    private bool _registered;

    /// <summary>True while the render world holds this component (its object is active in the running scene).</summary>
    protected bool IsRegistered => _registered;

    private protected abstract void AddTo(RenderWorld world);

    private protected abstract void RemoveFrom(RenderWorld world);

    protected internal override void OnActivated()
    {
        if (_registered) return;
        _registered = true;
        AddTo(Engine.Rendering);
    }

    protected internal override void OnDeactivated()
    {
        if (!_registered) return;
        _registered = false;
        RemoveFrom(Engine.Rendering);
    }

    protected internal override void OnDetached() => OnDeactivated();

    protected internal override void OnCopied() => _registered = false;
}
