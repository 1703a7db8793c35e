using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// Makes the second fighter of a road: a copy of the first player's fighter, answering to player slot 1,
/// fresh (alive, not stunned), wearing trousers of his own colour, without the first player's radar, and set down
/// beside the first fighter on his right (or his left when the right is blocked).
/// </summary>
public static class SecondFighter
{
    /// <summary>How far beside the first fighter the second one comes in.</summary>
    public const float Beside = 1.3f;

    public static PlayerRelativeControl Make(Engine engine, PlayerRelativeControl first, Color colour, int health)
    {
        var at = Place(engine, first);
        var copy = engine.Instantiate(first.GameObject, at, first.Transform.Rotation);
        copy.Name = "Fighter2";
        var f = copy.GetComponent<PlayerRelativeControl>()!;
        f.Seat = 1;
        f.Die = false;
        f.time = 0f;
        f.hTime = 0f;
        f.input_X = f.input_Z = 0f;
        f.Enabled = true;
        // The radar and the touch controls are the first player's.
        if (copy.GetComponent<Navigator>() is { } radar) radar.Enabled = false;
        f.Health = health;
        Dress(copy, first.GameObject, colour);
        return f;
    }

    /// <summary>Beside the first fighter, on his right as the camera sees it, or on his left when something solid stands there.</summary>
    private static Vector3 Place(Engine engine, PlayerRelativeControl first)
    {
        var p = first.Transform.Position;
        var right = new Vector3(Beside, 0f, 0f);
        var chest = new Vector3(0f, 1f, 0f);
        bool blocked = engine.Physics.Raycast(p + chest, Vector3.UnitX, Beside + 0.4f, out _);
        return blocked ? p - right : p + right;
    }

    /// <summary>Paints the copy's trousers (the parts the first fighter wears in his trousers' cloth) in <paramref name="colour"/>.</summary>
    private static void Dress(GameObject copy, GameObject first, Color colour)
    {
        var mine = new List<MeshRenderer>();
        var his = new List<MeshRenderer>();
        copy.GetComponentsInChildren(mine);
        first.GetComponentsInChildren(his);
        var trousers = Trousers(his);
        var hex = Hex(colour);
        var cloth = Cloths.GetValue(copy.Engine, static _ => new Dictionary<string, Texture>());
        if (!cloth.TryGetValue(hex, out var texture))
            cloth[hex] = texture = ProceduralTextures.FromDescription("gen:cloth?seed=5&color=" + hex);
        foreach (var r in mine)
        {
            // A figure drawn in one picture (its description names the trousers' colour): the same picture, his colour.
            if (r.Material.MainTexture is { } picture && picture.Name.Contains(TrousersKey, StringComparison.Ordinal))
            {
                var description = Regex.Replace(picture.Name, TrousersKey + "#[0-9a-fA-F]{6}", TrousersKey + hex);
                if (!cloth.TryGetValue(description, out var repainted))
                    cloth[description] = repainted = ProceduralTextures.FromDescription(description);
                var old = r.Material;
                r.Material = new Material { Color = old.Color, Unlit = old.Unlit, Smoothness = old.Smoothness };
                r.Material.MainTexture = repainted;
                continue;
            }
            if (!Near(r.Material.Color, trousers)) continue;
            var m = r.Material;
            r.Material = new Material { Color = colour.WithAlpha(m.Color.A), Unlit = m.Unlit, Smoothness = m.Smoothness };
            r.Material.MainTexture = m.MainTexture != null ? texture : null;
        }
    }

    private static readonly ConditionalWeakTable<Engine, Dictionary<string, Texture>> Cloths = new();

    private const string TrousersKey = "trousers=";

    private static string Hex(Color c) =>
        "#" + ((int)(c.R * 255f + 0.5f)).ToString("x2", CultureInfo.InvariantCulture) + ((int)(c.G * 255f + 0.5f)).ToString("x2", CultureInfo.InvariantCulture)
        + ((int)(c.B * 255f + 0.5f)).ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>The trousers' colour: that of the pelvis.</summary>
    private static Color Trousers(List<MeshRenderer> parts)
    {
        foreach (var r in parts)
            if (r.GameObject.Name == "Pelvis") return r.Material.Color;
        return new Color(0.11f, 0.25f, 0.68f);
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
