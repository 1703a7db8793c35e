using System.Runtime.InteropServices;
using RoadBrawl.Desktop.Devices;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Every figure mesh's corners, at every level, in one float picture that the vertex program reads by number:
/// <see cref="CornersPerRow"/> corners a row, four pixels a corner: (position, u), (normal, v), the first two bones
/// with their weights, the last two with theirs. A level goes in the first time it is drawn, from the start of a
/// row, and stays; the picture grows (taller, everything written again) when it is full, up to
/// <see cref="BodyRows.MostCorners"/> corners. Once a level finds no room (meshes that came and went filled it), the
/// atlas is begun again at the next <see cref="RestartIfFull"/>, between draws. The placing is plain bookkeeping;
/// the card is written by <see cref="Sync"/>.
/// </summary>
internal sealed unsafe class CornerAtlas : IDisposable
{
    public const int CornersPerRow = 256;
    public const int PixelsPerCorner = 4;
    public const int Width = CornersPerRow * PixelsPerCorner;
    private const int FirstRows = 64;

    private readonly Dictionary<SkinnedMeshLevel, int> _first = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshLevel> _levels = new();
    private int _rowsUsed, _capacityRows, _writtenLevels;
    private uint _id;

    /// <summary>Rows the picture on the card has room for (0 before the first <see cref="Sync"/>).</summary>
    public int CapacityRows => _capacityRows;

    /// <summary>Rows taken by the levels placed so far.</summary>
    public int RowsUsed => _rowsUsed;

    /// <summary>True once a level found no room; cleared by <see cref="RestartIfFull"/>.</summary>
    public bool Full { get; private set; }

    /// <summary>The picture on the card (0 before the first <see cref="Sync"/>).</summary>
    public uint Id => _id;

    /// <summary>Rows a level of this many corners takes.</summary>
    public static int RowsFor(int corners) => (corners + CornersPerRow - 1) / CornersPerRow;

    /// <summary>
    /// The number of the level's first corner, placing it if it is new; false when the atlas has no room left
    /// for it (the body is then drawn on its own).
    /// </summary>
    public bool TryPlace(SkinnedMeshLevel level, out int firstCorner)
    {
        if (_first.TryGetValue(level, out firstCorner)) return true;
        int rows = RowsFor(level.VertexCount);
        if ((_rowsUsed + rows) * CornersPerRow > BodyRows.MostCorners)
        {
            firstCorner = -1;
            Full = true;
            return false;
        }
        firstCorner = _rowsUsed * CornersPerRow;
        _first.Add(level, firstCorner);
        _levels.Add(level);
        _rowsUsed += rows;
        return true;
    }

    /// <summary>
    /// Forgets every level placed when one found no room, so that the levels drawn from now on are placed afresh
    /// (and written again); to be called only when no corner number given out so far is still to be drawn.
    /// </summary>
    public void RestartIfFull()
    {
        if (!Full) return;
        Full = false;
        _first.Clear();
        _levels.Clear();
        _rowsUsed = _writtenLevels = 0;
    }

    /// <summary>Writes a level's corners as the picture holds them (<see cref="RowsFor"/> rows, the rest of the last row zero).</summary>
    public static void Pack(SkinnedMeshLevel level, Span<float> into)
    {
        into.Clear();
        var j = level.Joints;
        var w = level.Weights;
        for (int i = 0; i < level.VertexCount; i++)
        {
            var c = into.Slice(i * PixelsPerCorner * 4, PixelsPerCorner * 4);
            var p = level.Positions[i];
            var n = level.Normals[i];
            var uv = level.Uvs[i];
            c[0] = p.X; c[1] = p.Y; c[2] = p.Z; c[3] = uv.X;
            c[4] = n.X; c[5] = n.Y; c[6] = n.Z; c[7] = uv.Y;
            c[8] = j[i * 4]; c[9] = j[i * 4 + 1]; c[10] = w[i * 4]; c[11] = w[i * 4 + 1];
            c[12] = j[i * 4 + 2]; c[13] = j[i * 4 + 3]; c[14] = w[i * 4 + 2]; c[15] = w[i * 4 + 3];
        }
    }

    /// <summary>Brings the card's picture up to the levels placed: grown if they outgrew it, new levels written.</summary>
    public void Sync()
    {
        if (_writtenLevels == _levels.Count && _id != 0) return;
        if (_rowsUsed > _capacityRows || _id == 0)
        {
            int rows = Math.Max(FirstRows, _capacityRows);
            while (rows < _rowsUsed) rows *= 2;
            rows = Math.Min(rows, BodyRows.MostCorners / CornersPerRow);
            FigureGl.DeletePicture(_id);
            _id = FigureGl.CreateFloatPicture(Width, rows);
            _capacityRows = rows;
            _writtenLevels = 0;
        }
        for (; _writtenLevels < _levels.Count; _writtenLevels++)
        {
            var level = _levels[_writtenLevels];
            int rows = RowsFor(level.VertexCount);
            int floats = rows * Width * 4;
            // Outside the collected heap: a level comes in the middle of play, when a body first shows it.
            var scratch = (float*)NativeMemory.Alloc((nuint)floats, sizeof(float));
            try
            {
                var span = new Span<float>(scratch, floats);
                Pack(level, span);
                FigureGl.WriteRows(_id, _first[level] / CornersPerRow, Width, rows, span);
            }
            finally
            {
                NativeMemory.Free(scratch);
            }
        }
    }

    public void Dispose()
    {
        FigureGl.DeletePicture(_id);
        _id = 0;
        _capacityRows = 0;
        _first.Clear();
        _levels.Clear();
        _rowsUsed = _writtenLevels = 0;
    }
}
