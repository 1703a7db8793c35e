/*
 * Draws flat pictograms for other pictures to place on buttons, badges and panels. Most methods
 * work out their shapes as fractions of s around (x, y), with y growing downward, and fill them
 * straight onto the caller's canvas; Star takes its two radii in canvas units instead. Later fills
 * cover earlier ones, so the order of the Fill calls is part of each drawing: a rim goes before
 * its body and a door after its wall. Next is built from two Play marks and Shield carries a
 * Check. The class keeps no state between calls.
 */
using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>Flat pictograms drawn in one colour inside a square of side s centred on (x, y).</summary>
internal static class Icons
{
    /// <summary>
    /// The corners reach 0.28 × s left of x but 0.38 × s right of it, and their mean lies 0.06 × s
    /// left of x. The PLAY and RESUME buttons shift x by 0.04 × s to offset most of that.
    /// </summary>
    public static void Play(Canvas c, float x, float y, float s, Paint p) =>
        c.Fill(Shape.Polygon((x - 0.28f * s, y - 0.36f * s), (x + 0.38f * s, y), (x - 0.28f * s, y + 0.36f * s)).Grow(-0.02f * s).Grow(0.05f * s), p);

    /// <summary>
    /// At three quarters size the left mark's corners span x - 0.37 × s to x + 0.125 × s and the
    /// right one's start at x - 0.01 × s, so the two overlap. A solid paint hides this; a
    /// see-through one would be laid twice there.
    /// </summary>
    public static void Next(Canvas c, float x, float y, float s, Paint p)
    {
        Play(c, x - 0.16f * s, y, s * 0.75f, p);
        Play(c, x + 0.2f * s, y, s * 0.75f, p);
    }

    public static void Speaker(Canvas c, float x, float y, float s, Paint p, bool on)
    {
        // The cone's wide end falls at l + 0.3 × s, which is x again, so the sound waves below are
        // centred on the cone's mouth.
        float l = x - 0.3f * s;
        c.Fill(Shape.RoundRect(l - 0.08f * s, y - 0.13f * s, 0.2f * s, 0.26f * s, 0.03f * s), p);
        c.Fill(Shape.Polygon((l + 0.04f * s, y - 0.13f * s), (l + 0.3f * s, y - 0.34f * s), (l + 0.3f * s, y + 0.34f * s), (l + 0.04f * s, y + 0.13f * s)).Grow(0.02f * s), p);
        if (on)
        {
            // A wedge with its point at the rings' centre keeps just the arcs facing right, about
            // 42 degrees above and below level (slope 0.9). It reaches x + s, well past the larger
            // ring at 0.36 × s, so it trims the arcs by angle and leaves their thickness alone.
            var right = Shape.Polygon((x, y), (x + s, y - s * 0.9f), (x + s, y + s * 0.9f));
            c.Fill(Shape.Ring(l + 0.3f * s, y, 0.2f * s, 0.07f * s).Intersect(right), p);
            c.Fill(Shape.Ring(l + 0.3f * s, y, 0.36f * s, 0.07f * s).Intersect(right), p);
        }
        else
        {
            // With the sound off a small cross replaces the waves. Its left side ends near x +
            // 0.045 × s, just clear of the cone.
            float cx = x + 0.22f * s;
            c.Fill(Shape.Capsule(cx - 0.13f * s, y - 0.13f * s, cx + 0.13f * s, y + 0.13f * s, 0.045f * s), p);
            c.Fill(Shape.Capsule(cx - 0.13f * s, y + 0.13f * s, cx + 0.13f * s, y - 0.13f * s, 0.045f * s), p);
        }
    }

    public static void Book(Canvas c, float x, float y, float s, Paint p, Rgba page)
    {
        var leftPage = Shape.Polygon((x - 0.4f * s, y - 0.26f * s), (x - 0.03f * s, y - 0.2f * s), (x - 0.03f * s, y + 0.32f * s), (x - 0.4f * s, y + 0.26f * s)).Grow(0.02f * s);
        var rightPage = Shape.Polygon((x + 0.03f * s, y - 0.2f * s), (x + 0.4f * s, y - 0.26f * s), (x + 0.4f * s, y + 0.26f * s), (x + 0.03f * s, y + 0.32f * s)).Grow(0.02f * s);
        c.Fill(leftPage, p);
        c.Fill(rightPage, p);
        for (int i = 0; i < 3; i++)
        {
            // The three lines lie at y - 0.1, y + 0.01 and y + 0.12 × s, and each drops 0.03 × s
            // toward the spine to follow the slant of the pages.
            float ly = y - 0.1f * s + i * 0.11f * s;
            c.Fill(Shape.Capsule(x - 0.32f * s, ly, x - 0.1f * s, ly + 0.03f * s, 0.018f * s), page);
            c.Fill(Shape.Capsule(x + 0.1f * s, ly + 0.03f * s, x + 0.32f * s, ly, 0.018f * s), page);
        }
    }

    public static void Shield(Canvas c, float x, float y, float s, Paint p, Rgba mark)
    {
        var shield = Shape.Polygon((x - 0.32f * s, y - 0.32f * s), (x, y - 0.4f * s), (x + 0.32f * s, y - 0.32f * s), (x + 0.3f * s, y + 0.05f * s), (x, y + 0.42f * s), (x - 0.3f * s, y + 0.05f * s)).Grow(0.03f * s);
        c.Fill(shield, p);
        // The tick has to follow the shield's fill or it would be covered. At 0.55 of the size its
        // stroke ends lie about 0.17 × s either side of x, well inside the shield.
        Check(c, x, y, s * 0.55f, mark);
    }

    public static void Cross(Canvas c, float x, float y, float s, Paint p)
    {
        // The round ends add r to d, so the cross reaches 0.34 × s from its centre each way.
        float d = 0.26f * s, r = 0.08f * s;
        c.Fill(Shape.Capsule(x - d, y - d, x + d, y + d, r), p);
        c.Fill(Shape.Capsule(x - d, y + d, x + d, y - d, r), p);
    }

    public static void Check(Canvas c, float x, float y, float s, Paint p)
    {
        float r = 0.08f * s;
        // Both strokes share the point (x - 0.08 × s, y + 0.24 × s) and the same r, so their round
        // ends close the elbow. Move that point in one call and it must move in the other.
        c.Fill(Shape.Capsule(x - 0.3f * s, y + 0.02f * s, x - 0.08f * s, y + 0.24f * s, r), p);
        c.Fill(Shape.Capsule(x - 0.08f * s, y + 0.24f * s, x + 0.32f * s, y - 0.22f * s, r), p);
    }

    public static void ArrowLeft(Canvas c, float x, float y, float s, Paint p)
    {
        // The shaft starts inside the head, whose back edge is at x - 0.04 × s, so no gap shows
        // between them.
        c.Fill(Shape.Capsule(x - 0.1f * s, y, x + 0.32f * s, y, 0.08f * s), p);
        c.Fill(Shape.Polygon((x - 0.36f * s, y), (x - 0.04f * s, y - 0.3f * s), (x - 0.04f * s, y + 0.3f * s)).Grow(0.03f * s), p);
    }

    public static void Home(Canvas c, float x, float y, float s, Paint p, Rgba door)
    {
        c.Fill(Shape.Polygon((x - 0.4f * s, y - 0.02f * s), (x, y - 0.38f * s), (x + 0.4f * s, y - 0.02f * s)).Grow(0.03f * s), p);
        // The wall starts 0.04 × s above the eaves, which closes the joint with the roof. Its foot
        // is at y + 0.32 × s, the same as the door's (0.08 + 0.24), so both stand on one line.
        c.Fill(Shape.Rect(x - 0.27f * s, y - 0.06f * s, 0.54f * s, 0.38f * s), p);
        c.Fill(Shape.RoundRect(x - 0.08f * s, y + 0.08f * s, 0.16f * s, 0.24f * s, 0.03f * s), door);
    }

    public static void Restart(Canvas c, float x, float y, float s, Paint p)
    {
        // A ring running clockwise from the right round to the top, ending in an arrowhead.
        float r = 0.26f * s;
        (float, float) At(float deg, float rad) => (x + MathF.Sin(deg * MathF.PI / 180) * rad, y - MathF.Cos(deg * MathF.PI / 180) * rad);
        // At counts degrees clockwise from the top, so 90 lies to the right. The wedge spans -5 to
        // 75 degrees and leaves 280 degrees of ring; its outer corners sit at 2 × r so that the
        // straight edges between them pass outside the ring.
        var gap = Shape.Polygon((x, y), At(-5, 2 * r), At(35, 2 * r), At(75, 2 * r));
        c.Fill(Shape.Ring(x, y, r, 0.11f * s).Subtract(gap), p);
        // The arrowhead sits where the ring ends and points right into the gap, so this angle must
        // match the first one of the wedge.
        var (px, py) = At(-5, r);
        c.Fill(Shape.Polygon((px + 0.2f * s, py + 0.01f * s), (px - 0.01f * s, py - 0.17f * s), (px - 0.01f * s, py + 0.17f * s)).Grow(0.015f * s), p);
    }

    public static void Pause(Canvas c, float x, float y, float s, Paint p)
    {
        c.Fill(Shape.RoundRect(x - 0.25f * s, y - 0.32f * s, 0.18f * s, 0.64f * s, 0.05f * s), p);
        c.Fill(Shape.RoundRect(x + 0.07f * s, y - 0.32f * s, 0.18f * s, 0.64f * s, 0.05f * s), p);
    }

    public static void Padlock(Canvas c, float x, float y, float s, Paint body, Paint shackle, Rgba hole)
    {
        // The ring is cut off below y - 0.05 × s to leave an arch, and the two capsules carry it
        // down as legs. The body, filled afterwards from y - 0.04 × s, hides the legs' round ends,
        // so it must come after the shackle.
        c.Fill(Shape.Ring(x, y - 0.1f * s, 0.2f * s, 0.09f * s).Intersect(Shape.Rect(x - s, y - s, 2 * s, s * 0.95f)), shackle);
        c.Fill(Shape.Capsule(x - 0.2f * s, y - 0.12f * s, x - 0.2f * s, y, 0.045f * s), shackle);
        c.Fill(Shape.Capsule(x + 0.2f * s, y - 0.12f * s, x + 0.2f * s, y, 0.045f * s), shackle);
        c.Fill(Shape.RoundRect(x - 0.32f * s, y - 0.04f * s, 0.64f * s, 0.46f * s, 0.08f * s), body);
        c.Fill(Shape.Circle(x, y + 0.14f * s, 0.06f * s).Union(Shape.Polygon((x - 0.035f * s, y + 0.15f * s), (x + 0.035f * s, y + 0.15f * s), (x + 0.05f * s, y + 0.3f * s), (x - 0.05f * s, y + 0.3f * s))), hole);
    }

    public static void Heart(Canvas c, float x, float y, float s, Paint p)
    {
        // Each lobe's radius is 0.03 × s more than its distance from x, so the two overlap in the
        // middle. Joining the parts before a single Fill keeps a see-through paint from doubling
        // up.
        float r = 0.22f * s;
        var heart = Shape.Circle(x - 0.19f * s, y - 0.12f * s, r)
            .Union(Shape.Circle(x + 0.19f * s, y - 0.12f * s, r))
            .Union(Shape.Polygon((x - 0.39f * s, y - 0.05f * s), (x + 0.39f * s, y - 0.05f * s), (x, y + 0.4f * s)).Grow(0.01f * s));
        c.Fill(heart, p);
    }

    public static void Clock(Canvas c, float x, float y, float s, Paint rim, Rgba face, Rgba hands)
    {
        c.Fill(Shape.Circle(x, y, 0.42f * s), rim);
        c.Fill(Shape.Circle(x, y, 0.33f * s), face);
        for (int i = 0; i < 12; i++)
        {
            // Angles start at 12 o'clock and run clockwise, 30 degrees a step: i = 3 gives sin 1
            // and cos 0, a mark to the right. Every third mark starts at 0.24 instead of 0.27 × s,
            // which makes it twice as long.
            float a = i * MathF.PI / 6, r0 = i % 3 == 0 ? 0.24f : 0.27f;
            c.Fill(Shape.Capsule(x + MathF.Sin(a) * r0 * s, y - MathF.Cos(a) * r0 * s, x + MathF.Sin(a) * 0.3f * s, y - MathF.Cos(a) * 0.3f * s, 0.015f * s), hands);
        }
        c.Fill(Shape.Capsule(x, y, x, y - 0.22f * s, 0.035f * s), hands);
        c.Fill(Shape.Capsule(x, y, x + 0.15f * s, y + 0.06f * s, 0.035f * s), hands);
        c.Fill(Shape.Circle(x, y, 0.05f * s), hands);
    }

    /// <summary>A zombie's head: green, with hollow eyes and a crooked mouth.</summary>
    public static void ZombieHead(Canvas c, float x, float y, float s, Rgba skin, Rgba ink)
    {
        var head = Shape.RoundRect(x - 0.34f * s, y - 0.4f * s, 0.68f * s, 0.78f * s, 0.26f * s);
        // Filling a grown copy first and the head over it leaves an ink rim 0.04 × s wide.
        c.Fill(head.Grow(0.04f * s), ink);
        c.Fill(head, Paint.Vertical(y - 0.4f * s, y + 0.4f * s, skin.Lighter(0.2f), skin.Darker(0.15f)));
        // Hair tufts.
        c.Fill(Shape.Polygon((x - 0.3f * s, y - 0.24f * s), (x - 0.2f * s, y - 0.46f * s), (x - 0.05f * s, y - 0.3f * s), (x + 0.08f * s, y - 0.47f * s), (x + 0.18f * s, y - 0.3f * s), (x + 0.32f * s, y - 0.42f * s), (x + 0.32f * s, y - 0.2f * s)), ink);
        c.Fill(Shape.Circle(x - 0.14f * s, y - 0.04f * s, 0.1f * s), ink);
        c.Fill(Shape.Circle(x + 0.15f * s, y - 0.02f * s, 0.085f * s), ink);
        c.Fill(Shape.Circle(x - 0.12f * s, y - 0.05f * s, 0.03f * s), Rgba.Hex("#ff4d3a"));
        c.Fill(Shape.Circle(x + 0.16f * s, y - 0.03f * s, 0.026f * s), Rgba.Hex("#ff4d3a"));
        c.Fill(Shape.Polygon((x - 0.16f * s, y + 0.18f * s), (x + 0.18f * s, y + 0.14f * s), (x + 0.16f * s, y + 0.22f * s), (x - 0.14f * s, y + 0.26f * s)), ink);
        for (int i = 0; i < 3; i++)
            c.Fill(Shape.Rect(x - 0.09f * s + i * 0.09f * s, y + 0.16f * s, 0.04f * s, 0.05f * s), skin.Lighter(0.5f));
    }

    /// <summary>Two people, one in front of the other: the bystanders to rescue.</summary>
    public static void People(Canvas c, float x, float y, float s, Rgba front, Rgba back, Rgba ink)
    {
        void Person(float px, float py, float k, Rgba col)
        {
            // The clip applies to the shoulders alone, not the head: it cuts them flat at py +
            // 0.33 × k. Head and shoulders stand 0.05 × k apart, and the grown ink copy fills that
            // gap as a neck line. The rim is scaled by s, not k, so both people get the same line
            // width.
            var body = Shape.Circle(px, py - 0.2f * k, 0.15f * k)
                .Union(Shape.RoundRect(px - 0.24f * k, py + 0.0f * k, 0.48f * k, 0.4f * k, 0.2f * k)
                .Intersect(Shape.Rect(px - k, py - 0.05f * k, 2 * k, 0.38f * k)));
            c.Fill(body.Grow(0.045f * s), ink);
            c.Fill(body, col);
        }
        // The person behind goes first so that the front one, rim included, covers part of them.
        Person(x + 0.16f * s, y - 0.04f * s, s * 0.85f, back);
        Person(x - 0.1f * s, y + 0.04f * s, s, front);
    }

    /// <summary>A clenched fist seen from the front, with a motion burst behind it.</summary>
    public static void Fist(Canvas c, float x, float y, float s, Rgba skin, Rgba ink)
    {
        var fingers = new List<Shape>();
        for (int i = 0; i < 4; i++)
            fingers.Add(Shape.RoundRect(x - 0.3f * s + i * 0.15f * s, y - 0.22f * s, 0.15f * s, 0.2f * s, 0.065f * s));
        var palm = Shape.RoundRect(x - 0.3f * s, y - 0.1f * s, 0.6f * s, 0.3f * s, 0.1f * s);
        var thumb = Shape.Capsule(x - 0.26f * s, y + 0.02f * s, x + 0.06f * s, y + 0.02f * s, 0.07f * s);
        var wrist = Shape.RoundRect(x - 0.2f * s, y + 0.15f * s, 0.4f * s, 0.22f * s, 0.04f * s);
        // Fingers, palm and wrist are joined so that they share one ink rim and one gradient. The
        // finger outlines are drawn again afterwards, since the joined fill leaves no lines
        // between them, and the thumb comes later still to lie across the palm.
        var all = Shape.Union(fingers).Union(palm).Union(wrist);
        c.Fill(all.Grow(0.05f * s), ink);
        c.Fill(all, Paint.Vertical(y - 0.22f * s, y + 0.37f * s, skin.Lighter(0.2f), skin.Darker(0.2f)));
        foreach (var f in fingers) c.Fill(f.Outline(0.025f * s), ink.WithAlpha(0.8f));
        c.Fill(thumb.Grow(0.025f * s), ink);
        c.Fill(thumb, skin.Lighter(0.1f));
        c.Fill(Shape.Rect(x - 0.2f * s, y + 0.17f * s, 0.4f * s, 0.05f * s), ink.WithAlpha(0.6f));
    }

    /// <summary>
    /// The outline alternates between rOut on even corners and rIn on odd ones, starting at the top
    /// and going clockwise; turn is in radians. With 5 points there are 10 corners, 36 degrees
    /// apart.
    /// </summary>
    public static void Star(Canvas c, float x, float y, float rOut, float rIn, int points, Paint p, float turn = 0)
    {
        var v = new (float, float)[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = turn + i * MathF.PI / points, r = i % 2 == 0 ? rOut : rIn;
            v[i] = (x + MathF.Sin(a) * r, y - MathF.Cos(a) * r);
        }
        c.Fill(Shape.Polygon(v), p);
    }

    /// <summary>A cog: a toothed wheel with a hole in its hub.</summary>
    public static void Gear(Canvas c, float x, float y, float s, Paint p, Rgba hole)
    {
        var teeth = new List<Shape> { Shape.Circle(x, y, 0.3f * s) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, r = 0.36f * s;
            // A tooth spans 0.275 to 0.445 × s from the centre, so it overlaps the 0.3 × s wheel
            // and no gap opens. The hub hole below is painted, not cut out, so its colour should
            // suit what lies behind the cog.
            teeth.Add(Shape.Circle(x + MathF.Sin(a) * r, y - MathF.Cos(a) * r, 0.085f * s));
        }
        c.Fill(Shape.Union(teeth), p);
        c.Fill(Shape.Circle(x, y, 0.12f * s), hole);
    }
}
