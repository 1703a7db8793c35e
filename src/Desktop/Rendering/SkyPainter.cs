using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Color = RoadBrawl.Platform.Maths.Color;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>Paints the sky behind a camera, in bands of colour by the elevation each row looks at.</summary>
internal static class SkyPainter
{
    /// <summary>
    /// The sky behind a camera: zenith colour overhead fading to the horizon colour, a little darker below it.
    /// Drawn after the opaque shapes, at the greatest depth and with the depth test on, so that the pixels
    /// shapes cover are never shaded twice; the rest get what painting the sky first would have given them.
    /// </summary>
    public static void Draw(Camera cam, Rect px, Vector2 frame, SceneLighting lighting, Rect glViewport, Matrix4x4 modelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, (int)frame.X, (int)frame.Y);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, frame.X, frame.Y, 0, 0, 1);
        // (rlgl's matrix stack is shared by both modes, so the view is set again afterwards rather than pushed.)
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        float topElevation = Elevation(cam, new Vector2(px.Center.X, px.Y), frame);
        float bottomElevation = Elevation(cam, new Vector2(px.Center.X, px.YMax), frame);
        var topColor = RaylibPainter.ToRl(SkyAt(topElevation, lighting));
        var horizon = RaylibPainter.ToRl(SkyAt(0f, lighting));
        var bottomColor = RaylibPainter.ToRl(SkyAt(bottomElevation, lighting));
        int x = (int)px.X, w = (int)px.Width;
        if (topElevation > 0f && bottomElevation < 0f)
        {
            var horizonPoint = cam.WorldToScreenPoint(cam.Transform.Position + Flat(cam.Transform.Forward) * cam.FarClip * 0.5f, frame);
            int hy = (int)Math.Clamp(horizonPoint.Y, px.Y, px.YMax);
            SkyBand(x, (int)px.Y, w, hy - (int)px.Y, topColor, horizon);
            SkyBand(x, hy, w, (int)px.YMax - hy, horizon, bottomColor);
        }
        else SkyBand(x, (int)px.Y, w, (int)px.Height, topColor, bottomColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(modelView));
        Rlgl.Viewport((int)glViewport.X, (int)glViewport.Y, (int)glViewport.Width, (int)glViewport.Height);
    }

    /// <summary>A band of sky from one colour at its top to another at its bottom, at depth 1 (the far end).</summary>
    private static void SkyBand(int x, int y, int w, int h, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(x, y, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(x, y + h, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(x + w, y + h, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(x + w, y, -1f);
        Rlgl.End();
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private static float Elevation(Camera cam, Vector2 point, Vector2 frame) =>
        MathF.Asin(Math.Clamp(cam.ScreenPointToRay(point, frame).Direction.Y, -1f, 1f));

    internal static Color SkyAt(float elevation, SceneLighting l)
    {
        if (elevation >= 0f) return Color.Lerp(l.HorizonColor, l.SkyColor, MathF.Pow(MathF.Min(1f, elevation / (MathF.PI / 2)), 0.55f));
        return Color.Lerp(l.HorizonColor, l.HorizonColor * 0.72f, MathF.Min(1f, -elevation / (MathF.PI / 6)));
    }
}
