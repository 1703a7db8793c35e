using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The scene-wide light and air: ambient light, fog and the sky. One per scene (the first active one
/// counts); a scene without one gets these defaults. A scene writes
/// <c>{ "type": "SceneLighting", "AmbientColor": "#50586a", "FogColor": "#a8b4c4", "FogDensity": 0.015 }</c>.
/// </summary>
public sealed class SceneLighting : RenderComponent
{

    /// <summary>Light that reaches every surface from all around (a little more from above).</summary>
    public Color AmbientColor = new(0.42f, 0.44f, 0.5f);

    public Color FogColor = new(0.62f, 0.68f, 0.76f);

    /// <summary>Exponential-squared fog: at distance d a surface keeps exp(−(density × d)²) of its colour. 0 is clear air.</summary>
    public float FogDensity;

    /// <summary>The sky straight up (cameras that clear with <see cref="CameraClear.Sky"/>).</summary>
    public Color SkyColor = new(0.36f, 0.55f, 0.82f);

    /// <summary>The sky at the horizon.</summary>
    public Color HorizonColor = new(0.78f, 0.84f, 0.9f);

    public bool IsInUse => IsRegistered;

    private protected override void AddTo(RenderWorld world) => world.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.Remove(this);
}
