/*
 * Turns each visible TextMesh into textured quads in world space, queued in rlgl's batch. Draw
 * works out a label's axes, line height and depth state; DrawLabel then walks the text twice, once
 * to measure the block for its anchor and once to emit the glyphs. The camera's matrices must
 * already be active, since the camera passed in only supplies the billboard rotation.
 */
using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>The 3D text labels of a scene, drawn for one camera with the fonts' glyph pictures.</summary>
internal sealed class LabelPainter
{
    private readonly FontLibrary _fonts;

    public LabelPainter(FontLibrary fonts) => _fonts = fonts;

    /// <summary>The 3D text labels: glyph quads in the label's plane, or in the camera's when it is a billboard.</summary>
    public void Draw(Engine engine, Camera cam)
    {
        var labels = engine.Rendering.TextMeshes;
        if (labels.Count == 0) return;
        // Culling applies when a batch is drawn, not when it is queued, so earlier geometry is
        // flushed before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var camRot = cam.Transform.Rotation;
        for (int i = 0; i < labels.Count; i++)
        {
            var t = labels[i];
            if (!t.IsVisible) continue;
            var tr = t.Transform;
            var scale = tr.LossyScale;
            float lineHeight = t.CharacterSize * MathF.Abs(scale.Y);
            // Also keeps the division by scale.Y below from meeting zero.
            if (lineHeight <= 0f) continue;
            var rot = t.Billboard ? camRot : tr.Rotation;
            // Height is already in lineHeight, so right carries only the width's ratio to it:
            // scale (4, 2) gives a right of length 2. Abs keeps negative scales from mirroring the
            // text.
            var right = Vector3.Transform(Vector3.UnitX, rot) * MathF.Abs(scale.X / scale.Y);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            // Flushing before and after confines the disabled depth test to this one label.
            if (!t.DepthTest) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthTest(); }
            DrawLabel(t, tr.Position, right, up, lineHeight);
            if (!t.DepthTest) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthTest(); }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLabel(TextMesh t, Vector3 origin, Vector3 right, Vector3 up, float lineHeight)
    {
        // The atlas size is fixed at 80 pixels whatever the label's size in the scene; k below
        // scales it.
        var atlas = _fonts.Get(t.Font, t.Bold, 80f);
        string text = t.Text;
        float spacing = lineHeight * RaylibPainter.LineSpacing;
        // Size of the block, to place it by its anchor.
        int lines = 0;
        float widest = 0f;
        // The end is tested after the line is counted, so empty text still measures as one line.
        for (int pos = 0; ;)
        {
            pos = RaylibPainter.NextLine(atlas, text, pos, lineHeight, float.PositiveInfinity, out _, out _, out float w);
            widest = MathF.Max(widest, w);
            lines++;
            if (pos >= text.Length) break;
        }
        // The last line adds its height, not a full spacing: three lines of height 1 at spacing
        // 1.2 make 3.4.
        float blockHeight = (lines - 1) * spacing + lineHeight;
        // Height of the first line's top above the origin; for that block 0, 3.4 or 1.7.
        float top = t.Anchor switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 0f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => blockHeight,
            _ => blockHeight * 0.5f,
        };
        var (cr, cg, cb, ca) = t.Color.ToBytes();
        var tex = atlas.Texture;
        float k = lineHeight / atlas.BaseSize; // scene units per atlas pixel
        float pad = atlas.Padding;
        float lineTop = top;
        for (int pos = 0; ;)
        {
            int next = RaylibPainter.NextLine(atlas, text, pos, lineHeight, float.PositiveInfinity, out int start, out int length, out float width);
            // The centred case comes to -width / 2: widest 10 and width 6 give -5 + 2 = -3.
            float x = t.Anchor switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => -width,
                _ => -widest * 0.5f + (widest - width) * 0.5f,
            };
            for (int c = start; c < start + length; c++)
            {
                int gi = atlas.IndexOf(text[c]);
                // A space queues no quad but still advances x.
                if (text[c] != ' ')
                {
                    var rec = atlas.Rec(gi);
                    var off = atlas.Offset(gi);
                    // Quad and texture rectangle grow by the same padding, so the glyph keeps its
                    // place and scale. Atlas offsets run downwards while up points upwards, hence
                    // the subtraction in gy.
                    float gx = x + (off.X - pad) * k, gy = lineTop - (off.Y - pad) * k;
                    float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                    float u0 = (rec.X - pad) / tex.Width, v0 = (rec.Y - pad) / tex.Height;
                    float u1 = (rec.X + rec.Width + pad) / tex.Width, v1 = (rec.Y + rec.Height + pad) / tex.Height;
                    var tl = origin + right * gx + up * gy;
                    var tr2 = tl + right * gw;
                    var bl = tl - up * gh;
                    var br = tr2 - up * gh;
                    // Makes room before Begin, so a full batch is drawn between quads and not
                    // inside one.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Begin((int)DrawMode.Quads);
                    Rlgl.Color4ub(cr, cg, cb, ca);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr2.X, tr2.Y, tr2.Z);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                }
                x += atlas.Advance(gi) * k;
            }
            lineTop -= spacing;
            pos = next;
            if (pos >= text.Length) break;
        }
    }
}
