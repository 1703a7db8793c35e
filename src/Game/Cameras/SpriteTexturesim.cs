using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// Plays a sprite sheet on the object's own material: the cells are read left to right, top row first, at
/// <see cref="framesPerSecond"/> from the start of the game, looping over the whole sheet.
/// </summary>
public class SpriteTexturesim : Behaviour
{
    public int uvAnimationTileX = 27;
    public int uvAnimationTileY = 1;
    public float framesPerSecond = 10f;

    private MeshRenderer? _renderer;

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer == null) Log.Warn($"{Name}: a sprite sheet needs a mesh renderer on its object");
    }

    protected override void OnFrame()
    {
        if (_renderer == null) return;
        var (offset, scale) = Cell(Time.GameTime, uvAnimationTileX, uvAnimationTileY, framesPerSecond);
        var m = _renderer.Material;
        m.SetTextureOffset(Material.MainTex, offset);
        m.SetTextureScale(Material.MainTex, scale);
    }

    /// <summary>The texture offset and scale of the cell on show at a time (seconds since the game started).</summary>
    public static (Vector2 offset, Vector2 scale) Cell(double seconds, int tilesX, int tilesY, float fps)
    {
        int columns = Math.Max(1, tilesX), rows = Math.Max(1, tilesY);
        long n = (long)Math.Floor(seconds * fps);
        n %= columns * rows;
        if (n < 0) n += columns * rows;
        var size = new Vector2(1f / columns, 1f / rows);
        long column = n % columns, row = n / columns;
        return (new Vector2(column * size.X, 1f - size.Y - row * size.Y), size);
    }
}
