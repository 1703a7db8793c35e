namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// A region of the plane as a signed distance (negative inside, in pixels) with a bounding box; the canvas
/// turns the distance into smooth edges. Shapes combine by union, intersection and subtraction.
/// </summary>
internal sealed class Shape
{
    public Shape(float x0, float y0, float x1, float y1, Func<float, float, float> distance)
    {
        X0 = x0; Y0 = y0; X1 = x1; Y1 = y1;
        Distance = distance;
    }

    public float X0 { get; }
    public float Y0 { get; }
    public float X1 { get; }
    public float Y1 { get; }
    public Func<float, float, float> Distance { get; }

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - r, hy = h / 2 - r;
        return new Shape(x, y, x + w, y + h, (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        });
    }

    public static Shape Circle(float cx, float cy, float r) =>
        new(cx - r, cy - r, cx + r, cy + r, (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new(cx - rx, cy - ry, cx + rx, cy + ry, (px, py) =>
        {
            // A close estimate of the true distance (the plain scaled circle underrates it along the long
            // axis, which would cut soft edges short at the bounding box).
            float x = px - cx, y = py - cy;
            float k0 = MathF.Sqrt(x * x / (rx * rx) + y * y / (ry * ry));
            float k1 = MathF.Sqrt(x * x / (rx * rx * rx * rx) + y * y / (ry * ry * ry * ry));
            return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1) / k1;
        });

    /// <summary>A thick line with round ends (limbs, poles, strokes).</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => Capsule(ax, ay, bx, by, r, r);

    /// <summary>A line whose thickness goes from ra at a to rb at b.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float ra, float rb)
    {
        float m = MathF.Max(ra, rb);
        float bax = bx - ax, bay = by - ay, len2 = MathF.Max(1e-6f, bax * bax + bay * bay);
        return new(MathF.Min(ax, bx) - m, MathF.Min(ay, by) - m, MathF.Max(ax, bx) + m, MathF.Max(ay, by) + m, (px, py) =>
        {
            float pax = px - ax, pay = py - ay;
            float h = Math.Clamp((pax * bax + pay * bay) / len2, 0, 1);
            float dx = pax - bax * h, dy = pay - bay * h;
            return MathF.Sqrt(dx * dx + dy * dy) - (ra + (rb - ra) * h);
        });
    }

    public static Shape Polygon(params (float X, float Y)[] v)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in v)
        {
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        var pts = v.ToArray();
        return new(x0, y0, x1, y1, (px, py) =>
        {
            float dx0 = px - pts[0].X, dy0 = py - pts[0].Y;
            float d = dx0 * dx0 + dy0 * dy0, s = 1;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
            {
                float ex = pts[j].X - pts[i].X, ey = pts[j].Y - pts[i].Y;
                float wx = px - pts[i].X, wy = py - pts[i].Y;
                float h = Math.Clamp((wx * ex + wy * ey) / MathF.Max(1e-9f, ex * ex + ey * ey), 0, 1);
                float bx = wx - ex * h, by = wy - ey * h;
                d = MathF.Min(d, bx * bx + by * by);
                bool c1 = py >= pts[i].Y, c2 = py < pts[j].Y, c3 = ex * wy > ey * wx;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        });
    }

    /// <summary>A ring centred on the circle of radius r, of the given width.</summary>
    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    public Shape Union(Shape o) =>
        new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1),
            (x, y) => MathF.Min(Distance(x, y), o.Distance(x, y)));

    public Shape Intersect(Shape o) =>
        new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1),
            (x, y) => MathF.Max(Distance(x, y), o.Distance(x, y)));

    public Shape Subtract(Shape o) => new(X0, Y0, X1, Y1, (x, y) => MathF.Max(Distance(x, y), -o.Distance(x, y)));

    /// <summary>The shape grown outward by r pixels (shrunk when r is negative).</summary>
    public Shape Grow(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r, (x, y) => Distance(x, y) - r);

    /// <summary>A band of the given width along the edge.</summary>
    public Shape Outline(float width) =>
        new(X0 - width, Y0 - width, X1 + width, Y1 + width, (x, y) => MathF.Abs(Distance(x, y)) - width / 2);

    public Shape Offset(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy, (x, y) => Distance(x - dx, y - dy));

    public static Shape Union(IEnumerable<Shape> shapes)
    {
        Shape? acc = null;
        foreach (var s in shapes) acc = acc == null ? s : acc.Union(s);
        return acc ?? new Shape(0, 0, 0, 0, (_, _) => float.MaxValue);
    }
}
