using System.Numerics;
using System.Runtime.CompilerServices;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// What the player feels when the fighter is struck: the edges of the screen glow red for a moment and the
/// camera shakes a little. The player's "Flashes" and "Screen shake" settings switch either off.
/// Sits on the fighter; <see cref="PlayerRelativeControl"/> calls <see cref="Struck"/>.
/// </summary>
public class HurtFlash : Behaviour
{
    /// <summary>How long the glow lasts, seconds.</summary>
    public float FlashTime = 0.35f;

    /// <summary>How strong the glow starts, 0 to 1.</summary>
    public float Strength = 0.6f;

    /// <summary>Camera shake of one strike, scene units.</summary>
    public float Shake = 0.12f;

    // The glow's picture is the same on every road: made once for a running game, not again at every road's
    // first strike (and sent to the card once).
    private static readonly ConditionalWeakTable<Engine, Texture> Edges = new();

    private Texture? _edge;
    private float _left;
    private Camerafollow? _camera;

    /// <summary>Times the fighter was struck since the scene started.</summary>
    public int Count { get; private set; }

    /// <summary>True while the glow shows.</summary>
    public bool Showing => _left > 0f;

    protected override void OnStart()
    {
        _camera = FindWithTag("MainCamera")?.GetComponent<Camerafollow>();
        // Made as the road starts, so that the first strike taken in the fight makes nothing.
        _edge = Edges.GetValue(Engine, static _ => EdgeTexture());
    }

    /// <summary>The fighter took a strike: glow and shake (each as the player's settings allow).</summary>
    public void Struck(float weight = 1f)
    {
        Count++;
        Log.Info("The fighter is struck");
        var settings = Engine.PlayerSettings;
        if (settings.Flashes) _left = FlashTime;
        if (settings.ScreenShake) _camera?.Shake(Shake * weight);
    }

    protected override void OnFrame()
    {
        if (_left > 0f) _left -= Time.DeltaTime;
    }

    protected override void OnInterface()
    {
        if (_left <= 0f) return;
        if (_edge == null) return;
        var size = Gui.ScreenSize;
        var matrix = Gui.Matrix;
        var color = Gui.Color;
        Gui.Matrix = Matrix3x2.Identity;
        Gui.Color = new Color(0.9f, 0.05f, 0.02f, Strength * _left / FlashTime);
        Gui.DrawTexture(new Rect(0, 0, size.X, size.Y), _edge);
        Gui.Color = color;
        Gui.Matrix = matrix;
    }

    /// <summary>White, clear in the middle and opaque towards the edges.</summary>
    private static Texture EdgeTexture()
    {
        const int n = 64;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = MathF.Min(x, n - 1 - x) / (n * 0.5f);
                float dy = MathF.Min(y, n - 1 - y) / (n * 0.5f);
                float edge = MathF.Max(0f, 1f - MathF.Min(dx, dy) / 0.3f);
                int i = (y * n + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * edge * edge);
            }
        return Texture.FromPixels(n, n, rgba, "hurt-edge");
    }
}
