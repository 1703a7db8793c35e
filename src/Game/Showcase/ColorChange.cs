using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Showcase;

/// <summary>
/// A colour skin button: puts its skin on the model, then either lights it in its colour with the glowing
/// variant, or (light off) switches the light off and shows the dark variant.
/// </summary>
public class ColorChange : Behaviour
{
    public Texture? ColorTexture;
    public SkinMaterial? ColorMaterial;
    public bool SetLightOn = true;
    public Light? CharLight;
    public Texture? TextureIlum;
    public Texture? TextureNoilum;
    public Color LightColor = Color.White;

    protected override void OnTap()
    {
        var m = ColorMaterial?.Material;
        if (m == null) return;
        m.MainTexture = ColorTexture;
        if (CharLight != null) CharLight.Enabled = true;
        m.SetTexture(Material.IllumTex, TextureIlum);
        if (CharLight != null) CharLight.Color = LightColor;
        if (!SetLightOn)
        {
            if (CharLight != null) CharLight.Enabled = false;
            m.SetTexture(Material.IllumTex, TextureNoilum);
        }
        Log.Info($"Showcase: skin {ColorTexture?.Name} with the light {(SetLightOn ? "on" : "off")}");
    }
}
