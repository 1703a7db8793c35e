using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// A label in the 3D scene (a zombie's health above its head). The text stands in the object's XY plane,
/// read from the side its −Z faces (like a <see cref="PrimitiveMesh.Quad"/>), or turned towards the camera
/// when <see cref="Billboard"/> is set. Lines break at '\n'. A scene writes
/// <c>{ "type": "TextMesh", "Text": "100%", "Color": "#ff4040", "CharacterSize": 0.3, "Anchor": "LowerCenter" }</c>.
/// </summary>
public sealed class TextMesh : RenderComponent
{

    public string Text = "";

    public Color Color = Color.White;

    /// <summary>Height of one line of text in scene units (before the object's scale).</summary>
    public float CharacterSize = 0.25f;

    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAlign Anchor = TextAlign.MiddleCenter;

    /// <summary>Always face the camera that draws it, upright on screen.</summary>
    public bool Billboard = true;

    public bool Bold;

    /// <summary>Hidden behind walls like any surface (off: always on top, as a marker).</summary>
    public bool DepthTest = true;

    /// <summary>The typeface; null is the game's default font.</summary>
    public FontAsset? Font;

    public bool Enabled = true;

    public bool IsVisible => Enabled && IsRegistered && !string.IsNullOrEmpty(Text);

    private protected override void AddTo(RenderWorld world) => world.Add(this);

    private protected override void RemoveFrom(RenderWorld world) => world.Remove(this);
}
