using System.Numerics;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Which bodies go into which shared draw, and when each draw is made. Solid bodies may be drawn in any order, so
/// each look keeps a draw open until <see cref="Flush"/>, and a body joins the open draw of its look. See-through
/// ones (added far first, <c>ordered</c>) must be painted in the order they come: a body of another look closes the
/// open draw first, and the caller flushes before a body it draws on its own. A draw whose rows are full is made at
/// once and begun again. The drawing itself is the caller's (<c>draw</c>), given the look and the filled rows.
/// </summary>
internal sealed class FigureGroups : IDisposable
{
    private sealed class Open
    {
        public FigureLook Look;
        public BodyRows Rows = null!;
    }

    private readonly List<Open> _open = new();
    private readonly int _rowsPerDraw;
    private readonly Action<FigureLook, BodyRows> _draw;
    private int _openCount;

    public FigureGroups(int rowsPerDraw, Action<FigureLook, BodyRows> draw)
    {
        _rowsPerDraw = rowsPerDraw;
        _draw = draw;
    }

    /// <summary>Draws made since <see cref="Begin"/>.</summary>
    public int Draws { get; private set; }

    public void Begin() => Draws = 0;

    /// <summary>Adds a body (see <see cref="BodyRows.Add"/>); false when it is larger than any draw holds.</summary>
    public bool Add(in FigureLook look, Vector4 color, float mainLayer, float glowLayer, ReadOnlySpan<Matrix4x4> bones,
        ReadOnlySpan<ushort> triangles, int firstCorner, bool ordered)
    {
        if (BodyRows.RowsFor(bones.Length) > Math.Min(_rowsPerDraw, BodyRows.MostRows)) return false;
        Open? open = null;
        if (ordered)
        {
            if (_openCount > 0 && _open[_openCount - 1].Look == look) open = _open[_openCount - 1];
            else Flush();
        }
        else
        {
            for (int i = 0; i < _openCount; i++)
                if (_open[i].Look == look) { open = _open[i]; break; }
        }
        if (open == null)
        {
            if (_openCount == _open.Count) _open.Add(new Open { Rows = new BodyRows(_rowsPerDraw) });
            open = _open[_openCount++];
            open.Look = look;
        }
        if (!open.Rows.Fits(bones.Length)) Draw(open);
        return open.Rows.Add(color, mainLayer, glowLayer, bones, triangles, firstCorner);
    }

    /// <summary>Draws every open draw, in the order they were opened.</summary>
    public void Flush()
    {
        for (int i = 0; i < _openCount; i++) Draw(_open[i]);
        _openCount = 0;
    }

    private void Draw(Open open)
    {
        if (open.Rows.Bodies == 0) return;
        _draw(open.Look, open.Rows);
        open.Rows.Clear();
        Draws++;
    }

    public void Dispose()
    {
        foreach (var o in _open) o.Rows.Dispose();
        _open.Clear();
        _openCount = 0;
    }
}
