using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// The corner radar: a square centred on the carrier (the fighter), seen from above, with a marker for every
/// object of each listed tag within reach, a background over the square and a compass in its middle. World +x
/// is to the right and +z up the screen; with <see cref="MapRotation"/> the map turns with the carrier's heading
/// and the compass stays upright, otherwise the compass alone turns. Drawn in real screen pixels, or, with a
/// <see cref="ReferenceResolution"/>, laid out on that screen and scaled by the smaller of the window's two
/// factors like the HUD around it, so it keeps its place between the HUD's boxes at any window size.
/// </summary>
public class Navigator : Behaviour
{
    /// <summary>Which corner of the screen the square is put in.</summary>
    public enum Alignment { None = 0, LeftTop = 1, RightTop = 2, LeftBot = 3, RightBot = 4 }

    /// <summary>Top-left corner of the square in the radar's units (see <see cref="UnitScale"/>), worked out every frame.</summary>
    public Vector2 inposition;
    public float Size = 400f;
    /// <summary>Reach in world units at scale 1.</summary>
    public float Distance = 100f;
    /// <summary>One marker per entry of <see cref="EnemyTag"/>, in the same order.</summary>
    public List<Texture> Navtexture = new();
    public List<string> EnemyTag = new();
    public Texture? NavCompass;
    public Texture? NavBG;
    public Vector2 PositionOffset;
    /// <summary>World units per radar pixel.</summary>
    public float Scale = 1f;
    public Alignment PositionAlignment = Alignment.None;
    public bool MapRotation;
    /// <summary>The screen the size and offset are given for (the HUD's 1280 × 800); zero: they are window pixels.</summary>
    public Vector2 ReferenceResolution;

    /// <summary>Window pixels per radar unit for this window: 1, or the fit factor against <see cref="ReferenceResolution"/>.</summary>
    public float UnitScale { get; private set; } = 1f;

    private readonly List<GameObject> _found = new();
    private bool _warnedTextures;

    protected override void OnStart() => Place();

    protected override void OnFrame() => Place();

    /// <summary>The per-frame work: a sound scale and the square's corner for this screen.</summary>
    public virtual void Place()
    {
        if (Scale <= 0f) Scale = 1f;
        var window = Gui.ScreenSize;
        var reference = ReferenceResolution;
        UnitScale = reference.X > 0 && reference.Y > 0 && window.X > 0 && window.Y > 0
            ? MathF.Min(window.X / reference.X, window.Y / reference.Y) : 1f;
        var screen = window / UnitScale;
        switch (PositionAlignment)
        {
            case Alignment.None:
            case Alignment.LeftTop: inposition = Vector2.Zero; break;
            case Alignment.RightTop: inposition = new Vector2(screen.X - Size, 0f); break;
            case Alignment.LeftBot: inposition = new Vector2(0f, screen.Y - Size); break;
            case Alignment.RightBot: inposition = new Vector2(screen.X - Size, screen.Y - Size); break;
            default: return;
        }
        inposition += PositionOffset;
    }

    /// <summary>Where on the screen a world position is drawn on the radar.</summary>
    public virtual Vector2 ConvertToNavPosition(Vector3 pos)
    {
        var me = Transform.Position;
        float dx = pos.X - me.X, dz = pos.Z - me.Z;
        float half = Size * Scale * 0.5f;
        return new Vector2(inposition.X + (dx + half) / Scale, inposition.Y + (half - dz) / Scale);
    }

    /// <summary>Draws a marker for each object of the list within reach.</summary>
    public virtual void DrawNav(List<GameObject> enemylists, Texture? navtexture)
    {
        if (navtexture == null) return;
        var me = Transform.Position;
        float reach = Distance * Scale;
        float s = MathF.Max(Scale, 1f);
        for (int i = 0; i < enemylists.Count; i++)
        {
            var o = enemylists[i];
            if (Vector3.Distance(me, o.Transform.Position) > reach) continue;
            var p = ConvertToNavPosition(o.Transform.Position);
            float w = navtexture.Width / s, h = navtexture.Height / s;
            Gui.DrawTexture(new Rect(p.X - w * 0.5f, p.Y - h * 0.5f, w, h), navtexture);
        }
    }

    protected override void OnInterface() => DrawRadar();

    /// <summary>The drawing pass: markers, the background over them, then the compass.</summary>
    public virtual void DrawRadar()
    {
        if (UnitScale != 1f) Gui.Matrix = Matrix3x2.CreateScale(UnitScale);
        var pivot = new Vector2(inposition.X + Size * 0.5f, inposition.Y + Size * 0.5f);
        float yaw = Transform.EulerAngles.Y;
        if (MapRotation) Gui.RotateAroundPivot(-yaw, pivot);
        if (Navtexture.Count < EnemyTag.Count && !_warnedTextures)
        {
            _warnedTextures = true;
            Log.Warn($"{Name}: the radar has {EnemyTag.Count} tags but {Navtexture.Count} marker pictures; tags without one are not shown");
        }
        for (int i = 0; i < EnemyTag.Count && i < Navtexture.Count; i++)
        {
            _found.Clear();
            FindAllWithTag(EnemyTag[i], _found);
            DrawNav(_found, Navtexture[i]);
        }
        Gui.DrawTexture(new Rect(inposition.X, inposition.Y, Size, Size), NavBG);
        Gui.RotateAroundPivot(yaw, pivot);
        if (NavCompass != null)
            Gui.DrawTexture(new Rect(pivot.X - NavCompass.Width / 2, pivot.Y - NavCompass.Height / 2, NavCompass.Width, NavCompass.Height), NavCompass);
    }
}
