using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// Base of the screen-space interface's own components (canvas, layout, pictures, texts, buttons, key bindings):
/// plain components that can be switched off (a scene file writes "enabled": false).
/// </summary>
public abstract class UiComponent : Component
{
    /// <summary>Switched on; a switched-off element is neither drawn nor pressed.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Switched on, attached and its object shown.</summary>
    public bool IsActiveAndEnabled => Enabled && IsAttached && !IsRemoved && GameObject.ActiveInHierarchy;
}
