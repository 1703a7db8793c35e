namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// A person drawn as a silhouette of capsules and circles, in a <see cref="Pose"/>: fighters, zombies and
/// bystanders all come from this one jointed body, the same way the game builds them from primitives.
/// </summary>
internal sealed record Figure
{
    public Paint Body { get; init; } = Rgba.Hex("#15121f");

    /// <summary>The far arm and leg, a touch darker so the body reads in depth.</summary>
    public Paint? FarLimbs { get; init; }

    /// <summary>A headband with trailing tails: the player's fighter.</summary>
    public Rgba? Headband { get; init; }

    /// <summary>Stockier (above 1) or thinner (below 1) limbs.</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>Draws the body with its hips above x, its lower foot on groundY, <paramref name="height"/> pixels tall, facing +1 (right) or -1 (left).</summary>
    public void Draw(Canvas c, float x, float groundY, float height, int facing, Pose p)
    {
        float h = height, f = facing, b = Bulk;
        (float X, float Y) Down(float deg, float len) => (MathF.Sin(deg * MathF.PI / 180) * f * len * h, MathF.Cos(deg * MathF.PI / 180) * len * h);
        (float X, float Y) Up(float deg, float len) => (MathF.Sin(deg * MathF.PI / 180) * f * len * h, -MathF.Cos(deg * MathF.PI / 180) * len * h);

        const float thigh = 0.25f, shin = 0.24f, torso = 0.30f, upper = 0.165f, fore = 0.155f;
        var bt = Down(p.BackThigh, thigh); var bs = Down(p.BackShin, shin);
        var ft = Down(p.FrontThigh, thigh); var fs = Down(p.FrontShin, shin);
        float lowest = MathF.Max(bt.Y + bs.Y, ft.Y + fs.Y);
        float hipX = x, hipY = groundY - lowest - 0.03f * h;

        var up = Up(p.Lean, torso);
        float shX = hipX + up.X, shY = hipY + up.Y;
        var neck = Up(p.Lean + p.HeadTilt, 0.11f);
        float headX = shX + neck.X, headY = shY + neck.Y;

        var far = FarLimbs ?? Body;
        void Arm(Paint paint, float upperDeg, float foreDeg, float side)
        {
            float sx = shX + side * f * 0.02f * h, sy = shY + 0.02f * h;
            var u = Down(upperDeg, upper); var w = Down(foreDeg, fore);
            float ex = sx + u.X, ey = sy + u.Y, hx = ex + w.X, hy = ey + w.Y;
            c.Fill(Shape.Capsule(sx, sy, ex, ey, 0.042f * h * b, 0.034f * h * b), paint);
            c.Fill(Shape.Capsule(ex, ey, hx, hy, 0.034f * h * b, 0.03f * h * b), paint);
            c.Fill(Shape.Circle(hx, hy, 0.043f * h * b), paint);
        }
        void Leg(Paint paint, (float X, float Y) t, (float X, float Y) s)
        {
            float kx = hipX + t.X, ky = hipY + t.Y, ax = kx + s.X, ay = ky + s.Y;
            c.Fill(Shape.Capsule(hipX, hipY, kx, ky, 0.056f * h * b, 0.045f * h * b), paint);
            c.Fill(Shape.Capsule(kx, ky, ax, ay, 0.044f * h * b, 0.032f * h * b), paint);
            // The foot points the way the shin swings, roughly along the ground.
            c.Fill(Shape.Capsule(ax, ay, ax + f * 0.075f * h, ay + 0.012f * h, 0.028f * h * b), paint);
        }

        Arm(far, p.BackUpper, p.BackFore, -1);
        Leg(far, bt, bs);
        c.Fill(Shape.Capsule(hipX, hipY, shX, shY, 0.07f * h * b, 0.088f * h * b), Body);
        c.Fill(Shape.Capsule(shX, shY, headX, headY, 0.035f * h), Body);
        c.Fill(Shape.Circle(headX, headY, 0.072f * h), Body);
        if (Headband is { } band)
        {
            float bandY = headY - 0.012f * h;
            c.Fill(Shape.RoundRect(headX - 0.074f * h, bandY - 0.014f * h, 0.148f * h, 0.028f * h, 0.01f * h)
                .Intersect(Shape.Circle(headX, headY, 0.076f * h)), band);
            float tx = headX - f * 0.07f * h;
            c.Fill(Shape.Polygon((tx, bandY - 0.012f * h), (tx - f * 0.13f * h, bandY + 0.02f * h), (tx - f * 0.11f * h, bandY + 0.045f * h), (tx, bandY + 0.012f * h)), band);
        }
        Leg(Body, ft, fs);
        Arm(Body, p.FrontUpper, p.FrontFore, 1);
    }
}
