using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Dresses an arena fighter in the colour the player picked for the rival in the arena menu (the stored
/// "BotColor"): when it starts, every renderer under this object that wears one of <see cref="Bot_Color"/>
/// takes the picked one. A colour outside the list leaves the fighter as the scene made it.
/// </summary>
public sealed class BotColorLook : Behaviour
{
    /// <summary>The suit textures in the menu's order: yellow, blue, green, red, orange, silver.</summary>
    public List<Texture> Bot_Color = new();

    protected override void OnStart()
    {
        int n = Prefs.GetInt(PrefKeys.BotColor, PrefKeys.BotColorDefault);
        if ((uint)n >= (uint)Bot_Color.Count) return;
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
            if (r.Material.MainTexture is { } worn && Bot_Color.Contains(worn)) r.Material.MainTexture = Bot_Color[n];
    }
}
