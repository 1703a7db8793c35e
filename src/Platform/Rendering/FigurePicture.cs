using System.Numerics;
using System.Runtime.CompilerServices;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The picture a figure's body wears ("gen:figure?…"): 256 × 128 pixels unless w and h say otherwise, on the
/// left half a palette of the stuffs the body is made of in 4 × 4 blocks (skin, hair, shirt, trousers, shoes, gloves, band, stain,
/// cap, mask, belt, buckle, visor, sole: the body's triangles point at the middle of their block), on the
/// right half the face: eyes, brows, nose and mouth painted on the skin, laid out as the head's front is
/// (0.26 units across, from the neck up). Options: the stuffs' colours by name, eyes, and face (plain,
/// stern, boxer, zombie, soft). With glow=1 it is the body's glow map instead: black, with the visor and a
/// zombie's eyes alight.
/// </summary>
internal static class FigurePicture
{
    public const int Width = 256, Height = 128;

    /// <summary>The stuffs in palette order; the body's mesh files number them the same way.</summary>
    public static readonly string[] Slots =
        ["skin", "hair", "shirt", "trousers", "shoes", "gloves", "band", "stain", "cap", "mask", "belt", "buckle", "visor", "sole"];

    public static readonly string[] Faces = ["plain", "stern", "boxer", "zombie", "soft"];

    // The face square in the head's own space.
    private const float Left = -0.13f, Across = 0.26f, Bottom = 0f;

    /// <summary>The picture at <paramref name="width"/> × <paramref name="height"/> (256 × 128 by default; the layout scales with it).</summary>
    public static byte[] Paint(Func<string, Color, Color> colour, string face, bool glow, string description, int width = Width, int height = Height)
    {
        if (Array.IndexOf(Faces, face) < 0)
            throw new FormatException($"\"{description}\": face must be one of {string.Join(", ", Faces)}, found \"{face}\"");
        var skin = colour("skin", new Color(0.86f, 0.66f, 0.53f));
        var hair = colour("hair", new Color(0.2f, 0.14f, 0.1f));
        var defaults = new Dictionary<string, Color>
        {
            ["skin"] = skin, ["hair"] = hair, ["shirt"] = new Color(0.3f, 0.4f, 0.7f), ["trousers"] = new Color(0.2f, 0.22f, 0.3f),
            ["shoes"] = new Color(0.12f, 0.11f, 0.1f), ["gloves"] = new Color(0.76f, 0.09f, 0.11f), ["band"] = new Color(0.95f, 0.95f, 0.95f),
            ["stain"] = new Color(0.29f, 0.14f, 0.12f), ["cap"] = new Color(0.2f, 0.4f, 0.25f), ["mask"] = new Color(0.1f, 0.1f, 0.13f),
            ["belt"] = new Color(0.13f, 0.13f, 0.14f), ["buckle"] = new Color(0.85f, 0.7f, 0.25f), ["visor"] = new Color(0.88f, 0.19f, 0.19f),
        };
        var palette = new Color[16];
        for (int i = 0; i < palette.Length; i++) palette[i] = glow ? Color.Black : Color.White;
        for (int i = 0; i < Slots.Length; i++)
        {
            var name = Slots[i];
            if (name == "sole") continue;
            var c = name is "skin" or "hair" ? (name == "skin" ? skin : hair) : colour(name, defaults[name]);
            palette[i] = glow ? (name == "visor" ? c : Color.Black) : c;
        }
        var shoes = palette[Array.IndexOf(Slots, "shoes")];
        palette[Array.IndexOf(Slots, "sole")] = glow ? Color.Black : colour("sole", Color.Lerp(shoes, new Color(0.9f, 0.9f, 0.88f), 0.55f));
        var eyes = colour("eyes", new Color(0.1f, 0.1f, 0.1f));

        var px = new byte[width * height * 4];
        void Put(int x, int y, Color c)
        {
            int i = (y * width + x) * 4;
            px[i] = Byte(c.R);
            px[i + 1] = Byte(c.G);
            px[i + 2] = Byte(c.B);
            px[i + 3] = 255;
        }
        int half = width / 2;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < half; x++)
                Put(x, y, palette[Math.Min(3, y * 4 / height) * 4 + Math.Min(3, x * 4 / Math.Max(1, half))]);

        // The face is most of the picture's work, and every row of it stands alone: rows are painted side by
        // side, each into its own pixels, so the picture comes out the same however many are painted at once.
        Parallel.For(0, height, y => FaceRow(px, width, height, y, face, glow, skin, hair, eyes));
        return px;
    }

    /// <summary>One row of the face, which fills the right half of the picture however it is sized.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FaceRow(byte[] px, int width, int height, int y, string face, bool glow, Color skin, Color hair, Color eyes)
    {
        int half = width / 2;
        float across = Across / Math.Max(1, width - half), up = Across / height;
        float pixel = MathF.Max(across, up);
        for (int x = 0; x < width - half; x++)
        {
            var p = new Vector2(Left + (x + 0.5f) * across, Bottom + (height - y - 0.5f) * up);
            var c = glow ? Glow(p, face, eyes, pixel) : Face(p, face, skin, hair, eyes, pixel);
            int i = (y * width + half + x) * 4;
            px[i] = Byte(c.R);
            px[i + 1] = Byte(c.G);
            px[i + 2] = Byte(c.B);
            px[i + 3] = 255;
        }
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>How much of a pixel an ellipse covers (1 inside, 0 outside, soft at its edge).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Inside(Vector2 p, Vector2 centre, Vector2 radii, float pixel)
    {
        var q = (p - centre) / radii;
        // Most of a face is plain skin: a pixel clearly beyond the ellipse's soft edge is left at once (with a
        // margin, so that only pixels that come to nothing anyway are skipped).
        float far = (1f + 0.5f * pixel / MathF.Min(radii.X, radii.Y)) * 1.01f;
        if (MathF.Abs(q.X) >= far || MathF.Abs(q.Y) >= far) return 0f;
        float k = q.Length();
        float d = (k - 1f) * MathF.Min(radii.X, radii.Y);
        return Math.Clamp(0.5f - d / pixel, 0f, 1f);
    }

    /// <summary>Lays <paramref name="to"/> over the colour by <paramref name="t"/>; nothing to lay leaves it as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(ref Color c, Color to, float t)
    {
        if (t > 0f) c = Color.Lerp(c, to, t);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Face(Vector2 p, string face, Color skin, Color hair, Color eyes, float pixel)
    {
        var c = skin;
        bool zombie = face == "zombie";
        float x = MathF.Abs(p.X), side = MathF.Sign(p.X);
        // A little warmth on the cheeks, shade under the brows and beside the nose.
        if (!zombie) Mix(ref c, c * new Color(1.05f, 0.86f, 0.84f), 0.5f * Inside(new(x, p.Y), new(0.055f, 0.11f), new(0.025f, 0.018f), pixel * 6));
        Mix(ref c, c * 0.8f, (zombie ? 0.9f : 0.35f) * Inside(new(x, p.Y), new(0.04f, 0.152f), new(zombie ? 0.03f : 0.026f, zombie ? 0.024f : 0.017f), pixel * 5));
        // Nostrils.
        Mix(ref c, c * 0.55f, 0.8f * Inside(new(x, p.Y), new(0.011f, 0.104f), new(0.006f, 0.004f), pixel));

        // Eyes.
        var eye = new Vector2(0.04f, 0.15f);
        var local = new Vector2(x, p.Y);
        if (zombie)
        {
            float e = Inside(local, eye, new(0.016f, 0.009f), pixel);
            Mix(ref c, eyes, e);
            Mix(ref c, Color.Lerp(eyes, Color.White, 0.6f), Inside(local, eye, new(0.006f, 0.004f), pixel));
        }
        else
        {
            float white = Inside(local, eye, new(0.017f, 0.0095f), pixel);
            Mix(ref c, new Color(0.95f, 0.94f, 0.9f), white);
            var iris = eye + new Vector2(-0.002f, 0);
            Mix(ref c, eyes, Inside(local, iris, new(0.0075f, 0.0075f), pixel) * white);
            Mix(ref c, new Color(0.03f, 0.03f, 0.03f), Inside(local, iris, new(0.0038f, 0.0038f), pixel) * white);
            Mix(ref c, Color.White, Inside(new(p.X, p.Y), new(side * 0.037f + 0.002f * side, 0.153f), new(0.0018f, 0.0018f), pixel) * white);
            // The upper lid's line.
            float lid = Inside(local, eye + new Vector2(0, 0.003f), new(0.019f, 0.0095f), pixel) - Inside(local, eye + new Vector2(0, 0.0015f), new(0.018f, 0.0085f), pixel);
            Mix(ref c, c * 0.35f, Math.Clamp(lid, 0, 1) * (p.Y > eye.Y ? 1 : 0));
        }

        // Brows: level, knitted (stern, boxer) or thin and arched (soft).
        float tilt = face is "stern" or "boxer" ? -0.25f : face == "zombie" ? -0.35f : 0.1f;
        float browY = 0.176f + (x - 0.04f) * tilt - (face == "soft" ? 40f * (x - 0.04f) * (x - 0.04f) : 0f);
        float thick = face == "soft" ? 0.003f : face == "boxer" ? 0.0065f : 0.005f;
        if (x > 0.016f && x < 0.064f)
        {
            float d = MathF.Abs(p.Y - browY) - thick;
            float edge = Math.Clamp(0.5f - d / pixel, 0f, 1f) * Math.Clamp((0.064f - x) / 0.006f, 0, 1);
            Mix(ref c, hair * 0.8f, edge);
        }

        // Mouth.
        var mouth = new Vector2(0, 0.083f);
        if (zombie)
        {
            float open = Inside(p, mouth, new(0.026f, 0.009f), pixel);
            Mix(ref c, new Color(0.16f, 0.04f, 0.04f), open);
            float teeth = (MathF.Abs(p.Y - mouth.Y - 0.004f) < 0.003f && ((int)MathF.Floor((p.X + 0.03f) / 0.007f) % 2 == 0)) ? 1f : 0f;
            Mix(ref c, new Color(0.85f, 0.82f, 0.62f), teeth * open);
        }
        else
        {
            var lips = Color.Lerp(skin * new Color(1.0f, 0.7f, 0.7f), new Color(0.62f, 0.3f, 0.3f), 0.35f);
            float w = face == "boxer" ? 0.026f : 0.024f;
            float curve = face == "soft" ? 0.0025f : face == "stern" ? -0.001f : 0.001f;
            var at = mouth + new Vector2(0, curve * (1f - (p.X / w) * (p.X / w)) * -1f);
            Mix(ref c, lips, Inside(p, at - new Vector2(0, 0.002f), new(w, face == "soft" ? 0.007f : 0.0055f), pixel));
            Mix(ref c, lips * 0.45f, Inside(p, at, new(w * 0.95f, 0.0013f), pixel));
        }
        return c;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Glow(Vector2 p, string face, Color eyes, float pixel)
    {
        if (face != "zombie") return Color.Black;
        var local = new Vector2(MathF.Abs(p.X), p.Y);
        return Color.Lerp(Color.Black, eyes, Inside(local, new(0.04f, 0.15f), new(0.016f, 0.009f), pixel));
    }
}
