using System.Numerics;
using System.Text;
using Raylib_cs;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// One typeface rasterised at one size: the glyph atlas on the card and, on our side, each glyph's
/// place, offset and advance, so that measuring and laying out text allocates nothing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> _index = new();
    private readonly Rectangle[] _recs;
    private readonly Vector2[] _offsets;
    private readonly float[] _advance;
    private readonly int _fallback;
    private readonly bool _owned;

    public FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        int n = font.GlyphCount;
        _recs = new Rectangle[n];
        _offsets = new Vector2[n];
        _advance = new float[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            _recs[i] = font.Recs[i];
            _offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            _index.TryAdd(g.Value, i);
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    public Font Font { get; }

    /// <summary>The pixel size the glyphs were drawn at.</summary>
    public int BaseSize => Font.BaseSize;

    public Texture2D Texture => Font.Texture;

    public int Padding => Font.GlyphPadding;

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    public Rectangle Rec(int index) => _recs[index];

    public Vector2 Offset(int index) => _offsets[index];

    public float Advance(int index) => _advance[index];

    /// <summary>Width of one line at a size (no line breaks inside).</summary>
    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float scale = size / BaseSize, w = 0f;
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            line = line[Math.Max(1, used)..];
            w += Advance(IndexOf(rune.Value)) * scale;
        }
        return w;
    }

    /// <summary>Draws one line with its top left at a point, in the current 2D or 3D transform of the batch.</summary>
    public void DrawLine2D(ReadOnlySpan<char> line, Vector2 topLeft, float size, Raylib_cs.Color tint)
    {
        float scale = size / BaseSize;
        float pad = Padding;
        float x = topLeft.X;
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done) rune = new Rune('?');
            line = line[Math.Max(1, used)..];
            int i = IndexOf(rune.Value);
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var r = _recs[i];
                var o = _offsets[i];
                var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
                var dst = new Rectangle(x + (o.X - pad) * scale, topLeft.Y + (o.Y - pad) * scale, (r.Width + 2 * pad) * scale, (r.Height + 2 * pad) * scale);
                Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += _advance[i] * scale;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
